/*
 * Stores four raw floats and derives every edge, corner and centre from them. Width and height may
 * be negative: the edge getters sort the two ends, so x 10 with width -4 reads as xMin 6 and xMax
 * 10. Contains, Overlaps and Intersect use those sorted edges, while position, size and equality
 * use the raw fields.
 */
using System.Globalization;

namespace VestraEngine;

/// <summary>An axis-aligned rectangle: a position (its minimum corner) and a size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set { x = value.x; y = value.y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        // Moves the rectangle and keeps its size.
        set { x = value.x - width * 0.5f; y = value.y - height * 0.5f; }
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        // Resizes, unlike position, because each edge setter holds the opposite edge.
        set { xMin = value.x; yMin = value.y; }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    /// <summary>Moving a minimum edge keeps the opposite edge in place.</summary>
    public float xMin
    {
        readonly get => Math.Min(x, x + width);
        // The far edge must be read before x changes. From x 2 and width 3, setting 1 gives width
        // 4; setting 7 gives width -2, and the edges then read 5 and 7.
        set { float old = xMax; x = value; width = old - value; }
    }

    public float yMin
    {
        readonly get => Math.Min(y, y + height);
        set { float old = yMax; y = value; height = old - value; }
    }

    public float xMax
    {
        readonly get => Math.Max(x, x + width);
        // Keeps x, so a value below it makes the width negative.
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => Math.Max(y, y + height);
        set => height = value - y;
    }

    /// <summary>Inclusive of the minimum edges, exclusive of the maximum ones, so touching rectangles share no point.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>
    /// Strict comparisons mean that rectangles sharing only an edge do not overlap, though a
    /// zero-sized one strictly inside another does.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The common part of two rectangles; zero-sized when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.xMin, b.xMin), y0 = Math.Max(a.yMin, b.yMin);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        // Spans 0 to 10 and 6 to 20 give 6 to 10. For 0 to 4 and 6 to 9 the ends cross (6 and 4),
        // and the size is set to zero rather than negative.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMaxRect(x0, y0, x1, y1);
    }

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Raw fields are compared, so two rectangles covering the same area with opposite signs of
    /// width differ. float.Equals treats NaN as equal to itself, unlike the == operator on floats.
    /// </summary>
    public readonly bool Equals(Rect o) => x.Equals(o.x) && y.Equals(o.y) && width.Equals(o.width) && height.Equals(o.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}
