namespace Zelkor.AssetCompressor;

/// <summary>"m_Mesh" of a skinned mesh renderer is its shared mesh; a value that is not a mesh clears it.</summary>
internal sealed class SkinnedMeshRendererParser : BaseTokenParser<SkinnedMeshRenderer>
{
    public override void SetValue(SkinnedMeshRenderer source, string token, object? value)
    {
        if (token == MeshFilterParser.MeshToken) source.sharedMesh = value as Mesh;
        else base.SetValue(source, token, value);
    }

    public override object? GetValue(SkinnedMeshRenderer source, string token) =>
        token == MeshFilterParser.MeshToken ? source.sharedMesh : base.GetValue(source, token);
}
