/*
 * Holds a box's local centre and size, whose setters reject non-finite values and request a
 * rebuild, and turns them into one Jitter shape in the body's frame.
 */
using Jitter2.Collision.Shapes;

namespace VestraEngine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centre;
    Vector3 extent = Vector3.one;

    public Vector3 center
    {
        get => centre;
        set => SetVector(ref centre, value, "center");
    }

    public Vector3 size
    {
        get => extent;
        set => SetVector(ref extent, value, "size");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        // Negative sizes pass the setter, so Abs is needed: size 2 at scale -3 gives 6.
        var s = PhysicsMath.Abs(Vector3.Scale(extent, frame.Scale));
        // A zero side becomes 0.001, keeping flat boxes valid.
        var box = new BoxShape(MathF.Max(s.x, MinimumExtent), MathF.Max(s.y, MinimumExtent), MathF.Max(s.z, MinimumExtent));
        into.Add(Place(box, frame.Point(centre), frame.Rotation));
    }
}
