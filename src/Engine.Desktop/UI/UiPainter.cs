/*
 * Renders one frame of UI in painter's order, later items covering earlier ones. Paint refreshes
 * the layout, builds the draw list, and sends each item to DrawImage, DrawLabel or DrawQuad while
 * keeping Raylib's scissor in step with the item's clip; immediate labels follow, unclipped.
 * Canvas geometry stays in bottom-left coordinates until ToScreen, Triangle or DrawLabel flips it
 * with the screen height. Text of both kinds ends in DrawTextRun.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;
using NVector2 = System.Numerics.Vector2;

namespace VestraEngine.Desktop;

/// <summary>
/// Draws the UI with Raylib's 2D calls: every canvas by sorting order, then the frame's immediate
/// labels. Call <see cref="Paint"/> in the engine's draw phase, inside BeginDrawing, after the 3D
/// views are done. Coordinates: the UI works in pixels from the bottom-left, Raylib from the top-left.
/// </summary>
public sealed class UiPainter
{
    /// <summary>
    /// Scratch list for radial fills, kept between images to avoid allocating one for each.
    /// </summary>
    readonly List<Vector2> fan = new();

    /// <summary>
    /// Turns a sprite's texture object into a loaded Raylib texture; the renderer installs it. Without it,
    /// or when it returns none, an image is drawn as a plain rectangle in its colour.
    /// </summary>
    public Func<Object, Raylib_cs.Texture2D?>? TextureResolver { get; set; }

    /// <summary>Draws every canvas and immediate label of <paramref name="engine"/>.</summary>
    public void Paint(Engine engine)
    {
        var module = engine.GetModule<UiModule>();
        if (module is null) return;
        // Must come before the draw list is built, so that the list reflects this frame's layout.
        UiLayout.Update(module);
        int screenHeight = UiScreen.height;

        Rect? scissor = null;
        foreach (var item in UiDrawList.Build(module))
        {
            // The scissor changes only when the clip differs from the previous item's, since each
            // switch makes Raylib flush its batch.
            if (item.clip != scissor)
            {
                // Raylib does not nest scissors, so the old one is ended before another begins.
                if (scissor is not null) Raylib.EndScissorMode();
                scissor = item.clip;
                // The rectangle's top edge is its yMax seen from above: on a 600-pixel screen a
                // clip from y 100 to 200 starts at 400 and is 100 high.
                if (scissor is { } c)
                    Raylib.BeginScissorMode((int)MathF.Floor(c.xMin), (int)MathF.Floor(screenHeight - c.yMax), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
            }
            // A graphic that throws is logged and skipped; the remaining items are still drawn and
            // the scissor is still closed after the loop.
            try
            {
                switch (item.graphic)
                {
                    case Image image: DrawImage(item, image, screenHeight); break;
                    case Text text: DrawLabel(item, text, screenHeight); break;
                    default: DrawQuad(item, item.color, screenHeight); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex, item.graphic); }
        }
        // A scissor left open would also cut the immediate labels and whatever is drawn
        // afterwards.
        if (scissor is not null) Raylib.EndScissorMode();

        foreach (var label in module.labels) DrawImmediate(label);
    }

    void DrawImage(in UiDrawItem item, Image image, int screenHeight)
    {
        var b = item.bounds;
        var sprite = image.overrideSprite;
        // Stays null without a sprite, a texture, a resolver or a resolved result; the branches
        // below then fall back to plain colour.
        Raylib_cs.Texture2D? texture = sprite?.texture is { } obj && TextureResolver is { } resolve ? resolve(obj) : null;

        if (image.type == Image.Type.Filled)
        {
            if (image.fillMethod is Image.FillMethod.Horizontal or Image.FillMethod.Vertical)
            {
                var strip = ImageGeometry.Strip(b, image.fillMethod, image.fillAmount, image.fillOrigin);
                if (strip.width <= 0f || strip.height <= 0f) return;
                if (texture is { } tex && sprite is not null)
                {
                    var sr = sprite.rect;
                    // Takes the same fraction of the sprite as the strip takes of the bounds, so
                    // the picture is cropped, not squeezed. If the strip is the left 100 of 200
                    // pixels, a sprite 64 wide supplies its left 32.
                    var part = new Rect(sr.x + (strip.x - b.x) / b.width * sr.width, sr.y + (strip.y - b.y) / b.height * sr.height,
                        strip.width / b.width * sr.width, strip.height / b.height * sr.height);
                    DrawTexture(tex, part, strip, item.color, screenHeight);
                }
                else Raylib.DrawRectangleRec(ToScreen(strip, screenHeight), ToRaylib(item.color));
                return;
            }
            ImageGeometry.Radial(b, image.fillMethod, image.fillAmount, image.fillOrigin, image.fillClockwise, fan);
            var c = ToRaylib(item.color);
            // Point 0 is shared by all the triangles, so n points give n - 2 of them and fewer
            // than three points draw nothing.
            for (int i = 1; i + 1 < fan.Count; i++) Triangle(fan[0], fan[i], fan[i + 1], c, screenHeight);
            return;
        }

        // The textured calls below fill an upright rectangle, so a rotated item goes on to
        // DrawQuad.
        if (texture is { } t && sprite is not null && item.isAxisAligned)
        {
            if (image.type == Image.Type.Sliced && image.hasBorder)
            {
                var src = SourceRect(t, sprite.rect);
                var border = sprite.border;
                // A nine-patch keeps its corners at their source size and stretches only the edges
                // and the middle.
                var info = new NPatchInfo { Source = src, Left = border.left, Top = border.top, Right = border.right, Bottom = border.bottom, Layout = NPatchLayout.NinePatch };
                Raylib.DrawTextureNPatch(t, info, ToScreen(b, screenHeight), NVector2.Zero, 0f, ToRaylib(item.color));
            }
            else DrawTexture(t, sprite.rect, b, item.color, screenHeight);
            return;
        }
        DrawQuad(item, item.color, screenHeight);
    }

    /// <summary>
    /// Sprite rectangles count y from the texture's bottom, Raylib from its top: in a texture 256
    /// high, a sprite from y 0 to 64 has its source at y 192.
    /// </summary>
    static Rectangle SourceRect(Raylib_cs.Texture2D t, Rect spriteRect) =>
        new(spriteRect.x, t.Height - spriteRect.yMax, spriteRect.width, spriteRect.height);

    static void DrawTexture(Raylib_cs.Texture2D t, Rect spriteRect, Rect dest, Color color, int screenHeight) =>
        Raylib.DrawTexturePro(t, SourceRect(t, spriteRect), ToScreen(dest, screenHeight), NVector2.Zero, 0f, ToRaylib(color));

    static void DrawQuad(in UiDrawItem item, Color color, int screenHeight)
    {
        var c = ToRaylib(color);
        if (item.isAxisAligned)
        {
            Raylib.DrawRectangleRec(ToScreen(item.bounds, screenHeight), c);
            return;
        }
        // The corners go round the outline in order, so the diagonal from c0 to c2 splits the quad
        // into two triangles that cover it without overlap.
        Triangle(item.c0, item.c1, item.c2, c, screenHeight);
        Triangle(item.c0, item.c2, item.c3, c, screenHeight);
    }

    void DrawLabel(in UiDrawItem item, Text text, int screenHeight)
    {
        var layout = text.GetLayout();
        var b = item.bounds;
        // The absolute value keeps the text size positive under a mirrored transform; a scale of
        // zero leaves nothing to draw.
        float scale = MathF.Abs(text.transform.lossyScale.x);
        if (scale <= 0f) return;
        float left = b.xMin, top = screenHeight - b.yMax;
        if (text.outline is { } outline)
        {
            var edge = outline.effectColor;
            // The outline fades together with the label.
            edge.a *= item.color.a;
            float dx = outline.effectDistance.x * scale, dy = outline.effectDistance.y * scale;
            // The two bits of corner choose the signs of dx and dy, giving the four diagonal
            // offsets. These copies come before the label itself, which must lie on top, and
            // ignore run colours so that the edge has one colour.
            for (int corner = 0; corner < 4; corner++)
            {
                var shift = new NVector2((corner & 1) == 0 ? dx : -dx, (corner & 2) == 0 ? dy : -dy);
                DrawRuns(layout, left, top, scale, shift, edge, runColours: false);
            }
        }
        DrawRuns(layout, left, top, scale, NVector2.Zero, item.color, runColours: true);
    }

    // A laid-out label's runs at its scale; a run's own colour (when taken) keeps the label's opacity.
    static void DrawRuns(TextLayoutResult layout, float left, float top, float scale, NVector2 shift, Color color, bool runColours)
    {
        foreach (var line in layout.lines)
            foreach (var run in line.runs)
            {
                if (string.IsNullOrWhiteSpace(run.text)) continue;
                var c = color;
                if (runColours && run.color is { } rc) { c = rc; c.a *= color.a; }
                float y = line.y + line.height - (UiTextLayout.Measure.LineHeight(run.fontSize) + run.fontSize) * 0.5f;
                // Layout positions are unscaled and get multiplied here; shift is already in
                // window pixels and is added afterwards.
                DrawTextRun(run.text, new NVector2(left + (line.x + run.x) * scale, top + y * scale) + shift, run.fontSize * scale, c, run.style);
            }
    }

    void DrawImmediate(in ImmediateLabel label)
    {
        var settings = new TextSettings(label.fontSize, FontStyle.Normal, 1f, true, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow,
            false, 1, 1, TextAnchor.UpperLeft);
        var layout = UiTextLayout.Layout(label.text, settings, label.rect.size);
        foreach (var line in layout.lines)
            foreach (var run in line.runs)
            {
                if (string.IsNullOrWhiteSpace(run.text)) continue;
                // Here a run's own colour replaces the label's entirely, opacity included, unlike
                // in DrawRuns.
                var color = run.color ?? label.color;
                float y = line.y + line.height - (UiTextLayout.Measure.LineHeight(run.fontSize) + run.fontSize) * 0.5f;
                // An immediate label's rectangle is used as already measured from the top-left, so
                // y is not flipped.
                DrawTextRun(run.text, new NVector2(label.rect.x + line.x + run.x, label.rect.y + y), run.fontSize, color, run.style);
            }
    }

    /// <summary>Every piece of UI text goes through here: one run of plain text in one style, its top-left corner in window pixels.</summary>
    static void DrawTextRun(string text, NVector2 topLeft, float fontSize, Color color, FontStyle style)
    {
        // The style travels as rich-text tags inside the string, because the draw call receives
        // only text, position, size and colour.
        string rich = (style & FontStyle.Bold) != 0 ? "<b>" + text + "</b>" : text;
        if ((style & FontStyle.Italic) != 0) rich = "<i>" + rich + "</i>";
        DesktopText.Draw(rich, new Vector2(topLeft.X, topLeft.Y), fontSize, color);
    }

    // A triangle given in UI space (bottom-left origin), drawn counter-clockwise as Raylib needs.
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color, int screenHeight)
    {
        var p0 = new NVector2(a.x, screenHeight - a.y);
        var p1 = new NVector2(b.x, screenHeight - b.y);
        var p2 = new NVector2(c.x, screenHeight - c.y);
        float cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        // The corners lie practically on one line, so there is no area to fill.
        if (MathF.Abs(cross) < 1e-6f) return;
        // With y pointing down, a positive cross product means clockwise: (0,0), (1,0), (0,1)
        // gives 1. Swapping two corners reverses the direction; otherwise Raylib would cull the
        // triangle.
        if (cross > 0f) (p1, p2) = (p2, p1);
        Raylib.DrawTriangle(p0, p1, p2, color);
    }

    /// <summary>
    /// The top edge on screen is the rectangle's yMax, because UI rectangles grow upwards.
    /// </summary>
    static Rectangle ToScreen(Rect r, int screenHeight) => new(r.xMin, screenHeight - r.yMax, r.width, r.height);

    /// <summary>
    /// Clamping comes before the cast, so a channel of 1.5 becomes 255 instead of wrapping round to
    /// a dark value.
    /// </summary>
    static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}
