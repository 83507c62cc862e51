using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>The system clipboard through Raylib; kept in memory while no window is open.</summary>
internal sealed class RaylibClipboard : IClipboardProvider
{
    readonly MemoryClipboard fallback = new();

    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : fallback.GetText();

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text ?? "");
        else fallback.SetText(text);
    }
}
