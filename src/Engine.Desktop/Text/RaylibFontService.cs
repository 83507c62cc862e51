/*
 * Draws laid-out text as one textured quad per visible glyph. Draw walks the layout's glyphs,
 * picks a face and a tint for each, and hands them to DrawGlyph, which fetches the bitmap from the
 * face's atlas at a size chosen by PixelSizeFor, scales it to the wanted em and emits it through
 * Quad. Glyph positions come from the layout as offsets from its top-left corner. The font set is
 * disposed with this service.
 */
using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// Text in the shipped fonts: measured from the fonts' tables (no GPU needed), drawn from glyph atlases
/// filled on demand. Bold on a face without a bold design is drawn twice, a little apart; italic slants
/// the glyph quads.
/// </summary>
internal sealed class RaylibFontService(FontSet fonts) : FontService, IDisposable
{
    const float ItalicSlant = 0.2f;
    const int MaxPixelSize = 256;
    static readonly int[] largeSizes = [56, 64, 80, 96, 112, 128, 160, 200, 256];

    public override IGlyphMetrics Metrics => fonts;

    public FontSet Fonts => fonts;

    /// <summary>The atlas size for an em of <paramref name="em"/> pixels: exact up to 48, then a few steps.</summary>
    internal static int PixelSizeFor(FontFace face, float em)
    {
        // Raylib's pixel size spans ascent to descent, not the em, so the em is converted first.
        float wanted = em * face.PixelSizePerEm;
        if (wanted <= 48f) return Math.Max(6, (int)MathF.Round(wanted));
        // Sharing steps limits the number of atlases: a wanted 60 uses 64 and is drawn smaller,
        // while a wanted 300 falls through to 256 and is enlarged.
        foreach (int s in largeSizes) if (s >= wanted) return s;
        return MaxPixelSize;
    }

    // Drawing.

    /// <summary>Draws a layout made by this service with its top-left corner at <paramref name="topLeft"/> (screen pixels, y down).</summary>
    public void Draw(TextLayout layout, System.Numerics.Vector2 topLeft, Color color)
    {
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // Blanks have no pixels; the range check keeps the cast to char from truncating a
            // codepoint above 0xFFFF.
            if (g.Codepoint <= 0x20 || (g.Codepoint <= 0xFFFF && char.IsWhiteSpace((char)g.Codepoint))) continue;
            var run = layout.Runs[g.Run];
            var (face, faux) = fonts.Pick(g.Codepoint, run.Bold);
            if (face is null) continue;
            var tint = Tint(run.Color, color);
            if (tint.a <= 0f) continue;
            var line = layout.Lines[g.Line];
            DrawGlyph(face, g.Codepoint, run.Size, topLeft.X + g.X, topLeft.Y + line.Baseline, run.Italic, faux, tint);
        }
    }

    static Color Tint(Color? runColor, Color baseColor)
    {
        if (runColor is not { } c) return baseColor;
        // A coloured run still fades with the whole text: run alpha 0.5 under base alpha 0.5 gives
        // 0.25.
        return new Color(c.r, c.g, c.b, c.a * baseColor.a);
    }

    void DrawGlyph(FontFace face, int codepoint, float em, float penX, float baselineY, bool italic, bool faux, Color tint)
    {
        int pixelSize = PixelSizeFor(face, em);
        var ag = face.Atlas(pixelSize).Get(codepoint);
        if (ag.IsBlank) return;
        float scale = em * face.PixelSizePerEm / pixelSize;
        // Near its native size a glyph is drawn unscaled on whole pixels, so filtering does not
        // blur it. A wanted 62 in the 64 atlas (0.97) qualifies; 60 (0.94) does not.
        bool crisp = MathF.Abs(scale - 1f) < 0.06f && !italic;
        if (crisp)
        {
            scale = 1f;
            penX = MathF.Round(penX);
            baselineY = MathF.Round(baselineY);
        }
        float x = penX + ag.OffsetX * scale;
        float y = baselineY + ag.Top * scale;
        float w = ag.Width * scale, h = ag.Height * scale;
        // The shift grows with the height above the baseline: an edge 20 pixels above moves 4
        // right, one 5 pixels below moves 1 left, and the baseline itself stays put.
        float slantTop = italic ? ItalicSlant * (baselineY - y) : 0f;
        float slantBottom = italic ? ItalicSlant * (baselineY - (y + h)) : 0f;
        var c = new Raylib_cs.Color(Byte(tint.r), Byte(tint.g), Byte(tint.b), Byte(tint.a));
        Quad(ag, x, y, w, h, slantTop, slantBottom, c);
        if (faux)
        {
            float dx = FontSet.FauxBoldOffset(em);
            Quad(ag, x + (crisp ? MathF.Round(dx) : dx), y, w, h, slantTop, slantBottom, c);
        }
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static void Quad(AtlasGlyph g, float x, float y, float w, float h, float slantTop, float slantBottom, Raylib_cs.Color c)
    {
        float u0 = g.X / (float)g.PageWidth, v0 = g.Y / (float)g.PageHeight;
        float u1 = (g.X + g.Width) / (float)g.PageWidth, v1 = (g.Y + g.Height) / (float)g.PageHeight;
        // Makes room for the four vertices before Begin, so that the batch is not flushed in the
        // middle of a quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(g.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // The corners run top-left, bottom-left, bottom-right, top-right, which is
        // counter-clockwise on screen; the reverse order would be culled as a back face.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x + slantTop, y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x + slantBottom, y + h);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x + w + slantBottom, y + h);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x + w + slantTop, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => fonts.Dispose();
}
