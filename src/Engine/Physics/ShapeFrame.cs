namespace VestraEngine;

/// <summary>Where a collider sits in its body's frame: offset, turn and the collider's world scale.</summary>
internal readonly record struct ShapeFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static ShapeFrame Scaled(Vector3 scale) => new(Vector3.zero, Quaternion.identity, scale);

    /// <summary>A point given in the collider's local space, in the body's frame.</summary>
    public Vector3 Point(Vector3 local) => Position + Rotation * Vector3.Scale(local, Scale);

    /// <summary>
    /// Whether two frames are the same within float rounding: equal turns within a couple of units in the last
    /// place of their dot product (1 - 1e-9 is 1 in single precision, so that bound let no frame equal even itself
    /// and rebuilt a body every frame its transform was set).
    /// </summary>
    public bool SameAs(in ShapeFrame o) =>
        (Position - o.Position).sqrMagnitude < 1e-12f && MathF.Abs(Quaternion.Dot(Rotation, o.Rotation)) >= 1f - TurnTolerance
        && (Scale - o.Scale).sqrMagnitude < 1e-12f;

    const float TurnTolerance = 2.5e-7f;
}
