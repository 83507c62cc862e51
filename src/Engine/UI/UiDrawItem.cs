namespace VestraEngine;

/// <summary>
/// One graphic to draw: its four corners in screen pixels from the bottom-left (bottom-left, top-left,
/// top-right, bottom-right), its final colour (own colour, tint, canvas-renderer alpha and group alpha)
/// and the clip rectangle of the masks above it, if any.
/// </summary>
internal readonly record struct UiDrawItem(Graphic graphic, Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3, Color color, Rect? clip)
{
    /// <summary>The corners make an upright rectangle (no rotation).</summary>
    public bool isAxisAligned => MathF.Abs(c0.x - c1.x) < 0.01f && MathF.Abs(c0.y - c3.y) < 0.01f;

    public Rect bounds => Rect.MinMaxRect(
        MathF.Min(MathF.Min(c0.x, c1.x), MathF.Min(c2.x, c3.x)), MathF.Min(MathF.Min(c0.y, c1.y), MathF.Min(c2.y, c3.y)),
        MathF.Max(MathF.Max(c0.x, c1.x), MathF.Max(c2.x, c3.x)), MathF.Max(MathF.Max(c0.y, c1.y), MathF.Max(c2.y, c3.y)));
}
