namespace VestraEngine;

/// <summary>
/// A 4x4 matrix for drawing: column vectors (p' = M p), mRC is row R, column C. Rendering keeps its
/// own until the maths folder has a shared matrix type.
/// </summary>
internal struct RenderMatrix
{
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public static RenderMatrix identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    /// <summary>Translation, then rotation, then scale applied to a point: T * R * S.</summary>
    public static RenderMatrix TRS(Vector3 t, Quaternion q, Vector3 s)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new RenderMatrix
        {
            m00 = (1f - (yy + zz)) * s.x, m01 = (xy - wz) * s.y, m02 = (xz + wy) * s.z, m03 = t.x,
            m10 = (xy + wz) * s.x, m11 = (1f - (xx + zz)) * s.y, m12 = (yz - wx) * s.z, m13 = t.y,
            m20 = (xz - wy) * s.x, m21 = (yz + wx) * s.y, m22 = (1f - (xx + yy)) * s.z, m23 = t.z,
            m33 = 1f,
        };
    }

    /// <summary>A transform's local-to-world matrix, composed up its parents (keeps skew from rotated parents).</summary>
    public static RenderMatrix LocalToWorld(Transform t)
    {
        var m = TRS(t.localPosition, t.localRotation, t.localScale);
        for (var p = t.parent; p is not null; p = p.parent)
            m = TRS(p.localPosition, p.localRotation, p.localScale) * m;
        return m;
    }

    public static RenderMatrix operator *(RenderMatrix a, RenderMatrix b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Full projective transform with the divide by w.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        var v = MultiplyPoint3x4(p);
        return MathF.Abs(w) > 1e-20f ? v / w : v;
    }

    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>Exactly the same sixteen numbers.</summary>
    public readonly bool SameAs(in RenderMatrix o) =>
        m00 == o.m00 && m01 == o.m01 && m02 == o.m02 && m03 == o.m03 &&
        m10 == o.m10 && m11 == o.m11 && m12 == o.m12 && m13 == o.m13 &&
        m20 == o.m20 && m21 == o.m21 && m22 == o.m22 && m23 == o.m23 &&
        m30 == o.m30 && m31 == o.m31 && m32 == o.m32 && m33 == o.m33;

    /// <summary>Determinant of the upper 3x3: negative when the transform mirrors.</summary>
    public readonly float Determinant3x3 =>
        m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);

    /// <summary>Inverse of an affine matrix (last row 0 0 0 1).</summary>
    public readonly RenderMatrix InverseAffine()
    {
        float det = Determinant3x3;
        if (MathF.Abs(det) < 1e-30f) return identity;
        float inv = 1f / det;
        var r = new RenderMatrix
        {
            m00 = (m11 * m22 - m12 * m21) * inv,
            m01 = (m02 * m21 - m01 * m22) * inv,
            m02 = (m01 * m12 - m02 * m11) * inv,
            m10 = (m12 * m20 - m10 * m22) * inv,
            m11 = (m00 * m22 - m02 * m20) * inv,
            m12 = (m02 * m10 - m00 * m12) * inv,
            m20 = (m10 * m21 - m11 * m20) * inv,
            m21 = (m01 * m20 - m00 * m21) * inv,
            m22 = (m00 * m11 - m01 * m10) * inv,
            m33 = 1f,
        };
        var t = r.MultiplyVector(new Vector3(m03, m13, m23));
        r.m03 = -t.x; r.m13 = -t.y; r.m23 = -t.z;
        return r;
    }

    /// <summary>
    /// Perspective projection of a left-handed view space (+Z into the screen) to clip space with
    /// depth -1..1 (OpenGL). The view-space z is kept in clip w.
    /// </summary>
    public static RenderMatrix Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * Mathf.Deg2Rad * 0.5f);
        return new RenderMatrix
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (far - near),
            m23 = -2f * far * near / (far - near),
            m32 = 1f,
        };
    }

    /// <summary>
    /// A perspective projection whose near plane is tilted onto a world plane (given in the view's world
    /// space by a point and a unit normal), so only what lies on the normal's side is drawn; the far plane
    /// is moved to keep the frustum's far corner. Unchanged while the camera stands on the drawn side.
    /// </summary>
    public static RenderMatrix ObliqueNear(RenderMatrix p, RenderMatrix view, Vector3 point, Vector3 normal)
    {
        var n = view.MultiplyVector(normal);
        float d = -Vector3.Dot(n, view.MultiplyPoint3x4(point));
        if (d >= 0f || MathF.Abs(p.m23) < 1e-20f) return p;
        // The far corner of the frustum on the plane's side, in view space; the plane's new far plane passes through it.
        float qx = MathF.Sign(n.x) / p.m00, qy = MathF.Sign(n.y) / p.m11, qz = 1f, qw = (1f - p.m22) / p.m23;
        float dot = n.x * qx + n.y * qy + n.z * qz + d * qw;
        if (!(dot > 1e-12f)) return p;
        float a = 2f / dot;
        p.m20 = n.x * a - p.m30;
        p.m21 = n.y * a - p.m31;
        p.m22 = n.z * a - p.m32;
        p.m23 = d * a - p.m33;
        return p;
    }

    /// <summary>Orthographic projection of a left-handed view space to clip space (depth -1..1).</summary>
    public static RenderMatrix Orthographic(float halfHeight, float aspect, float near, float far) => new()
    {
        m00 = 1f / (halfHeight * aspect),
        m11 = 1f / halfHeight,
        m22 = 2f / (far - near),
        m23 = -(far + near) / (far - near),
        m33 = 1f,
    };

    public readonly float[] ToArrayColumnMajor() =>
        [m00, m10, m20, m30, m01, m11, m21, m31, m02, m12, m22, m32, m03, m13, m23, m33];
}
