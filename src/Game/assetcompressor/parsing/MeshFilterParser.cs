namespace Zelkor.AssetCompressor;

/// <summary>"m_Mesh" of a mesh filter is its shared mesh; a value that is not a mesh clears it.</summary>
internal sealed class MeshFilterParser : BaseTokenParser<MeshFilter>
{
    public const string MeshToken = "m_Mesh";

    public override void SetValue(MeshFilter source, string token, object? value)
    {
        if (token == MeshToken) source.sharedMesh = value as Mesh;
        else base.SetValue(source, token, value);
    }

    public override object? GetValue(MeshFilter source, string token) => token == MeshToken ? source.sharedMesh : base.GetValue(source, token);
}
