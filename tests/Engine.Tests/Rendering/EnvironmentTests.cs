/*
 * Checks the engine-wide settings that shape a frame: screen size, quality levels, ambient light,
 * sky and the choice of sun. These live in static classes, so each test opens a TestWorld first,
 * changes a setting and reads back either the setting or a value derived from it, such as a
 * camera's effective far plane. The sky tests go from a sky material to colours, through
 * RenderSettings or directly through SkyMaterials.Evaluate.
 */
namespace Engine.Tests.Rendering;

/// <summary>
/// Screen, QualitySettings and RenderSettings are static, so a class running in parallel could
/// change them in the middle of a test.
/// </summary>
[Collection("engine statics")]
public sealed class EnvironmentTests
{
    [Fact]
    public void without_a_window_the_screen_is_1280_by_720_and_takes_new_sizes_at_once()
    {
        using var w = new TestWorld();
        Assert.Equal((1280, 720, false), (Screen.width, Screen.height, Screen.fullScreen));
        Screen.SetResolution(800, 600, true);
        Assert.Equal((800, 600, true), (Screen.width, Screen.height, Screen.fullScreen));
        // A width of zero is refused and the earlier 800 stays.
        Screen.SetResolution(0, 600, false);
        Assert.Equal(800, Screen.width);
    }

    [Fact]
    public void quality_levels_differ_in_multisampling_lights_and_draw_distance()
    {
        using var w = new TestWorld();
        Assert.Equal(new[] { "Low", "Medium", "High" }, QualitySettings.names);
        var seen = new List<(int, int, float)>();
        for (int i = 0; i < 3; i++)
        {
            QualitySettings.SetQualityLevel(i);
            Assert.Equal(i, QualitySettings.GetQualityLevel());
            seen.Add((QualitySettings.antiAliasing, QualitySettings.pixelLightCount, QualitySettings.drawDistance));
        }
        // Not every pair of neighbours is compared: multisampling must rise from Low to High,
        // lights from Low to Medium, and draw distance from Medium to High.
        Assert.True(seen[0].Item1 < seen[2].Item1 && seen[0].Item2 < seen[1].Item2 && seen[1].Item3 < seen[2].Item3);
        // The loop left level 2 current; an index past the end must give 2 as well, and a log
        // entry.
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Contains(w.Log.Entries, e => e.Message.Contains("level 7 does not exist"));
    }

    [Fact]
    public void a_low_quality_level_shortens_the_cameras_far_plane()
    {
        using var w = new TestWorld();
        var cam = w.Spawn("cam", typeof(Camera)).GetComponent<Camera>()!;
        QualitySettings.SetQualityLevel(0);
        // At Low the draw distance caps the view at 60; at High the camera's own far plane is the
        // nearer limit.
        Assert.Equal(60f, cam.effectiveFar);
        QualitySettings.SetQualityLevel(2);
        Assert.Equal(cam.farClipPlane, cam.effectiveFar);
    }

    [Fact]
    public void the_ambient_follows_the_sky_material_when_recomputed()
    {
        using var w = new TestWorld();
        RenderSettings.ambientMode = AmbientMode.Skybox;
        RenderSettings.skybox = SkyMaterials.Gradient(new Color(0, 0, 1), new Color(1, 0.5f, 0), new Color(0, 1, 0));
        // Read after the sky is assigned, so the difference asserted below has to come from
        // UpdateEnvironment.
        var before = RenderSettings.ambientSkyColor;
        DynamicGI.UpdateEnvironment();
        Assert.NotEqual(before, RenderSettings.ambientSkyColor);
        // The first gradient colour, blue, feeds the sky ambient, and the last, green, feeds the
        // ground ambient.
        Assert.True(RenderSettings.ambientSkyColor.b > RenderSettings.ambientSkyColor.r);
        Assert.True(RenderSettings.ambientGroundColor.g > RenderSettings.ambientGroundColor.b);

        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = Color.gray;
        RenderSettings.skybox = SkyMaterials.Gradient(Color.red, Color.red, Color.red);
        // In Flat mode a recompute must not touch the chosen colour, even with an all-red sky.
        RenderSettings.RecomputeAmbient();
        Assert.Equal(Color.gray, RenderSettings.ambientLight);
    }

    [Fact]
    public void a_procedural_sky_darkens_when_the_sun_goes_down()
    {
        using var w = new TestWorld();
        var sun = w.Spawn("sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        var sky = SkyMaterials.Procedural(new Color(0.5f, 0.5f, 0.5f), Color.gray);
        // A pitch of 60 degrees points the light down, as from a high sun; -60 points it upwards,
        // as from a sun below the horizon.
        sun.transform.rotation = Quaternion.Euler(60, 0, 0);
        var day = SkyMaterials.Evaluate(sky, sun);
        sun.transform.rotation = Quaternion.Euler(-60, 0, 0);
        var night = SkyMaterials.Evaluate(sky, sun);
        Assert.True(day.zenith.b > night.zenith.b * 3f);
    }

    [Fact]
    public void without_a_chosen_sun_the_brightest_enabled_directional_light_is_the_sun()
    {
        using var w = new TestWorld();
        Light Add(LightType t, float i)
        {
            var l = w.Spawn("l").AddComponent<Light>();
            l.type = t;
            l.intensity = i;
            return l;
        }
        Add(LightType.Directional, 0.5f);
        var bright = Add(LightType.Directional, 1.2f);
        // The point light is the strongest of the three, so the type has to be checked before
        // intensities are compared.
        Add(LightType.Point, 5f);
        Assert.Same(bright, RenderSettings.sun);
        bright.enabled = false;
        // The sun is looked up anew after the change, so a disabled light drops out.
        Assert.NotSame(bright, RenderSettings.sun);
    }
}
