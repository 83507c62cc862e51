namespace Quarnel;

/// <summary>
/// The library's first scene: the publisher's splash with the healthy-play notice, then the loading panel
/// with its bar, then the game's first scene (build index 1). The times run in real time.
/// </summary>
internal sealed class LaunchScreen : Behaviour
{
    public const int GameFirstScene = 1;

    public GameObject? splashPanel;
    public GameObject? loadingPanel;
    public Image? loadingBar;
    public float splashTime = 1.6f;
    public float loadingTime = 0.9f;

    float started = -1f;
    bool loading;

    protected override void Start()
    {
        if (GameEntry.Antiaddiction is { } antiaddiction) antiaddiction.loadingPanel = loadingPanel;
        splashPanel.OrNull()?.SetActive(true);
        ShowLoadingPanel(false);
        started = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (loading) return;
        float t = Time.realtimeSinceStartup - started;
        if (t < splashTime) return;
        if (splashPanel.IsAlive() && splashPanel!.activeSelf)
        {
            splashPanel.SetActive(false);
            ShowLoadingPanel(true);
        }
        float progress = loadingTime <= 0f ? 1f : Mathf.Clamp01((t - splashTime) / loadingTime);
        if (loadingBar.IsAlive()) loadingBar!.fillAmount = progress;
        if (progress < 1f) return;
        loading = true;
        SceneManager.LoadScene(GameFirstScene);
    }

    void ShowLoadingPanel(bool show)
    {
        if (GameEntry.Antiaddiction is { } antiaddiction && antiaddiction.loadingPanel.IsAlive()) antiaddiction.ShowLoadingPanel(show);
        else loadingPanel.OrNull()?.SetActive(show);
    }
}
