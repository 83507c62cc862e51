/// <summary>A scene's sun, sky and linear fog, with the ambient light taken from that sky.</summary>
public static class SceneSky
{
    public static Light Build(Quaternion sunRotation, Color sunColor, float sunIntensity, Color zenith, Color horizon, Color ground, Color fogColor, float fogEnd)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = sunRotation;
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = sunColor;
        light.intensity = sunIntensity;
        RenderSettings.sun = light;
        RenderSettings.skybox = SkyMaterials.Gradient(zenith, horizon, ground);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fogColor;
        // Linear fog grows from none at 60 to full at fogEnd, so pass more than 60; with 160, a
        // surface 110 away is half fogged.
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = fogEnd;
        // Must follow the skybox assignment, since the ambient is taken from the sky that is set
        // at that moment.
        RenderSettings.RecomputeAmbient();
        return light;
    }
}
