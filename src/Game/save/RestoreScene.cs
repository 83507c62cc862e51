/// <summary>
/// The scene as the restore's passes see it: its persisted objects by id, its snap points and trees,
/// gathered once when the restore begins and kept up to date with the objects the restore spawns.
/// </summary>
internal sealed class RestoreScene
{
    readonly SceneScan scan;

    public RestoreScene(SceneScan scan)
    {
        this.scan = scan;
        ById = GameSaveManager.SaveablesById(scan.Saveables, checkIds: true);
    }

    public static RestoreScene OfScene() => new(SceneScan.OfScene());

    /// <summary>Every persisted object by id, inactive ones included; for a repeated id the first found wins.</summary>
    public Dictionary<string, SaveableObject> ById { get; }

    public IReadOnlyList<SaveableObject> Saveables => scan.Saveables;
    public IReadOnlyList<SnapPoint> SnapPoints => scan.SnapPoints;
    public IReadOnlyList<SaveableTree> Trees => scan.Trees;
    public List<WireSegment> Wires => scan.Wires;

    public void AddSpawned(GameObject root, SaveableObject identity)
    {
        scan.AddSpawned(root);
        ById.TryAdd(identity.SaveId, identity);
    }
}
