namespace Zelkor.AssetCompressor;

/// <summary>
/// The share of a skinned mesh renderer in a shared mesh. A cut would keep no bone weights, bind poses
/// or blend shapes, so a skinned renderer keeps the whole mesh; its bones are still set when recorded.
/// </summary>
[RequireComponent(typeof(SkinnedMeshRenderer))]
internal sealed class SkinnedMeshRendererInfo : RendererInfo
{
    public Transform? rootBone;
    public Transform[] bones = [];

    SkinnedMeshRenderer? skinnedRenderer;

    public override Mesh? GetMesh() => Renderer()?.sharedMesh;

    public override void ApplyMesh(Mesh? mesh)
    {
        if (Renderer() is not { } renderer) return;
        renderer.sharedMesh = mesh;
        if (rootBone.IsAlive() && bones is { Length: > 0 })
        {
            renderer.rootBone = rootBone;
            renderer.bones = bones;
        }
    }

    protected override Mesh? MakeMesh(Mesh source)
    {
        if (subMeshCount != 0)
            Debug.Log(ACConst.LogTag + "蒙皮渲染器 \"" + gameObject.name + "\" 不裁切子网格（会丢失骨骼权重），保留整个网格 \"" + source.name + "\"。", this);
        return source;
    }

    /// <summary>
    /// Finds the transforms named by the hashes of their paths below the nearest animator (this object's
    /// or an ancestor's), one slot per hash. False without an animator or at the first hash not found;
    /// the slots filled by then stay filled.
    /// </summary>
    public bool LocalNodes(OneOrMoreCollection<uint> hashes, out OneOrMoreCollection<Transform?> result)
    {
        var animator = GetComponentInParent<Animator>(true);
        int n = hashes.Length;
        result = n == 1 ? (Transform?)null : new Transform?[n];
        if (animator is null) return false;
        var root = animator.transform;
        for (int i = 0; i < n; i++)
        {
            Transform? found = null;
            for (int c = 0; c < root.childCount && found is null; c++) found = LocalNodeByHash(root.GetChild(c), null, hashes[i]);
            if (found is null) return false;
            result[i] = found;
        }
        return true;
    }

    /// <summary>
    /// Depth first from <paramref name="node"/>: the first transform whose path (its name after the
    /// prefix and "/") has the engine's string hash <paramref name="hash"/>, or null.
    /// </summary>
    public static Transform? LocalNodeByHash(Transform node, string? prefix, uint hash)
    {
        string path = string.IsNullOrEmpty(prefix) ? node.gameObject.name : prefix + "/" + node.gameObject.name;
        if (StringHash.Of(path) == hash) return node;
        for (int i = 0; i < node.childCount; i++)
            if (LocalNodeByHash(node.GetChild(i), path, hash) is { } found) return found;
        return null;
    }

    SkinnedMeshRenderer? Renderer()
    {
        if (!skinnedRenderer.IsAlive()) skinnedRenderer = GetComponent<SkinnedMeshRenderer>();
        return skinnedRenderer.OrNull();
    }
}
