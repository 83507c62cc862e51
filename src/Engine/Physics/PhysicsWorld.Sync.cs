namespace VestraEngine;

// Bringing Jitter2 up to date with the scene: which body each collider belongs to, shapes rebuilt after
// size or hierarchy changes, and bodies moved to transforms set by code. Done lazily before each step and
// before each query, so setting a pose twice in a frame costs one update.
internal sealed partial class PhysicsWorld
{
    readonly List<Collider> dirtyColliders = new();
    readonly List<PhysicsBody> dirtyBodies = new();
    bool dirty;
    bool jointsDirty;

    /// <summary>Applies pending changes so queries see the scene as it is now.</summary>
    public void Sync() => Sync(forStep: false);

    void Sync(bool forStep)
    {
        if (!dirty || disposed) return;
        dirty = false;
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.queued = false;
            Resolve(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var b = dirtyBodies[i];
            b.Queued = false;
            if (b.Removed) continue;
            if (b.ShapesDirty) b.Rebuild(this);
            else if (b.PoseDirty) ApplyPose(b, forStep);
        }
        dirtyBodies.Clear();
        if (jointsDirty) CreateWelds();
    }

    void MarkCollider(Collider c)
    {
        dirty = true;
        if (c.queued) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    void Queue(PhysicsBody b)
    {
        dirty = true;
        if (b.Queued) return;
        b.Queued = true;
        dirtyBodies.Add(b);
    }

    /// <summary>Finds the body a collider belongs to now and moves it there if that changed.</summary>
    void Resolve(Collider c)
    {
        if (!c.registered) return;
        var rb = OwnerOf(c);
        var target = rb is not null ? rb.body! : c.staticBody ??= new PhysicsBody(world, null, c);
        if (c.body != target)
        {
            Detach(c);
            c.body = target;
            target.Colliders.Add(c);
            target.ShapesDirty = true;
            Queue(target);
            return;
        }
        var frame = target.IsStatic ? ShapeFrame.Scaled(c.transform.lossyScale) : target.FrameOf(c);
        if (!frame.SameAs(c.builtFrame))
        {
            target.ShapesDirty = true;
            Queue(target);
        }
    }

    /// <summary>The nearest body on the collider's object or above it.</summary>
    static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parentRef)
        {
            foreach (var comp in t.gameObject.components)
                if (comp is Rigidbody { body: not null } rb) return rb;
        }
        return null;
    }

    void ApplyPose(PhysicsBody b, bool forStep)
    {
        b.PoseDirty = false;
        if (!b.IsKinematic)
        {
            b.PlaceAtTransform();
            return;
        }
        if (!b.TransformIsFinite()) return;
        var rot = b.Transform.rotation;
        b.TargetPos = b.Transform.position + rot * b.ComLocal;
        b.TargetRot = rot;
        b.HasTarget = true;
        b.TargetFromMove = false;
        if (forStep) return;
        // A query before the step sees the body where its transform is; the step then sweeps it there from where it was.
        if (!b.HasStart)
        {
            b.HasStart = true;
            b.StartPos = b.Position;
            b.StartRot = b.Rotation;
        }
        b.J.Position = b.TargetPos.ToJ();
        b.J.Orientation = b.TargetRot.ToJ();
    }
}
