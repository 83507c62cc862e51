using Jitter2.Collision.Shapes;

namespace VestraEngine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centre;
    float r = 0.5f;

    public Vector3 center
    {
        get => centre;
        set => SetVector(ref centre, value, "center");
    }

    public float radius
    {
        get => r;
        set => SetSize(ref r, value, "radius");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        float scaled = MathF.Max(r * PhysicsMath.MaxAbs(frame.Scale), MinimumExtent);
        into.Add(Place(new SphereShape(scaled), frame.Point(centre), Quaternion.identity));
    }
}
