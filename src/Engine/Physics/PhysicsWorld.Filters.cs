using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace VestraEngine;

// Which pairs may touch: the layer collision matrix, pairs of colliders told to ignore each other, and
// triggers (which never push). The filter is only installed while one of these is in use.
internal sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    readonly uint[] layerCollides = CreateMatrix();
    readonly HashSet<ColliderPair> ignoredPairs = new();
    int ignoredLayerPairs;
    bool filterInstalled;

    static uint[] CreateMatrix()
    {
        var m = new uint[LayerMask.LayerCount];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or >= LayerMask.LayerCount || b is < 0 or >= LayerMask.LayerCount)
        {
            Debug.LogError("IgnoreLayerCollision needs layers between 0 and 31 (got " + a + " and " + b + ").");
            return;
        }
        if (GetIgnoreLayerCollision(a, b) == ignore) return;
        if (ignore)
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
            ignoredLayerPairs++;
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
            ignoredLayerPairs--;
        }
        RefreshFilter();
        if (ignore) contactsStale = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < LayerMask.LayerCount && b is >= 0 and < LayerMask.LayerCount && (layerCollides[a] & (1u << b)) == 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (!a.IsAlive() || !b.IsAlive())
        {
            Debug.LogError("IgnoreCollision needs two existing colliders.");
            return;
        }
        if (ReferenceEquals(a, b)) return;
        var pair = new ColliderPair(a, b);
        bool changed = ignore ? ignoredPairs.Add(pair) : ignoredPairs.Remove(pair);
        if (!changed) return;
        RefreshFilter();
        // Placing a frame ignores dozens of pairs in a row: the contacts are swept once, before the next step.
        if (ignore) contactsStale = true;
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a is not null && b is not null && ignoredPairs.Contains(new ColliderPair(a, b));

    /// <summary>Whether two colliders' layers and the ignore list let them touch (triggers aside).</summary>
    public bool CanCollide(Collider a, Collider b)
    {
        int la = a.gameObject.layer, lb = b.gameObject.layer;
        if ((layerCollides[la] & (1u << lb)) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(new ColliderPair(a, b));
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not Shape sa || proxyB is not Shape sb) return true;
        if (!shapeOwners.TryGetValue(sa.ShapeId, out var a) || !shapeOwners.TryGetValue(sb.ShapeId, out var b)) return true;
        if (a.isTrigger || b.isTrigger) return false;
        return CanCollide(a, b);
    }

    /// <summary>Installs the pair filter while triggers or ignore rules exist.</summary>
    void RefreshFilter()
    {
        bool needed = triggers.Count > 0 || ignoredLayerPairs > 0 || ignoredPairs.Count > 0;
        if (needed == filterInstalled) return;
        filterInstalled = needed;
        world.BroadPhaseFilter = needed ? this : null;
    }

    /// <summary>Set when ignore rules were added since the contacts were last swept.</summary>
    bool contactsStale;

    /// <summary>Sweeps out the contacts that the rules added since the last step now refuse, once for all of them.</summary>
    void DropStaleContacts()
    {
        if (!contactsStale) return;
        contactsStale = false;
        DropRejectedContacts();
    }

    /// <summary>Removes contacts the filter would now refuse, so a new rule takes effect at once.</summary>
    void DropRejectedContacts()
    {
        if (!filterInstalled) return;
        List<(ulong, ulong)>? gone = null;
        foreach (ref var cd in world.RawData.Contacts)
        {
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (!a.isTrigger && !b.isTrigger && CanCollide(a, b)) continue;
            (gone ??= new()).Add((cd.Key.Key1, cd.Key.Key2));
        }
        if (gone is null) return;
        foreach (var (k1, k2) in gone)
        {
            if (!world.GetArbiter(k1, k2, out var arbiter)) continue;
            (arbiter.Body1.Tag as PhysicsBody)?.WakeTouching();
            (arbiter.Body2.Tag as PhysicsBody)?.WakeTouching();
            world.Remove(arbiter);
        }
    }
}
