namespace VestraEngine;

/// <summary>The system clipboard, through a replaceable provider (memory unless the desktop installs its own).</summary>
public static class GUIUtility
{
    static IClipboardProvider provider = new MemoryClipboard();

    public static IClipboardProvider clipboardProvider
    {
        get => provider;
        set => provider = value ?? new MemoryClipboard();
    }

    /// <summary>The clipboard's text; a failing provider is logged and reads as empty.</summary>
    public static string systemCopyBuffer
    {
        get
        {
            try { return provider.GetText() ?? ""; }
            catch (Exception ex) { Debug.LogException(ex); return ""; }
        }
        set
        {
            try { provider.SetText(value ?? ""); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
