namespace VestraEngine;

/// <summary>
/// A picture for images: a texture (an engine object the desktop knows how to draw), the part of it to
/// show, its pivot and its nine-slice border in pixels.
/// </summary>
public sealed class Sprite : Object
{
    /// <summary>The texture the picture comes from; none draws the image as a plain coloured rectangle.</summary>
    public Object? texture;
    /// <summary>The part of the texture, in texture pixels from its bottom-left corner.</summary>
    public Rect rect;
    /// <summary>Pivot as a fraction of the rectangle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Borders kept unscaled by sliced images: left, right, top, bottom, in pixels.</summary>
    public RectOffset border = new();
    public float pixelsPerUnit = 100f;

    public Rect textureRect => rect;

    public static Sprite Create(Object? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new() { texture = texture, rect = rect, pivot = pivot, pixelsPerUnit = pixelsPerUnit, name = texture?.name ?? "Sprite" };
}
