/*
 * Checks Matrix4x4 in two ways: against Transform, by pushing sample points through both routes,
 * and against numbers worked out by hand. Chain builds the three-level hierarchy that the
 * Transform comparisons and the determinant test use, and Points supplies the sample positions.
 * The remaining tests build matrices directly and cover inversion, transposition, decomposition
 * and cell access. Results of float arithmetic go through Close, while exact copies and special
 * results such as the zero matrix use Assert.Equal.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public sealed class MatrixTests
{
    // Three levels with rotations and non-uniform scales at every level, so skew appears in the leaf.
    static Transform Chain()
    {
        var root = GameObject.CreateTemplate("root").transform;
        root.localPosition = V(1, 2, 3);
        root.localRotation = Quaternion.Euler(10, 20, 30);
        root.localScale = V(2, 1, 0.5f);
        var mid = GameObject.CreateTemplate("mid").transform;
        // With false the child keeps its local values instead of its world pose, so the numbers
        // set below are relative to root.
        mid.SetParent(root, false);
        mid.localPosition = V(0.5f, -1, 2);
        mid.localRotation = Quaternion.Euler(-40, 75, 5);
        mid.localScale = V(1, 3, 0.25f);
        var leaf = GameObject.CreateTemplate("leaf").transform;
        leaf.SetParent(mid, false);
        leaf.localPosition = V(-2, 0.3f, 1);
        leaf.localRotation = Quaternion.Euler(0, -120, 60);
        leaf.localScale = V(0.7f, 0.7f, 2);
        return leaf;
    }

    /// <summary>
    /// The origin isolates the translation, since rotation and scale leave it alone; the last two
    /// points mix signs on several axes.
    /// </summary>
    static readonly Vector3[] Points = [V(0, 0, 0), V(1, 0, 0), V(0.3f, -2, 5), V(-4, 1.5f, -0.5f)];

    [Fact]
    public void trs_places_translation_in_the_last_column()
    {
        var m = Matrix4x4.TRS(V(4, 5, 6), Quaternion.Euler(0, 90, 0), V(2, 2, 2));
        Assert.Equal(4f, m.m03);
        Assert.Equal(5f, m.m13);
        Assert.Equal(6f, m[2, 3]);
        // The flat index runs down the columns: 12 = 3 * 4 + 0, the same cell as m03.
        Assert.Equal(4f, m[12]);
        Close(V(4, 5, 6), m.GetColumn(3));
        Assert.Equal(1f, m.GetColumn(3).w);
        // The first column is the image of +X: rotated onto -Z and scaled by 2.
        Close(V(0, 0, -2), m.GetColumn(0));
        // Forward scaled by 2 and yawed by 90 degrees becomes (2, 0, 0); adding the translation
        // gives (6, 5, 6). MultiplyVector leaves the translation out.
        Close(V(6, 5, 6), m.MultiplyPoint3x4(Vector3.forward));
        Close(V(2, 0, 0), m.MultiplyVector(Vector3.forward));
    }

    [Fact]
    public void local_to_world_matrix_agrees_with_transform_point_under_a_scaled_parent_chain()
    {
        var leaf = Chain();
        var m = leaf.localToWorldMatrix;
        foreach (var p in Points)
        {
            Close(leaf.TransformPoint(p), m.MultiplyPoint3x4(p));
            // MultiplyPoint also divides by w. Under this chain w stays 1, so it must agree with
            // the 3x4 version.
            Close(leaf.TransformPoint(p), m.MultiplyPoint(p));
            Close(leaf.TransformVector(p), m.MultiplyVector(p));
        }
        Close(leaf.position, m.GetPosition());
    }

    [Fact]
    public void world_to_local_matrix_is_the_inverse_and_agrees_with_inverse_transform_point()
    {
        var leaf = Chain();
        var l2w = leaf.localToWorldMatrix;
        var w2l = leaf.worldToLocalMatrix;
        Close(Matrix4x4.identity, w2l * l2w);
        Close(Matrix4x4.identity, l2w * w2l);
        // The looser tolerance allows for small scales such as 0.5 and 0.25, which turn into
        // factors of 2 and 4 in the inverse and magnify rounding.
        Close(w2l, l2w.inverse, 1e-3f);
        foreach (var p in Points)
            Close(leaf.InverseTransformPoint(p), w2l.MultiplyPoint3x4(p), 1e-3f);
    }

    [Fact]
    public void determinant_is_the_product_of_scales_and_mirroring_makes_it_negative()
    {
        var leaf = Chain();
        // Rotations have determinant 1 and translation does not count, so the levels multiply to 1
        // * 0.75 * 0.98 = 0.735.
        Close(2f * 1f * 0.5f * 1f * 3f * 0.25f * 0.7f * 0.7f * 2f, leaf.localToWorldMatrix.determinant, 1e-4f);
        var mirrored = Matrix4x4.TRS(V(1, 1, 1), Quaternion.Euler(20, 30, 40), V(-1, 2, 3));
        Close(-6f, mirrored.determinant, 1e-4f);
        Close(-1f / 6f, mirrored.inverse.determinant, 1e-5f);
    }

    [Fact]
    public void a_singular_matrix_inverts_to_zero()
    {
        var flat = Matrix4x4.Scale(V(1, 0, 1));
        Assert.Equal(0f, flat.determinant);
        // With no inverse to return, the result is the zero matrix rather than an exception or
        // infinities.
        Assert.Equal(Matrix4x4.zero, flat.inverse);
    }

    [Fact]
    public void a_general_matrix_times_its_inverse_is_identity()
    {
        // Neither the last row nor the last column is that of an affine matrix, so w differs from
        // 1 at the point used below and the divide has an effect.
        var m = new Matrix4x4(new Vector4(2, 0.5f, -1, 0.1f), new Vector4(0, 3, 0.25f, 0), new Vector4(1, -2, 1.5f, 0.3f), new Vector4(4, 5, 6, 1));
        Close(Matrix4x4.identity, m * m.inverse);
        Close(Matrix4x4.identity, m.inverse * m);
        // Transposing moves cells without arithmetic, hence a tolerance of zero.
        Close(m, m.transpose.transpose, 0f);
        Assert.Equal(m[1, 2], m.transpose[2, 1]);
        Close(m.determinant, m.transpose.determinant);
        // Matrix times a vector with w = 1 is the projective point before the divide.
        var p = V(0.5f, -1, 2);
        var h = m * new Vector4(p.x, p.y, p.z, 1f);
        Close(V(h.x / h.w, h.y / h.w, h.z / h.w), m.MultiplyPoint(p));
    }

    [Fact]
    public void rotation_and_lossy_scale_come_back_out_of_a_trs()
    {
        var q = Quaternion.Euler(35, -70, 12);
        var m = Matrix4x4.TRS(V(3, 2, 1), q, V(2, 0.5f, 4));
        SameRotation(q, m.rotation);
        Close(V(2, 0.5f, 4), m.lossyScale);
        Assert.True(m.ValidTRS());

        // A mirror on one axis equals a mirror on another plus a half turn, so the matrix cannot
        // tell which axis was negative. The expected split puts the sign on X and gives q back
        // unchanged.
        var mirrored = Matrix4x4.TRS(Vector3.zero, q, V(-2, 1, 1));
        Close(V(-2, 1, 1), mirrored.lossyScale);
        SameRotation(q, mirrored.rotation);
    }

    [Fact]
    public void columns_and_rows_can_be_set()
    {
        var m = Matrix4x4.identity;
        m.SetColumn(3, new Vector4(7, 8, 9, 1));
        Close(V(7, 8, 9), m.MultiplyPoint3x4(Vector3.zero));
        m.SetRow(0, new Vector4(0, 1, 0, 0));
        // The new row 0 makes x a copy of y and drops the 7, so (0, 5, 0) goes to (5, 5 + 8, 9).
        Close(V(5, 13, 9), m.MultiplyPoint3x4(V(0, 5, 0)));
        Assert.Throws<IndexOutOfRangeException>(() => m.GetColumn(4));
    }
}
