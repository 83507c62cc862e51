using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>Conversions between the engine's maths types and Jitter2's, plus the few pose helpers physics needs.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.x, v.y, v.z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.x, q.y, q.z, q.w);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.x) && float.IsFinite(q.y) && float.IsFinite(q.z) && float.IsFinite(q.w);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));

    /// <summary>Normalised interpolation along the shorter arc; enough for poses a step apart.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Quaternion.Normalize(new Quaternion(
            a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    /// <summary>The angular velocity (radians per second) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.w < 0f) d = new Quaternion(-d.x, -d.y, -d.z, -d.w);
        float s = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z);
        if (s < 1e-7f) return Vector3.zero;
        float angle = 2f * MathF.Atan2(s, d.w);
        return new Vector3(d.x, d.y, d.z) * (angle / (s * dt));
    }

    /// <summary>Turns <paramref name="q"/> by the rotation vector <paramref name="w"/>·<paramref name="dt"/>.</summary>
    public static Quaternion Integrate(Quaternion q, Vector3 w, float dt)
    {
        float angle = w.magnitude * dt;
        if (angle < 1e-9f) return q;
        return Quaternion.Normalize(Quaternion.AngleAxis(angle * Mathf.Rad2Deg, w) * q);
    }
}
