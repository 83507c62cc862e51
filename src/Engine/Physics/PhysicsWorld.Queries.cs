/*
 * Answers ray, sweep and overlap queries from Jitter2's dynamic tree and turns the results into
 * RaycastHit values or collider arrays. Each public query checks its arguments and then runs Sync,
 * directly or through BeginQuery, before it reads any shape. BeginQuery keeps the mask and trigger
 * choice in fields, where Accepts reads them, because the cached filter delegates receive only a
 * proxy. The scratch list and set are shared too, so one query on a world has to finish before the
 * next begins.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VestraEngine;

// Ray, sweep and overlap queries. Each sees the scene as it is now (pending moves are applied first),
// honours the layer mask and trigger setting, and never reports a collider that contains the ray's
// origin (or, for a sweep, one the shape already overlaps at the start).
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list, cleared before each fill; what remains in it after a query has no meaning.
    /// </summary>
    readonly List<IDynamicTreeProxy> queryCandidates = new();
    /// <summary>
    /// Holds colliders, not shapes, so a collider built from many shapes is reported once. Emptied
    /// again after each overlap query.
    /// </summary>
    readonly HashSet<Collider> queryFound = new();
    int queryMask;
    bool queryTriggers;
    /// <summary>
    /// Created on first use and kept, so a cast does not allocate a delegate each time. The two
    /// pre-filters are bound to this world's Accepts.
    /// </summary>
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.RayCastFilterPost? rayPost;
    DynamicTree.SweepCastFilterPre? sweepPre;
    DynamicTree.SweepCastFilterPost? sweepPost;

    /// <summary>
    /// Anything other than an explicit Ignore or Collide falls back to the world-wide
    /// QueriesHitTriggers.
    /// </summary>
    bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Call this before reading the tree and before Accepts; the settings stay in place until the
    /// next query overwrites them.
    /// </summary>
    void BeginQuery(int mask, QueryTriggerInteraction q)
    {
        Sync();
        queryMask = mask;
        queryTriggers = HitsTriggers(q);
    }

    /// <summary>
    /// A proxy without a registered owner is refused here, which is what lets MakeHit index
    /// shapeOwners without a check.
    /// </summary>
    bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is Shape s && shapeOwners.TryGetValue(s.ShapeId, out var c) && Accepts(c);

    /// <summary>
    /// Bit n of the mask stands for layer n. With mask 5 (binary 101), layer 2 gives 5 &gt;&gt; 2 =
    /// 1 and passes, while layer 1 gives 2, whose lowest bit is 0, and is refused.
    /// </summary>
    bool Accepts(Collider c) => ((queryMask >> c.gameObject.layer) & 1) != 0 && (queryTriggers || !c.isTrigger);

    /// <summary>
    /// Zero and infinite distances are allowed; NaN and negative ones are not. A normalized
    /// direction has a squared length near 1, so the 0.5 test only turns away a direction too short
    /// to normalize.
    /// </summary>
    static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = direction.normalized;
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        return dir.sqrMagnitude > 0.5f;
    }

    /// <summary>
    /// Expects a Shape that has an owner, and throws otherwise. Its triangleIndex is -1 unless the
    /// shape is a single triangle of a mesh.
    /// </summary>
    RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance) => new()
    {
        collider = shapeOwners[((Shape)proxy).ShapeId],
        point = point,
        normal = normal,
        distance = distance,
        triangleIndex = proxy is TriangleShape t ? t.Index : -1,
    };

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (disposed || !ValidRay(origin, direction, maxDistance, out var dir)) return false;
        BeginQuery(mask, q);
        rayPre ??= Accepts;
        // An origin inside a shape reports a zero normal; such a hit is skipped and the search goes on.
        rayPost ??= static r => r.Normal.LengthSquared() > 0f;
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var n, out float lambda))
            return false;
        // The direction has unit length, so lambda is the distance itself.
        hit = MakeHit(proxy!, origin + dir * lambda, n.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Returns at most one hit per collider, the nearest, sorted by distance.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        if (disposed || !ValidRay(origin, direction, maxDistance, out var dir)) return [];
        BeginQuery(mask, q);
        var o = origin.ToJ();
        var d = dir.ToJ();
        queryCandidates.Clear();
        // This tree query is given no length, so candidates may lie beyond maxDistance; each hit
        // is checked against it below.
        world.DynamicTree.Query(queryCandidates, o, d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c) || !Accepts(c)) continue;
            if (!s.RayCast(o, d, out var n, out float lambda)) continue;
            if (n.LengthSquared() == 0f || lambda > maxDistance) continue;
            // A mesh has a shape per triangle: if two are struck at 5 and then 3, the hit at 3
            // replaces the one at 5.
            if (best.TryGetValue(c, out var known) && known.distance <= lambda) continue;
            best[c] = MakeHit(proxy, origin + dir * lambda, n.ToV(), lambda);
        }
        var hits = best.Values.ToArray();
        Array.Sort(hits, static (a, b) =>
        {
            int c = a.distance.CompareTo(b.distance);
            // Equal distances are ordered by instance ID, so the result does not depend on the
            // order of the candidates.
            return c != 0 ? c : a.collider.GetInstanceID().CompareTo(b.collider.GetInstanceID());
        });
        return hits;
    }

    /// <summary>A ray against one collider's own shapes.</summary>
    public bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !ValidRay(origin, direction, maxDistance, out var dir)) return false;
        // No mask or trigger setting applies to a single named collider, so this syncs directly
        // and leaves the stored query settings alone.
        Sync();
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool any = false;
        foreach (var s in c.shapes)
        {
            if (!s.RayCast(o, d, out var n, out float lambda)) continue;
            if (n.LengthSquared() == 0f || lambda > maxDistance || (any && lambda >= hit.distance)) continue;
            hit = MakeHit(s, origin + dir * lambda, n.ToV(), lambda);
            any = true;
        }
        return any;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        // Written as !(radius > 0f) so that NaN is refused along with zero and negative radii.
        if (disposed || !ValidRay(origin, direction, maxDistance, out var dir) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        BeginQuery(mask, q);
        sweepPre ??= Accepts;
        // A shape the sphere already overlaps at the start is not a hit.
        sweepPost ??= static r => r.Lambda > 0f;
        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var onTarget, out var n, out float lambda))
            return false;
        // Jitter's sweep normal points from the moving sphere towards what it hit.
        hit = MakeHit(proxy!, onTarget.ToV(), (-n.ToV()).normalized, lambda);
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction q)
    {
        if (disposed || !PhysicsMath.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return [];
        // A zero radius is accepted and tested as a tiny sphere, so the narrow phase gets a shape
        // with some size.
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var r = new Vector3(radius, radius, radius);
        var box = new JBoundingBox((center - r).ToJ(), (center + r).ToJ());
        Overlap(ref support, JQuaternion.Identity, center.ToJ(), box, mask, q, firstOnly: false);
        return TakeFound();
    }

    public bool CheckSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction q)
    {
        if (disposed || !PhysicsMath.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return false;
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var r = new Vector3(radius, radius, radius);
        var box = new JBoundingBox((center - r).ToJ(), (center + r).ToJ());
        bool any = Overlap(ref support, JQuaternion.Identity, center.ToJ(), box, mask, q, firstOnly: true);
        // CheckSphere has no use for the collider found, so it empties the set that TakeFound
        // would otherwise clear.
        queryFound.Clear();
        return any;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, QueryTriggerInteraction q)
    {
        if (disposed || !PhysicsMath.IsFinite(center) || !PhysicsMath.IsFinite(halfExtents) || !PhysicsMath.IsFinite(orientation)) return [];
        // Negative half extents count as their absolute values.
        var h = PhysicsMath.Abs(halfExtents);
        var support = SupportPrimitives.CreateBox(Vector3.Max(h, new Vector3(1e-5f, 1e-5f, 1e-5f)).ToJ());
        orientation = Quaternion.Normalize(orientation);
        // The world box around a turned box: each axis gathers the absolute rotated extents.
        var ax = PhysicsMath.Abs(orientation * new Vector3(h.x, 0f, 0f));
        var ay = PhysicsMath.Abs(orientation * new Vector3(0f, h.y, 0f));
        var az = PhysicsMath.Abs(orientation * new Vector3(0f, 0f, h.z));
        // Half extents (1, 2, 3) turned 90 degrees about y give ax (0, 0, 1), ay (0, 2, 0) and az
        // (3, 0, 0), so e is (3, 2, 1).
        var e = ax + ay + az;
        var box = new JBoundingBox((center - e).ToJ(), (center + e).ToJ());
        Overlap(ref support, orientation.ToJ(), center.ToJ(), box, mask, q, firstOnly: false);
        return TakeFound();
    }

    /// <summary>
    /// The tree narrows by bounding box, then the narrow phase tests the real shapes. Matches are
    /// left in queryFound, which the caller must empty.
    /// </summary>
    bool Overlap<T>(ref T support, JQuaternion orientation, JVector position, JBoundingBox box, int mask, QueryTriggerInteraction q, bool firstOnly)
        where T : struct, ISupportMappable
    {
        BeginQuery(mask, q);
        queryFound.Clear();
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, box);
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c) || !Accepts(c)) continue;
            // One overlapping shape is enough, so the collider's other shapes skip the costly
            // test.
            if (queryFound.Contains(c)) continue;
            var body = s.RigidBody!;
            var ob = body.Orientation;
            var pb = body.Position;
            if (!NarrowPhase.Overlap(support, s, orientation, ob, position, pb)) continue;
            queryFound.Add(c);
            if (firstOnly) return true;
        }
        return queryFound.Count > 0;
    }

    Collider[] TakeFound()
    {
        var found = queryFound.ToArray();
        queryFound.Clear();
        // A hash set promises no order, so sorting by instance ID gives callers a repeatable one.
        Array.Sort(found, static (a, b) => a.GetInstanceID().CompareTo(b.GetInstanceID()));
        return found;
    }

    /// <summary>The nearest point of a collider to a world point, or the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        if (disposed || !PhysicsMath.IsFinite(position)) return position;
        Sync();
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var p = position.ToJ();
        // Stays the answer if the collider has no shapes.
        Vector3 best = position;
        float bestDistance = float.PositiveInfinity;
        foreach (var s in c.shapes)
        {
            var shape = s;
            var body = s.RigidBody!;
            var ob = body.Orientation;
            var pb = body.Position;
            // Distance returns false when the point and shape overlap: the point is inside, so no
            // other shape can be nearer.
            if (!NarrowPhase.Distance(point, shape, identity, ob, p, pb, out _, out var onShape, out _, out float distance))
                return position;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToV();
            }
        }
        return best;
    }
}
