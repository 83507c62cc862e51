using System.Text;

namespace VestraEngine.Desktop;

/// <summary>
/// Measures UI text with the shipped fonts, the same ones the painter draws with. It sums the glyph
/// advances itself: the text layout trims the blanks at a line's ends, and the UI measures the words
/// and the blanks between them one by one.
/// </summary>
internal sealed class FontTextMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var metrics = DesktopText.Fonts.Metrics;
        bool bold = (style & FontStyle.Bold) != 0;
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += metrics.Advance(rune.Value, fontSize, bold);
        return width;
    }

    public float LineHeight(float fontSize) => DesktopText.Fonts.LineHeight(fontSize);
}
