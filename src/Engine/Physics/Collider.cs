using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>
/// A solid (or, as a trigger, a sensing) volume. A collider belongs to the nearest <see cref="Rigidbody"/>
/// on its object or above it; with none it is static. Its transform's scale applies to its size.
/// </summary>
public abstract class Collider : Component
{
    bool enabledFlag = true;
    bool trigger;
    PhysicMaterial? materialRef;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal PhysicsBody? staticBody;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new(1);
    [NonSerialized] internal ShapeFrame builtFrame;
    [NonSerialized] internal bool nonFiniteReported;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal int listenStamp = -1;
    [NonSerialized] internal PhysicsCalls listenCalls;

    /// <summary>A disabled collider takes no part in contacts, triggers or queries.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!running) return;
            if (value) (world ?? PhysicsWorld.Current)?.AddCollider(this);
            else world?.RemoveCollider(this);
        }
    }

    /// <summary>A trigger reports overlaps but pushes nothing.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            if (registered) world!.ColliderTriggerChanged(this);
        }
    }

    public PhysicMaterial? sharedMaterial
    {
        get => materialRef;
        set
        {
            if (ReferenceEquals(materialRef, value)) return;
            if (registered && materialRef is not null) materialRef.Changed -= MaterialChanged;
            materialRef = value;
            if (registered && materialRef is not null) materialRef.Changed += MaterialChanged;
            MaterialChanged();
        }
    }

    /// <summary>The same as <see cref="sharedMaterial"/>: materials are shared assets here.</summary>
    public PhysicMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (registered) { world!.Sync(); return body?.Rigidbody; }
            return gameObjectOrNull?.GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>The world-space box around the collider; empty when it is not in the physics world.</summary>
    public Bounds bounds
    {
        get
        {
            if (!registered) return default;
            world!.Sync();
            if (shapes.Count == 0) return new Bounds(transform.position, Vector3.zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var other = shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, other);
            }
            var b = new Bounds();
            b.SetMinMax(box.Min.ToV(), box.Max.ToV());
            return b;
        }
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!registered) return false;
        return world!.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    /// <summary>The point on the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!registered) return position;
        return world!.ClosestPoint(this, position);
    }

    internal override void EngineEnable()
    {
        if (enabledFlag) PhysicsWorld.Current?.AddCollider(this);
    }

    internal override void EngineDisable() => world?.RemoveCollider(this);

    internal override void EngineDestroy() => (world ?? PhysicsWorld.Current)?.ForgetCollider(this);

    internal override void OnTransformChangedByCode()
    {
        if (registered) world!.ColliderMoved(this);
    }

    internal void OnRegistered(PhysicsWorld w)
    {
        world = w;
        registered = true;
        if (materialRef is not null) materialRef.Changed += MaterialChanged;
    }

    internal void OnUnregistered()
    {
        registered = false;
        if (materialRef is not null) materialRef.Changed -= MaterialChanged;
    }

    void MaterialChanged()
    {
        if (registered) body?.ApplyMaterial();
    }

    /// <summary>Call after a size setting changed; the body is rebuilt before the next step or query.</summary>
    /// <summary>Sets a size field when the value is a valid size (logged otherwise), then rebuilds the shape.</summary>
    protected void SetSize(ref float field, float value, string what)
    {
        if (!CheckSize(value, what, this)) return;
        field = value;
        ShapeChanged();
    }

    /// <summary>Sets a vector field when the value is finite (logged otherwise), then rebuilds the shape.</summary>
    protected void SetVector(ref Vector3 field, Vector3 value, string what)
    {
        if (!CheckVector(value, what, this)) return;
        field = value;
        ShapeChanged();
    }

    protected void ShapeChanged()
    {
        if (registered) world!.ColliderShapeChanged(this);
    }

    /// <summary>Adds this collider's shapes, laid out in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Offsets and turns a shape built around the origin; plain shapes stay plain.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool turned = Quaternion.Dot(rotation, Quaternion.identity) is < 1f - 1e-7f and > -1f + 1e-7f;
        if (!turned && offset.sqrMagnitude < 1e-14f) return shape;
        return turned ? new TransformedShape(shape, offset.ToJ(), rotation.ToMatrix()) : new TransformedShape(shape, offset.ToJ());
    }

    /// <summary>The smallest size a shape is built with, so flat or zero-scaled colliders stay valid.</summary>
    internal const float MinimumExtent = 1e-3f;

    internal static bool CheckSize(float value, string what, Object context)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Debug.LogError("A collider's " + what + " must be a finite number of 0 or more (got " + value + ").", context);
        return false;
    }

    internal static bool CheckVector(Vector3 value, string what, Object context)
    {
        if (PhysicsMath.IsFinite(value)) return true;
        Debug.LogError("A collider's " + what + " must be finite (got " + value + ").", context);
        return false;
    }
}
