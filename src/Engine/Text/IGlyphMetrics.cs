namespace VestraEngine;

/// <summary>The measures the line layout needs from a font, in pixels for a font size in pixels (one em).</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>Height of the glyphs above the baseline.</summary>
    float Ascent(float size);

    /// <summary>Depth of the glyphs below the baseline (positive).</summary>
    float Descent(float size);

    /// <summary>Distance from one line's top to the next.</summary>
    float LineHeight(float size);
}
