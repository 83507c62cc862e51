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

    /// <summary>Meshes larger than this are drawn alone: merging them saves nothing.</summary>
    public const int MaxMemberVertices = 4096;

    /// <summary>A renderer that left a batch waits this many look-rounds before it may join again.</summary>
    const int RestRounds = 10;

    /// <summary>Batching can be switched off (a back-end that draws everything alone).</summary>
    public bool enabled = true;

    public readonly SlotList<StaticBatch> batches = new();
    readonly Dictionary<(MaterialLook, int, (int, int, int)), StaticBatch> byKey = new();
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
            byKey.Remove((b.look, b.layer, b.region));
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
        if (r.drawnMesh is not { } mesh || mesh.vertexCount == 0 || mesh.vertexCount > MaxMemberVertices) return false;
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
        r.WorldBounds(out var mn, out var mx);
        var c = (mn + mx) * 0.5f;
        var region = ((int)MathF.Floor(c.x / RegionSize), (int)MathF.Floor(c.y / RegionSize), (int)MathF.Floor(c.z / RegionSize));
        var subs = r.drawnMesh!.SubMeshesRaw;
        var joined = new StaticBatch[subs.Count];
        for (int s = 0; s < subs.Count; s++)
        {
            var mat = r.MaterialFor(s)!;
            // Colour and tiling go into each member's vertices, so pieces that differ only in those share a draw.
            var key = (MaterialLook.Of(mat) with { color = Color.white, st = MaterialLook.NoTiling }, r.gameObject.layer, region);
            if (!byKey.TryGetValue(key, out var b))
            {
                b = new StaticBatch(key.Item1, r.gameObject.layer, region);
                byKey[key] = b;
                batches.Add(b);
            }
            b.members.Add((r, s, mat));
            joined[s] = b;
            MarkDirty(b);
        }
        r.batchedIn = joined;
        r.batching = this;
        r.transform.inStaticBatch = true;
    }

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
