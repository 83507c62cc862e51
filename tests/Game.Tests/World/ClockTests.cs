/*
 * Runs the day and night clock in a test world and checks its time, events, sky and sun. Clock
 * builds the world, binds a ClockJournal to the clock's three events and applies a test's settings
 * before the clock starts, so the journal also holds the start announcements. Tests then step the
 * world by chosen frame lengths, mostly on a day shortened to 6 real seconds, and compare the
 * clock, the journal or the static RenderSettings with values worked out by hand. Time and
 * RenderSettings are shared statics, hence the common collection and the disposal of each world at
 * the end of its test.
 */
namespace Game.Tests.World;

/// <summary>Writes the clock's events in the order they arrive, bound as the scene binds them.</summary>
internal sealed class ClockJournal : Behaviour
{
    /// <summary>
    /// Holds the start announcements too; tests interested only in later events clear it first.
    /// </summary>
    public readonly List<string> Events = new();

    /// <summary>
    /// The handlers are bound by name through AddPersistent, so each parameter has to match what
    /// its event passes: an int, a WeekDay or nothing.
    /// </summary>
    public void Hour(int hour) => Events.Add("hour " + hour);
    public void Day(DayNightManager.WeekDay day) => Events.Add("day " + day);
    public void NewDay() => Events.Add("new day");
}

[Collection("game statics")]
public sealed class ClockTests
{
    // A day of 6 real seconds, so one frame can cover hours; the frame-time cap is lifted to let it cover days.
    const float ShortDay = 0.1f;
    /// <summary>
    /// 0.1 minutes × 60 / 24 = 0.25 real seconds for one game hour. Multiplying game hours by this
    /// gives the frame length to step.
    /// </summary>
    const float SecondsPerGameHour = ShortDay * 60f / 24f;

    /// <summary>
    /// Builds a world with a clock and a bound journal. The setup runs after the binding but before
    /// the clock starts, so start day, start time and materials set there already count for the
    /// first events and the first sky. The caller owns the world and must dispose it.
    /// </summary>
    static (TestWorld world, DayNightManager clock, ClockJournal journal) Clock(Action<DayNightManager>? setup = null)
    {
        // Both are assigned inside the callback, which runs while the TestWorld is being
        // constructed, so they are set by the time the tuple is returned.
        DayNightManager clock = null!;
        ClockJournal journal = null!;
        var world = new TestWorld(_ =>
        {
            var go = new GameObject("Clock");
            clock = go.AddComponent<DayNightManager>();
            journal = go.AddComponent<ClockJournal>();
            clock.OnHourChanged.AddPersistent(journal, nameof(ClockJournal.Hour));
            clock.OnDayChanged.AddPersistent(journal, nameof(ClockJournal.Day));
            clock.OnNewDay.AddPersistent(journal, nameof(ClockJournal.NewDay));
            setup?.Invoke(clock);
        });
        // The longest frame used here is 50 game hours, or 12.5 real seconds, which stays under
        // this limit.
        Time.maximumDeltaTime = 20f;
        return (world, clock, journal);
    }

    [Fact]
    public void with_the_defaults_the_game_starts_monday_at_six_on_day_one_and_announces_it()
    {
        var (world, clock, journal) = Clock();
        using var _ = world;
        Assert.Equal((DayNightManager.WeekDay.Monday, 1, "06:00"), (clock.CurrentDay, clock.DayIndex, clock.GetTimeString24()));
        Assert.Equal(new[] { "hour 6", "day Monday" }, journal.Events);
        Assert.Equal(25f, clock.realMinutesPerDay);
    }

