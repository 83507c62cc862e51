/// <summary>Shows the save service's short messages to the player for a few seconds of real time, also while the game is paused.</summary>
public sealed class SaveNotice : Behaviour
{
    public GameObject? noticeRoot;
    public Text? noticeText;
    public float duration = 2.5f;

    float hideAt = -1f;

    /// <summary>The message shown now, or none.</summary>
    public string? Shown => hideAt >= 0f && noticeText.IsAlive() ? noticeText!.text : null;

    protected override void OnEnable() => GameSaveManager.OnStatusMessage += Show;

    protected override void OnDisable() => GameSaveManager.OnStatusMessage -= Show;

    protected override void Update()
    {
        if (hideAt < 0f || Time.unscaledTime < hideAt) return;
        hideAt = -1f;
        noticeRoot.OrNull()?.SetActive(false);
    }

    public void Show(string message)
    {
        if (noticeText.IsAlive()) noticeText!.text = message;
        noticeRoot.OrNull()?.SetActive(true);
        hideAt = Time.unscaledTime + duration;
    }
}
