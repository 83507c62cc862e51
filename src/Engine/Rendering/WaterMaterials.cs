namespace VestraEngine;

/// <summary>
/// The water material "Water/Reflective": a see-through surface of "_Color" (its alpha the opacity) that
/// shows "_ReflectionTex", a mirror camera's picture, more strongly at grazing angles, up to
/// "_ReflectionStrength", rippled by "_WaveScale". The picture is taken where the surface stands on the
/// screen, mirrored left to right, as a camera placed at the mirror image of the viewer draws it. A
/// reflection that was not drawn in the frame (its camera stopped or missing) is left out.
/// </summary>
public static class WaterMaterials
{
    public const string ReflectiveShader = "Water/Reflective";
    public const string ReflectionTextureProperty = "_ReflectionTex";
    public const string ReflectionStrengthProperty = "_ReflectionStrength";
    public const string WaveScaleProperty = "_WaveScale";

    public static Material Reflective(Color color, RenderTexture? reflection, float reflectionStrength = 0.75f, float waveScale = 1f)
    {
        var m = new Material(new Shader(ReflectiveShader)) { name = "Water" };
        m.color = color;
        m.SetTexture(ReflectionTextureProperty, reflection);
        m.SetFloat(ReflectionStrengthProperty, Mathf.Clamp01(reflectionStrength));
        m.SetFloat(WaveScaleProperty, MathF.Max(0f, waveScale));
        m.SetFloat("_Glossiness", 0.9f);
        m.renderQueue = (int)RenderQueue.Transparent;
        return m;
    }
}