    [Fact]
    public void a_default_day_reaches_midnight_after_eighteen_and_three_quarter_real_minutes_and_six_again_after_twenty_five()
    {
        var (world, clock, _) = Clock();
        using var _w = world;
        // From 06:00 to midnight is 18 of 24 hours, so 18.75 of 25 minutes, or 4500 steps of 0.25
        // s. The run stops 10 steps short of that and then 10 steps past it.
        world.Step(4490, 0.25f); // 18.708 real minutes
        Assert.Equal(1, clock.DayIndex);
        world.Step(20, 0.25f); // 18.792
        Assert.Equal((2, DayNightManager.WeekDay.Tuesday, 0), (clock.DayIndex, clock.CurrentDay, clock.GetHour24()));
        world.Step(1480, 0.25f); // 24.958
        Assert.Equal("05:57", clock.GetTimeString24());
        world.Step(20, 0.25f); // 25.042
        Assert.Equal("06:02", clock.GetTimeString24());
    }

    /// <summary>
    /// Columns: reason, start day, start hour, game hours per frame, then the expected time, day
    /// index and events. A frame takes off at most one day: 6 + 50 = 56 leaves 32 hours, reported
    /// as hour 23, and the next frame wraps that to 8. Skipped hours are not announced one by one.
    /// </summary>
    public static TheoryData<string, DayNightManager.WeekDay, float, float[], string, int, string[]> Advances => new()
    {
        { "half an hour", DayNightManager.WeekDay.Monday, 6f, [0.5f], "06:30", 1, [] },
        { "into the next hour", DayNightManager.WeekDay.Monday, 6.5f, [1f], "07:30", 1, ["hour 7"] },
        { "five hours in one frame: only the newest hour", DayNightManager.WeekDay.Monday, 6f, [5.25f], "11:15", 1, ["hour 11"] },
        { "across midnight: day events, then the hour", DayNightManager.WeekDay.Monday, 23.5f, [1f], "00:30", 2, ["new day", "day Tuesday", "hour 0"] },
        { "Sunday is followed by Monday", DayNightManager.WeekDay.Sunday, 23f, [2f], "01:00", 2, ["new day", "day Monday", "hour 1"] },
        { "a frame of more than a day adds one day", DayNightManager.WeekDay.Monday, 6f, [30f], "12:00", 2, ["new day", "day Tuesday", "hour 12"] },
        { "the rest of a frame of two days wraps in the next frame", DayNightManager.WeekDay.Monday, 6f, [50f, 0.001f], "08:00", 3,
            ["new day", "day Tuesday", "hour 23", "new day", "day Wednesday", "hour 8"] },
        { "a start at 24 wraps in the first frame", DayNightManager.WeekDay.Monday, 24f, [0.001f], "00:00", 2, ["new day", "day Tuesday", "hour 0"] },
    };

    [Theory]
    [MemberData(nameof(Advances))]
    public void the_clock_advances_wraps_and_raises_each_event_once(string because, DayNightManager.WeekDay start, float startHours,
        float[] gameHoursPerFrame, string time, int dayIndex, string[] events)
    {
        var (world, clock, journal) = Clock(c => { c.startDay = start; c.startTimeHours = startHours; c.realMinutesPerDay = ShortDay; });
        using var _ = world;
        // Drops the hour and day announced at the start, so only events caused by the frames below
        // are compared.
        journal.Events.Clear();
        foreach (float hours in gameHoursPerFrame) world.Step(1, hours * SecondsPerGameHour);
        Assert.True(clock.GetTimeString24() == time, because + ": " + clock.GetTimeString24());
        Assert.Equal(dayIndex, clock.DayIndex);
        Assert.Equal(events, journal.Events);
    }

    [Fact]
    public void a_start_at_24_reads_23_oclock_until_the_first_frame()
    {
        var (world, clock, journal) = Clock(c => c.startTimeHours = 24f);
        using var _ = world;
        // 24 × 60 = 1440 minutes is kept as set, while the hour read from it is held at 23 until a
        // frame wraps the day.
        Assert.Equal((1440f, 23), (clock.TimeOfDayMinutes, clock.GetHour24()));
        Assert.Equal("hour 23", journal.Events[0]);
    }

