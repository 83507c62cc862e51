namespace VestraEngine;

/// <summary>
/// One laid-out line: its runs, its width, and where it sits in the label's rectangle (x from the
/// left edge after alignment, y from the top edge down to the line's top).
/// </summary>
internal sealed class UiTextLine
{
    public readonly List<UiTextRun> runs = new();
    public float width;
    public float height;
    public float x;
    public float y;

    /// <summary>The line's plain text.</summary>
    public string text => string.Concat(runs.Select(r => r.text));
}
