namespace VestraEngine;

/// <summary>
/// Font metrics without a font, for headless runs and tests: CJK characters one em wide, every other
/// character 0.55 em, bold 5 % wider; lines 1.2 em apart with the baseline 0.9 em below the line's top.
/// </summary>
public sealed class ApproximateMetrics : IGlyphMetrics
{
    public const float FullWidth = 1f;
    public const float HalfWidth = 0.55f;
    public const float BoldFactor = 1.05f;
    public const float LineFactor = 1.2f;

    public float Advance(int codepoint, float size, bool bold)
    {
        if (codepoint is CharClass.ZeroWidthSpace or 0x200C or 0x200D or 0xFEFF) return 0f;
        float em = CharClass.IsFullWidth(codepoint) ? FullWidth : HalfWidth;
        return em * size * (bold ? BoldFactor : 1f);
    }

    public float Ascent(float size) => 0.8f * size;
    public float Descent(float size) => 0.2f * size;
    public float LineHeight(float size) => LineFactor * size;
}
