using APK;

namespace AD;

/// <summary>
/// The repeating advertisement timer: the treasure box and the black advertisement, each first after
/// its delay and then at its interval, in game time. One timer lives for the whole run: a copy made by
/// loading its scene again removes itself, so the requests do not pile up.
/// </summary>
[DisallowMultipleComponent]
internal sealed class TreasureBox : OrientedPanelHost<TreasureBox>
{
    public bool boxEnabled;
    public int boxFirstTime = 180;
    public int boxRepeatTime = 120;
    public GameObject? boxPanel;
    public bool adEnabled;
    public int adFirstTime = 45;
    public int adRepeatTime = 45;

    protected override void Start()
    {
        boxPanel.OrNull()?.SetActive(false);
        if (boxEnabled) InvokeRepeating(nameof(RepeatBox), boxFirstTime, boxRepeatTime);
        if (adEnabled) InvokeRepeating(nameof(RepeatAd), adFirstTime, adRepeatTime);
    }

    public override void SetOrientation() => boxPanel = ChoosePanel();

    public void RepeatBox() => AdUtils.ShowBox();

    public void RepeatAd() => AdUtils.ShowBlackAd();

    public void ShowBoxHanler() => boxPanel.OrNull()?.SetActive(true);
}
