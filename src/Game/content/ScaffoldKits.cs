/// <summary>
/// Two scaffold kits lying folded in the hall beside the log frames, and the prompt line of their lifts.
/// </summary>
public static class ScaffoldKits
{
    public static readonly Vector3[] KitPositions = [new(4.2f, 0f, -11f), new(4.2f, 0f, -13f)];
    const float KitYaw = 90f;

    public static void Build(SceneKit kit, Dictionary<string, GameObject> templates, PlayerCarryController hub)
    {
        var prompt = WorldPromptLine.For(hub, "Scaffold Prompt");
        var group = SceneKit.Group("Scaffold Kits", Vector3.zero).transform;
        for (int i = 0; i < KitPositions.Length; i++)
        {
            var scaffold = kit.PlaceTemplate(templates, ScaffoldTemplates.Scaffold, "Scaffold " + (i + 1), KitPositions[i], Quaternion.Euler(0f, KitYaw, 0f), group);
            scaffold.GetComponentInChildren<ScaffoldJumpOnTrigger>(true)!.interactText = prompt;
        }
    }
}
