namespace VestraEngine;

/// <summary>
/// How wide text is and how tall its lines are, for laying labels out. The UI asks
/// <see cref="UiTextLayout.Measure"/>; the font system replaces the headless default.
/// </summary>
internal interface ITextMeasure
{
    /// <summary>The advance of <paramref name="text"/> (plain text, no tags) at <paramref name="fontSize"/> pixels.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>The distance between the tops of two lines at <paramref name="fontSize"/>, before line spacing.</summary>
    float LineHeight(float fontSize);
}
