/// <summary>
/// The game's one clock, on one object of the game scene: minutes of the day, weekday and a day counter,
/// advanced by the scaled frame time so that a game day lasts <see cref="realMinutesPerDay"/> real minutes
/// (it stands still while the game is paused). It swaps the sky between four phase materials, turns and
/// tints the sun, and raises hour, day and new-day events, whose listeners the scene binds. The clock is
/// not saved: every load of the game scene starts it again at its start day and time, on day 1.
/// </summary>
public sealed class DayNightManager : Behaviour
{
    public enum WeekDay { Monday = 0, Tuesday = 1, Wednesday = 2, Thursday = 3, Friday = 4, Saturday = 5, Sunday = 6 }

    /// <summary>Raised with the new whole hour, 0 to 23.</summary>
    public sealed class HourChangedEvent : CallbackList<int> { }

    /// <summary>Raised with the new weekday.</summary>
    public sealed class DayChangedEvent : CallbackList<WeekDay> { }

    public const float MinutesPerDay = 1440f;
    /// <summary>The shortest day a setting may ask for, so no value makes a day pass every frame.</summary>
    public const float MinRealMinutesPerDay = 0.1f;

    float realMinutes = 25f;

    /// <summary>Real minutes per game day of 24 hours; kept at <see cref="MinRealMinutesPerDay"/> or more.</summary>
    public float realMinutesPerDay
    {
        get => realMinutes;
        set => realMinutes = ClampRealMinutes(value);
    }

    public WeekDay startDay = WeekDay.Monday;
    /// <summary>Start time in hours, 0 to 24 (6 is 06:00).</summary>
    public float startTimeHours = 6f;
    public Material? morningSkybox, daySkybox, sunsetSkybox, nightSkybox;
    /// <summary>The hour each sky phase starts at, inclusive.</summary>
    public float morningStart = 6f, dayStart = 10f, sunsetStart = 18f, nightStart = 21f;
    /// <summary>The sun; optional.</summary>
    public Light? directionalLight;
    /// <summary>The sun's colour by fraction of the day; optional.</summary>
    public Gradient? lightColorOverDay;
    /// <summary>The sun's intensity by fraction of the day; optional.</summary>
    public AnimationCurve? lightIntensityOverDay = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public CallbackList OnNewDay = new();
    public HourChangedEvent OnHourChanged = new();
    public DayChangedEvent OnDayChanged = new();

    int _lastHour = -1;
    Material? _currentSkybox;

    /// <summary>The day of the week; written only by the clock.</summary>
    public WeekDay CurrentDay { get; private set; }

    /// <summary>The day counter, 1 on the first day; written only by the clock.</summary>
    public int DayIndex { get; private set; } = 1;

    /// <summary>Minutes since midnight, from 0 up to but not including 1440; written only by the clock.</summary>
    public float TimeOfDayMinutes { get; private set; }

    protected override void Awake()
    {
        realMinutes = ClampRealMinutes(realMinutes);
        CurrentDay = startDay;
        float start = float.IsFinite(startTimeHours) ? startTimeHours : 0f;
        TimeOfDayMinutes = Mathf.Clamp01(start / 24f) * MinutesPerDay;
        ApplySkybox(true);
        ApplyLighting();
        FireHourIfNeeded(true);
        OnDayChanged.Invoke(CurrentDay);
    }

    protected override void Update()
    {
        AdvanceTime();
        ApplySkybox(false);
        ApplyLighting();
        FireHourIfNeeded(false);
    }

    public int GetHour24() => Mathf.Clamp(Mathf.FloorToInt(TimeOfDayMinutes / 60f), 0, 23);

    public int GetMinute() => Mathf.Clamp(Mathf.FloorToInt(TimeOfDayMinutes % 60f), 0, 59);

    public float GetTimeHoursFloat() => TimeOfDayMinutes / 60f;

    /// <summary>The time as "HH:MM" (06:00).</summary>
    public string GetTimeString24() => string.Format("{0:00}:{1:00}", GetHour24(), GetMinute());

    public bool IsDay(WeekDay day) => day == CurrentDay;

    static float ClampRealMinutes(float value) => value >= MinRealMinutesPerDay ? value : MinRealMinutesPerDay;

    void AdvanceTime()
    {
        TimeOfDayMinutes += Time.deltaTime * MinutesPerDay / (realMinutes * 60f);
        if (TimeOfDayMinutes < MinutesPerDay) return;
        // Once per frame: a frame longer than a day leaves the rest for the next frame.
        TimeOfDayMinutes -= MinutesPerDay;
        NextDay();
    }

    void NextDay()
    {
        DayIndex++;
        CurrentDay = (WeekDay)(((int)CurrentDay + 1) % 7);
        OnNewDay.Invoke();
        OnDayChanged.Invoke(CurrentDay);
        ApplySkybox(true);
    }

    void ApplySkybox(bool force)
    {
        var sky = GetSkyboxForCurrentTime();
        if (!force && ReferenceEquals(sky, _currentSkybox)) return;
        _currentSkybox = sky;
        if (sky is null) return;
        RenderSettings.skybox = sky;
        DynamicGI.UpdateEnvironment();
    }

    /// <summary>The phase material for the time now; a missing one is none and leaves the previous sky showing.</summary>
    Material? GetSkyboxForCurrentTime()
    {
        float h = TimeOfDayMinutes / 60f;
        bool night = nightStart <= morningStart ? h >= nightStart && h < morningStart : h >= nightStart || h < morningStart;
        var sky = night ? nightSkybox
            : h >= sunsetStart ? sunsetSkybox
            : h >= dayStart ? daySkybox
            : h >= morningStart ? morningSkybox
            : nightSkybox;
        return sky.IsAlive() ? sky : null;
    }

    /// <summary>The sun at the horizon at 06:00, overhead at noon, setting at 18:00, always on the same bearing.</summary>
    void ApplyLighting()
    {
        if (!directionalLight.IsAlive()) return;
        float t = TimeOfDayMinutes / MinutesPerDay;
        directionalLight!.transform.rotation = Quaternion.Euler(t * 360f - 90f, 170f, 0f);
        if (lightColorOverDay is not null) directionalLight.color = lightColorOverDay.Evaluate(t);
        if (lightIntensityOverDay is not null) directionalLight.intensity = lightIntensityOverDay.Evaluate(t);
    }

    void FireHourIfNeeded(bool force)
    {
        int h = GetHour24();
        if (!force && h == _lastHour) return;
        _lastHour = h;
        OnHourChanged.Invoke(h);
    }
}
