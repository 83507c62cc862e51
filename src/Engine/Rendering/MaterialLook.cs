namespace VestraEngine;

/// <summary>
/// What the lit shader draws of a material: colour, texture, emission, gloss, tiling, lit or not, culling.
/// Two materials with the same look draw alike, so their static pieces can share one draw.
/// </summary>
internal readonly record struct MaterialLook(Color color, Texture? texture, Color emission, float gloss, Vector4 st, bool unlit, bool twoSided, ShaderKind kind)
{
    public const float DefaultGloss = 0.3f;

    /// <summary>A texture transform that leaves coordinates as they are.</summary>
    public static readonly Vector4 NoTiling = new(1f, 1f, 0f, 0f);

    public static MaterialLook Of(Material mat)
    {
        float gloss = DefaultGloss;
        if (mat.values.floats.TryGetValue("_Glossiness", out float g)) gloss = g;
        else if (mat.values.floats.TryGetValue("_Smoothness", out float sm)) gloss = sm;
        return new MaterialLook(
            mat.litColor,
            mat.mainTexture,
            mat.IsKeywordEnabled("_EMISSION") ? mat.GetColor("_EmissionColor") : Color.black,
            mat.LitGloss(gloss),
            mat.MainST(),
            mat.kind == ShaderKind.Unlit,
            mat.values.floats.TryGetValue("_Cull", out float cull) && cull == 0f,
            mat.kind);
    }
}
