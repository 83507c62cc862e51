namespace VestraEngine.Desktop;

/// <summary>How the desktop window opens. Multisampling follows the quality level's anti-aliasing.</summary>
public sealed record DesktopSettings
{
    /// <summary>The window's title: the host's product name unless given.</summary>
    public string Title { get; init; } = Application.productName;
    public int Width { get; init; } = ScreenState.DefaultWidth;
    public int Height { get; init; } = ScreenState.DefaultHeight;
    public bool Resizable { get; init; } = true;
    public bool FullScreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second to hold; 0 runs as fast as it can.</summary>
    public int TargetFrameRate { get; init; } = 60;
}
