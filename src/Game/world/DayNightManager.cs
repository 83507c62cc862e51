/// <summary>The game clock: weekday and time of day.</summary>
public sealed class DayNightManager : Behaviour
{
    public enum WeekDay { Monday = 0, Tuesday = 1, Wednesday = 2, Thursday = 3, Friday = 4, Saturday = 5, Sunday = 6 }

    public WeekDay startDay = WeekDay.Monday;
    public float currentTimeMinutes = 8f * 60f;
    public CallbackList OnNewDay = new();

    public WeekDay CurrentDay { get; private set; }

    protected override void Awake() => CurrentDay = startDay;

    public int GetHour24() => Mathf.Clamp(Mathf.FloorToInt(currentTimeMinutes / 60f), 0, 23);

    /// <summary>Moves to the next day: the weekday advances (Sunday wraps to Monday), then the event fires.</summary>
    internal void AdvanceDay()
    {
        CurrentDay = (WeekDay)(((int)CurrentDay + 1) % 7);
        OnNewDay.Invoke();
    }
}
