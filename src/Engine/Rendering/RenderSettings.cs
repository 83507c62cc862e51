namespace VestraEngine;

/// <summary>
/// The scene's environment: ambient light, fog, the sky material and the sun. With ambient mode
/// <see cref="AmbientMode.Skybox"/> the ambient colours come from the sky material, recomputed by
/// <see cref="RecomputeAmbient"/> (or <see cref="DynamicGI.UpdateEnvironment"/>) after the sky changes.
/// </summary>
public static class RenderSettings
{
    static EnvironmentState S => RenderWorld.Current.environment;

    public static AmbientMode ambientMode { get => S.ambientMode; set => S.ambientMode = value; }

    /// <summary>The flat ambient colour; the same as <see cref="ambientSkyColor"/>.</summary>
    public static Color ambientLight { get => S.ambientSky; set => S.ambientSky = value; }
    public static Color ambientSkyColor { get => S.ambientSky; set => S.ambientSky = value; }
    public static Color ambientEquatorColor { get => S.ambientEquator; set => S.ambientEquator = value; }
    public static Color ambientGroundColor { get => S.ambientGround; set => S.ambientGround = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = MathF.Max(0f, value); }

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = MathF.Max(0f, value); }
    public static float fogStartDistance { get => S.fogStart; set => S.fogStart = value; }
    public static float fogEndDistance { get => S.fogEnd; set => S.fogEnd = value; }

    /// <summary>The sky material ("Skybox/Gradient" or "Skybox/Procedural"); none draws the camera's background colour.</summary>
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }

    /// <summary>The light drawn as the sun; when none is set, the brightest directional light.</summary>
    public static Light? sun
    {
        get
        {
            if (S.sun.IsAlive()) return S.sun;
            Light? best = null;
            foreach (var l in RenderWorld.Current.lights.AsSpan())
                if (l.type == LightType.Directional && l.isActiveAndEnabled && (best is null || l.intensity > best.intensity)) best = l;
            return best;
        }
        set => S.sun = value;
    }

    static Color Grey(Color c)
    {
        float y = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        return new Color(y, y, y, 1f);
    }

    /// <summary>
    /// Takes the ambient colours (and the fog colour, where the sky names one) from the sky material when
    /// the ambient mode follows the sky.
    /// </summary>
    public static void RecomputeAmbient()
    {
        var s = S;
        if (s.ambientMode != AmbientMode.Skybox || !s.skybox.IsAlive()) return;
        var m = s.skybox!;
        if (m.values.TryColor(SkyMaterials.FogColorProperty, out var fog)) s.fogColor = new Color(fog.r, fog.g, fog.b, 1f);
        if (m.values.TryColor(SkyMaterials.AmbientColorProperty, out var own))
        {
            s.ambientSky = own;
            s.ambientEquator = own * 0.8f;
            s.ambientGround = own * 0.5f;
        }
        else
        {
            var sky = SkyMaterials.Evaluate(m, sun);
            // The ambient is the light the sky sheds: much dimmer than the sky seen straight on, and greyer.
            s.ambientSky = Color.Lerp(sky.zenith, Grey(sky.zenith), 0.5f) * 0.5f;
            s.ambientEquator = Color.Lerp(sky.horizon, Grey(sky.horizon), 0.4f) * 0.45f;
            s.ambientGround = sky.ground * 0.4f;
        }
        s.ambientSky.a = s.ambientEquator.a = s.ambientGround.a = 1f;
    }
}
