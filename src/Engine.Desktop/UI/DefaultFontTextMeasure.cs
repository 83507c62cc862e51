using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// Measures text the way <see cref="UiPainter"/> draws it with Raylib's built-in font, so labels wrap
/// where they are drawn. Before the window exists it measures like the headless default.
/// </summary>
internal sealed class DefaultFontTextMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        if (!Raylib.IsWindowReady()) return HeadlessTextMeasure.Instance.Width(text, fontSize, style);
        float spacing = fontSize / 10f;
        var size = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text.ToString(), fontSize, spacing);
        return size.X + spacing;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
