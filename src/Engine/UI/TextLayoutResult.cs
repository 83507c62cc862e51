namespace VestraEngine;

/// <summary>A label's text broken into lines for a rectangle: the lines that show and the size used.</summary>
internal sealed class TextLayoutResult
{
    public readonly List<UiTextLine> lines = new();
    /// <summary>The base font size after best fit.</summary>
    public float fontSize;
    /// <summary>Width of the widest line.</summary>
    public float width;
    /// <summary>Height of every line, shown or not.</summary>
    public float height;
    /// <summary>Lines dropped because they fall below the rectangle.</summary>
    public int truncatedLines;
}
