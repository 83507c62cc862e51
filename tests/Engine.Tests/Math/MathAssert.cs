/*
 * Supplies the tolerance checks used by the math tests, with failure messages that print both
 * values. A NaN difference fails the Close checks, because NaN compares false with any tolerance.
 */
namespace Engine.Tests.Math;

internal static class MathAssert
{
    public static void Close(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the length of the difference, so the tolerance covers all three axes together.
    /// </summary>
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual.x:F5}, {actual.y:F5}, {actual.z:F5}");

    /// <summary>Same rotation (q and -q count as equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual} ({Quaternion.Angle(expected, actual)} degrees apart)");

    public static void Close(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        // Goes through the elements by flat index and stops at the first that is off.
        for (int i = 0; i < 16; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"element {i}: expected\n{expected}got\n{actual}");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
