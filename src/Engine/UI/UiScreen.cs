namespace VestraEngine;

/// <summary>
/// The size of the screen the canvases fill, in pixels. The desktop writes the window size here every
/// frame; headless runs keep whatever was set (1280 by 720 unless a test changes it).
/// </summary>
public static class UiScreen
{
    static int w = 1280, h = 720;

    static UiScreen() => StaticReset.Register(() => { w = 1280; h = 720; dpi = 96f; });

    public static int width
    {
        get => w;
        set => w = Math.Max(1, value);
    }

    public static int height
    {
        get => h;
        set => h = Math.Max(1, value);
    }

    /// <summary>Dots per inch, for the constant-physical-size scaler.</summary>
    public static float dpi { get; set; } = 96f;

    public static Vector2 size => new(w, h);

    public static void SetSize(int newWidth, int newHeight)
    {
        width = newWidth;
        height = newHeight;
    }
}
