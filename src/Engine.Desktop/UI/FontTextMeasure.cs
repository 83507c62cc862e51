namespace VestraEngine.Desktop;

/// <summary>Measures UI text with the shipped fonts, the same ones the painter draws with.</summary>
internal sealed class FontTextMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        string s = text.ToString();
        return DesktopText.Fonts.Measure((style & FontStyle.Bold) != 0 ? "<b>" + s + "</b>" : s, fontSize).x;
    }

    public float LineHeight(float fontSize) => DesktopText.Fonts.LineHeight(fontSize);
}
