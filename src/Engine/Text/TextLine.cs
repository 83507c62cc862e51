namespace VestraEngine;

/// <summary>
/// One laid-out line, in pixels from the box's top-left corner, y growing downwards: its top, height and
/// baseline, its left edge after alignment and its width (trailing spaces not counted), and its glyphs
/// as a range of the layout's glyph list.
/// </summary>
public readonly record struct TextLine(float Top, float Height, float Baseline, float X, float Width, int FirstGlyph, int GlyphCount);
