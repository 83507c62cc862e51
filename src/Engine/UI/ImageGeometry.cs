/*
 * Computes the part of a rectangle that a fill amount leaves visible, without keeping any state.
 * Strip cuts a smaller rectangle for straight fills, while Radial writes a fan of points into the
 * caller's list and uses Boundary to find where the two edges of the slice meet the rectangle.
 * Angles are in degrees, with 0 pointing right and 90 pointing up.
 */
namespace VestraEngine;

/// <summary>The shapes a filled image shows, in the image's own rectangle (any consistent space).</summary>
internal static class ImageGeometry
{
    /// <summary>The visible strip of a horizontal or vertical fill.</summary>
    public static Rect Strip(Rect r, Image.FillMethod method, float amount, int origin)
    {
        amount = Mathf.Clamp01(amount);
        if (method == Image.FillMethod.Horizontal)
        {
            // For a width of 200 and an amount of 0.25 the strip is 50 wide; from the right it
            // starts at xMax - 50. An origin other than Right counts as left.
            float w = r.width * amount;
            return origin == (int)Image.OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        float h = r.height * amount;
        return origin == (int)Image.OriginVertical.Top ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
    }

    /// <summary>
    /// The visible part of a radial fill as a fan around its first point, in order. y grows upwards, so
    /// clockwise means decreasing angles. Empty when nothing shows.
    /// </summary>
    public static void Radial(Rect r, Image.FillMethod method, float amount, int origin, bool clockwise, List<Vector2> fan)
    {
        // Cleared before the early return, so a reused list never keeps points from an earlier
        // call.
        fan.Clear();
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return;
        Vector2 center;
        float start, range;
        switch (method)
        {
            case Image.FillMethod.Radial90:
                range = 90f;
                // The mask wraps the origin into 0 to 3. The centre is the chosen corner, and the
                // start angle is the side of that corner from which the sweep moves into the
                // rectangle: from the top left, clockwise goes from 0 to -90.
                switch ((Image.Origin90)(origin & 3))
                {
                    case Image.Origin90.TopLeft: center = new(r.xMin, r.yMax); start = clockwise ? 0f : -90f; break;
                    case Image.Origin90.TopRight: center = new(r.xMax, r.yMax); start = clockwise ? -90f : 180f; break;
                    case Image.Origin90.BottomRight: center = new(r.xMax, r.yMin); start = clockwise ? 180f : 90f; break;
                    default: center = new(r.xMin, r.yMin); start = clockwise ? 90f : 0f; break;
                }
                break;
            case Image.FillMethod.Radial180:
                range = 180f;
                // The centre is the middle of the chosen edge, and the start lies along that edge,
                // so a half turn covers the whole rectangle.
                switch ((Image.Origin180)(origin & 3))
                {
                    case Image.Origin180.Left: center = new(r.xMin, r.center.y); start = clockwise ? 90f : -90f; break;
                    case Image.Origin180.Top: center = new(r.center.x, r.yMax); start = clockwise ? 0f : 180f; break;
                    case Image.Origin180.Right: center = new(r.xMax, r.center.y); start = clockwise ? -90f : 90f; break;
                    default: center = new(r.center.x, r.yMin); start = clockwise ? 180f : 0f; break;
                }
                break;
            default:
                range = 360f;
                center = r.center;
                start = (Image.Origin360)(origin & 3) switch
                {
                    Image.Origin360.Right => 0f,
                    Image.Origin360.Top => 90f,
                    Image.Origin360.Left => 180f,
                    _ => -90f,
                };
                break;
        }
        // Negative for clockwise: Radial90 at 0.5 gives -45.
        float sweep = range * amount * (clockwise ? -1f : 1f);
        fan.Add(center);
        fan.Add(Boundary(r, center, start));
        // Corners that fall inside the sweep, in sweep order.
        var corners = new List<(float rel, Vector2 p)>(4);
        // Straight lines between the two boundary points would cut off the rectangle's corners, so
        // those inside the sweep become fan points too.
        foreach (var c in new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax) })
        {
            var d = c - center;
            // For Radial90 the centre is itself a corner, which has no direction and is already in
            // the fan.
            if (d.sqrMagnitude < 1e-8f) continue;
            float a = MathF.Atan2(d.y, d.x) * (180f / MathF.PI);
            float rel = (a - start) * MathF.Sign(sweep);
            // The remainder keeps its sign in C#, hence the added turn. Clockwise from 90 in a
            // square, the top right corner (45) gives 45, while the top left (135) gives -45 and
            // becomes 315, near the end of the sweep.
            rel = ((rel % 360f) + 360f) % 360f;
            // The tolerance drops corners that coincide with the first or last boundary point,
            // which would otherwise appear twice.
            if (rel > 1e-4f && rel < MathF.Abs(sweep) - 1e-4f) corners.Add((rel, c));
        }
        corners.Sort((x, y) => x.rel.CompareTo(y.rel));
        foreach (var (_, p) in corners) fan.Add(p);
        fan.Add(Boundary(r, center, start + sweep));
    }

    // Where a ray from a point inside (or on the edge of) the rectangle leaves it.
    static Vector2 Boundary(Rect r, Vector2 from, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // The cosine of 90 degrees comes out as a tiny non-zero number. From a centre on the left
        // edge, a tiny negative dx would give a distance of 0 and collapse the point onto the
        // centre.
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float tx = dx > 0f ? (r.xMax - from.x) / dx : dx < 0f ? (r.xMin - from.x) / dx : float.PositiveInfinity;
        float ty = dy > 0f ? (r.yMax - from.y) / dy : dy < 0f ? (r.yMin - from.y) / dy : float.PositiveInfinity;
        // The nearer edge stops the ray. From the middle of a 200 by 100 rectangle at 45 degrees,
        // the top is reached at about 70.7 and the right side at 141.4, so the point is 50 right
        // and 50 up.
        float t = Math.Max(0f, Math.Min(tx, ty));
        return new Vector2(from.x + dx * t, from.y + dy * t);
    }
}
