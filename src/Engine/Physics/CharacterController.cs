using Jitter2.Collision.Shapes;

namespace VestraEngine;

/// <summary>
/// An upright capsule moved by code, not by forces: <see cref="Move"/> slides it along what it meets,
/// climbs ledges up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>. To the rest of the
/// physics it is a static capsule that bodies bump into.
/// </summary>
public sealed class CharacterController : Collider
{
    const int MaxSlides = 4;
    const float MinMove = 1e-5f;

    Vector3 centre;
    float r = 0.5f;
    float h = 2f;

    /// <summary>The steepest slope, in degrees from level, that counts as ground and can be walked up.</summary>
    public float slopeLimit = 45f;
    /// <summary>The highest ledge, in metres, a sideways move steps onto.</summary>
    public float stepOffset = 0.3f;
    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.01f;

    [NonSerialized] bool grounded;
    [NonSerialized] CollisionFlags flags;
    [NonSerialized] Vector3 lastVelocity;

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

    /// <summary>End to end, caps included.</summary>
    public float height
    {
        get => h;
        set => SetSize(ref h, value, "height");
    }

    /// <summary>Whether the last move ended on ground (a surface no steeper than <see cref="slopeLimit"/>).</summary>
    public bool isGrounded => grounded;

    public CollisionFlags collisionFlags => flags;

    /// <summary>How fast the last move actually went, after sliding.</summary>
    public Vector3 velocity => lastVelocity;

    float ScaledRadius
    {
        get
        {
            var s = PhysicsMath.Abs(transform.lossyScale);
            return MathF.Max(r * MathF.Max(s.x, s.z), MinimumExtent);
        }
    }

    float HalfSegment => MathF.Max(0f, h * MathF.Abs(transform.lossyScale.y) - 2f * ScaledRadius) / 2f;

    // Ground faces at least a little upwards even at a 90° limit, so the rise along a slope stays finite.
    float GroundCos => MathF.Max(MathF.Cos(Mathf.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad), 1e-3f);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        float radiusScaled = ScaledRadius;
        into.Add(Place(new CapsuleShape(radiusScaled, HalfSegment * 2f), frame.Point(centre), frame.Rotation));
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world space), stopping at and sliding along what is in
    /// the way, and tells which sides touched something.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!PhysicsMath.IsFinite(motion))
        {
            Debug.LogError("A character controller's move must be finite (got " + motion + ").", this);
            return flags;
        }
        var start = transform.position;
        flags = CollisionFlags.None;
        grounded = false;
        var w = registered ? world : null;
        if (w is null || !enabled)
        {
            transform.position = start + motion;
            Settle(start);
            return flags;
        }

        var offset = transform.TransformPoint(centre) - start;
        float radiusScaled = ScaledRadius, half = HalfSegment;
        float skin = Mathf.Clamp(skinWidth, 1e-4f, radiusScaled * 0.5f);
        var c = w.PushCharacterOut(this, start + offset, radiusScaled, half, out var pushed);
        Classify(pushed);

        // Sideways first (with the ledge step), then up or down, so standing still on a slope does not slide.
        var across = new Vector3(motion.x, 0f, motion.z);
        c = Slide(w, c, across, radiusScaled, half, skin, sideways: true);
        c = Slide(w, c, new Vector3(0f, motion.y, 0f), radiusScaled, half, skin, sideways: false);
        c = w.PushCharacterOut(this, c, radiusScaled, half, out pushed);
        Classify(pushed);

        transform.position = c - offset;
        Settle(start);
        return flags;
    }

    void Settle(Vector3 start)
    {
        float dt = Time.deltaTime;
        lastVelocity = dt > 0f ? (transform.position - start) / dt : Vector3.zero;
    }

    Vector3 Slide(PhysicsWorld w, Vector3 c, Vector3 motion, float radiusScaled, float half, float skin, bool sideways)
    {
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = remaining.magnitude;
            if (distance < MinMove) break;
            var dir = remaining / distance;
            if (!w.SweepCharacter(this, c, radiusScaled, half, dir, distance + skin, out var hit))
            {
                c += remaining;
                break;
            }
            float travel = MathF.Max(hit.distance - skin, 0f);
            c += dir * travel;
            var n = hit.normal;
            Classify(n);
            remaining = dir * (distance - travel);
            bool ground = n.y >= GroundCos;
            // Standing on ground does not slide down it.
            if (!sideways && ground && remaining.y <= 0f) break;
            if (sideways && !ground && n.y > -0.5f && TryStep(w, ref c, remaining, radiusScaled, half, skin)) break;
            if (sideways && ground)
            {
                // Up a walkable slope at the full sideways pace: keep the across part, rise with the surface.
                remaining.y = -(n.x * remaining.x + n.z * remaining.z) / n.y;
                continue;
            }
            remaining -= n * Vector3.Dot(remaining, n);
            // A wall or a too-steep slope does not lift a sideways move; a walkable slope may.
            if (sideways && !ground)
            {
                var flat = new Vector3(n.x, 0f, n.z);
                remaining.y = 0f;
                if (flat.sqrMagnitude > 1e-8f)
                {
                    flat.Normalize();
                    remaining -= flat * MathF.Min(Vector3.Dot(remaining, flat), 0f);
                }
            }
            // Never turn back against the asked-for direction.
            if (Vector3.Dot(remaining, motion) <= 0f) break;
        }
        return c;
    }

    /// <summary>Up by at most the step offset, across, and down onto ground: a ledge climbed, or nothing changed.</summary>
    bool TryStep(PhysicsWorld w, ref Vector3 c, Vector3 across, float radiusScaled, float half, float skin)
    {
        if (!(stepOffset > 0f) || across.sqrMagnitude < MinMove * MinMove) return false;
        float lift = stepOffset;
        if (w.SweepCharacter(this, c, radiusScaled, half, Vector3.up, lift + skin, out var ceiling))
            lift = MathF.Max(ceiling.distance - skin, 0f);
        if (lift < MinMove) return false;
        var raised = c + Vector3.up * lift;
        float distance = across.magnitude;
        var dir = across / distance;
        var moved = raised + across;
        if (w.SweepCharacter(this, raised, radiusScaled, half, dir, distance + skin, out var block))
        {
            float travel = MathF.Max(block.distance - skin, 0f);
            if (travel < MinMove) return false;
            moved = raised + dir * travel;
        }
        if (!w.SweepCharacter(this, moved, radiusScaled, half, Vector3.down, lift + skin, out var floor) || floor.normal.y < GroundCos)
            return false;
        c = moved + Vector3.down * MathF.Max(floor.distance - skin, 0f);
        Classify(floor.normal);
        return true;
    }

    void Classify(Vector3 normal)
    {
        if (normal.sqrMagnitude < 0.5f) return;
        if (normal.y >= GroundCos) { flags |= CollisionFlags.Below; grounded = true; }
        else if (normal.y <= -0.5f) flags |= CollisionFlags.Above;
        else flags |= CollisionFlags.Sides;
    }
}
