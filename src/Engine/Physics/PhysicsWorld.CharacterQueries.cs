using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VestraEngine;

// The upright-capsule sweep and push-out a character controller moves with. They see only solid
// colliders its own collider may touch (layer matrix and ignore pairs), and never the mover itself or
// anything below it in the hierarchy.
internal sealed partial class PhysicsWorld
{
    Collider? mover;
    DynamicTree.SweepCastFilterPre? moverPre;
    DynamicTree.SweepCastFilterPost? moverPost;

    bool BlocksMover(Collider c) =>
        !c.isTrigger && !ReferenceEquals(c, mover) && mover is not null && !c.transform.IsChildOf(mover.transform) && CanCollide(mover, c);

    bool BlocksMover(IDynamicTreeProxy proxy) =>
        proxy is Shape s && shapeOwners.TryGetValue(s.ShapeId, out var c) && BlocksMover(c);

    /// <summary>Sweeps an upright capsule centred at <paramref name="center"/>; what it overlaps at the start is not a hit.</summary>
    public bool SweepCharacter(Collider self, Vector3 center, float radius, float halfSegment, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !ValidRay(center, direction, maxDistance, out var dir) || !(radius > 0f)) return false;
        Sync();
        mover = self;
        try
        {
            moverPre ??= BlocksMover;
            moverPost ??= static r => r.Lambda > 0f;
            var o = center.ToJ();
            var d = dir.ToJ();
            var q = JQuaternion.Identity;
            if (!world.DynamicTree.SweepCastCapsule(radius, halfSegment, q, o, d, maxDistance, moverPre, moverPost,
                    out var proxy, out _, out var onTarget, out var n, out float lambda))
                return false;
            // Jitter's sweep normal points from the moving shape towards what it hit.
            hit = MakeHit(proxy!, onTarget.ToV(), (-n.ToV()).normalized, lambda);
            return true;
        }
        finally { mover = null; }
    }

    /// <summary>
    /// Moves an upright capsule out of everything it overlaps, a few rounds at most, and returns its new
    /// centre; <paramref name="deepest"/> is the normal of the largest push (zero when none was needed).
    /// </summary>
    public Vector3 PushCharacterOut(Collider self, Vector3 center, float radius, float halfSegment, out Vector3 deepest)
    {
        deepest = Vector3.zero;
        if (disposed || !PhysicsMath.IsFinite(center) || !(radius > 0f)) return center;
        Sync();
        mover = self;
        try
        {
            var support = SupportPrimitives.CreateCapsule(radius, halfSegment);
            var identity = JQuaternion.Identity;
            var reach = new Vector3(radius, radius + halfSegment, radius) + Vector3.one * 0.01f;
            float largest = 0f;
            for (int round = 0; round < 4; round++)
            {
                queryCandidates.Clear();
                world.DynamicTree.Query(queryCandidates, new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ()));
                bool pushed = false;
                foreach (var proxy in queryCandidates)
                {
                    if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c) || !BlocksMover(c)) continue;
                    var body = s.RigidBody!;
                    var ob = body.Orientation;
                    var pb = body.Position;
                    var pa = center.ToJ();
                    if (!NarrowPhase.MprEpa(support, s, identity, ob, pa, pb, out _, out _, out var n, out float depth, 0.01f)) continue;
                    if (!(depth > 1e-5f) || !float.IsFinite(depth)) continue;
                    // Jitter's normal points from the capsule into the other shape; the way out is against it.
                    var normal = -n.ToV().normalized;
                    if (!PhysicsMath.IsFinite(normal) || normal.sqrMagnitude < 0.5f) continue;
                    center += normal * depth;
                    if (depth > largest) { largest = depth; deepest = normal; }
                    pushed = true;
                }
                if (!pushed) break;
            }
            return center;
        }
        finally { mover = null; }
    }
}
