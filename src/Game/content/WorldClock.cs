/// <summary>
/// The game clock of the game scene with its scene data: four phase skies, each with its own ambient
/// light and fog, the sun's colour over the day, and its strength, which is nothing while the sun is
/// below the horizon, so the night is lit by the moonless sky and the hall's lamps alone.
/// </summary>
public static class WorldClock
{
    /// <summary>Set by the program's --hour option: the clock of a game scene built while it is set starts at this hour.</summary>
    public static float? StartHours { get; set; }

    public static DayNightManager Build(Light? sun)
    {
        var clock = new GameObject("Day Night Clock").AddComponent<DayNightManager>();
        if (StartHours is { } hours) clock.startTimeHours = hours;
        clock.directionalLight = sun;
        clock.morningSkybox = Sky("Sky Morning", "#6E9BD1", "#F2C29A", "#5C5346", ambient: "#6A6660", fog: "#DCCBB8");
        clock.daySkybox = Sky("Sky Day", "#5285D1", "#C7D6E6", "#5C5346", ambient: "#5A6270", fog: "#C7D6E6");
        clock.sunsetSkybox = Sky("Sky Sunset", "#3E3A6E", "#F08A4B", "#40332D", ambient: "#4A3A3A", fog: "#9E6E5E");
        clock.nightSkybox = Sky("Sky Night", "#05080F", "#121A2C", "#07080A", ambient: "#0C0F17", fog: "#0D1220", sunSize: 0f);

        var colour = new Gradient();
        colour.SetKeys(
        [
            new GradientColorKey(Color.FromHex("#FF9A5C"), 0.25f), // sunrise, 06:00
            new GradientColorKey(Color.FromHex("#FFE2BE"), 0.33f),
            new GradientColorKey(Color.FromHex("#FFF4E2"), 0.5f),
            new GradientColorKey(Color.FromHex("#FFE0B8"), 0.68f),
            new GradientColorKey(Color.FromHex("#FF8A4C"), 0.75f), // sunset, 18:00
        ],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        clock.lightColorOverDay = colour;
        clock.lightIntensityOverDay = new AnimationCurve(
            new Keyframe(0.245f, 0f), new Keyframe(0.27f, 0.35f), new Keyframe(0.375f, 1f), new Keyframe(0.5f, 1.15f),
            new Keyframe(0.625f, 1f), new Keyframe(0.73f, 0.35f), new Keyframe(0.755f, 0f));
        return clock;
    }

    static Material Sky(string name, string zenith, string horizon, string ground, string ambient, string fog, float sunSize = 0.04f)
    {
        var sky = SkyMaterials.Gradient(Color.FromHex(zenith), Color.FromHex(horizon), Color.FromHex(ground), sunSize: sunSize);
        sky.name = name;
        return SkyMaterials.WithEnvironment(sky, Color.FromHex(ambient), Color.FromHex(fog));
    }
}
