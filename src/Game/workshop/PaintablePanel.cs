/// <summary>A panel's paint: the renderer that shows it and the paint index (0 natural wood, n the station's colour n - 1).</summary>
[DisallowMultipleComponent]
public sealed class PaintablePanel : Behaviour
{
    public MeshRenderer? targetRenderer;
    public int paintIndex;

    public int PaintIndex => paintIndex;

    protected override void Awake()
    {
        if (!targetRenderer.IsAlive()) targetRenderer = GetComponentInChildren<MeshRenderer>();
    }

    /// <summary>Repaints the panel; without a renderer or a material nothing changes, the index included.</summary>
    public void ApplyMaterial(Material? material, int index)
    {
        if (!targetRenderer.IsAlive()) targetRenderer = GetComponentInChildren<MeshRenderer>();
        if (!targetRenderer.IsAlive() || material is null) return;
        targetRenderer!.sharedMaterial = material;
        paintIndex = index;
    }
}
