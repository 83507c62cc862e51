/// <summary>Gives an object spawned while playing its persistent identity, named after the template it came from.</summary>
internal static class RuntimeSpawn
{
    public static SaveableObject Register(GameObject spawned, GameObject template)
    {
        var saveable = spawned.GetComponent<SaveableObject>() ?? spawned.AddComponent<SaveableObject>();
        saveable.MarkAsRuntimeSpawned(TemplateId(template));
        return saveable;
    }

    /// <summary>A template's id is its name (a loaded copy of one may carry the "(Clone)" mark).</summary>
    public static string TemplateId(GameObject template) => template.name.Replace("(Clone)", "").Trim();
}
