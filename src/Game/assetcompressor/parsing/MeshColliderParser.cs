namespace Zelkor.AssetCompressor;

/// <summary>"m_Mesh" of a mesh collider is the mesh its shape is taken from; a value that is not a mesh empties it.</summary>
internal sealed class MeshColliderParser : BaseTokenParser<MeshCollider>
{
    public override void SetValue(MeshCollider source, string token, object? value)
    {
        if (token == MeshFilterParser.MeshToken) source.sharedMesh = value as Mesh;
        else base.SetValue(source, token, value);
    }

    public override object? GetValue(MeshCollider source, string token) =>
        token == MeshFilterParser.MeshToken ? source.sharedMesh : base.GetValue(source, token);
}
