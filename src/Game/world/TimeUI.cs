/// <summary>
/// The always-visible time panel: the clock's time, the day counter and the coin balance, written every
/// frame. It finds the clock, the wallet and its three labels by itself where the scene leaves them unset;
/// a label that cannot be found is looked for again every frame until it is.
/// </summary>
public sealed class TimeUI : Behaviour
{
    public const string DayFormat = "第 {0} 天";

    public DayNightManager? dayNight;
    public CoinWallet? coinWallet;
    /// <summary>The panel under which the labels are looked for.</summary>
    public Transform? uiRoot;
    public Text? timeText, dayText, coinText;
    public string timeTextName = "TimeText";
    public string dayTextName = "DayText";
    public string coinTextName = "CoinText";

    // The values the strings below were made for, so a label's text is formatted only when its value changes.
    int shownMinuteOfDay = -1, shownDay = int.MinValue, shownCoins = int.MinValue;
    string timeString = "", dayString = "", coinString = "";

    protected override void Awake()
    {
        if (!dayNight.IsAlive()) dayNight = FindObjectOfType<DayNightManager>(includeInactive: true);
        if (!coinWallet.IsAlive()) coinWallet = FindObjectOfType<CoinWallet>(includeInactive: true);
        if (!uiRoot.IsAlive() && GetComponentInParent<Canvas>() is { } canvas) uiRoot = canvas.transform;
        RebindTextsIfMissing();
    }

    protected override void OnEnable() => RebindTextsIfMissing();

    protected override void Update()
    {
        if (!timeText.IsAlive() || !dayText.IsAlive() || !coinText.IsAlive()) RebindTextsIfMissing();
        if (dayNight.IsAlive())
        {
            int minuteOfDay = dayNight!.GetHour24() * 60 + dayNight.GetMinute();
            if (minuteOfDay != shownMinuteOfDay)
            {
                shownMinuteOfDay = minuteOfDay;
                timeString = dayNight.GetTimeString24();
            }
            if (dayNight.DayIndex != shownDay)
            {
                shownDay = dayNight.DayIndex;
                dayString = string.Format(DayFormat, shownDay);
            }
            if (timeText.IsAlive()) timeText!.text = timeString;
            if (dayText.IsAlive()) dayText!.text = dayString;
        }
        int coins = coinWallet.IsAlive() ? coinWallet!.coins : 0;
        if (coins != shownCoins)
        {
            shownCoins = coins;
            coinString = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (coinText.IsAlive()) coinText!.text = coinString;
    }

    /// <summary>Looks up each unset label under <see cref="uiRoot"/> by its exact object name.</summary>
    void RebindTextsIfMissing()
    {
        if (!uiRoot.IsAlive()) return;
        if (!timeText.IsAlive()) timeText = FindGLYXUnder(uiRoot!, timeTextName);
        if (!dayText.IsAlive()) dayText = FindGLYXUnder(uiRoot!, dayTextName);
        if (!coinText.IsAlive()) coinText = FindGLYXUnder(uiRoot!, coinTextName);
    }

    /// <summary>The first rich-text label at or under <paramref name="root"/>, inactive ones included, whose object has exactly this name.</summary>
    static Text? FindGLYXUnder(Transform root, string exactName)
    {
        foreach (var label in root.GetComponentsInChildren<Text>(includeInactive: true))
            if (string.Equals(label.gameObject.name, exactName, StringComparison.Ordinal)) return label;
        return null;
    }
}
