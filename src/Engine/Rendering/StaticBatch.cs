namespace VestraEngine;

/// <summary>
/// Sub-meshes of renderers that stand still, on one layer and in one region of the world, whose materials
/// look alike but for their colour and tiling: the back-end draws them as one mesh in world space, with
/// each member's colour and tiling carried in its vertices and the rest of the look (texture, emission,
/// gloss, lit or not, culling) in <see cref="look"/>. A large mesh (the ground) is cut into tiles instead:
/// each tile batch draws the member's triangles whose middle lies in its region. The members keep their own
/// renderers; the batch only stands in for them while none of them moves or changes.
/// </summary>
internal sealed class StaticBatch : ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>A renderer's sub-mesh drawn by a batch, with that sub-mesh's material; a tiled member brings the bounds of its tile.</summary>
    internal readonly record struct Member(Renderer renderer, int subMesh, Material material, bool tiled, Vector3 tileMin, Vector3 tileMax);

    public readonly MaterialLook look;
    public readonly int layer;
    public readonly (int x, int y, int z) region;

    /// <summary>A tile of large meshes: its members give only their triangles whose middle lies in <see cref="region"/>.</summary>
    public readonly bool tiled;

    /// <summary>The edge of <see cref="region"/> in metres.</summary>
    public readonly float regionSize;

    /// <summary>One of the members' materials (for what the look does not hold, such as the render queue).</summary>
    public Material material = null!;

    public readonly List<Member> members = new();

    /// <summary>The members' meshes and materials with the version each had when the batch was built.</summary>
    readonly List<(Mesh mesh, int version)> meshes = new();
    readonly List<(Material material, int version)> materials = new();

    public Vector3 boundsMin, boundsMax;

    /// <summary>The largest bounding radius of a whole member (a tile of the ground still belongs to something the size of the ground).</summary>
    public float largestMemberRadius;

    /// <summary>Raised whenever the members change, so the back-end builds its mesh again.</summary>
    public int version;

    /// <summary>The back-end's copy of the merged mesh.</summary>
    public IGpuResource? gpuResource;

    internal bool dirty;

    public StaticBatch(MaterialLook look, int layer, (int, int, int) region, bool tiled, float regionSize)
    {
        this.look = look;
        this.layer = layer;
        this.region = region;
        this.tiled = tiled;
        this.regionSize = regionSize;
    }

    /// <summary>Whether a point lies in this batch's region (the test a tile's triangles are sorted by).</summary>
    public bool InRegion(Vector3 p) => StaticBatching.RegionOf(p, regionSize, tiled) == region;

    /// <summary>Drops members that left and works out the bounds again; false when none is left.</summary>
    internal bool Rebuild()
    {
        dirty = false;
        members.RemoveAll(m => m.renderer.batchedIn is null);
        meshes.Clear();
        materials.Clear();
        boundsMin = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        boundsMax = -boundsMin;
        largestMemberRadius = 0f;
        foreach (var m in members)
        {
            m.renderer.WorldBounds(out var mn, out var mx);
            largestMemberRadius = MathF.Max(largestMemberRadius, (mx - mn).magnitude * 0.5f);
            if (m.tiled) { mn = m.tileMin; mx = m.tileMax; }
            boundsMin = Vector3.Min(boundsMin, mn);
            boundsMax = Vector3.Max(boundsMax, mx);
            var mesh = m.renderer.drawnMesh!;
            bool known = false;
            foreach (var (k, _) in meshes) known |= ReferenceEquals(k, mesh);
            if (!known) meshes.Add((mesh, mesh.version));
            known = false;
            foreach (var (k, _) in materials) known |= ReferenceEquals(k, m.material);
            if (!known) materials.Add((m.material, m.material.version));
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
