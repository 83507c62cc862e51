using AD;

namespace APK;

/// <summary>
/// The eye-rest reminder: while the host has switched it on, its panel comes up first after
/// <see cref="firstTime"/> seconds of play and then every <see cref="repeatTime"/> seconds, each time
/// with the black advertisement. One reminder lives for the whole run: a copy made by loading its scene
/// again removes itself, so the reminders do not pile up.
/// </summary>
[DisallowMultipleComponent]
internal sealed class EyeManager : OrientedPanelHost<EyeManager>
{
    public float firstTime = 180f;
    public float repeatTime = 120f;
    public GameObject? eyePanel;

    /// <summary>Whether the reminder shows; off until the host switches it on.</summary>
    public bool Enabled { get; set; }

    protected override void OnCreated()
    {
        Enabled = false;
        InvokeRepeating(nameof(RepeatEye), firstTime, repeatTime);
    }

    public override void SetOrientation() => eyePanel = ChoosePanel();

    public void RepeatEye()
    {
        Debug.Log("RepeatEye");
        if (Enabled) ShowEye();
    }

    public void ShowEye()
    {
        Debug.Log("ShowEye");
        eyePanel.OrNull()?.SetActive(true);
        AdUtils.ShowBlackAd();
    }

    public void HideEye()
    {
        Debug.Log("HideEye");
        eyePanel.OrNull()?.SetActive(false);
    }
}
