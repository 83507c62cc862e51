namespace VestraEngine.Desktop;

/// <summary>
/// A rasterised glyph in an atlas page: its texture, where it sits in it, and where its bitmap goes
/// relative to the pen (x) and the baseline (y, down), in the atlas's pixels. Blank glyphs have no texture.
/// </summary>
internal readonly record struct AtlasGlyph(uint Texture, int PageWidth, int PageHeight, int X, int Y, int Width, int Height, int OffsetX, int Top)
{
    public bool IsBlank => Texture == 0 || Width == 0 || Height == 0;
}
