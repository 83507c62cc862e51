using System.Globalization;
using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>A 3-vector in metres. Y is up, +Z forward, +X right.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x, y, z;

    public const float kEpsilon = 1e-5f;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException("Invalid Vector3 index") };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException("Invalid Vector3 index"); } }
    }

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>Unit vector, or zero when shorter than 1e-5.</summary>
    public readonly Vector3 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public static Vector3 Normalize(Vector3 v)
    {
        float m = v.magnitude;
        return m > kEpsilon ? v / m : zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    }

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public static float Magnitude(Vector3 v) => v.magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;

    /// <summary>The unsigned angle in degrees between two directions; 0 when either is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot keeps precision at small and near-opposite angles, where acos does not.
        if (from.sqrMagnitude < kEpsilon * kEpsilon || to.sqrMagnitude < kEpsilon * kEpsilon) return 0f;
        return MathF.Atan2(Cross(from, to).magnitude, Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/>, negative when the turn is clockwise seen from the tip of <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.sqrMagnitude;
        return sq < kEpsilon * kEpsilon ? zero : onNormal * (Dot(v, onNormal) / sq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Mirrors a direction off a plane with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.sqrMagnitude;
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.sqrMagnitude;
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d * (maxDistanceDelta / MathF.Sqrt(sq));
    }

    /// <summary>
    /// Turns <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="maxRadiansDelta"/> radians while its length moves by at most <paramref name="maxMagnitudeDelta"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float m0 = current.magnitude, m1 = target.magnitude;
        if (m0 < kEpsilon || m1 < kEpsilon) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 a = current / m0, b = target / m1;
        float angle = MathF.Atan2(Cross(a, b).magnitude, Dot(a, b));
        float mag = Mathf.MoveTowards(m0, m1, maxMagnitudeDelta);
        if (angle <= maxRadiansDelta || angle < 1e-7f) return b * mag;
        return TurnDirection(a, b, angle, maxRadiansDelta) * mag;
    }

    /// <summary>Interpolates direction along the great circle and length linearly; t is clamped to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float m0 = a.magnitude, m1 = b.magnitude;
        if (m0 < kEpsilon || m1 < kEpsilon) return LerpUnclamped(a, b, t);
        Vector3 da = a / m0, db = b / m1;
        float angle = MathF.Atan2(Cross(da, db).magnitude, Dot(da, db));
        float mag = m0 + (m1 - m0) * t;
        if (angle < 1e-7f) return da * mag;
        return TurnDirection(da, db, angle, angle * t) * mag;
    }

    // Unit a turned by `turn` radians in the plane towards unit b (angle apart); opposite vectors turn about any perpendicular.
    static Vector3 TurnDirection(Vector3 a, Vector3 b, float angle, float turn)
    {
        Vector3 axis = Cross(a, b);
        if (axis.sqrMagnitude < 1e-12f || angle > MathF.PI - 1e-5f)
        {
            axis = Cross(a, Vector3.up);
            if (axis.sqrMagnitude < 1e-6f) axis = Cross(a, Vector3.right);
        }
        axis = Normalize(axis);
        Vector3 perp = Cross(axis, a);
        return a * MathF.Cos(turn) + perp * MathF.Sin(turn);
    }

    /// <summary>Makes <paramref name="normal"/> unit length and <paramref name="tangent"/> unit length and perpendicular to it.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = Normalize(normal);
        if (normal.sqrMagnitude == 0f) normal = forward;
        tangent = Normalize(tangent - Project(tangent, normal));
        if (tangent.sqrMagnitude == 0f)
        {
            tangent = Cross(normal, up);
            if (tangent.sqrMagnitude < 1e-6f) tangent = Cross(normal, right);
            tangent = Normalize(tangent);
        }
    }

    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent, ref Vector3 binormal)
    {
        OrthoNormalize(ref normal, ref tangent);
        binormal = Normalize(binormal - Project(binormal, normal) - Project(binormal, tangent));
        if (binormal.sqrMagnitude == 0f) binormal = Cross(normal, tangent);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>
    /// Moves towards <paramref name="target"/> like a critically damped spring that would settle in about
    /// <paramref name="smoothTime"/> seconds, never faster than <paramref name="maxSpeed"/> and never past the target.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 goal = current - change;
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        Vector3 output = goal + (change + temp) * decay;

        // Landing beyond the real target would make the spring oscillate: stop on it instead.
        if (Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = zero;
        }
        return output;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate equality: the squared distance is below 1e-10, as gameplay comparisons expect.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", x, y, z);
}
