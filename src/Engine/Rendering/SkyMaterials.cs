namespace VestraEngine;

/// <summary>
/// Sky materials. "Skybox/Gradient" blends "_SkyColor" (zenith), "_HorizonColor" and "_GroundColor",
/// scaled by "_Exposure". "Skybox/Procedural" derives its gradient from "_SkyTint", "_GroundColor",
/// "_Exposure" and "_AtmosphereThickness" and the sun's height, so a sun going down reddens the horizon.
/// Both draw a sun disc of "_SunSize" in the sun's direction. A sky may also carry the ambient light
/// and the fog colour that go with it ("_AmbientColor", "_FogColor"), which then replace the ones
/// worked out from its gradient when the environment is recomputed.
/// </summary>
public static class SkyMaterials
{
    public const string GradientShader = "Skybox/Gradient";
    public const string ProceduralShader = "Skybox/Procedural";
    public const string AmbientColorProperty = "_AmbientColor";
    public const string FogColorProperty = "_FogColor";

    /// <summary>Gives a sky its own ambient light (the light from above; the horizon and ground get less) and fog colour.</summary>
    public static Material WithEnvironment(Material sky, Color ambient, Color fog)
    {
        sky.SetColor(AmbientColorProperty, ambient);
        sky.SetColor(FogColorProperty, fog);
        return sky;
    }

    public static Material Gradient(Color zenith, Color horizon, Color ground, float exposure = 1f, float sunSize = 0.04f)
    {
        var m = new Material(new Shader(GradientShader)) { name = "Sky Gradient" };
        m.SetColor("_SkyColor", zenith);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_GroundColor", ground);
        m.SetFloat("_Exposure", exposure);
        m.SetFloat("_SunSize", sunSize);
        return m;
    }

    public static Material Procedural(Color skyTint, Color ground, float exposure = 1.3f, float atmosphereThickness = 1f, float sunSize = 0.04f)
    {
        var m = new Material(new Shader(ProceduralShader)) { name = "Sky Procedural" };
        m.SetColor("_SkyTint", skyTint);
        m.SetColor("_GroundColor", ground);
        m.SetFloat("_Exposure", exposure);
        m.SetFloat("_AtmosphereThickness", atmosphereThickness);
        m.SetFloat("_SunSize", sunSize);
        return m;
    }

    internal static SkyColors Evaluate(Material m, Light? sun)
    {
        float exposure = m.HasProperty("_Exposure") ? m.GetFloat("_Exposure") : 1f;
        float sunSize = m.HasProperty("_SunSize") ? m.GetFloat("_SunSize") : 0.04f;
        Color sunColor = sun.IsAlive() ? sun!.color * MathF.Min(1.5f, sun.intensity) : Color.white;
        if (m.shader?.name == ProceduralShader)
        {
            var tint = m.HasProperty("_SkyTint") ? m.GetColor("_SkyTint") : new Color(0.5f, 0.5f, 0.5f);
            var ground = m.HasProperty("_GroundColor") ? m.GetColor("_GroundColor") : new Color(0.37f, 0.35f, 0.34f);
            float thick = m.HasProperty("_AtmosphereThickness") ? m.GetFloat("_AtmosphereThickness") : 1f;
            // Sun height -1..1: daylight fades out below the horizon, and a low sun reddens the horizon.
            float h = sun.IsAlive() ? -(sun!.transform.forward.y) : 0.7f;
            float day = Mathf.Clamp01(h * 3f + 0.3f);
            float low = Mathf.Clamp01(1f - MathF.Abs(h) * 4f) * Mathf.Clamp01(thick);
            var zenith = Color.Lerp(new Color(0.02f, 0.03f, 0.08f), new Color(0.25f, 0.45f, 0.85f) * (tint * 2f), day);
            var horizon = Color.Lerp(new Color(0.05f, 0.06f, 0.1f), new Color(0.7f, 0.8f, 0.92f) * (tint * 2f), day);
            horizon = Color.Lerp(horizon, new Color(0.95f, 0.5f, 0.25f), low * 0.7f);
            var gr = ground * Mathf.Lerp(0.15f, 1f, day);
            return new SkyColors(Opaque(zenith * exposure), Opaque(horizon * exposure), Opaque(gr * exposure), sunColor, sunSize);
        }
        var z = m.HasProperty("_SkyColor") ? m.GetColor("_SkyColor") : new Color(0.3f, 0.5f, 0.85f);
        var hz = m.HasProperty("_HorizonColor") ? m.GetColor("_HorizonColor") : new Color(0.75f, 0.82f, 0.9f);
        var g = m.HasProperty("_GroundColor") ? m.GetColor("_GroundColor") : new Color(0.35f, 0.32f, 0.3f);
        return new SkyColors(Opaque(z * exposure), Opaque(hz * exposure), Opaque(g * exposure), sunColor, sunSize);
    }

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
}
