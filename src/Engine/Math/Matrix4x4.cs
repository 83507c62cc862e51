/*
 * Builds, combines, applies and takes apart 4x4 transforms. TRS composes a matrix from position,
 * rotation and scale, with Rotate and SetTRS built on it, while lossyScale, rotation and
 * GetPosition read those parts back. Both determinant and inverse go through Adjugate, which does
 * its arithmetic in double precision. The indexers tie flat and row/column access to the named
 * fields, and the loops for products, transposing, comparing and hashing rely on that mapping. The
 * setters and SetTRS change the matrix in place; the other operations return new values.
 */
using System.Globalization;

namespace VestraEngine;

/// <summary>
/// A 4x4 transformation matrix acting on column vectors: mRC is row R, column C, the columns are the
/// images of the axes and the translation is (m03, m13, m23). Flat indices run down the columns
/// (index = row + 4 × column), the order matrices are stored in.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Each line declares one column, so the fields lie in memory in the same order as the flat
    /// index. Reordering them would break code that copies the struct as raw floats.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>
    /// The arguments are columns, not rows: a translation goes in column3.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new(new Vector4(1f, 0f, 0f, 0f), new Vector4(0f, 1f, 0f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f));

    public float this[int row, int column]
    {
        // Element (1, 3) is flat index 1 + 3 × 4 = 13, which is m13.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by flat index in column order.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Invalid matrix index"),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index");
            }
        }
    }

    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new(m00, m10, m20, m30),
        1 => new(m01, m11, m21, m31),
        2 => new(m02, m12, m22, m32),
        3 => new(m03, m13, m23, m33),
        _ => throw new IndexOutOfRangeException("Invalid column index"),
    };

    public void SetColumn(int index, Vector4 c)
    {
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid column index");
        this[0, index] = c.x; this[1, index] = c.y; this[2, index] = c.z; this[3, index] = c.w;
    }

    public readonly Vector4 GetRow(int index)
    {
        // The check is needed here because the flat mapping would accept a bad row: row 4, column
        // 0 is flat index 4, which is m01.
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid row index");
        return new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);
    }

    public void SetRow(int index, Vector4 r)
    {
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid row index");
        this[index, 0] = r.x; this[index, 1] = r.y; this[index, 2] = r.z; this[index, 3] = r.w;
    }

    /// <summary>The translation part (the last column).</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// An exact test: a matrix that is off by rounding, such as a product with its own inverse, may
    /// not count as identity.
    /// </summary>
    public readonly bool isIdentity => this == identity;

    // Building.

    public static Matrix4x4 Translate(Vector3 v)
    {
        var m = identity;
        m.m03 = v.x; m.m13 = v.y; m.m23 = v.z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 v)
    {
        var m = identity;
        m.m00 = v.x; m.m11 = v.y; m.m22 = v.z;
        return m;
    }

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    /// <summary>Scales, then rotates, then translates: TRS(p, r, s) * v = p + r * (s ⊙ v).</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Each column is the image of one axis, scaled first and then rotated. Scaling before
        // rotating keeps the scale along the object's own axes, so unequal scales bring no shear.
        Vector3 cx = q * new Vector3(s.x, 0f, 0f);
        Vector3 cy = q * new Vector3(0f, s.y, 0f);
        Vector3 cz = q * new Vector3(0f, 0f, s.z);
        // The axis columns end in 0 and the position in 1, giving the bottom row 0, 0, 0, 1 that
        // MultiplyPoint3x4 assumes and ValidTRS requires.
        return new Matrix4x4(new Vector4(cx.x, cx.y, cx.z, 0f), new Vector4(cy.x, cy.y, cy.z, 0f), new Vector4(cz.x, cz.y, cz.z, 0f), new Vector4(pos.x, pos.y, pos.z, 1f));
    }

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    // Applying.

    /// <summary>A point through the full matrix, divided by the resulting w (for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // Affine matrices give w = 1 and skip the division. At w = 0 there is no finite point, so
        // x, y and z are returned undivided. With w = 2, (4, 2, 6) becomes (2, 1, 3).
        if (w != 1f && w != 0f) { float inv = 1f / w; x *= inv; y *= inv; z *= inv; }
        return new Vector3(x, y, z);
    }

    /// <summary>A point through an affine matrix (the bottom row is taken as 0, 0, 0, 1); faster than <see cref="MultiplyPoint"/>.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>A direction through the upper 3x3 part: rotation and scale, no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>
    /// The full product, with no division by w. A vector with w = 1 is moved by the translation,
    /// one with w = 0 is not.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>The product a * b: applying it applies b first, then a.</summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        // Each element is a row of a times a column of b, so order matters. Translate by (1, 0, 0)
        // times Scale by 2 takes (1, 1, 1) to (3, 2, 2); the other way round gives (4, 2, 2).
        Matrix4x4 r = default;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                r[row, col] = a[row, 0] * b[0, col] + a[row, 1] * b[1, col] + a[row, 2] * b[2, col] + a[row, 3] * b[3, col];
        return r;
    }

    // Reading back.

    public readonly Matrix4x4 transpose
    {
        get
        {
            Matrix4x4 t = default;
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 4; col++)
                    t[col, row] = this[row, col];
            return t;
        }
    }

    public static Matrix4x4 Transpose(Matrix4x4 m) => m.transpose;

    public readonly float determinant
    {
        get
        {
            // The adjugate is only a by-product here; the buffer is filled and dropped so that
            // determinant and inverse share one calculation.
            Span<double> adj = stackalloc double[16];
            return (float)Adjugate(adj);
        }
    }

    public static float Determinant(Matrix4x4 m) => m.determinant;

    /// <summary>The inverse, or the zero matrix when this one cannot be inverted.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            Span<double> adj = stackalloc double[16];
            double det = Adjugate(adj);
            // Only an exact zero or a non-finite determinant is refused, so a nearly singular
            // matrix still yields an inverse, with very large elements. Callers can recognise the
            // refusal by comparing with zero.
            if (det == 0d || !double.IsFinite(det)) return zero;
            double inv = 1d / det;
            Matrix4x4 r = default;
            // The inverse is the adjugate divided by the determinant. For Scale(2, 4, 5) the
            // determinant is 40 and adj[0] is 4 × 5 = 20, so m00 becomes 0.5.
            for (int i = 0; i < 16; i++) r[i] = (float)(adj[i] * inv);
            return r;
        }
    }

    public static Matrix4x4 Inverse(Matrix4x4 m) => m.inverse;

    // Fills the adjugate (flat, column order) from 2x2 minors of the top and bottom row pairs, in double
    // precision, and returns the determinant.
    readonly double Adjugate(Span<double> adj)
    {
        // Widened before multiplying because the product of two floats fits exactly in a double,
        // which limits the loss when nearly equal products are subtracted below.
        double a00 = m00, a01 = m01, a02 = m02, a03 = m03;
        double a10 = m10, a11 = m11, a12 = m12, a13 = m13;
        double a20 = m20, a21 = m21, a22 = m22, a23 = m23;
        double a30 = m30, a31 = m31, a32 = m32, a33 = m33;

        // s0 to s5 are the 2x2 minors of rows 0 and 1 for the column pairs 01, 02, 03, 12, 13 and
        // 23; c0 to c5 are those of rows 2 and 3 for the same pairs. Sharing them avoids working
        // out sixteen separate 3x3 determinants.
        double s0 = a00 * a11 - a10 * a01, s1 = a00 * a12 - a10 * a02, s2 = a00 * a13 - a10 * a03;
        double s3 = a01 * a12 - a11 * a02, s4 = a01 * a13 - a11 * a03, s5 = a02 * a13 - a12 * a03;
        double c5 = a22 * a33 - a32 * a23, c4 = a21 * a33 - a31 * a23, c3 = a21 * a32 - a31 * a22;
        double c2 = a20 * a33 - a30 * a23, c1 = a20 * a32 - a30 * a22, c0 = a20 * a31 - a30 * a21;

        // adj[row + 4 * column]
        adj[0] = a11 * c5 - a12 * c4 + a13 * c3;
        // The adjugate is the transposed cofactor matrix: this slot, row 0 and column 1, holds the
        // cofactor of m10. The signs alternate like a chessboard, so a changed sign or swapped
        // index corrupts the inverse without any error.
        adj[4] = -a01 * c5 + a02 * c4 - a03 * c3;
        adj[8] = a31 * s5 - a32 * s4 + a33 * s3;
        adj[12] = -a21 * s5 + a22 * s4 - a23 * s3;

        adj[1] = -a10 * c5 + a12 * c2 - a13 * c1;
        adj[5] = a00 * c5 - a02 * c2 + a03 * c1;
        adj[9] = -a30 * s5 + a32 * s2 - a33 * s1;
        adj[13] = a20 * s5 - a22 * s2 + a23 * s1;

        adj[2] = a10 * c4 - a11 * c2 + a13 * c0;
        adj[6] = -a00 * c4 + a01 * c2 - a03 * c0;
        adj[10] = a30 * s4 - a31 * s2 + a33 * s0;
        adj[14] = -a20 * s4 + a21 * s2 - a23 * s0;

        adj[3] = -a10 * c3 + a11 * c1 - a12 * c0;
        adj[7] = a00 * c3 - a01 * c1 + a02 * c0;
        adj[11] = -a30 * s3 + a31 * s1 - a32 * s0;
        adj[15] = a20 * s3 - a21 * s1 + a22 * s0;

        // Each top minor is paired with the bottom minor of the two remaining columns, which is
        // why the indices add up to 5. For the identity only s0 * c5 = 1 remains.
        return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
    }

    /// <summary>The lengths of the three axis columns; the x scale is negative when the matrix mirrors.</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            var s = new Vector3(new Vector3(m00, m10, m20).magnitude, new Vector3(m01, m11, m21).magnitude, new Vector3(m02, m12, m22).magnitude);
            // Lengths cannot show a mirroring, and the determinant's sign does not tell which axis
            // was flipped, so x takes it by convention. Scale(1, -1, 1) therefore reads back as
            // (-1, 1, 1).
            if (Det3() < 0f) s.x = -s.x;
            return s;
        }
    }

    /// <summary>The rotation of the upper 3x3 part with its scale (and a mirroring, on x) removed.</summary>
    public readonly Quaternion rotation
    {
        // Uses the same convention as lossyScale, so the two belong together. Scale(1, -1, 1)
        // gives a half turn about z here, which combined with the scale (-1, 1, 1) rebuilds the
        // matrix.
        get
        {
            Vector3 x = new Vector3(m00, m10, m20).normalized, y = new Vector3(m01, m11, m21).normalized, z = new Vector3(m02, m12, m22).normalized;
            if (Det3() < 0f) x = -x;
            // An axis scaled to zero has no direction left, so no rotation can be recovered and
            // identity stands in.
            if (x.sqrMagnitude == 0f || y.sqrMagnitude == 0f || z.sqrMagnitude == 0f) return Quaternion.identity;
            // Re-orthogonalise so that a sheared matrix still gives a proper rotation.
            Vector3.OrthoNormalize(ref z, ref y);
            // Taking x from the cross product makes it perpendicular to the other two and keeps
            // the basis from being mirrored, which a quaternion could not express. The order y, z
            // matters: swapping them would flip x.
            x = Vector3.Cross(y, z);
            return Quaternion.FromBasis(x, y, z);
        }
    }

    /// <summary>True when the matrix is a translation, rotation and scale (no shear, no projection).</summary>
    public readonly bool ValidTRS()
    {
        // Compared exactly, as TRS writes these four values as constants.
        if (m30 != 0f || m31 != 0f || m32 != 0f || m33 != 1f) return false;
        Vector3 x = new(m00, m10, m20), y = new(m01, m11, m21), z = new(m02, m12, m22);
        float sx = x.magnitude, sy = y.magnitude, sz = z.magnitude;
        if (sx == 0f || sy == 0f || sz == 0f) return false;
        const float tol = 1e-4f;
        // Multiplying the tolerance by both lengths makes this a limit on the cosine of the angle,
        // so the result does not depend on scale: axes may be about 0.006 degrees off square.
        // Mirrored matrices pass too.
        return MathF.Abs(Vector3.Dot(x, y)) <= tol * sx * sy && MathF.Abs(Vector3.Dot(y, z)) <= tol * sy * sz && MathF.Abs(Vector3.Dot(x, z)) <= tol * sx * sz;
    }

    /// <summary>
    /// The determinant of the upper 3x3 part; lossyScale and rotation use just its sign, which is
    /// negative when the axes are mirrored.
    /// </summary>
    readonly float Det3() =>
        m00 * (m11 * m22 - m21 * m12) - m01 * (m10 * m22 - m20 * m12) + m02 * (m10 * m21 - m20 * m11);

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Exact, element by element, stopping at the first difference. float.Equals lets NaN match
    /// NaN, so a matrix containing NaN still equals itself.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o)
    {
        for (int i = 0; i < 16; i++)
            if (!this[i].Equals(o[i])) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);

    /// <summary>
    /// Feeds in the same sixteen elements that Equals compares. HashCode is seeded per process, so
    /// the value must not be saved or sent elsewhere.
    /// </summary>
    public override readonly int GetHashCode()
    {
        var h = new HashCode();
        for (int i = 0; i < 16; i++) h.Add(this[i]);
        return h.ToHashCode();
    }

    public override readonly string ToString()
    {
        // Prints row by row as a matrix is written on paper, although storage runs down the
        // columns; the last row also ends with a line break.
        var sb = new System.Text.StringBuilder();
        for (int row = 0; row < 4; row++)
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0:F5}\t{1:F5}\t{2:F5}\t{3:F5}", this[row, 0], this[row, 1], this[row, 2], this[row, 3]));
        return sb.ToString();
    }
}
