/*
 * Stores an axis-aligned box as a centre and half-sizes, and derives size and corners from them on
 * each read. Corner edits and Encapsulate go through SetMinMax, which turns two corners back into
 * the stored pair. The queries work from freshly computed corners and count the faces as part of
 * the box. A default value is a zero-size box at the origin, so growing it with Encapsulate keeps
 * the origin inside.
 */
namespace VestraEngine;

/// <summary>An axis-aligned box given by its centre and extents.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // The opposite corner stays put, so both fields change: centre 0, extents 1, min set to -3
        // gives extents 2, centre -1.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>
    /// The amount is added to the full size, so each face moves by half: size 4 expanded by 2
    /// becomes 6.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.x >= lo.x && p.x <= hi.x && p.y >= lo.y && p.y <= hi.y && p.z >= lo.z && p.z <= hi.z;
    }

    public readonly bool Intersects(Bounds b)
    {
        Vector3 lo = min, hi = max, blo = b.min, bhi = b.max;
        return lo.x <= bhi.x && hi.x >= blo.x && lo.y <= bhi.y && hi.y >= blo.y && lo.z <= bhi.z && hi.z >= blo.z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        // Math.Clamp throws when lo exceeds hi, so this needs extents that are not negative.
        return new Vector3(Math.Clamp(p.x, lo.x, hi.x), Math.Clamp(p.y, lo.y, hi.y), Math.Clamp(p.z, lo.z, hi.z));
    }

    public readonly float SqrDistance(Vector3 p) => (ClosestPoint(p) - p).sqrMagnitude;

    /// <summary>Whether the ray meets the box; <paramref name="distance"/> is where it enters (0 from inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Starting at 0 rejects boxes behind the origin and gives distance 0 from inside.
        float tMin = 0f, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray parallel to this pair of faces never crosses them, and dividing could give
            // NaN, so only the origin's position decides.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i]) { distance = 0f; return false; }
                continue;
            }
            float t1 = (lo[i] - o) / d, t2 = (hi[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The ray must be between all three face pairs at once: spans 2 to 5 and 6 to 8 leave
            // tMin 6 above tMax 5, a miss.
            if (tMin > tMax) { distance = 0f; return false; }
        }
        distance = tMin;
        return true;
    }

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => "Center: " + center + ", Extents: " + extents;
}
