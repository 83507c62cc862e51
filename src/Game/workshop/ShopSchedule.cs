/// <summary>
/// Opens and closes the shop by weekday and hour, following the world's clock: while open the open
/// objects (shopkeeper, lights, signs) are active and the closed ones (a barrier) not, and the other
/// way round while closed. The state is applied once at start and afterwards only when it changes.
/// </summary>
public sealed class ShopSchedule : Behaviour
{
    public DayNightManager? dayNight;
    public bool monday, tuesday, wednesday, thursday, friday, saturday, sunday;
    public int openHour = 10;
    public int closeHour = 18;
    public List<GameObject?> openObjects = new();
    public List<GameObject?> closedObjects = new();
    public List<GameObject?> extraOpenObjects = new();
    public CallbackList OnOpened = new();
    public CallbackList OnClosed = new();
    public bool _isOpen;

    public bool IsOpen => _isOpen;

    protected override void Start() => EvaluateAndApply(force: true);

    protected override void Update() => EvaluateAndApply(force: false);

    public void EvaluateAndApply(bool force)
    {
        if (!dayNight.IsAlive()) return;
        bool open = ShouldBeOpenNow();
        if (!force && open == _isOpen) return;
        _isOpen = open;
        ApplyState(open);
    }

    public bool ShouldBeOpenNow()
    {
        if (!dayNight.IsAlive() || !IsTodayAllowed()) return false;
        int h = dayNight!.GetHour24();
        if (openHour == closeHour) return true;
        if (openHour < closeHour) return h >= openHour && h < closeHour;
        return h >= openHour || h < closeHour;
    }

    public bool IsTodayAllowed() => dayNight.IsAlive() && dayNight!.CurrentDay switch
    {
        DayNightManager.WeekDay.Monday => monday,
        DayNightManager.WeekDay.Tuesday => tuesday,
        DayNightManager.WeekDay.Wednesday => wednesday,
        DayNightManager.WeekDay.Thursday => thursday,
        DayNightManager.WeekDay.Friday => friday,
        DayNightManager.WeekDay.Saturday => saturday,
        DayNightManager.WeekDay.Sunday => sunday,
        _ => false,
    };

    public void ApplyState(bool open)
    {
        SetActiveAll(openObjects, open);
        SetActiveAll(extraOpenObjects, open);
        SetActiveAll(closedObjects, !open);
        if (open) OnOpened.Invoke();
        else OnClosed.Invoke();
    }

    public static void SetActiveAll(List<GameObject?>? objects, bool active)
    {
        if (objects is null) return;
        foreach (var go in objects)
            if (go.IsAlive() && go!.activeSelf != active) go.SetActive(active);
    }
}
