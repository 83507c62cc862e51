namespace Quarnel;

/// <summary>The library's loading panel and log canvas; either may be absent, as on the desktop.</summary>
[DisallowMultipleComponent]
internal sealed class AntiaddictionComponent : Behaviour
{
    public GameObject? loadingPanel;
    public GameObject? logCanvas;

    public void ShowLoadingPanel(bool show) => loadingPanel.OrNull()?.SetActive(show);

    public void CanvasLogEnable(bool enable) => logCanvas.OrNull()?.SetActive(enable);
}
