namespace VestraEngine;

/// <summary>A clipboard kept in memory, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboardProvider
{
    string text = "";

    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}