    [Fact]
    public void while_paused_neither_the_time_nor_the_events_move()
    {
        var (world, clock, journal) = Clock(c => c.realMinutesPerDay = ShortDay);
        using var _ = world;
        journal.Events.Clear();
        Time.timeScale = 0f;
        world.Step(100, 0.25f);
        // 06:00 is 6 × 60 = 360 minutes, unchanged after 100 steps at time scale zero.
        Assert.Equal(360f, clock.TimeOfDayMinutes);
        Assert.Empty(journal.Events);
        Time.timeScale = 1f;
        // On the short day 0.25 s is exactly one game hour, which takes the clock from 6 to 7.
        world.Step(1, 0.25f);
        Assert.Equal(new[] { "hour 7" }, journal.Events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(0.05f)]
    public void a_day_is_never_shorter_than_a_tenth_of_a_real_minute(float minutes)
    {
        var (world, clock, _) = Clock(c => c.realMinutesPerDay = minutes);
        using var _w = world;
        // The limit already applies to the value read back, before any frame has run. NaN needs
        // its own row because ordinary comparisons with it are false.
        Assert.Equal(DayNightManager.MinRealMinutesPerDay, clock.realMinutesPerDay);
        // On a day of 6 seconds this frame moves the clock by 4 game minutes, to about 06:04, so
        // the day index must still be 1.
        world.Step(1, 1f / 60f);
        Assert.Equal(1, clock.DayIndex);
        clock.realMinutesPerDay = 2f;
        Assert.Equal(2f, clock.realMinutesPerDay);
    }

    /// <summary>
    /// Minutes are cut off, not rounded: 545.7 minutes is 9 hours and 5.7 minutes and reads 09:05,
    /// and 23.999 hours stays at 23:59.
    /// </summary>
    [Theory]
    [InlineData(545.7f / 60f, "09:05")]
    [InlineData(0f, "00:00")]
    [InlineData(23.999f, "23:59")]
    [InlineData(12.5f, "12:30")]
    public void the_time_reads_as_two_digit_hours_and_minutes(float startHours, string expected)
    {
        var (world, clock, _) = Clock(c => c.startTimeHours = startHours);
        using var _w = world;
        Assert.Equal(expected, clock.GetTimeString24());
        Assert.True(clock.IsDay(DayNightManager.WeekDay.Monday) && !clock.IsDay(DayNightManager.WeekDay.Friday));
    }

    /// <summary>
    /// Columns: night start, morning start, hour and expected phase. Values just below and exactly
    /// on 6, 10, 18 and 21 show that a phase begins at its own hour, inclusive.
    /// </summary>
    public static TheoryData<float, float, float, string> Phases => new()
    {
        // Defaults: night 21, morning 6.
        { 21f, 6f, 5.99f, "night" }, { 21f, 6f, 6f, "morning" }, { 21f, 6f, 9.99f, "morning" }, { 21f, 6f, 10f, "day" },
        { 21f, 6f, 17.99f, "day" }, { 21f, 6f, 18f, "sunset" }, { 21f, 6f, 20.99f, "sunset" }, { 21f, 6f, 21f, "night" }, { 21f, 6f, 0f, "night" },
        // Night set before morning: only 02:00 to 05:00 tests as night; the evening stays sunset, after midnight the last rule gives night.
        { 2f, 5f, 19f, "sunset" }, { 2f, 5f, 23.5f, "sunset" }, { 2f, 5f, 1f, "night" }, { 2f, 5f, 3f, "night" }, { 2f, 5f, 5f, "morning" },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void the_sky_of_each_hour_is_its_phases_material(float nightStart, float morningStart, float hour, string phase)
    {
        // Each material is named after its phase, so the expected sky can be given as plain text
        // in the data rows.
        var skies = new Dictionary<string, Material>
        {
            ["morning"] = new Material(new Shader(SkyMaterials.GradientShader)) { name = "morning" },
            ["day"] = new Material(new Shader(SkyMaterials.GradientShader)) { name = "day" },
            ["sunset"] = new Material(new Shader(SkyMaterials.GradientShader)) { name = "sunset" },
            ["night"] = new Material(new Shader(SkyMaterials.GradientShader)) { name = "night" },
        };
        var (world, _, _) = Clock(c =>
        {
            (c.nightStart, c.morningStart, c.startTimeHours) = (nightStart, morningStart, hour);
            (c.morningSkybox, c.daySkybox, c.sunsetSkybox, c.nightSkybox) = (skies["morning"], skies["day"], skies["sunset"], skies["night"]);
        });
        using var _w = world;
        // No step is made: the sky has to be in place from the start. The null-conditional turns a
        // missing sky into a failed comparison.
        Assert.Equal(phase, RenderSettings.skybox?.name);
    }

    [Fact]
    public void a_phase_change_swaps_the_sky_with_its_ambient_and_a_missing_phase_leaves_the_last_sky()
    {
        var morning = SkyMaterials.WithEnvironment(SkyMaterials.Gradient(Color.white, Color.white, Color.white), new Color(0.4f, 0.35f, 0.3f), Color.white);
        var sunset = SkyMaterials.WithEnvironment(SkyMaterials.Gradient(Color.red, Color.red, Color.red), new Color(0.3f, 0.15f, 0.1f), Color.red);
        var (world, clock, _) = Clock(c =>
        {
            c.startTimeHours = 9.5f;
            c.realMinutesPerDay = ShortDay;
            (c.morningSkybox, c.daySkybox, c.sunsetSkybox) = (morning, null, sunset);
        });
        using var _w = world;
        Assert.Same(morning, RenderSettings.skybox);
        Assert.Equal(new Color(0.4f, 0.35f, 0.3f), RenderSettings.ambientSkyColor);
        // From 09:30 to 10:30, which is the day phase; the 8 hours after that lead to 18:30, in
        // the sunset phase.
        world.Step(1, 1f * SecondsPerGameHour);
        Assert.Same(morning, RenderSettings.skybox);
        world.Step(1, 8f * SecondsPerGameHour);
        Assert.Equal(18, clock.GetHour24());
        Assert.Same(sunset, RenderSettings.skybox);
        Assert.Equal(new Color(0.3f, 0.15f, 0.1f), RenderSettings.ambientSkyColor);
    }

    [Fact]
    public void the_sun_rises_at_six_stands_overhead_at_noon_and_takes_the_curve_and_gradient_of_the_day()
    {
        Light sun = null!;
        var gradient = new Gradient();
        // Running from black to white, the gradient gives a red channel equal to the elapsed share
        // of the day: 6 / 24 = 0.25 at 06:00.
        gradient.SetKeys([new GradientColorKey(Color.black, 0f), new GradientColorKey(Color.white, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        var (world, clock, _) = Clock(c =>
        {
            // Created inside the setup so that the light is assigned before the clock first
            // applies its angle, intensity and colour.
            sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            c.directionalLight = sun;
            c.lightColorOverDay = gradient;
            c.realMinutesPerDay = ShortDay;
        });
        using var _w = world;
        Assert.True(MathF.Abs(sun.transform.forward.y) < 1e-4f, "at the horizon at 06:00: " + sun.transform.forward);
        // No curve is set here, so this checks the clock's default one: 0.25 at 06:00 and 0.5 at
        // noon, the same as the share of the day gone by.
        Assert.Equal(0.25f, sun.intensity, 4);
        Assert.Equal(0.25f, sun.color.r, 3);
        var sunrise = sun.transform.forward;
        world.Step(1, 6f * SecondsPerGameHour);
        // The light shines along its forward axis, so a y close to -1 means straight down.
        Assert.True(sun.transform.forward.y < -0.999f, "overhead at noon: " + sun.transform.forward);
        Assert.Equal(0.5f, sun.intensity, 3);
        world.Step(1, 6f * SecondsPerGameHour);
        // A dot product near 1 with the reversed sunrise direction means the light has turned by
        // half a circle in 12 game hours.
        Assert.True(Vector3.Dot(sun.transform.forward, -sunrise) > 0.999f, "setting opposite at 18:00");
        Assert.Equal(18, clock.GetHour24());
    }
}
