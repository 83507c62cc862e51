using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// Text drawing for the renderer's overlay and the UI painter. Coordinates are screen pixels with the
/// origin at the window's top-left corner and y growing downwards (Raylib's 2D space); a position is the
/// top-left corner of the text's box. Call between BeginDrawing and EndDrawing. The fonts are the ones
/// shipped in assets/fonts; no system font is used. Glyphs are rasterised the first time they are drawn.
/// </summary>
public static class DesktopText
{
    public const string LatinFont = "fonts/DejaVuSans.ttf";
    public const string LatinBoldFont = "fonts/DejaVuSans-Bold.ttf";
    public const string CjkFont = "fonts/DroidSansFallbackFull.ttf";

    static RaylibFontService? service;
    static bool loaded;
    static bool reportedNoFonts;

    internal static RaylibFontService? Service
    {
        get
        {
            if (!loaded)
            {
                loaded = true;
                service = LoadFonts();
            }
            return service;
        }
    }

    /// <summary>The shipped fonts' measuring and layout (the approximate one when they could not be read).</summary>
    public static IFontService Fonts => Service ?? (IFontService)ApproximateFontService.Instance;

    /// <summary>Makes the shipped fonts the service every text measurement goes through.</summary>
    public static void Install() => TextSystem.Fonts = Fonts;

    /// <summary>
    /// Draws rich text with its box's top-left corner at <paramref name="topLeft"/>: lines aligned inside
    /// <paramref name="wrapWidth"/> (wrapped there when it is above 0), or inside the widest line. Colour tags
    /// replace <paramref name="color"/> but keep its alpha. Returns the text's size.
    /// </summary>
    public static Vector2 Draw(string? richText, Vector2 topLeft, float fontSize, Color color, TextAlign align = TextAlign.Left, float wrapWidth = 0f)
    {
        var layout = Fonts.Layout(richText, fontSize, wrapWidth, align);
        Draw(layout, topLeft, color);
        return layout.Size;
    }

    /// <summary>Draws a layout made by <see cref="Fonts"/> (for callers that measured first).</summary>
    public static void Draw(TextLayout layout, Vector2 topLeft, Color color)
    {
        if (!Raylib.IsWindowReady()) return;
        var s = Service;
        if (s is null)
        {
            if (!reportedNoFonts) Debug.LogError("Text is not drawn: the shipped fonts could not be loaded.");
            reportedNoFonts = true;
            return;
        }
        s.Draw(layout, new System.Numerics.Vector2(topLeft.x, topLeft.y), color);
    }

    /// <summary>Frees the glyph atlases; call before the window closes. Drawing again rebuilds them.</summary>
    public static void Unload()
    {
        service?.Dispose();
        service = null;
        loaded = false;
    }

    /// <summary>A test card of the text system: prompts, a Chinese paragraph in three alignments, rich text and sizes.</summary>
    public static void DrawDemo()
    {
        const string paragraph = "木工坊里有台锯、桌锯和手锯。把原木放到桌锯上可以锯成面板或立柱，立柱和面板再用斜切锯截成需要的长度。" +
                                 "Press E to place, Q to throw.";
        var ink = new Color(0.95f, 0.93f, 0.88f);
        Raylib.DrawRectangle(10, 10, 1240, 680, new Raylib_cs.Color(30, 34, 40, 235));
        Draw("<b>木工坊</b> · text check", new Vector2(24, 20), 32, ink);
        Draw("E - 放置", new Vector2(24, 70), 32, ink);
        Draw("<color=#000000>[</color>10 cm<color=#000000>]</color>  <color=#FFD54F>E 放置线夹</color>  电线已用完（剩余 0.0m）", new Vector2(220, 76), 24, ink);
        float y = 120;
        foreach (var align in new[] { TextAlign.Left, TextAlign.Center, TextAlign.Right })
        {
            int x = 24 + 410 * (int)align;
            Raylib.DrawRectangleLines(x - 2, (int)y - 2, 384, 190, new Raylib_cs.Color(90, 96, 110, 255));
            Draw(paragraph, new Vector2(x, y), 20, ink, align, 380);
        }
        y += 210;
        Draw("<size=120%><b>原木</b></size> <size=120%><b>立柱</b></size>  <color=#FF8000>橙色 orange</color>  <i>italic 斜体</i>  <color=red>red</color> <color=#4FC3F7AA>#4FC3F7AA</color>  <b>Bold 粗体</b>", new Vector2(24, y), 24, ink);
        y += 50;
        Draw("Broken tags stay visible: <colour=red> <size=big> </b> <b", new Vector2(24, y), 20, ink);
        y += 40;
        foreach (int size in new[] { 12, 16, 24, 48 })
        {
            Draw("字号 " + size + " px: 放置 Place ÄÖÜ ß é", new Vector2(24, y), size, ink);
            y += size * 1.3f + 6;
        }
        Draw("第一行\n第二行\u00A0(no-break\u00A0space)\n  indented third line", new Vector2(820, 330), 20, ink);
    }

    static RaylibFontService? LoadFonts()
    {
        string? Path(string relative)
        {
            string? p = AssetPaths.Resolve(relative);
            if (p is null || !File.Exists(p)) { Debug.LogError("Font '" + relative + "' was not found under the assets folder (" + (AssetPaths.Root ?? "none found") + ")."); return null; }
            return p;
        }
        string? latin = Path(LatinFont), bold = Path(LatinBoldFont), cjk = Path(CjkFont);
        if (latin is null || bold is null || cjk is null) return null;
        var a = FontFace.Load(latin, isBold: false);
        var b = FontFace.Load(bold, isBold: true);
        var c = FontFace.Load(cjk, isBold: false);
        if (a is null || b is null || c is null) return null;
        return new RaylibFontService(new FontSet(a, b, c));
    }
}
