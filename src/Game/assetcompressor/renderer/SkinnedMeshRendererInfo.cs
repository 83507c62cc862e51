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

    SkinnedMeshRenderer? Renderer()
    {
        if (!skinnedRenderer.IsAlive()) skinnedRenderer = GetComponent<SkinnedMeshRenderer>();
        return skinnedRenderer.OrNull();
    }
}
