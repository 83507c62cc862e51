namespace VestraEngine;

/// <summary>
/// Scene queries and world settings of the running engine's physics. Without a running engine the
/// queries find nothing.
/// </summary>
public static class Physics
{
    /// <summary>The mask of the "Ignore Raycast" layer (2).</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": what ray casts hit unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    static PhysicsWorld? World => PhysicsWorld.Current;

    public static Vector3 gravity
    {
        get => World?.Gravity ?? PhysicsWorld.DefaultGravity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Debug.LogError("Gravity must be finite."); return; }
            PhysicsWorld.Require().Gravity = value;
        }
    }

    /// <summary>Whether queries asked to <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? true;
        set => PhysicsWorld.Require().QueriesHitTriggers = value;
    }

    /// <summary>
    /// The height below which a moving body has fallen out of the world: after each step every dynamic
    /// body whose centre of mass lies below it is passed to <see cref="bodyFell"/>, each step until it is
    /// moved or removed. Negative infinity, the default, reports none.
    /// </summary>
    public static float fallLimit
    {
        get => World?.FallLimit ?? float.NegativeInfinity;
        set => PhysicsWorld.Require().FallLimit = value;
    }

    /// <summary>Told, after a step, of each body below <see cref="fallLimit"/>.</summary>
    public static event Action<Rigidbody>? bodyFell
    {
        add => PhysicsWorld.Require().BodyFell += value;
        remove { if (World is { } w) w.BodyFell -= value; }
    }

    /// <summary>Applies transform changes made by code to the physics world now (queries do this themselves).</summary>
    public static void SyncTransforms() => World?.Sync();

    // Ray casts.

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray. A collider containing the origin is not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return World?.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction) ?? [];

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var along = end - start;
        float length = along.magnitude;
        if (!(length > 0f) || float.IsInfinity(length)) return false;
        return Raycast(start, along / length, out hitInfo, length, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    // Sweeps and overlaps.

    /// <summary>Sweeps a sphere along the ray; colliders it overlaps at the start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return World?.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching or inside the sphere, in instance-id order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphere(position, radius, layerMask, queryTriggerInteraction) ?? [];

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        OverlapBox(center, halfExtents, Quaternion.identity);

    /// <summary>Colliders touching or inside the box, in instance-id order.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction) ?? [];

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.CheckSphere(position, radius, layerMask, queryTriggerInteraction) ?? false;

    // Who touches whom.

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsWorld.Require().IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        World?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    /// <summary>Stops (or restores) contacts between two colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        PhysicsWorld.Require().IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        World?.GetIgnoreCollision(collider1, collider2) ?? false;
}
