namespace VestraEngine;

/// <summary>The screen as the host last reported it, and the change code asked for.</summary>
internal sealed class ScreenState
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int width = DefaultWidth;
    public int height = DefaultHeight;
    public bool fullScreen;
    public ScreenOrientation orientation = ScreenOrientation.LandscapeLeft;
    public Resolution currentResolution = new() { width = 1920, height = 1080, refreshRate = 60 };
    public Resolution[] resolutions =
    [
        new() { width = 1280, height = 720, refreshRate = 60 },
        new() { width = 1600, height = 900, refreshRate = 60 },
        new() { width = 1920, height = 1080, refreshRate = 60 },
    ];
    public float dpi = 96f;

    /// <summary>Installed by a windowed host: applies a size and full-screen choice to the real window.</summary>
    public Action<int, int, bool>? apply;

    /// <summary>Installed by a windowed host: switches full screen, keeping the windowed size for coming back.</summary>
    public Action<bool>? applyFullScreen;
}
