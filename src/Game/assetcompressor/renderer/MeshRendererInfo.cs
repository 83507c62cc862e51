namespace Zelkor.AssetCompressor;

/// <summary>The share of a mesh filter and mesh renderer in a shared world-space mesh.</summary>
[RequireComponent(typeof(MeshFilter))]
internal sealed class MeshRendererInfo : RendererInfo
{
    MeshFilter? meshFilter;

    public override Mesh? GetMesh() => Filter()?.sharedMesh;

    // The engine has no separate global-illumination vertex stream, so the filter is the only receiver.
    public override void ApplyMesh(Mesh? mesh)
    {
        if (Filter() is { } filter) filter.sharedMesh = mesh;
    }

    MeshFilter? Filter()
    {
        if (!meshFilter.IsAlive()) meshFilter = GetComponent<MeshFilter>();
        return meshFilter.OrNull();
    }
}
