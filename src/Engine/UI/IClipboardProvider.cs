namespace VestraEngine;

/// <summary>Where <see cref="GUIUtility.systemCopyBuffer"/> reads and writes: the desktop's clipboard, or memory.</summary>
public interface IClipboardProvider
{
    string GetText();
    void SetText(string text);
}
