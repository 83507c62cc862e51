namespace VestraEngine;

/// <summary>
/// The window's drawable size in pixels and the display's modes. A windowed host fills these every
/// frame and applies <see cref="SetResolution(int, int, bool)"/> and <see cref="fullScreen"/>;
/// without one the values are 1280 x 720 and changes take effect at once.
/// </summary>
public static class Screen
{
    static ScreenState S => RenderWorld.Current.screen;

    public static int width => S.width;
    public static int height => S.height;
    public static float dpi => S.dpi;

    public static bool fullScreen
    {
        get => S.fullScreen;
        set
        {
            var s = S;
            if (s.applyFullScreen is { } apply) apply(value); else s.fullScreen = value;
        }
    }

    public static ScreenOrientation orientation
    {
        get => S.orientation;
        set => S.orientation = value;
    }

    /// <summary>The display's current mode (the desktop's own size when windowed).</summary>
    public static Resolution currentResolution => S.currentResolution;

    /// <summary>The modes the display offers, smallest first.</summary>
    public static Resolution[] resolutions => (Resolution[])S.resolutions.Clone();

    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogError("Screen.SetResolution: " + width + " x " + height + " is not a size.");
            return;
        }
        var s = S;
        if (s.apply is { } apply) { apply(width, height, fullscreen); return; }
        s.width = width;
        s.height = height;
        s.fullScreen = fullscreen;
    }
}
