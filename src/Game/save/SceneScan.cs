/// <summary>
/// The components a save or a restore works on, gathered in one walk of the loaded scenes, inactive
/// objects included, in hierarchy order: a slot of ten thousand objects is walked once, not once per pass.
/// </summary>
internal sealed class SceneScan
{
    public readonly List<SaveableObject> Saveables = new();
    public readonly List<SnapPoint> SnapPoints = new();
    public readonly List<SaveableTree> Trees = new();
    public readonly List<IObjectHolder> Holders = new();
    public readonly List<WireSegment> Wires = new();

    public static SceneScan OfScene()
    {
        var scan = new SceneScan();
        foreach (var c in Object.FindObjectsOfType<Component>(true)) scan.Take(c);
        return scan;
    }

    /// <summary>Adds what an object spawned during a restore brings along.</summary>
    public void AddSpawned(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(true)) Take(c);
    }

    void Take(Component c)
    {
        switch (c)
        {
            case SaveableObject s: Saveables.Add(s); break;
            case SnapPoint p: SnapPoints.Add(p); break;
            case SaveableTree t: Trees.Add(t); break;
            case WireSegment w: Wires.Add(w); break;
        }
        if (c is IObjectHolder h) Holders.Add(h);
    }
}
