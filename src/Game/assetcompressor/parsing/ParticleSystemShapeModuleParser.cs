namespace Zelkor.AssetCompressor;

/// <summary>
/// "m_Mesh" of a particle system's shape module is the mesh particles are emitted from; a value that is
/// not a mesh clears it. The module is a handle, so a write through a copy of it reaches the system.
/// </summary>
internal sealed class ParticleSystemShapeModuleParser : BaseTokenParser<ParticleSystem.ShapeModule>
{
    public override void SetValue(ParticleSystem.ShapeModule source, string token, object? value)
    {
        if (token == MeshFilterParser.MeshToken) source.mesh = value as Mesh;
        else base.SetValue(source, token, value);
    }

    public override object? GetValue(ParticleSystem.ShapeModule source, string token) =>
        token == MeshFilterParser.MeshToken ? source.mesh : base.GetValue(source, token);
}
