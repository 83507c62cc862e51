using System.Globalization;

namespace VestraEngine;

/// <summary>An infinite plane: the points p with Dot(normal, p) + distance = 0. The normal is unit length.</summary>
public struct Plane : IEquatable<Plane>
{
    Vector3 n;
    float d;

    /// <summary>The plane through <paramref name="inPoint"/> facing <paramref name="inNormal"/>.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        n = inNormal.normalized;
        d = -Vector3.Dot(n, inPoint);
    }

    public Plane(Vector3 inNormal, float distance)
    {
        n = inNormal.normalized;
        d = distance;
    }

    /// <summary>The plane through three points; its normal follows (b - a) x (c - a).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        n = Vector3.Cross(b - a, c - a).normalized;
        d = -Vector3.Dot(n, a);
    }

    public Vector3 normal { readonly get => n; set => n = value.normalized; }
    public float distance { readonly get => d; set => d = value; }

    public readonly Plane flipped => new(-n, -d);

    public void Flip() { n = -n; d = -d; }
    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint) => this = new Plane(inNormal, inPoint);
    public void Set3Points(Vector3 a, Vector3 b, Vector3 c) => this = new Plane(a, b, c);
    public void Translate(Vector3 translation) => d += Vector3.Dot(n, translation);

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(n, point) + d;
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;
    public readonly bool SameSide(Vector3 a, Vector3 b) => GetDistanceToPoint(a) > 0f == GetDistanceToPoint(b) > 0f;
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - n * GetDistanceToPoint(point);

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="direction"/> meets the plane.
    /// <paramref name="enter"/> is the distance in metres along the (normalised) direction; true only when the
    /// plane lies ahead. A ray parallel to the plane gives false and 0; a plane behind gives false and a negative distance.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, out float enter)
    {
        Vector3 dir = direction.normalized;
        float along = Vector3.Dot(dir, n);
        float dist = -GetDistanceToPoint(origin);
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = dist / along;
        return enter > 0f;
    }

    public static bool operator ==(Plane a, Plane b) => a.Equals(b);
    public static bool operator !=(Plane a, Plane b) => !a.Equals(b);

    public readonly bool Equals(Plane o) => n.Equals(o.n) && d.Equals(o.d);
    public override readonly bool Equals(object? obj) => obj is Plane p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(n, d);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(normal:{0}, distance:{1:F2})", n, d);
}
