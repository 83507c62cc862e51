namespace VestraEngine.Desktop;

/// <summary>
/// What the lit shader needs of a material (colour, texture, emission, gloss, tiling, culling), read from
/// its named properties once per change of the material instead of once per draw.
/// </summary>
internal sealed class SurfaceState
{
    public const float DefaultGloss = 0.3f;

    int version = int.MinValue;
    public Color color = Color.white;
    public Texture? texture;
    public Color emission = Color.black;
    public float gloss = DefaultGloss;
    public Vector4 st = new(1f, 1f, 0f, 0f);
    public bool unlit;
    public bool twoSided;

    public static SurfaceState For(Material mat)
    {
        var s = mat.drawCache as SurfaceState;
        if (s is null) { s = new SurfaceState(); mat.drawCache = s; }
        if (s.version != mat.version) s.Read(mat);
        return s;
    }

    void Read(Material mat)
    {
        version = mat.version;
        color = mat.litColor;
        texture = mat.mainTexture;
        emission = mat.IsKeywordEnabled("_EMISSION") ? mat.GetColor("_EmissionColor") : Color.black;
        gloss = DefaultGloss;
        if (mat.values.floats.TryGetValue("_Glossiness", out float g)) gloss = g;
        else if (mat.values.floats.TryGetValue("_Smoothness", out float sm)) gloss = sm;
        gloss = mat.LitGloss(gloss);
        st = mat.MainST();
        unlit = mat.kind == ShaderKind.Unlit;
        twoSided = mat.values.floats.TryGetValue("_Cull", out float cull) && cull == 0f;
    }
}
