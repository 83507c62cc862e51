namespace VestraEngine.Desktop;

/// <summary>
/// Draws over the 3D picture in screen pixels (UI canvases, text, immediate-mode labels). Painters are
/// called in list order after every camera, inside the frame's drawing, with Raylib's 2D state.
/// </summary>
public interface IOverlayPainter
{
    void Paint(int screenWidth, int screenHeight);
}

/// <summary>An overlay painter made from a delegate.</summary>
public sealed class ActionPainter(Action<int, int> paint) : IOverlayPainter
{
    public void Paint(int screenWidth, int screenHeight) => paint(screenWidth, screenHeight);
}
