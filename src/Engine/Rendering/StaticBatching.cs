namespace VestraEngine;

/// <summary>
/// Gathers renderers that have stood still into <see cref="StaticBatch"/>es, one per material, layer and
/// region, so a scene of many small fixed pieces (walls, fittings, fences) costs a few draws. A renderer
/// joins once it has kept its pose through a whole look-round (<see cref="LookEvery"/> frames); it leaves
/// its batches the moment it moves, is hidden or disabled, changes material, mesh or layer, or takes a
/// property block, and is drawn alone again from that frame on. Every change costs only the batches it
/// touches; the look-round walks the renderers that are not in a batch.
/// </summary>
internal sealed class StaticBatching
{
    /// <summary>Frames between two look-rounds for renderers that stood still.</summary>
    public const int LookEvery = 30;

    /// <summary>Edge of the cubic regions a batch is kept to (metres), so culling still drops what is out of view.</summary>
    public const float RegionSize = 12f;

    /// <summary>Meshes with more vertices than this are cut into tiles rather than merged with others.</summary>
    public const int MaxMemberVertices = 4096;

    /// <summary>Edge of the square tiles a large mesh is cut into (metres): the view then sends only the tiles it sees.</summary>
    public const float TileSize = 40f;

    /// <summary>A renderer that left a batch waits this many look-rounds before it may join again.</summary>
    const int RestRounds = 10;

    /// <summary>Batching can be switched off (a back-end that draws everything alone).</summary>
    public bool enabled = true;

    public readonly SlotList<StaticBatch> batches = new();
    readonly Dictionary<(MaterialLook, int, (int, int, int), bool), StaticBatch> byKey = new();
    readonly List<StaticBatch> dirty = new();
    int framesToLook = LookEvery;
    int round;

    /// <summary>Called once a frame before drawing: rebuilds changed batches and, now and then, takes in renderers that stood still.</summary>
    public void Update(SlotList<Renderer> renderers)
    {
        if (!enabled) return;
        foreach (var b in batches.AsSpan())
            if (!b.Unchanged()) ReleaseAll(b);
        if (--framesToLook <= 0)
        {
            framesToLook = LookEvery;
            round++;
            LookRound(renderers);
        }
        for (int i = 0; i < dirty.Count; i++)
        {
            var b = dirty[i];
            if (b.Rebuild()) continue;
            batches.Remove(b);
            byKey.Remove((b.look, b.layer, b.region, b.tiled));
            b.gpuResource?.Release();
            b.gpuResource = null;
        }
        dirty.Clear();
    }

    void LookRound(SlotList<Renderer> renderers)
    {
        foreach (var r in renderers.AsSpan())
        {
            if (r.batchedIn is not null || r.batchRestUntil > round) continue;
            var m = r.localToWorld;
            bool still = r.batchSeen && m.SameAs(r.batchSeenMatrix);
            r.batchSeenMatrix = m;
            r.batchSeen = true;
            if (still && Eligible(r)) Join(r);
        }
    }

    /// <summary>A plain mesh renderer of opaque, non-water triangles, with no overrides of its own.</summary>
    internal static bool Eligible(Renderer r)
    {
        if (r.GetType() != typeof(MeshRenderer) || !r.isVisible || r.block is { isEmpty: false }) return false;
        if (r.drawnMesh is not { } mesh || mesh.vertexCount == 0) return false;
        var subs = mesh.SubMeshesRaw;
        for (int s = 0; s < subs.Count; s++)
        {
            if (subs[s].topology is not (MeshTopology.Triangles or MeshTopology.Quads)) return false;
            var mat = r.MaterialFor(s);
            if (mat is null || mat.isTransparent || mat.kind != ShaderKind.Lit && mat.kind != ShaderKind.Unlit) return false;
        }
        return subs.Count > 0;
    }

