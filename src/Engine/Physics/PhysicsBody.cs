using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>
/// One Jitter2 body: either a <see cref="Rigidbody"/> with the colliders it owns (its own and its
/// children's), or a single collider with no body above it, held static. The body's origin is its centre of
/// mass, so its shapes are shifted by <see cref="ComLocal"/> from the transform's origin.
/// </summary>
internal sealed class PhysicsBody : ISlotted
{
    // Its place in the world's list of kinematic bodies.
    int ISlotted.Slot { get; set; } = -1;

    public readonly RigidBody J;
    public readonly Rigidbody? Rigidbody;
    public readonly Collider? StaticCollider;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>The centre of mass relative to the transform's origin, in the transform's rotated (unscaled) frame.</summary>
    public Vector3 ComLocal;

    public bool ShapesDirty;
    public bool PoseDirty;
    public bool Queued;
    public bool Placed;
    public bool Removed;

    // Per-step bookkeeping.
    public Vector3 PreStepVelocity;
    public bool WasActive;

    // Interpolation between the last two steps; ShownBetween while the transform shows a pose between them.
    public Vector3 PrevPos, CurPos;
    public bool ShownBetween;
    public Quaternion PrevRot = Quaternion.identity, CurRot = Quaternion.identity;

    // A kinematic body moves towards its target during the next step; queries before that see it there already.
    public bool HasTarget;
    public Vector3 TargetPos;
    public Quaternion TargetRot;
    public bool TargetFromMove;
    public bool HasStart;
    public Vector3 StartPos;
    public Quaternion StartRot;
    public bool Moving;

    public PhysicsBody(Jitter2.World world, Rigidbody? rigidbody, Collider? staticCollider)
    {
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        Transform = rigidbody?.transform ?? staticCollider!.transform;
        J = world.CreateRigidBody();
        J.Tag = this;
        J.Friction = PhysicMaterial.DefaultFriction;
        if (rigidbody is null) J.MotionType = MotionType.Static;
    }

    public bool IsStatic => Rigidbody is null;
    public bool IsKinematic => Rigidbody is { isKinematic: true };
    public bool IsDynamic => Rigidbody is { isKinematic: false };

    /// <summary>Inactive for the solver: static, or asleep.</summary>
    public bool IsResting => Rigidbody is null || !J.IsActive;

    public Vector3 Position => J.Position.ToV();
    public Quaternion Rotation => J.Orientation.ToQ();

