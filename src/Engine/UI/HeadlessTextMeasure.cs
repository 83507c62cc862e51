namespace VestraEngine;

/// <summary>
/// A font-free measure for runs without a font system: wide (CJK, full-width) characters are 1 em,
/// others 0.55 em, and lines 1.2 em apart.
/// </summary>
internal sealed class HeadlessTextMeasure : ITextMeasure
{
    public static readonly HeadlessTextMeasure Instance = new();

    public float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length) { w += fontSize; i++; continue; }
            w += IsWide(c) ? fontSize : 0.55f * fontSize;
        }
        return w;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    /// <summary>East Asian wide and full-width characters.</summary>
    internal static bool IsWide(char c) =>
        c is (>= '\u1100' and <= '\u115F') or (>= '\u2E80' and <= '\uA4CF') or (>= '\uAC00' and <= '\uD7A3')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F') or (>= '\uFF00' and <= '\uFF60') or (>= '\uFFE0' and <= '\uFFE6');
}
