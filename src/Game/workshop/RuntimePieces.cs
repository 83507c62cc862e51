/// <summary>Spawns the pieces the saws make, each registered for saving under the template it came from.</summary>
internal static class RuntimePieces
{
    /// <summary>
    /// Creates an instance of <paramref name="template"/> and marks its first save component (the root's,
    /// else a child's; one is added to the root when the template has none) as spawned at run time.
    /// </summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, bool nameAfterTemplate)
    {
        var piece = Object.Instantiate(template, position, rotation);
        if (nameAfterTemplate) piece.name = template.name;
        var save = piece.GetComponentInChildren<SaveableObject>(true) ?? piece.AddComponent<SaveableObject>();
        save.MarkAsRuntimeSpawned(template.name);
        return piece;
    }
}