    /// <summary>The transform pose this body stands for.</summary>
    public void GetTransformPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = J.Orientation.ToQ();
        position = J.Position.ToV() - rotation * ComLocal;
    }

    /// <summary>False, with the refusal logged once, when the transform's pose is no number: the body then stays where it was.</summary>
    public bool TransformIsFinite(bool withScale = false)
    {
        if (NonFiniteGuard.IsFinitePose(Transform, withScale)) return true;
        if (Rigidbody is { } rb) rb.RefuseNonFinite("the pose set on its transform");
        else NonFiniteGuard.Refuse(StaticCollider!, ref StaticCollider!.nonFiniteReported, "the pose set on its transform");
        return false;
    }

    /// <summary>Moves the body to where its transform is now.</summary>
    public void PlaceAtTransform()
    {
        if (!TransformIsFinite()) return;
        var rot = Transform.rotation;
        var pos = Transform.position + rot * ComLocal;
        J.Position = pos.ToJ();
        J.Orientation = rot.ToJ();
        PrevPos = CurPos = pos;
        PrevRot = CurRot = rot;
        Placed = true;
    }

    /// <summary>Wakes this body and whatever it touches, before its shapes change or it leaves the world.</summary>
    public void WakeTouching()
    {
        if (J.MotionType != MotionType.Static) J.SetActivationState(true);
        foreach (var arbiter in J.Contacts)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
        }
    }

    static void Wake(RigidBody b)
    {
        if (b.MotionType != MotionType.Static && !b.IsActive) b.SetActivationState(true);
    }

    /// <summary>The frame of a collider relative to this body's transform.</summary>
    public ShapeFrame FrameOf(Collider c)
    {
        var ct = c.transform;
        if (ct == Transform) return ShapeFrame.Scaled(ct.lossyScale);
        var inv = Quaternion.Inverse(Transform.rotation);
        return new ShapeFrame(inv * (ct.position - Transform.position), inv * ct.rotation, ct.lossyScale);
    }

    /// <summary>Rebuilds the shapes of every collider, the centre of mass and the mass properties.</summary>
    public void Rebuild(PhysicsWorld world)
    {
        // Shapes framed by a pose that is no number would carry it into the solver; they wait for a finite one.
        if (!TransformIsFinite(withScale: true)) return;
        Vector3 truePos = default;
        Quaternion trueRot = default;
        bool keepPose = Placed && !PoseDirty && IsDynamic;
        if (keepPose) GetTransformPose(out truePos, out trueRot);
        if (IsKinematic && Placed && !HasStart)
        {
            HasStart = true;
            StartPos = J.Position.ToV();
            StartRot = J.Orientation.ToQ();
        }

        foreach (var c in Colliders) world.UnregisterShapes(c);
        if (Placed) WakeTouching();
        J.ClearShapes(MassInertiaUpdateMode.Preserve);

        bool hasTriangles = false;
        foreach (var c in Colliders)
        {
            c.shapes.Clear();
            c.builtFrame = IsStatic ? ShapeFrame.Scaled(c.transform.lossyScale) : FrameOf(c);
            if (IsDynamic && c is MeshCollider { convex: false } mc)
            {
                mc.ReportUnsupportedOnDynamicBody();
                continue;
            }
            try { c.BuildShapes(c.builtFrame, c.shapes); }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                Debug.LogError("The collider on " + c.gameObject.name + " has a shape the physics cannot use and is left out: " + ex.Message, c);
                c.shapes.Clear();
            }
            foreach (var s in c.shapes) hasTriangles |= s is TriangleShape;
        }

        var com = Vector3.zero;
        // Triangles cannot be shifted, so a body holding a triangle mesh keeps its origin as centre.
        if (Rigidbody is { } rb && !hasTriangles)
        {
            com = rb.hasCustomCenterOfMass ? Vector3.Scale(rb.customCenterOfMass, Transform.lossyScale) : CentreOf(Colliders);
            if (com.sqrMagnitude > 1e-12f)
                foreach (var c in Colliders) ShiftShapes(c.shapes, com);
        }
        ComLocal = com;

        // The pose goes first: every pose change re-bounds every shape, which for a ground of thousands of
        // triangles costs as much as adding them.
        if (keepPose)
        {
            J.Position = (truePos + trueRot * ComLocal).ToJ();
            J.Orientation = trueRot.ToJ();
        }
        else PlaceAtTransform();

        var all = new List<RigidBodyShape>();
        foreach (var c in Colliders) all.AddRange(c.shapes);
        J.AddShapes(all, MassInertiaUpdateMode.Preserve);
        foreach (var c in Colliders) world.RegisterShapes(c);
        ApplyMass(hasTriangles);
        ApplyMaterial();
        ShapesDirty = false;
        PoseDirty = false;
    }

    static Vector3 CentreOf(List<Collider> colliders)
    {
        var sum = Vector3.zero;
        float total = 0f;
        foreach (var c in colliders)
            foreach (var s in c.shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out _, out var centre, out float m);
                sum += centre.ToV() * m;
                total += m;
            }
        return total > 1e-12f ? sum / total : Vector3.zero;
    }

    static void ShiftShapes(List<RigidBodyShape> shapes, Vector3 com)
    {
        var shift = (-com).ToJ();
        for (int i = 0; i < shapes.Count; i++)
        {
            switch (shapes[i])
            {
                case TransformedShape t: t.Translation += shift; break;
                case TriangleShape: break;
                case var s: shapes[i] = new TransformedShape(s, shift); break;
            }
        }
    }

    public void ApplyMass() => ApplyMass(HasTriangles());

    bool HasTriangles()
    {
        foreach (var s in J.Shapes)
            if (s is TriangleShape) return true;
        return false;
    }

    void ApplyMass(bool hasTriangles)
    {
        if (Rigidbody is not { } rb) return;
        float mass = rb.mass;
        try
        {
            if (hasTriangles || J.Shapes.Count == 0)
            {
                var inertia = JSymmetricMatrix.CreateScale(mass, mass, mass);
                J.SetMassInertia(inertia, mass);
            }
            else J.SetMassInertia(mass);
        }
        catch (ArgumentException ex)
        {
            Debug.LogError("The mass of " + rb.gameObject.name + " could not be worked out from its colliders (" + ex.Message + "); using a unit inertia.", rb);
            var inertia = JSymmetricMatrix.CreateScale(mass, mass, mass);
            J.SetMassInertia(inertia, mass);
        }
    }

    public void ApplyMaterial()
    {
        PhysicMaterial? m = null;
        foreach (var c in Colliders)
            if (c.sharedMaterial is { } cm) { m = cm; break; }
        J.Friction = m?.dynamicFriction ?? PhysicMaterial.DefaultFriction;
        J.Restitution = m?.bounciness ?? 0f;
    }
}
