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
