using System.Globalization;

namespace VestraEngine;

/// <summary>An axis-aligned rectangle by its corner (x, y) and size; screen and UI space.</summary>
public struct Rect : IEquatable<Rect>
{
    float xPos, yPos, w, h;

    public Rect(float x, float y, float width, float height) { xPos = x; yPos = y; w = width; h = height; }
    public Rect(Vector2 position, Vector2 size) { xPos = position.x; yPos = position.y; w = size.x; h = size.y; }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float x { readonly get => xPos; set => xPos = value; }
    public float y { readonly get => yPos; set => yPos = value; }
    public float width { readonly get => w; set => w = value; }
    public float height { readonly get => h; set => h = value; }

    public Vector2 position
    {
        readonly get => new(xPos, yPos);
        set { xPos = value.x; yPos = value.y; }
    }

    public Vector2 size
    {
        readonly get => new(w, h);
        set { w = value.x; h = value.y; }
    }

    /// <summary>Moving the centre keeps the size.</summary>
    public Vector2 center
    {
        readonly get => new(xPos + w * 0.5f, yPos + h * 0.5f);
        set { xPos = value.x - w * 0.5f; yPos = value.y - h * 0.5f; }
    }

    // Setting an edge keeps the opposite edge where it is. A negative size is kept as given (and contains nothing).
    public float xMin { readonly get => xPos; set { float max = xMax; xPos = value; w = max - value; } }
    public float yMin { readonly get => yPos; set { float max = yMax; yPos = value; h = max - value; } }
    public float xMax { readonly get => xPos + w; set => w = value - xPos; }
    public float yMax { readonly get => yPos + h; set => h = value - yPos; }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set { xMin = value.x; yMin = value.y; }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    public void Set(float newX, float newY, float newWidth, float newHeight) { xPos = newX; yPos = newY; w = newWidth; h = newHeight; }

    /// <summary>Inside when at or past the minimum edges and before the maximum ones.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>True when the two rectangles share some area; touching edges do not count.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The point at normalised coordinates (0..1 across each side, clamped) inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect r, Vector2 normalized) =>
        new(Mathf.Lerp(r.x, r.xMax, normalized.x), Mathf.Lerp(r.y, r.yMax, normalized.y));

    public static Vector2 PointToNormalized(Rect r, Vector2 point) =>
        new(Mathf.InverseLerp(r.x, r.xMax, point.x), Mathf.InverseLerp(r.y, r.yMax, point.y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect o) => xPos.Equals(o.xPos) && yPos.Equals(o.yPos) && w.Equals(o.w) && h.Equals(o.h);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(xPos, yPos, w, h);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", xPos, yPos, w, h);

    /// <summary>The common part of two rectangles; zero-sized when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMaxRect(x0, y0, x1, y1);
    }
}
