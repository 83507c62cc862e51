namespace Zelkor.AssetCompressor;

/// <summary>"m_Mesh" of a particle renderer is the mesh its particles are drawn as; a value that is not a mesh clears it.</summary>
internal sealed class ParticleSystemRendererParser : BaseTokenParser<ParticleSystemRenderer>
{
    public override void SetValue(ParticleSystemRenderer source, string token, object? value)
    {
        if (token == MeshFilterParser.MeshToken) source.mesh = value as Mesh;
        else base.SetValue(source, token, value);
    }

    public override object? GetValue(ParticleSystemRenderer source, string token) =>
        token == MeshFilterParser.MeshToken ? source.mesh : base.GetValue(source, token);
}
