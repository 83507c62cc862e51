using Jitter2.Collision.Shapes;

namespace VestraEngine;

/// <summary>
/// A capsule: <see cref="height"/> end to end (caps included) along the local axis <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z), <see cref="radius"/> across. Height and centre can change while running (crouching).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centre;
    float r = 0.5f;
    float h = 2f;
    int axis = 1;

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

    public float height
    {
        get => h;
        set => SetSize(ref h, value, "height");
    }

    public int direction
    {
        get => axis;
        set
        {
            if (value is < 0 or > 2)
            {
                Debug.LogError("A capsule's direction is 0 (X), 1 (Y) or 2 (Z); got " + value + ".", this);
                return;
            }
            axis = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = PhysicsMath.Abs(frame.Scale);
        float along = s[axis];
        float across = MathF.Max(s[(axis + 1) % 3], s[(axis + 2) % 3]);
        float radiusScaled = MathF.Max(r * across, MinimumExtent);
        float segment = MathF.Max(0f, h * along - 2f * radiusScaled);
        // Jitter's capsule runs along Y.
        var turn = axis switch
        {
            0 => Quaternion.AngleAxis(-90f, Vector3.forward),
            2 => Quaternion.AngleAxis(90f, Vector3.right),
            _ => Quaternion.identity,
        };
        into.Add(Place(new CapsuleShape(radiusScaled, segment), frame.Point(centre), frame.Rotation * turn));
    }
}
