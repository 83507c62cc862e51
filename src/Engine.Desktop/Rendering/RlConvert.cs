/*
 * Converts engine colours, matrices and vectors, component by component, into the structs Raylib
 * calls take.
 */
using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>Engine values in Raylib's forms. Matrices stay column-vector maths (Raylib's own convention).</summary>
internal static class RlConvert
{
    /// <summary>
    /// Rounds before clamping, so out-of-range channels saturate instead of wrapping in the byte
    /// cast: 0.5 gives 128 and 1.2 (306) gives 255.
    /// </summary>
    public static Rl.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public static System.Numerics.Matrix4x4 ToRl(in RenderMatrix m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static System.Numerics.Vector3 ToRl(Vector3 v) => new(v.x, v.y, v.z);
}
