namespace VestraEngine;

/// <summary>
/// Sub-meshes of renderers that stand still, on one layer and in one region of the world, whose materials
/// look alike but for their colour and tiling: the back-end draws them as one mesh in world space, with
/// each member's colour and tiling carried in its vertices and the rest of the look (texture, emission,
/// gloss, lit or not, culling) in <see cref="look"/>. The members keep their own
/// renderers; the batch only stands in for them while none of them moves or changes.
/// </summary>
internal sealed class StaticBatch : ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public readonly MaterialLook look;
    public readonly int layer;

    /// <summary>One of the members' materials (for what the look does not hold, such as the render queue).</summary>
    public Material material = null!;
    public readonly (int x, int y, int z) region;

    /// <summary>The members, each a renderer with the sub-mesh this batch draws of it and that sub-mesh's material.</summary>
    public readonly List<(Renderer renderer, int subMesh, Material material)> members = new();

    /// <summary>The members' meshes and materials with the version each had when the batch was built.</summary>
    readonly List<(Mesh mesh, int version)> meshes = new();
    readonly List<(Material material, int version)> materials = new();

    public Vector3 boundsMin, boundsMax;

    /// <summary>Raised whenever the members change, so the back-end builds its mesh again.</summary>
    public int version;

    /// <summary>The triangles drawn: the back-end sets this when it builds the batch's mesh.</summary>
    public int triangleCount;

    /// <summary>The back-end's copy of the merged mesh.</summary>
    public IGpuResource? gpuResource;

    internal bool dirty;

    public StaticBatch(MaterialLook look, int layer, (int, int, int) region)
    {
        this.look = look;
        this.layer = layer;
        this.region = region;
    }

    /// <summary>Drops members that left and works out the bounds again; false when none is left.</summary>
    internal bool Rebuild()
    {
        dirty = false;
        members.RemoveAll(m => m.renderer.batchedIn is null);
        meshes.Clear();
        materials.Clear();
        boundsMin = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        boundsMax = -boundsMin;
        foreach (var (r, _, mat) in members)
        {
            r.WorldBounds(out var mn, out var mx);
            boundsMin = Vector3.Min(boundsMin, mn);
            boundsMax = Vector3.Max(boundsMax, mx);
            var mesh = r.drawnMesh!;
            bool known = false;
            foreach (var (m, _) in meshes) known |= ReferenceEquals(m, mesh);
            if (!known) meshes.Add((mesh, mesh.version));
            known = false;
            foreach (var (m, _) in materials) known |= ReferenceEquals(m, mat);
            if (!known) materials.Add((mat, mat.version));
        }
        if (members.Count > 0) material = members[0].material;
        version++;
        return members.Count > 0;
    }

    /// <summary>True while no member's mesh or material was edited since the batch was built.</summary>
    internal bool Unchanged()
    {
        foreach (var (m, v) in meshes)
            if (m.version != v) return false;
        foreach (var (m, v) in materials)
            if (m.version != v || !m.IsAlive()) return false;
        return true;
    }
}
