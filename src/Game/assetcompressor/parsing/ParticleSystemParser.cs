namespace Zelkor.AssetCompressor;

/// <summary>
/// "ShapeModule" of a particle system is its shape module, a handle onto the system itself: a path goes
/// on through it ("ShapeModule.m_Mesh"), and the write-back of the handle into the system is ignored.
/// </summary>
internal sealed class ParticleSystemParser : BaseTokenParser<ParticleSystem>
{
    public const string ShapeToken = "ShapeModule";

    public override void SetValue(ParticleSystem source, string token, object? value)
    {
        if (token != ShapeToken) base.SetValue(source, token, value);
    }

    public override object? GetValue(ParticleSystem source, string token) => token == ShapeToken ? source.shape : base.GetValue(source, token);
}
