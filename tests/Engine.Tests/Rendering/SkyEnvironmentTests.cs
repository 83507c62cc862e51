/*
 * Checks what swapping the skybox does to ambient light and fog, and which quality levels allow
 * planar reflections. A new sky is assigned to RenderSettings first, and
 * DynamicGI.UpdateEnvironment then carries its colours over.
 */
namespace Engine.Tests.Rendering;

/// <summary>
/// Both RenderSettings and QualitySettings are static, so these tests share the collection that
/// runs one at a time.
/// </summary>
[Collection("engine statics")]
public sealed class SkyEnvironmentTests
{
    [Fact]
    public void a_sky_with_its_own_ambient_and_fog_sets_them_when_it_is_swapped_in()
    {
        using var w = new TestWorld();
        RenderSettings.ambientMode = AmbientMode.Skybox;
        // White is neither sky's fog colour, so the night value can only have come from the swap.
        RenderSettings.fogColor = Color.white;
        var night = SkyMaterials.WithEnvironment(SkyMaterials.Gradient(new Color(0.02f, 0.03f, 0.1f), new Color(0.1f, 0.1f, 0.2f), Color.black),
            new Color(0.05f, 0.06f, 0.1f), new Color(0.04f, 0.05f, 0.08f));
        var day = SkyMaterials.Gradient(new Color(0.3f, 0.5f, 0.9f), new Color(0.8f, 0.85f, 0.9f), new Color(0.3f, 0.3f, 0.3f));

        RenderSettings.skybox = night;
        DynamicGI.UpdateEnvironment();
        Assert.Equal(new Color(0.05f, 0.06f, 0.1f), RenderSettings.ambientSkyColor);
        Assert.True(RenderSettings.ambientGroundColor.b < RenderSettings.ambientEquatorColor.b);
        Assert.Equal(new Color(0.04f, 0.05f, 0.08f), RenderSettings.fogColor);

        // A sky without its own keeps the fog and works the ambient out from its gradient, brighter by day.
        RenderSettings.skybox = day;
        DynamicGI.UpdateEnvironment();
        Assert.Equal(new Color(0.04f, 0.05f, 0.08f), RenderSettings.fogColor);
        // The night sky set a blue of 0.1, so a value above 0.2 proves that the ambient was worked
        // out anew.
        Assert.True(RenderSettings.ambientSkyColor.b > 0.2f);
        // The day sky has the fog property although it was given no fog of its own, so the
        // property's presence does not show that a sky brings its own.
        Assert.True(night.HasProperty(SkyMaterials.AmbientColorProperty) && day.HasProperty(SkyMaterials.FogColorProperty));
    }

    [Fact]
    public void the_lowest_quality_level_has_no_planar_reflections()
    {
        using var w = new TestWorld();
        Assert.True(QualitySettings.planarReflections);
        var seen = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            QualitySettings.SetQualityLevel(i);
            seen.Add(QualitySettings.planarReflections);
        }
        Assert.Equal(new[] { false, true, true }, seen);
        // Level 2 is still set here, and the value can be overridden without changing the level.
        QualitySettings.planarReflections = false;
        Assert.False(QualitySettings.planarReflections);
    }
}
