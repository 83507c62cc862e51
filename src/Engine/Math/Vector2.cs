/*
 * Holds two floats and the arithmetic on them: lengths, angles, interpolation, stepping and
 * damping. Vectors too short to have a usable direction give zero when normalised or measured for
 * an angle. Damping is handed to Vector3 through the implicit conversions declared near the end.
 * The == operator tolerates small differences, while Equals and GetHashCode work on the exact
 * floats.
 */
using System.Globalization;

namespace VestraEngine;

public struct Vector2 : IEquatable<Vector2>
{
    public float x, y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 left => new(-1f, 0f);

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, _ => throw new IndexOutOfRangeException("Invalid Vector2 index") };
        set { if (i == 0) x = value; else if (i == 1) y = value; else throw new IndexOutOfRangeException("Invalid Vector2 index"); }
    }

    public readonly float sqrMagnitude => x * x + y * y;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// A length of 1e-5 or less gives zero instead of a division by almost nothing; (3, 4) has
    /// length 5 and becomes (0.6, 0.8).
    /// </summary>
    public readonly Vector2 normalized { get { float m = magnitude; return m > 1e-5f ? this / m : zero; } }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Mathf.Clamp01(t); return a + (b - a) * t; }
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>
    /// Compares squares, so the root is taken only when the vector must shrink: with max 2, (3, 4)
    /// has 25 &gt; 4 and is scaled by 2/5 to (1.2, 1.6).
    /// </summary>
    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float sq = v.sqrMagnitude;
        return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
    }

    public void Normalize() => this = normalized;

    /// <summary>The vector turned 90 degrees counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);

    /// <summary>
    /// Needs a unit inNormal, as its length is not divided out. (1, -1) off (0, 1) has dot -1 and
    /// becomes (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>The unsigned angle in degrees; 0 when either vector is (near) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>The angle in degrees, positive counter-clockwise, in -180..180.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.sqrMagnitude < 1e-10f || to.sqrMagnitude < 1e-10f) return 0f;
        // The cross term and the dot both scale with the two lengths, so neither input needs
        // normalising: (1, 0) to (0, 1) is atan2(1, 0), or 90 degrees.
        return MathF.Atan2(from.x * to.y - from.y * to.x, Dot(from, to)) * Mathf.Rad2Deg;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sq = d.sqrMagnitude;
        // The zero test keeps the division below from meeting a zero length. A negative step skips
        // the arrival test, because squaring would hide its sign, and so moves away from the
        // target.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d * (maxDistanceDelta / MathF.Sqrt(sq));
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>
    /// Runs the Vector3 spring with z at 0 throughout, so narrowing the result loses nothing. The
    /// caller must keep currentVelocity between calls, since it carries the motion from one step to
    /// the next.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        Vector3 v = currentVelocity;
        Vector3 r = Vector3.SmoothDamp(current, target, ref v, smoothTime, maxSpeed, deltaTime);
        currentVelocity = v;
        return r;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    /// <summary>
    /// True when the points are less than 1e-5 apart. This is not transitive, and a NaN component
    /// makes it false even against the same value.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>
    /// Exact per component, to agree with GetHashCode; float.Equals also counts NaN as equal to
    /// NaN, unlike ==.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", x, y);
}
