/*
 * Turns codepoints into textured glyph boxes for one face at one pixel size. Get answers from a
 * dictionary and on a miss runs Rasterise, which has Raylib render the glyph on the CPU, asks
 * Reserve for a free spot and uploads the pixels there. Reserve moves one pen along rows of the
 * newest page and never returns to earlier pages. The pages belong to this object until Dispose
 * unloads them.
 */
using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised by Raylib on first use and packed in rows into
/// texture pages; a full page starts the next one. Needs the window's GL context.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    const int PageSize = 1024;
    const int Padding = 1;

    readonly FontFace face;
    readonly int pixelSize;
    readonly int baseline;
    readonly Dictionary<int, AtlasGlyph> glyphs = new();
    readonly List<Raylib_cs.Texture2D> pages = new();
    /// <summary>
    /// The pen starts past the page's end, so creating the atlas allocates no texture; the first
    /// Reserve opens page one.
    /// </summary>
    int penX = PageSize, penY = PageSize, rowHeight;

    public GlyphAtlas(FontFace face, int pixelSize)
    {
        this.face = face;
        this.pixelSize = pixelSize;
        // Raylib scales a font so that ascent minus descent fills the pixel size and puts the baseline at the scaled ascent.
        var info = face.Info;
        // With ascent 1900, descent -500 and pixel size 48 the scale is 0.02, so the baseline lies
        // 38 pixels below the top.
        baseline = (int)(info.Ascent * (pixelSize / (float)(info.Ascent - info.Descent)));
    }

    public int PixelSize => pixelSize;
    public int GlyphCount => glyphs.Count;
    public int PageCount => pages.Count;

    public AtlasGlyph Get(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var g)) return g;
        g = Rasterise(codepoint);
        // Blank results are stored too, so a space or a failed load is not rasterised again.
        glyphs[codepoint] = g;
        return g;
    }

    AtlasGlyph Rasterise(int codepoint)
    {
        int cp = codepoint;
        GlyphInfo* info;
        fixed (byte* file = face.Bytes)
            info = Raylib.LoadFontData(file, face.Bytes.Length, pixelSize, &cp, 1, FontType.Default);
        if (info == null) return default;
        try
        {
            var image = info->Image;
            int w = image.Width, h = image.Height;
            if (w <= 0 || h <= 0 || image.Data == null) return default;
            int bytesPerPixel = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            var pixels = new byte[w * h * 2];
            var src = (byte*)image.Data;
            for (int i = 0; i < w * h; i++)
            {
                pixels[2 * i] = 255;
                // The last byte of a source pixel is its coverage. It becomes the alpha of a white
                // pixel, so the vertex colour alone decides the text colour.
                pixels[2 * i + 1] = src[i * bytesPerPixel + bytesPerPixel - 1];
            }
            var (page, x, y) = Reserve(w, h);
            Raylib.UpdateTextureRec(page, new Rectangle(x, y, w, h), pixels);
            // Raylib's OffsetY counts from the top of the line; subtracting the baseline makes it
            // negative for a glyph that rises above the baseline.
            return new AtlasGlyph(page.Id, page.Width, page.Height, x, y, w, h, info->OffsetX, info->OffsetY - baseline);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    (Raylib_cs.Texture2D page, int x, int y) Reserve(int w, int h)
    {
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) throw new InvalidOperationException("Glyph larger than an atlas page.");
        if (penX + w + 2 * Padding > PageSize)
        {
            penX = 0;
            penY += rowHeight;
            rowHeight = 0;
        }
        // Tested after the row wrap, because wrapping moves penY down and may itself run off the
        // page.
        if (penY + h + 2 * Padding > PageSize || pages.Count == 0)
        {
            pages.Add(NewPage());
            penX = penY = rowHeight = 0;
        }
        // A 10 by 12 glyph at pen (0, 0) is placed at (1, 1), moves penX to 12 and makes the row
        // at least 14 high, so bilinear sampling does not pick up a neighbour.
        int x = penX + Padding, y = penY + Padding;
        penX += w + 2 * Padding;
        rowHeight = Math.Max(rowHeight, h + 2 * Padding);
        return (pages[^1], x, y);
    }

    static Raylib_cs.Texture2D NewPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p);
        pages.Clear();
        glyphs.Clear();
    }
}