    void Join(Renderer r)
    {
        var mesh = r.drawnMesh!;
        var subs = mesh.SubMeshesRaw;
        var joined = new List<StaticBatch>();
        if (mesh.vertexCount > MaxMemberVertices)
            for (int s = 0; s < subs.Count; s++) JoinTiles(r, s, joined);
        else
        {
            r.WorldBounds(out var mn, out var mx);
            var region = RegionOf((mn + mx) * 0.5f, RegionSize, false);
            for (int s = 0; s < subs.Count; s++)
                joined.Add(Add(r, s, region, false, RegionSize, default, default));
        }
        r.batchedIn = joined.ToArray();
        r.batching = this;
        r.transform.inStaticBatch = true;
    }

    /// <summary>A large sub-mesh goes to one batch per tile its triangles' middles fall in, with the bounds of its triangles there.</summary>
    void JoinTiles(Renderer r, int subMesh, List<StaticBatch> joined)
    {
        var m = r.localToWorld;
        var pos = r.drawnMesh!.PositionsRaw;
        var tiles = new Dictionary<(int, int, int), (Vector3 min, Vector3 max)>();
        Mesh.ForEachTriangle(r.drawnMesh.SubMeshesRaw[subMesh], (a, b, c) =>
        {
            Vector3 pa = m.MultiplyPoint3x4(pos[a]), pb = m.MultiplyPoint3x4(pos[b]), pc = m.MultiplyPoint3x4(pos[c]);
            var key = RegionOf((pa + pb + pc) / 3f, TileSize, true);
            var mn = Vector3.Min(pa, Vector3.Min(pb, pc));
            var mx = Vector3.Max(pa, Vector3.Max(pb, pc));
            tiles[key] = tiles.TryGetValue(key, out var t) ? (Vector3.Min(t.min, mn), Vector3.Max(t.max, mx)) : (mn, mx);
        });
        foreach (var (key, (mn, mx)) in tiles) joined.Add(Add(r, subMesh, key, true, TileSize, mn, mx));
    }

    StaticBatch Add(Renderer r, int subMesh, (int, int, int) region, bool tiled, float size, Vector3 tileMin, Vector3 tileMax)
    {
        var mat = r.MaterialFor(subMesh)!;
        // Colour and tiling go into each member's vertices, so pieces that differ only in those share a draw.
        var look = MaterialLook.Of(mat) with { color = Color.white, st = MaterialLook.NoTiling };
        var key = (look, r.gameObject.layer, region, tiled);
        if (!byKey.TryGetValue(key, out var b))
        {
            b = new StaticBatch(look, r.gameObject.layer, region, tiled, size);
            byKey[key] = b;
            batches.Add(b);
        }
        b.members.Add(new StaticBatch.Member(r, subMesh, mat, tiled, tileMin, tileMax));
        MarkDirty(b);
        return b;
    }

    /// <summary>The region a point falls in: cubes of <paramref name="size"/>, or for tiles, columns of it.</summary>
    public static (int, int, int) RegionOf(Vector3 p, float size, bool tiled) =>
        ((int)MathF.Floor(p.x / size), tiled ? 0 : (int)MathF.Floor(p.y / size), (int)MathF.Floor(p.z / size));

    /// <summary>Takes a renderer out of its batches: it is drawn alone from now on, and may join again after a rest.</summary>
    public void Release(Renderer r)
    {
        if (r.batchedIn is not { } joined) return;
        r.batchedIn = null;
        r.batchSeen = false;
        r.batchRestUntil = round + RestRounds;
        r.transform.inStaticBatch = false;
        foreach (var b in joined) MarkDirty(b);
    }

    void ReleaseAll(StaticBatch b)
    {
        for (int i = 0; i < b.members.Count; i++) Release(b.members[i].renderer);
        MarkDirty(b);
    }

    void MarkDirty(StaticBatch b)
    {
        if (b.dirty) return;
        b.dirty = true;
        dirty.Add(b);
    }

    /// <summary>Whether a batch may be drawn this frame (it is rebuilt before drawing whenever a member left).</summary>
    public static bool Ready(StaticBatch b) => !b.dirty && b.members.Count > 0;
}
