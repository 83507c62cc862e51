/*
 * Keeps the registries that tie rigidbodies, colliders and joints to their Jitter2 objects, and
 * runs them through each fixed step. Changes to poses, shapes and joints are mostly marked and
 * queued, then carried out by Sync at the start of a step or before a query. The step moves poses
 * into Jitter2, advances it and copies the results back, while Draw shows poses between steps that
 * the next step undoes. Jitter2 positions are centres of mass and transforms hold object origins,
 * so the rotated ComLocal is added on the way in and subtracted on the way out.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>
/// The physics of one engine run on a Jitter2 world. Each fixed step it brings bodies up to date with
/// transforms moved by code, applies collected forces, steps Jitter2 single-threaded in substeps of at
/// most 1/60 s, writes poses back to transforms, checks joints, then raises contact and trigger callbacks.
/// </summary>
internal sealed partial class PhysicsWorld : EngineModule
{
    /// <summary>Jitter2 is stable with steps of at most this; longer fixed steps are split.</summary>
    public const float MaxSubstep = 1f / 60f;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly World world = new();
    readonly List<Rigidbody> rigidbodies = new();
    /// <summary>
    /// The bodies of those rigidbodies that are kinematic; AddRigidbody, KinematicChanged and
    /// RemoveRigidbody keep the two lists in agreement.
    /// </summary>
    readonly List<PhysicsBody> kinematics = new();
    readonly List<FixedJoint> joints = new();
    /// <summary>
    /// Maps a shape's ID to its collider. Filters and queries depend on it, so entries must be
    /// added and removed together with the shapes.
    /// </summary>
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    /// <summary>
    /// RefreshFilter counts this list to decide whether the pair filter is needed, so it must hold
    /// no stale or double entries.
    /// </summary>
    readonly List<Collider> triggers = new();
    readonly HashSet<Collider> colliders = new();
    /// <summary>
    /// Step length the damping was last computed for; -1 matches no real step, so the first one
    /// sets it.
    /// </summary>
    float dampingDt = -1f;
    int stepCount;
    bool disposed;

    public PhysicsWorld()
    {
        world.Gravity = DefaultGravity.ToJ();
        world.SubstepCount = SubstepsFor(0.02f);
        // Jitter2's regular solver takes contacts in an order that follows hash codes (seeded anew in every process)
        // and the broad phase's node numbers, so the same throw could land differently from one run to the next.
        world.SolveMode = SolveMode.Deterministic;
        // Wraps the filter already present, or a triangle edge filter if there is none, so that
        // filtering still takes place underneath.
        world.NarrowPhaseFilter = new EdgeContactFilter(world.NarrowPhaseFilter ?? new Jitter2.Collision.TriangleEdgeCollisionFilter());
    }

    /// <summary>The physics of the current engine, if there is one.</summary>
    public static PhysicsWorld? Current => Engine.Current?.GetModule<PhysicsWorld>();

    public static PhysicsWorld Require() =>
        Current ?? throw new InvalidOperationException("No engine with physics is running on this thread.");

    /// <summary>The Jitter2 world underneath (for benchmarks and diagnostics).</summary>
    public World Jitter => world;

    /// <summary>How many physics steps have run.</summary>
    public int StepCount => stepCount;

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>
    /// Used by queries that ask for neither Ignore nor Collide.
    /// </summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The small slack stops rounding from adding a substep: 1/60 gives 1 - 0.001, rounded up to 1.
    /// A step of 0.02 gives 1.199, so 2 substeps, and a step of 0 still gives 1.
    /// </summary>
    public static int SubstepsFor(float dt) => Math.Max(1, (int)MathF.Ceiling(dt / MaxSubstep - 1e-3f));

    protected internal override void PhysicsStep(float dt)
    {
        if (disposed) return;
        // Must come before Sync, which reads transforms: nested objects would otherwise be read at
        // a drawn pose.
        RestoreStepPoses();
        Sync(forStep: true);
        // Comes after Sync, so the rules are checked against the current owners of the shapes.
        DropStaleContacts();
        PrepareBodies(dt);
        world.SubstepCount = SubstepsFor(dt);
        // With no rigid body nothing can move or touch: the step's own fixed cost (tens of microseconds) is saved.
        if (rigidbodies.Count > 0) world.Step(dt, multiThread: false);
        stepCount++;
        WriteBack();
        // Needs the parents' new transforms, so it follows WriteBack.
        CarryNestedKinematics();
        CheckJoints(dt);
        RaiseContactEvents();
        ReportFallen();
    }

    protected internal override void Draw()
    {
        if (disposed) return;
        var t = Engine.TimeState;
        float step = t.fixedDeltaTime;
        // How far time has run into the next step: with a step of 0.02 and 0.005 accumulated,
        // alpha is 0.25.
        float alpha = Math.Clamp(t.fixedAccumulator / step, 0f, 1f);
        foreach (var rb in rigidbodies)
        {
            if (rb.interpolation == RigidbodyInterpolation.None || rb.isKinematic) continue;
            var b = rb.body!;
            // A body asleep both before and after the last step already has its transform at its
            // resting pose.
            if (!b.WasActive && !b.J.IsActive) continue;
            Vector3 pos;
            Quaternion rot;
            if (rb.interpolation == RigidbodyInterpolation.Interpolate)
            {
                // Shows the body up to one step late, between two known poses, whereas the other
                // branch runs ahead of the last pose using its present velocity.
                pos = Vector3.LerpUnclamped(b.PrevPos, b.CurPos, alpha);
                rot = PhysicsMath.Nlerp(b.PrevRot, b.CurRot, alpha);
            }
            else
            {
                float ahead = alpha * step;
                pos = b.CurPos + b.J.Velocity.ToV() * ahead;
                rot = PhysicsMath.Integrate(b.CurRot, b.J.AngularVelocity.ToV(), ahead);
            }
            rb.transform.SetWorldPoseFromPhysics(pos - rot * b.ComLocal, rot);
            // Remembers the body so that RestoreStepPoses can put its transform back before the
            // next step.
            ShownBetweenSteps(b);
        }
    }

    protected internal override void LayerChanged(GameObject go)
    {
        if (disposed) return;
        foreach (var c in go.components)
        {
            if (c is Collider { registered: true })
            {
                // One call sweeps the contacts of the whole world, so the first registered
                // collider found is enough.
                DropRejectedContacts();
                return;
            }
        }
    }

    /// <summary>Lets go of every body before the Jitter2 world frees its memory, so late reads see stored values.</summary>
    protected internal override void Shutdown()
    {
        if (disposed) return;
        // Set before the teardown, so that calls which check it return early from here on.
        disposed = true;
        foreach (var rb in rigidbodies)
        {
            // Reads from the live body, so it has to run before the world is disposed.
            rb.StoreState(rb.body!);
            rb.body = null;
        }
        foreach (var c in colliders)
        {
            c.body = c.staticBody = null;
            c.shapes.Clear();
            c.OnUnregistered();
        }
        // Welds are only let go of here, not removed one by one, since the whole world is disposed
        // below.
        foreach (var j in joints) j.weld = null;
        rigidbodies.Clear();
        kinematics.Clear();
        colliders.Clear();
        triggers.Clear();
        joints.Clear();
        shapeOwners.Clear();
        world.Dispose();
    }

    // Bodies.

    public void AddRigidbody(Rigidbody rb)
    {
        // Adding a rigidbody that already has a body does nothing.
        if (rb.body is not null || disposed) return;
        var b = new PhysicsBody(world, rb, null);
        rb.world = this;
        rb.body = b;
        rb.ConfigureBody(b, Time.fixedDeltaTime);
        rigidbodies.Add(rb);
        if (rb.isKinematic) kinematics.Add(b);
        // Nothing is built yet: the next Sync rebuilds the shapes.
        b.ShapesDirty = true;
        b.PoseDirty = true;
        Queue(b);
        // Colliders already registered below this body now belong to it.
        foreach (var c in rb.GetComponentsInChildren<Collider>(true))
            if (c.registered) MarkCollider(c);
        // A joint may have been waiting for this body to exist, so its weld is made anew at the
        // next Sync.
        foreach (var j in joints)
            if (Involves(j, rb)) JointChanged(j);
    }

    /// <summary>
    /// Undoes AddRigidbody. The colliders stay registered and are queued, so the next Sync gives
    /// them to a rigidbody further up or to a static body of their own.
    /// </summary>
    public void RemoveRigidbody(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null) return;
        rb.StoreState(b);
        // Welds are removed while the body they hold is still in the world.
        foreach (var j in joints)
            if (Involves(j, rb)) DestroyWeld(j);
        // Does by hand what Detach does, because Detach would change b.Colliders during this loop.
        foreach (var c in b.Colliders)
        {
            UnregisterShapes(c);
            c.shapes.Clear();
            c.body = null;
            MarkCollider(c);
        }
        b.Colliders.Clear();
        b.WakeTouching();
        world.Remove(b.J);
        // The body may still sit in the sync queue or among the shown bodies; this flag makes
        // those loops skip it.
        b.Removed = true;
        rb.body = null;
        rigidbodies.Remove(rb);
        kinematics.Remove(b);
    }

    /// <summary>
    /// Expects a rigidbody that has a body. The pose is read from the transform at Sync, so several
    /// moves in a row cost one update.
    /// </summary>
    public void BodyMoved(Rigidbody rb)
    {
        var b = rb.body!;
        b.PoseDirty = true;
        Queue(b);
    }

    public void BodyShapeChanged(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        b.ShapesDirty = true;
        Queue(b);
    }

    /// <summary>
    /// Call it once per change of isKinematic, after the property has its new value: kinematics.Add
    /// does not look for an existing entry.
    /// </summary>
    public void KinematicChanged(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        Sync();
        var j = b.J;
        j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        // Cancels a sweep that has not run, including one asked for by Move. A target taken from
        // the transform was already applied by the Sync above.
        b.HasTarget = b.HasStart = b.Moving = false;
        if (rb.isKinematic) kinematics.Add(b);
        else
        {
            kinematics.Remove(b);
            // The previous and current poses are made equal, so interpolation starts from here and
            // not from old values.
            b.PrevPos = b.CurPos = b.Position;
            b.PrevRot = b.CurRot = b.Rotation;
        }
        // A non-convex mesh can only be part of a kinematic body, so it comes and goes with the switch.
        foreach (var c in b.Colliders)
        {
            if (c is MeshCollider { convex: false })
            {
                b.ShapesDirty = true;
                Queue(b);
                break;
            }
        }
        b.ApplyMass();
    }

    public void ApplyDamping(Rigidbody rb)
    {
        // Damping depends on the step length; PrepareBodies computes it again if a step of another
        // length arrives.
        if (rb.body is { } b) b.J.Damping = rb.DampingFor(Time.fixedDeltaTime);
    }

    /// <summary>Puts a body and its transform at a pose at once, keeping its velocity.</summary>
    public void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        if (rb.body is not { } b) return;
        if (!PhysicsMath.IsFinite(position) || !PhysicsMath.IsFinite(rotation))
        {
            rb.RefuseNonFinite("a teleport to " + position + " " + rotation);
            return;
        }
        // Applies queued poses first, so that none of them overwrites the new one later.
        Sync();
        rotation = Quaternion.Normalize(rotation);
        // With position (0, 1, 0), no rotation and ComLocal (0, 0.5, 0), the body's centre goes to
        // (0, 1.5, 0).
        var origin = position + rotation * b.ComLocal;
        b.J.Position = origin.ToJ();
        b.J.Orientation = rotation.ToJ();
        // Equal previous and current poses keep Draw from blending across the jump.
        b.PrevPos = b.CurPos = origin;
        b.PrevRot = b.CurRot = rotation;
        b.HasTarget = b.HasStart = false;
        rb.transform.SetWorldPoseFromPhysics(position, rotation);
    }

    /// <summary>A kinematic body sweeps to the pose during the next step; a dynamic one is placed there.</summary>
    public void Move(Rigidbody rb, Vector3? position, Quaternion? rotation)
    {
        if (rb.body is not { } b) return;
        Sync();
        Vector3 p;
        Quaternion r;
        // Starts from a target already waiting, so a call with only a position followed by one
        // with only a rotation keeps both.
        if (b.HasTarget)
        {
            r = b.TargetRot;
            p = b.TargetPos - r * b.ComLocal;
        }
        else b.GetTransformPose(out p, out r);
        p = position ?? p;
        r = rotation ?? r;
        if (!b.IsKinematic)
        {
            Teleport(rb, p, r);
            return;
        }
        b.TargetRot = r;
        b.TargetPos = p + r * b.ComLocal;
        b.HasTarget = true;
        // Tells WriteBack to copy the target to the transform, which does not hold it yet.
        b.TargetFromMove = true;
    }

    void PrepareBodies(float dt)
    {
        if (dt != dampingDt)
        {
            dampingDt = dt;
            foreach (var rb in rigidbodies) rb.body!.J.Damping = rb.DampingFor(dt);
        }
        // Kinematic bodies get the velocity that carries them to their targets before the world
        // steps.
        foreach (var b in kinematics) MoveKinematic(b, dt);
        foreach (var rb in rigidbodies)
        {
            var b = rb.body!;
            if (rb.isKinematic)
            {
                // Forces do not move a kinematic body, so they are dropped here and cannot build
                // up until it turns dynamic.
                rb.ClearPending();
                b.WasActive = true;
                continue;
            }
            var j = b.J;
            if (rb.hasPending) ApplyPending(rb, j);
            // Read after the pending forces are applied, so a body they wake counts as active.
            b.WasActive = j.IsActive;
            if (!b.WasActive)
            {
                b.PreStepVelocity = Vector3.zero;
                continue;
            }
            var w = j.AngularVelocity;
            float max = rb.maxAngularVelocity;
            float w2 = w.LengthSquared();
            // Scales the spin and keeps its axis: a speed of 14 with a maximum of 7 is halved.
            // Comparing squares avoids a square root for bodies under the limit.
            if (w2 > max * max) j.AngularVelocity = w * (max / MathF.Sqrt(w2));
            // The velocity going into the step, before the solver changes it.
            b.PreStepVelocity = j.Velocity.ToV();
        }
    }

    /// <summary>
    /// The pending velocities are added as they are, without mass, so they must already be velocity
    /// changes; only the angular impulse still has to pass through the inertia.
    /// </summary>
    static void ApplyPending(Rigidbody rb, RigidBody j)
    {
        var dv = rb.pendingVelocity;
        var dw = rb.pendingAngularVelocity;
        if (rb.pendingAngularImpulse != Vector3.zero)
        {
            // The world inverse inertia is R · I⁻¹ · Rᵀ; go through body space to apply it.
            var q = j.Orientation;
            var local = rb.pendingAngularImpulse.ToJ();
            local = JVector.ConjugatedTransform(local, q);
            var inv = j.InverseInertia;
            local = JVector.Transform(local, inv);
            dw += JVector.Transform(local, q).ToV();
        }
        // The values were copied above, so clearing here loses nothing and keeps them from being
        // applied twice.
        rb.ClearPending();
        if (dv != Vector3.zero) j.Velocity += dv.ToJ();
        if (dw != Vector3.zero) j.AngularVelocity += dw.ToJ();
    }

    static void MoveKinematic(PhysicsBody b, float dt)
    {
        var j = b.J;
        // Without a new target the body stops: the velocity of the last sweep would otherwise
        // carry it on past its goal.
        if (!b.HasTarget && !b.HasStart)
        {
            if (b.Moving)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                b.Moving = false;
            }
            b.PreStepVelocity = Vector3.zero;
            return;
        }
        // A query may have placed the body at its target already; the sweep then has to begin at
        // the saved start.
        var startPos = b.HasStart ? b.StartPos : b.Position;
        var startRot = b.HasStart ? b.StartRot : b.Rotation;
        var targetPos = b.HasTarget ? b.TargetPos : b.Position;
        var targetRot = b.HasTarget ? b.TargetRot : b.Rotation;
        if (b.HasStart)
        {
            j.Position = startPos.ToJ();
            j.Orientation = startRot.ToJ();
            b.HasStart = false;
        }
        // Going from x = 0 to x = 0.1 in a step of 0.02 needs a velocity of 5, which brings the
        // body to its target at the end of the step.
        var v = (targetPos - startPos) / dt;
        j.Velocity = v.ToJ();
        j.AngularVelocity = PhysicsMath.AngularVelocity(startRot, targetRot, dt).ToJ();
        b.PreStepVelocity = v;
        b.Moving = true;
    }

    void WriteBack()
    {
        foreach (var rb in rigidbodies)
        {
            var b = rb.body!;
            if (rb.isKinematic)
            {
                if (b.HasTarget)
                {
                    // Only Move needs this; a target that came from the transform is already
                    // there. The exact target is written, not the pose Jitter2 integrated.
                    if (b.TargetFromMove) rb.transform.SetWorldPoseFromPhysics(b.TargetPos - b.TargetRot * b.ComLocal, b.TargetRot);
                    b.HasTarget = false;
                }
                continue;
            }
            bool active = b.J.IsActive;
            if (!b.WasActive && !active) continue;
            var pos = b.J.Position.ToV();
            var rot = b.J.Orientation.ToQ();
            // A body that fell asleep in this step gets equal previous and current poses, so Draw
            // holds it still; an active one shifts its last pose back.
            b.PrevPos = active ? b.CurPos : pos;
            b.PrevRot = active ? b.CurRot : rot;
            b.CurPos = pos;
            b.CurRot = rot;
            rb.transform.SetWorldPoseFromPhysics(pos - rot * b.ComLocal, rot);
            NoteIfFallen(rb, pos);
        }
    }

    // Colliders.

    public void AddCollider(Collider c)
    {
        if (c.registered || disposed) return;
        c.OnRegistered(this);
        colliders.Add(c);
        // No shapes exist until the next Sync has found the body this collider belongs to.
        MarkCollider(c);
        if (c.isTrigger) triggers.Add(c);
        RefreshFilter();
    }

    /// <summary>
    /// Ignore rules for the collider survive this, so they still hold if it is added again;
    /// ForgetCollider clears them.
    /// </summary>
    public void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        Detach(c);
        c.OnUnregistered();
        colliders.Remove(c);
        // An entry may remain in dirtyColliders; Resolve passes over a collider that is not
        // registered.
        c.queued = false;
        triggers.Remove(c);
        ForgetPairs(c);
        RefreshFilter();
    }

    /// <summary>A destroyed collider leaves the ignore list as well.</summary>
    public void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        if (ignoredPairs.RemoveWhere(p => p.Contains(c)) > 0) RefreshFilter();
    }

    /// <summary>
    /// A static body follows its collider's transform, so its pose is queued. For a collider on a
    /// rigidbody, Resolve compares the shape frame and rebuilds only on a difference.
    /// </summary>
    public void ColliderMoved(Collider c)
    {
        if (c.body is { IsStatic: true } b)
        {
            b.PoseDirty = true;
            Queue(b);
            // A change of scale needs new shapes; the check waits for the sync.
        }
        MarkCollider(c);
    }

    public void ColliderShapeChanged(Collider c)
    {
        if (c.body is { } b)
        {
            b.ShapesDirty = true;
            // A collider without a body takes the other path, where Resolve assigns one and marks
            // its shapes for building.
            Queue(b);
        }
        else MarkCollider(c);
    }

    public void ColliderTriggerChanged(Collider c)
    {
        if (c.isTrigger) { if (!triggers.Contains(c)) triggers.Add(c); }
        else triggers.Remove(c);
        ForgetPairs(c);
        // Must precede the contact sweep, which returns at once when no filter is installed.
        RefreshFilter();
        DropRejectedContacts();
    }

    internal void RegisterShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners[s.ShapeId] = c;
    }

    /// <summary>
    /// Call this before clearing c.shapes, since the IDs to remove are read from that list.
    /// </summary>
    internal void UnregisterShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
    }

    /// <summary>
    /// When this returns false, the collider is null despite its non-null type.
    /// </summary>
    internal bool TryGetOwner(Shape shape, out Collider collider) => shapeOwners.TryGetValue(shape.ShapeId, out collider!);

    void Detach(Collider c)
    {
        var b = c.body;
        if (b is null) return;
        UnregisterShapes(c);
        c.shapes.Clear();
        b.Colliders.Remove(c);
        c.body = null;
        // A static body serves a single collider and goes with it; clearing staticBody makes
        // Resolve create a new one if needed. A rigidbody's body stays and is rebuilt from its
        // other colliders.
        if (b.IsStatic)
        {
            b.WakeTouching();
            world.Remove(b.J);
            b.Removed = true;
            c.staticBody = null;
        }
        else
        {
            b.ShapesDirty = true;
            Queue(b);
        }
    }

    // Joints.

    public void AddJoint(FixedJoint j)
    {
        if (disposed) return;
        j.world = this;
        // Adding a joint twice keeps one entry but still makes its weld anew.
        if (!joints.Contains(j)) joints.Add(j);
        JointChanged(j);
    }

    public void RemoveJoint(FixedJoint j)
    {
        DestroyWeld(j);
        joints.Remove(j);
    }

    public void JointChanged(FixedJoint j)
    {
        DestroyWeld(j);
        jointsDirty = true;
        // Sync returns early unless this is set, so jointsDirty alone would not get the weld made.
        dirty = true;
    }

    /// <summary>
    /// Checks weldedTo as well as connectedBody, because the latter may have changed since the weld
    /// was made.
    /// </summary>
    static bool Involves(FixedJoint j, Rigidbody rb) => j.weldedTo == rb || j.connectedBody == rb || j.GetComponent<Rigidbody>() == rb;

    static void DestroyWeld(FixedJoint j)
    {
        j.weld?.Remove();
        j.weld = null;
        j.weldedTo = null;
    }

    /// <summary>
    /// Runs at the end of Sync, once bodies have been placed, because a weld holds the two bodies
    /// in the relative pose they have when it is made.
    /// </summary>
    void CreateWelds()
    {
        jointsDirty = false;
        foreach (var j in joints)
        {
            if (j.weld is not null || j.broken) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own?.body is not { } b2) continue;
            var other = j.connectedBody;
            // A connected body that is not in the world yet makes the joint wait; AddRigidbody
            // marks it again. Only a joint with no connected body is welded to the world's fixed
            // NullBody.
            if (other is not null && other.body is null) continue;
            var b1 = other?.body!.J ?? world.NullBody;
            j.weld = new Jitter2.Dynamics.Constraints.WeldJoint(world, b1, b2.J, b2.J.Position);
            j.weldedTo = other;
        }
    }

    void CheckJoints(float dt)
    {
        if (joints.Count == 0) return;
        // The impulses are divided by the length of a substep, not of the whole step: with dt 0.02
        // and 2 substeps, an impulse of 2 means a force of 200.
        float sub = dt / world.SubstepCount;
        List<(FixedJoint joint, float force)>? broken = null;
        foreach (var j in joints)
        {
            if (j.weld is not { } w) continue;
            var force = w.BallSocket.Impulse.ToV() / sub;
            var torque = w.FixedAngle.Impulse.ToV() / sub;
            j.currentForce = force;
            j.currentTorque = torque;
            float f = force.magnitude, t = torque.magnitude;
            // Broken joints are collected first, so the list is not changed while it is being
            // walked. If both limits are passed, the force is reported, not the torque.
            if (f > j.breakForce || t > j.breakTorque) (broken ??= new()).Add((j, f > j.breakForce ? f : t));
        }
        if (broken is null) return;
        foreach (var (j, force) in broken)
        {
            DestroyWeld(j);
            // Set before the callback runs, so that a Sync during it does not weld the joint
            // again.
            j.broken = true;
            if (j.gameObjectOrNull is { } go) SendJointBreak(go, force);
            Object.Destroy(j);
        }
    }
}
