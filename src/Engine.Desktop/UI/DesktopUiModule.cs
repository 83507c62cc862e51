using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>Keeps the UI's screen size equal to the window's, read when input is polled each frame.</summary>
internal sealed class DesktopUiModule : EngineModule
{
    public UiPainter Painter { get; } = new();

    protected internal override void PollInput()
    {
        if (Raylib.IsWindowReady()) UiScreen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
