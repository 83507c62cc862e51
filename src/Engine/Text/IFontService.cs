namespace VestraEngine;

/// <summary>
/// Measures and lays out rich text. The UI measures through <see cref="TextSystem.Fonts"/>: headless it is
/// the approximate service; the desktop installs one that knows the shipped fonts.
/// </summary>
public interface IFontService
{
    /// <summary>Lines, glyph positions and size of <paramref name="richText"/>; a wrap width of 0 breaks only at "\n".</summary>
    TextLayout Layout(string? richText, float fontSize, float wrapWidth = 0f, TextAlign align = TextAlign.Left);

    /// <summary>The size in pixels of <paramref name="richText"/> laid out at <paramref name="wrapWidth"/>.</summary>
    Vector2 Measure(string? richText, float fontSize, float wrapWidth = 0f);

    /// <summary>Distance between two lines of text at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);

    /// <summary>The metrics the layout uses.</summary>
    IGlyphMetrics Metrics { get; }
}
