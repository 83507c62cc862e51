using System.Globalization;

namespace VestraEngine;

/// <summary>A rotation. Euler angles are degrees applied Z, then X, then Y.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        if (n <= 0f) return identity;
        float inv = 1f / n;
        return new(-q.x * inv, -q.y * inv, -q.z * inv, q.w * inv);
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        return m < Mathf.Epsilon ? identity : new(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public readonly Quaternion normalized => Normalize(this);

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        if (n.sqrMagnitude == 0f) return identity;
        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>Rotation by Z degrees about Z, then X about X, then Y about Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler angles in degrees, each in [0, 360); Euler(q.eulerAngles) is the same rotation as q.</summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            Quaternion q = Normalize(this);
            // Entries of the rotation matrix Ry * Rx * Rz that the decomposition needs.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float m10 = 2f * (q.x * q.y + q.w * q.z);
            float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            float cosX = MathF.Sqrt(m10 * m10 + m11 * m11);
            float ex = MathF.Atan2(-m12, cosX), ey, ez;
            if (cosX > 1e-4f)
            {
                float m02 = 2f * (q.x * q.z + q.w * q.y);
                float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
                ey = MathF.Atan2(m02, m22);
                ez = MathF.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down, Y and Z turn about the same axis: put it all into Y.
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                ey = MathF.Atan2(-m20, m00);
                ez = 0f;
            }
            return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
        }
        set => this = Euler(value);
    }

    static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f - 1e-4f) a = 0f;
        return a;
    }

    /// <summary>
    /// Rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="upwards"/>
    /// as possible. When forward lies along upwards the result is the shortest turn from +Z onto forward (so
    /// looking straight up or down is a pure pitch). A zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f) return FromToRotation(Vector3.forward, f);
        r = r.normalized;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>Quaternion of the rotation matrix whose columns are the given axes.</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m10 = r.y, m20 = r.z;
        float m01 = u.x, m11 = u.y, m21 = u.z;
        float m02 = f.x, m12 = f.y, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    /// <summary>
    /// The shortest rotation taking <paramref name="from"/> onto <paramref name="to"/>. For opposite
    /// vectors the turn is 180 degrees about from x right (or from x up when from lies along right).
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 f = from.normalized, t = to.normalized;
        if (f.sqrMagnitude == 0f || t.sqrMagnitude == 0f) return identity;
        float d = Vector3.Dot(f, t);
        if (d >= 1f - 1e-6f) return identity;
        if (d <= -1f + 1e-6f)
        {
            Vector3 axis = Vector3.Cross(f, Vector3.right);
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(f, Vector3.up);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(f, t);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    public void SetLookRotation(Vector3 view) => this = LookRotation(view);
    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);
    public void SetFromToRotation(Vector3 fromDirection, Vector3 toDirection) => this = FromToRotation(fromDirection, toDirection);

    /// <summary>The angle in degrees of the turn from <paramref name="a"/> to <paramref name="b"/>, in 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The turn between them is a^-1 b; its half angle from its vector part and w (sign-free, so q and -q agree).
        Quaternion d = Inverse(Normalize(a)) * Normalize(b);
        float v = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z);
        float angle = 2f * MathF.Atan2(v, MathF.Abs(d.w)) * Mathf.Rad2Deg;
        return angle < 1e-3f ? 0f : angle;
    }

    /// <summary>Spherical interpolation along the shorter arc; t is clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        float cos = Dot(a, b);
        if (cos < 0f) { b = new(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        float wa, wb;
        if (cos > 0.9995f)
        {
            // Nearly the same rotation: a normalised lerp is as exact and avoids dividing by a tiny sine.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(cos);
            float sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    /// <summary>Normalised linear interpolation along the shorter arc; faster than Slerp, uneven in speed. t is clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float sign = Dot(a, b) < 0f ? -1f : 1f;
        float wa = 1f - t, wb = t * sign;
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/> degrees, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The turn as an angle in degrees (0..360) about a unit axis; the identity gives 0 about +X.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        float w = Mathf.Clamp(q.w, -1f, 1f);
        angle = 2f * MathF.Acos(w) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(1f - w * w);
        axis = s < 1e-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
        if (s < 1e-6f) angle = 0f;
    }

    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 1f - 1e-6f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5})", x, y, z, w);
}
