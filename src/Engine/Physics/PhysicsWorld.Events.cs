/*
 * Turns one step's contacts into collision and trigger callbacks on behaviours. RaiseContactEvents
 * drives it: CollectCollisions reads the solver's active contacts, CollectTriggers tests trigger
 * shapes for overlap, and both queue enter, stay and exit events by comparing this step's pairs
 * with the stored ones. The queue is sorted and sent only after both have finished, so callbacks
 * never run while the pair sets are being built. Each event is sent twice, once from each
 * collider's side. The pair sets, contact pool and receiver list are shared state reused from step
 * to step.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VestraEngine;

// Contact and trigger callbacks. After each step the touching pairs are compared with the last step's;
// only pairs that someone listens to are tracked. Pairs whose bodies have both gone to sleep stay
// touching without stay calls. A collider that is disabled or destroyed simply leaves the lists.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// The order matters: RaiseContactEvents takes everything up to CollisionExit as a collision
    /// and the rest as triggers, and sorts a pair's events by this value.
    /// </summary>
    enum EventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    /// <summary>
    /// Contacts is null for trigger events. For collisions it is the live pooled object, not a
    /// copy, so it must not be recycled before the event has been sent.
    /// </summary>
    readonly record struct PairEvent(ColliderPair Pair, EventKind Kind, PairContacts? Contacts);

    /// <summary>
    /// The normal is stored once, pointing towards the pair's B; Describe flips it for whichever
    /// side is being told.
    /// </summary>
    readonly record struct PointData(Vector3 Point, Vector3 NormalTowardB, float Separation, float Impulse);

    sealed class PairContacts
    {
        public readonly List<PointData> Points = new(4);
        /// <summary>
        /// Set when both bodies are inactive: the pair is kept as touching but queues no event.
        /// </summary>
        public bool Resting;
        /// <summary>
        /// True when the pair was already touching in the last step, which makes its event a stay
        /// instead of an enter.
        /// </summary>
        public bool Known;
    }

    /// <summary>
    /// Between steps touching holds the last result and touchingNext is empty. CollectCollisions
    /// fills touchingNext and then swaps them; the trigger sets work the same way.
    /// </summary>
    Dictionary<ColliderPair, PairContacts> touching = new();
    Dictionary<ColliderPair, PairContacts> touchingNext = new();
    HashSet<ColliderPair> inTrigger = new();
    HashSet<ColliderPair> inTriggerNext = new();
    List<PairEvent> events = new();
    // The events being sent: the two lists trade places each step, so sending copies nothing.
    List<PairEvent> sending = new();
    readonly Stack<PairContacts> contactPool = new();
    readonly List<Jitter2.Collision.IDynamicTreeProxy> candidates = new();
    readonly List<Behaviour> receivers = new();

    void RaiseContactEvents()
    {
        CollectCollisions();
        CollectTriggers();
        if (events.Count == 0) return;
        // Sorting makes the order independent of hash and solver order. A pair has at most one
        // collision and one trigger event per step, so no two entries compare equal through the
        // same pair and kind.
        events.Sort(static (x, y) =>
        {
            int c = x.Pair.CompareTo(y.Pair);
            return c != 0 ? c : x.Kind.CompareTo(y.Kind);
        });
        // The lists trade places before anything is sent, so an event queued during a callback
        // lands in the other list and cannot disturb the loop over this one.
        var due = events;
        events = sending;
        sending = due;
        events.Clear();
        try
        {
            foreach (var e in due)
            {
                if (e.Kind <= EventKind.CollisionExit)
                {
                    SendCollision(e.Kind, e.Pair.A, e.Pair.B, e.Contacts);
                    SendCollision(e.Kind, e.Pair.B, e.Pair.A, e.Contacts);
                }
                else
                {
                    SendTrigger(e.Kind, e.Pair.A, e.Pair.B);
                    SendTrigger(e.Kind, e.Pair.B, e.Pair.A);
                }
            }
            // Only ended pairs go back to the pool, and only after both sides were told. The
            // contacts of enter and stay events still belong to touching.
            foreach (var e in due)
                if (e.Kind == EventKind.CollisionExit && e.Contacts is { } pc) Recycle(pc);
        }
        finally { due.Clear(); }
    }

    void CollectCollisions()
    {
        int substeps = world.SubstepCount;
        foreach (ref var cd in world.RawData.ActiveContacts)
        {
            // A contact the solver used this step counts even if it broke as the bodies moved on: a body
            // sliding or bouncing fast loses its contacts every step and would otherwise never be heard touching.
            uint valid = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            // The fold above merges both halves of the mask: 0010 0001 becomes 0011 in the low
            // four bits, so contacts 0 and 1 are both read.
            if (valid == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (ReferenceEquals(c1, c2)) continue;
            if (((ListenerCalls(c1) | ListenerCalls(c2)) & PhysicsCalls.Collision) == 0) continue;
            var pair = new ColliderPair(c1, c2);
            // Colliders made of several shapes give several contact entries for one pair. The
            // first entry moves or rents the record and clears its points; later ones add to it.
            if (!touchingNext.TryGetValue(pair, out var pc))
            {
                // Removing the pair here is what leaves only the pairs not found again for the
                // exit loop below.
                if (touching.Remove(pair, out pc)) pc.Known = true;
                else
                {
                    pc = Rent();
                    pc.Known = false;
                }
                pc.Points.Clear();
                pc.Resting = false;
                touchingNext[pair] = pc;
            }
            bool firstIsA = ReferenceEquals(c1, pair.A);
            var p1 = cd.Body1.Data.Position;
            var p2 = cd.Body2.Data.Position;
            if ((valid & ContactData.MaskContact0) != 0) AddPoint(pc, ref cd.Contact0, p1, p2, firstIsA, substeps);
            if ((valid & ContactData.MaskContact1) != 0) AddPoint(pc, ref cd.Contact1, p1, p2, firstIsA, substeps);
            if ((valid & ContactData.MaskContact2) != 0) AddPoint(pc, ref cd.Contact2, p1, p2, firstIsA, substeps);
            if ((valid & ContactData.MaskContact3) != 0) AddPoint(pc, ref cd.Contact3, p1, p2, firstIsA, substeps);
        }

        // What is left was touching last step and was not found now.
        foreach (var (pair, pc) in touching)
        {
            // The old points are dropped, so an exit reports no contact points and no impulse.
            pc.Points.Clear();
            // Both asleep (or static): still touching, just not simulated.
            if (pair.A.body is { IsResting: true } && pair.B.body is { IsResting: true })
            {
                // Known is set as well, so a pair that wakes while still touching continues with a
                // stay, not a second enter.
                pc.Resting = true;
                pc.Known = true;
                touchingNext[pair] = pc;
            }
            else events.Add(new PairEvent(pair, EventKind.CollisionExit, pc));
        }
        // Must come before the swap, which hands this dictionary over as the empty touchingNext of
        // the next step.
        touching.Clear();

        foreach (var (pair, pc) in touchingNext)
            if (!pc.Resting) events.Add(new PairEvent(pair, pc.Known ? EventKind.CollisionStay : EventKind.CollisionEnter, pc));

        (touching, touchingNext) = (touchingNext, touching);
    }

    static void AddPoint(PairContacts pc, ref ContactData.Contact c, JVector body1, JVector body2, bool firstIsA, int substeps)
    {
        var onFirst = (body1 + c.RelativePosition1).ToV();
        var onSecond = (body2 + c.RelativePosition2).ToV();
        // Jitter's normal points from the first body towards the second.
        var n = c.Normal.ToV();
        // Negative when the shapes overlap. With an upward normal, a first point at height 0.02
        // and a second at 0 give -0.02, and the reported point lies midway at 0.01.
        float separation = Vector3.Dot(onSecond - onFirst, n);
        // The impulse is multiplied by the substep count to stand for the whole step: 0.5 over 4
        // substeps is reported as 2.
        pc.Points.Add(new PointData((onFirst + onSecond) * 0.5f, firstIsA ? n : -n, separation, c.Impulse * substeps));
    }

    /// <summary>
    /// Tests each trigger shape afresh every step, cheapest checks first and the exact overlap
    /// last. Sleep plays no part here, so a body asleep inside a trigger still gets stay calls.
    /// </summary>
    void CollectTriggers()
    {
        foreach (var t in triggers)
        {
            if (t.body is not { } tb) continue;
            foreach (var s in t.shapes)
            {
                var box = s.WorldBoundingBox;
                candidates.Clear();
                world.DynamicTree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape os || !shapeOwners.TryGetValue(os.ShapeId, out var other)) continue;
                    if (ReferenceEquals(other, t) || other.body == tb) continue;
                    // Two static colliders are never reported to each other, even when one is a
                    // trigger.
                    if (tb.IsStatic && other.body!.IsStatic) continue;
                    var pair = new ColliderPair(t, other);
                    // One overlapping shape is enough, so the remaining shapes of a pair already
                    // found skip the exact test.
                    if (inTriggerNext.Contains(pair)) continue;
                    if (((ListenerCalls(t) | ListenerCalls(other)) & PhysicsCalls.Trigger) == 0) continue;
                    if (!CanCollide(t, other)) continue;
                    if (Overlaps(s, os)) inTriggerNext.Add(pair);
                }
            }
        }
        foreach (var pair in inTrigger)
            if (!inTriggerNext.Contains(pair)) events.Add(new PairEvent(pair, EventKind.TriggerExit, null));
        foreach (var pair in inTriggerNext)
            events.Add(new PairEvent(pair, inTrigger.Contains(pair) ? EventKind.TriggerStay : EventKind.TriggerEnter, null));
        (inTrigger, inTriggerNext) = (inTriggerNext, inTrigger);
        inTriggerNext.Clear();
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ja = a.RigidBody!;
        var jb = b.RigidBody!;
        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pb = jb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Which callbacks the behaviours on a collider's object and its body's object override (worked out once per step).</summary>
    PhysicsCalls ListenerCalls(Collider c)
    {
        // The cached mask holds until stepCount changes, so calls added by a behaviour that starts
        // running later in the same step are not seen before then.
        if (c.listenStamp == stepCount) return c.listenCalls;
        var calls = CallsOn(c.gameObject);
        if (c.body?.Rigidbody?.gameObjectOrNull is { } rbObject && rbObject != c.gameObject) calls |= CallsOn(rbObject);
        c.listenStamp = stepCount;
        c.listenCalls = calls;
        return calls;
    }

    static PhysicsCalls CallsOn(GameObject go)
    {
        var calls = PhysicsCalls.None;
        foreach (var comp in go.components)
            if (comp is Behaviour { running: true } b) calls |= b.PhysicsCallMask;
        return calls;
    }

    void SendCollision(EventKind kind, Collider self, Collider other, PairContacts? pc)
    {
        // An earlier callback may have disabled or destroyed either collider, so registration is
        // checked at sending time; such a pair gets no further calls, not even an exit.
        if (!self.registered || !other.registered) return;
        var need = kind switch
        {
            EventKind.CollisionEnter => PhysicsCalls.CollisionEnter,
            EventKind.CollisionStay => PhysicsCalls.CollisionStay,
            _ => PhysicsCalls.CollisionExit,
        };
        if ((ListenerCalls(self) & need) == 0) return;
        if (!GatherReceivers(self, need)) return;
        var collision = Describe(self, other, pc);
        // The loop runs over a copy because receivers is shared and a callback may cause it to be
        // refilled. Each behaviour is checked again, since the one before may have stopped it, and
        // an exception is logged without stopping the others.
        foreach (var b in receivers.ToArray())
        {
            if (!b.running || !self.registered) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter: b.EngineCollisionEnter(collision); break;
                    case EventKind.CollisionStay: b.EngineCollisionStay(collision); break;
                    default: b.EngineCollisionExit(collision); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex, b); }
        }
    }

    void SendTrigger(EventKind kind, Collider self, Collider other)
    {
        if (!self.registered || !other.registered) return;
        var need = kind switch
        {
            EventKind.TriggerEnter => PhysicsCalls.TriggerEnter,
            EventKind.TriggerStay => PhysicsCalls.TriggerStay,
            _ => PhysicsCalls.TriggerExit,
        };
        if ((ListenerCalls(self) & need) == 0) return;
        if (!GatherReceivers(self, need)) return;
        foreach (var b in receivers.ToArray())
        {
            if (!b.running || !self.registered || !other.registered) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.EngineTriggerEnter(other); break;
                    case EventKind.TriggerStay: b.EngineTriggerStay(other); break;
                    default: b.EngineTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex, b); }
        }
    }

    /// <summary>
    /// Looks only at the given object and skips the cached masks, as no collider is involved.
    /// </summary>
    void SendJointBreak(GameObject go, float force)
    {
        receivers.Clear();
        Gather(go, PhysicsCalls.JointBreak);
        foreach (var b in receivers.ToArray())
        {
            if (!b.running) continue;
            try { b.EngineJointBreak(force); }
            catch (Exception ex) { Debug.LogException(ex, b); }
        }
    }

    /// <summary>The running behaviours on the collider's object, then on its body's object.</summary>
    bool GatherReceivers(Collider self, PhysicsCalls need)
    {
        receivers.Clear();
        var own = self.gameObject;
        Gather(own, need);
        // The comparison keeps behaviours from being called twice when the collider sits on the
        // body's own object.
        if (self.body?.Rigidbody?.gameObjectOrNull is { } rbObject && rbObject != own) Gather(rbObject, need);
        return receivers.Count > 0;
    }

    void Gather(GameObject go, PhysicsCalls need)
    {
        foreach (var comp in go.components)
            if (comp is Behaviour { running: true } b && (b.PhysicsCallMask & need) != 0) receivers.Add(b);
    }

    /// <summary>
    /// Builds the collision as self sees it, with normals pointing from other towards self: a box
    /// on the ground gets an upward normal, the ground a downward one.
    /// </summary>
    static Collision Describe(Collider self, Collider other, PairContacts? pc)
    {
        // Relies on ColliderPair putting the collider with the lower instance ID in A; if that
        // order changes, the normals reported here turn round.
        bool selfIsB = self.GetInstanceID() > other.GetInstanceID();
        var points = pc is null || pc.Points.Count == 0 ? [] : new ContactPoint[pc.Points.Count];
        var impulse = Vector3.zero;
        for (int i = 0; i < points.Length; i++)
        {
            var p = pc!.Points[i];
            var n = selfIsB ? p.NormalTowardB : -p.NormalTowardB;
            points[i] = new ContactPoint(p.Point, n, self, other, p.Separation, p.Impulse);
            impulse += n * p.Impulse;
        }
        // The velocity of other as seen from self: falling at 5 onto static ground gives 5
        // upwards. PreStepVelocity is used because the solver has already changed the current
        // velocity.
        var relative = VelocityOf(other) - VelocityOf(self);
        return new Collision(self, other, points, relative, impulse);
    }

    static Vector3 VelocityOf(Collider c) => c.body is { IsStatic: false } b ? b.PreStepVelocity : Vector3.zero;

    /// <summary>Drops every tracked pair of a collider without telling anyone.</summary>
    void ForgetPairs(Collider c)
    {
        List<ColliderPair>? gone = null;
        foreach (var pair in touching.Keys)
            if (pair.Contains(c)) (gone ??= new()).Add(pair);
        if (gone is not null)
            foreach (var pair in gone)
            {
                Recycle(touching[pair]);
                touching.Remove(pair);
            }
        // With the pair gone from both collections, a collider that touches again later starts
        // with a new enter.
        inTrigger.RemoveWhere(p => p.Contains(c));
    }

    PairContacts Rent()
    {
        if (contactPool.TryPop(out var pc)) return pc;
        return new PairContacts();
    }

    /// <summary>
    /// The caller must have dropped the record from touching or be about to, since the next Rent
    /// may hand it to another pair.
    /// </summary>
    void Recycle(PairContacts pc)
    {
        pc.Points.Clear();
        pc.Resting = pc.Known = false;
        contactPool.Push(pc);
    }
}
