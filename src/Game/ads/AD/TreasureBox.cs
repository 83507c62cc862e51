using APK;

namespace AD;

/// <summary>
/// The repeating advertisement timer: the treasure box and the black advertisement, each first after
/// its delay and then at its interval, in game time. One timer lives for the whole run: a copy made by
/// loading its scene again removes itself, so the requests do not pile up.
/// </summary>
[DisallowMultipleComponent]
internal sealed class TreasureBox : Behaviour
{
    public bool boxEnabled;
    public int boxFirstTime = 180;
    public int boxRepeatTime = 120;
    public GameObject? boxPanel;
    public bool adEnabled;
    public int adFirstTime = 45;
    public int adRepeatTime = 45;

    static TreasureBox? instance;
    bool listening;

    static TreasureBox() => StaticReset.Register(() => instance = null);

    public static TreasureBox? Instance => instance.OrNull();

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        AutoAdSettings.OnRefresh += SetOrientation;
        listening = true;
        SetOrientation();
    }

    protected override void Start()
    {
        boxPanel.OrNull()?.SetActive(false);
        if (boxEnabled) InvokeRepeating(nameof(RepeatBox), boxFirstTime, boxRepeatTime);
        if (adEnabled) InvokeRepeating(nameof(RepeatAd), adFirstTime, adRepeatTime);
    }

    protected override void OnDestroy()
    {
        if (listening) AutoAdSettings.OnRefresh -= SetOrientation;
    }

    /// <summary>Takes the box panel of the screen's orientation among the children (0 landscape, 1 portrait), hidden.</summary>
    public void SetOrientation() => boxPanel = OrientationPanels.Choose(transform);

    public void RepeatBox() => AdUtils.ShowBox();

    public void RepeatAd() => AdUtils.ShowBlackAd();

    public void ShowBoxHanler() => boxPanel.OrNull()?.SetActive(true);
}
