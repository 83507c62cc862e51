namespace VestraEngine;

/// <summary>Where a collider sits in its body's frame: offset, turn and the collider's world scale.</summary>
internal readonly record struct ShapeFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static ShapeFrame Scaled(Vector3 scale) => new(Vector3.zero, Quaternion.identity, scale);

    /// <summary>A point given in the collider's local space, in the body's frame.</summary>
    public Vector3 Point(Vector3 local) => Position + Rotation * Vector3.Scale(local, Scale);

    public bool SameAs(in ShapeFrame o) =>
        (Position - o.Position).sqrMagnitude < 1e-12f && Quaternion.Dot(Rotation, o.Rotation) is > 1f - 1e-9f or < -1f + 1e-9f
        && (Scale - o.Scale).sqrMagnitude < 1e-12f;
}
