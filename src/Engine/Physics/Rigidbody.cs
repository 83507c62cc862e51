using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>
/// Puts an object under physics: gravity, forces and contacts move it, and its pose is written back to the
/// transform after each step. Setting the transform by code teleports the body; a kinematic body instead
/// follows its transform and pushes what it meets.
/// </summary>
[DisallowMultipleComponent]
public sealed class Rigidbody : Component
{
    /// <summary>Unity-style default cap on spin, which keeps long thin bodies from spinning up without bound.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool gravity = true;
    bool kinematic;
    RigidbodyInterpolation interpolationMode;
    CollisionDetectionMode detectionMode;
    RigidbodyConstraints frozen;
    float maxSpin = DefaultMaxAngularVelocity;
    internal Vector3 customCenterOfMass;
    internal bool hasCustomCenterOfMass;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] Vector3 storedVelocity;
    [NonSerialized] Vector3 storedAngularVelocity;
    [NonSerialized] internal Vector3 pendingVelocity;
    [NonSerialized] internal Vector3 pendingAngularVelocity;
    [NonSerialized] internal Vector3 pendingAngularImpulse;
    [NonSerialized] internal bool hasPending;
    [NonSerialized] bool sleepRequested;
    [NonSerialized] internal bool nonFiniteReported;

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Debug.LogError("A body's mass must be a finite number above 0 (got " + value + ").", this);
                return;
            }
            massValue = value;
            body?.ApplyMass();
        }
    }

    /// <summary>Linear drag: velocity is divided by (1 + drag·dt) each step.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            if (!CheckDrag(value)) return;
            dragValue = value;
            world?.ApplyDamping(this);
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            if (!CheckDrag(value)) return;
            angularDragValue = value;
            world?.ApplyDamping(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (body is not null) body.J.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform (or <see cref="MovePosition"/>), not by forces.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            world?.KinematicChanged(this);
        }
    }

    public RigidbodyInterpolation interpolation
    {
        get => interpolationMode;
        set => interpolationMode = value;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionMode;
        set
        {
            detectionMode = value;
            if (body is not null) body.J.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            if (body is not null) body.J.AllowedMotion = MotionOf(value);
        }
    }

    public bool freezeRotation
    {
        get => (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? frozen | RigidbodyConstraints.FreezeRotation : frozen & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float maxAngularVelocity
    {
        get => maxSpin;
        set
        {
            if (!(value >= 0f)) { Debug.LogError("maxAngularVelocity must be 0 or more.", this); return; }
            maxSpin = value;
        }
    }

    /// <summary>The centre of mass in local space; worked out from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            if (hasCustomCenterOfMass) return customCenterOfMass;
            if (body is null) return Vector3.zero;
            world!.Sync();
            var s = transform.lossyScale;
            var c = body.ComLocal;
            return new Vector3(s.x != 0f ? c.x / s.x : 0f, s.y != 0f ? c.y / s.y : 0f, s.z != 0f ? c.z / s.z : 0f);
        }
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Debug.LogError("centerOfMass must be finite.", this); return; }
            customCenterOfMass = value;
            hasCustomCenterOfMass = true;
            world?.BodyShapeChanged(this);
        }
    }

    public void ResetCenterOfMass()
    {
        hasCustomCenterOfMass = false;
        world?.BodyShapeChanged(this);
    }

    public Vector3 worldCenterOfMass
    {
        get
        {
            if (body is null) return transform.TransformPoint(centerOfMass);
            world!.Sync();
            return body.Position;
        }
    }

    public Vector3 velocity
    {
        get => body is null ? storedVelocity : body.J.Velocity.ToV();
        set
        {
            if (!PhysicsMath.IsFinite(value)) { RefuseNonFinite("a velocity " + value); return; }
            if (body is null) storedVelocity = value;
            else if (!kinematic) body.J.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? storedAngularVelocity : body.J.AngularVelocity.ToV();
        set
        {
            if (!PhysicsMath.IsFinite(value)) { RefuseNonFinite("an angular velocity " + value); return; }
            if (body is null) storedAngularVelocity = value;
            else if (!kinematic) body.J.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's pose; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get
        {
            if (body is null) return transform.position;
            world!.Sync();
            body.GetTransformPose(out var p, out _);
            return p;
        }
        set => world?.Teleport(this, value, rotation);
    }

    public Quaternion rotation
    {
        get
        {
            if (body is null) return transform.rotation;
            world!.Sync();
            return body.Rotation;
        }
        set => world?.Teleport(this, position, value);
    }

    // Forces: collected here and applied at the start of the next step.

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force)) { RefuseNonFinite("a force " + force); return; }
        float dt = Time.fixedDeltaTime;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / massValue),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / massValue,
            _ => force,
        };
        hasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(rotation * force, mode);

    /// <summary>A torque about world axes (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque)) { RefuseNonFinite("a torque " + torque); return; }
        float dt = Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocity += torque * dt; break;
            default: pendingAngularVelocity += torque; break;
        }
        hasPending = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(rotation * torque, mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(position))
        {
            RefuseNonFinite("a force " + force + " at " + position);
            return;
        }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>The velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body during the next step: a kinematic body sweeps there and pushes what it meets, a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsMath.IsFinite(position)) { RefuseNonFinite("a move to " + position); return; }
        world?.Move(this, position, null);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsMath.IsFinite(rotation)) { RefuseNonFinite("a turn to " + rotation); return; }
        world?.Move(this, null, Quaternion.Normalize(rotation));
    }

    public void Sleep()
    {
        if (body is null) { sleepRequested = true; return; }
        body.J.SetActivationState(false);
    }

    public void WakeUp()
    {
        sleepRequested = false;
        body?.J.SetActivationState(true);
    }

    public bool IsSleeping() => body is null ? sleepRequested : !body.J.IsActive;

    internal override void EngineEnable() => PhysicsWorld.Current?.AddRigidbody(this);

    internal override void EngineDisable() => world?.RemoveRigidbody(this);

    internal override void OnTransformChangedByCode()
    {
        if (body is not null) world!.BodyMoved(this);
    }

    /// <summary>Copies the settings onto a freshly made Jitter body.</summary>
    internal void ConfigureBody(PhysicsBody b, float dt)
    {
        var j = b.J;
        j.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = gravity;
        j.EnableCcd = detectionMode != CollisionDetectionMode.Discrete;
        j.AllowedMotion = MotionOf(frozen);
        j.Damping = DampingFor(dt);
        if (!kinematic)
        {
            j.Velocity = storedVelocity.ToJ();
            j.AngularVelocity = storedAngularVelocity.ToJ();
        }
        if (sleepRequested) j.SetActivationState(false);
    }

    /// <summary>Keeps the velocities while the body is out of the world (its object switched off).</summary>
    internal void StoreState(PhysicsBody b)
    {
        storedVelocity = b.J.Velocity.ToV();
        storedAngularVelocity = b.J.AngularVelocity.ToV();
    }

    /// <summary>Jitter's per-step velocity loss for this body's drags.</summary>
    internal (float linear, float angular) DampingFor(float dt) =>
        (Math.Clamp(1f - 1f / (1f + dragValue * dt), 0f, 1f), Math.Clamp(1f - 1f / (1f + angularDragValue * dt), 0f, 1f));

    internal void ClearPending()
    {
        pendingVelocity = pendingAngularVelocity = pendingAngularImpulse = Vector3.zero;
        hasPending = false;
    }

    internal void RefuseNonFinite(string what) => NonFiniteGuard.Refuse(this, ref nonFiniteReported, what);

    bool CheckDrag(float value)
    {
        if (value >= 0f && float.IsFinite(value)) return true;
        Debug.LogError("Drag must be a finite number of 0 or more (got " + value + ").", this);
        return false;
    }

    static MotionAxes MotionOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
