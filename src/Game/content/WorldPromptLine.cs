/// <summary>
/// A prompt line of its own above the hub's lines, for a world object that tells the player what to do
/// (a scaffold's lift, the forest's licence point): the hub rewrites its own lines every frame.
/// </summary>
public static class WorldPromptLine
{
    const float Y = 95f;

    public static Text? For(PlayerCarryController hub, string name)
    {
        var lines = hub.interactText.OrNull()?.transform.parent;
        var backdrops = lines?.GetComponent<PromptBackdrops>();
        return lines is null || backdrops is null ? null : PlayerHud.PromptLine(lines, backdrops, name, Y);
    }
}
