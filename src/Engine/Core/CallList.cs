namespace VestraEngine;

/// <summary>
/// Behaviours that receive one kind of per-frame call, kept sorted by execution order and then by
/// registration. Changes made while the list is being walked take effect after the walk.
/// </summary>
internal sealed class CallList
{
    readonly List<Entry> entries = new();
    readonly List<Entry> pending = new();
    readonly CallFlags bit;
    long nextSeq;
    bool walking;
    bool hasRemovals;
    int count;

    readonly record struct Entry(Behaviour Target, int Order, long Seq);

    public CallList(CallFlags bit) => this.bit = bit;

    public int Count => count;

    public void Add(Behaviour b)
    {
        if ((b.memberOf & bit) != 0) return;
        b.memberOf |= bit;
        count++;
        if ((b.entryIn & bit) != 0) return; // still listed from before a removal in this walk
        b.entryIn |= bit;
        var e = new Entry(b, b.executionOrder, nextSeq++);
        if (walking) pending.Add(e); else Insert(e);
    }

    public void Remove(Behaviour b)
    {
        if ((b.memberOf & bit) == 0) return;
        b.memberOf &= ~bit;
        count--;
        // The entry stays until the next walk sweeps out all that left at once: removing is O(1), and a
        // thousand objects destroyed together cost one pass, not a thousand.
        hasRemovals = true;
    }

    void Insert(Entry e)
    {
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = entries[mid];
            if (m.Order < e.Order || (m.Order == e.Order && m.Seq < e.Seq)) lo = mid + 1; else hi = mid;
        }
        entries.Insert(lo, e);
    }

    /// <summary>Calls <typeparamref name="TCall"/> for each running, started member; exceptions are logged per call.</summary>
    /// <remarks>The call is a struct type, so each walk compiles to a direct loop with no delegate in it.</remarks>
    public void Walk<TCall>() where TCall : struct, IBehaviourCall
    {
        Settle();
        walking = true;
        try
        {
            // Members added during the walk wait in the pending list, so the entries do not move under it.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
            int i = 0;
            while (i < span.Length)
            {
                try
                {
                    for (; i < span.Length; i++)
                    {
                        var b = span[i].Target;
                        if ((b.memberOf & bit) == 0 || !b.running || !b.started) continue;
                        default(TCall).Call(b);
                    }
                }
                catch (Exception ex)
                {
                    Debug.LogException(ex, span[i].Target);
                    i++;
                }
            }
        }
        finally
        {
            walking = false;
            Settle();
        }
    }

    void Settle()
    {
        if (hasRemovals)
        {
            entries.RemoveAll(e =>
            {
                if ((e.Target.memberOf & bit) != 0) return false;
                e.Target.entryIn &= ~bit;
                return true;
            });
            hasRemovals = false;
        }
        if (pending.Count > 0)
        {
            foreach (var e in pending)
            {
                if ((e.Target.memberOf & bit) != 0) Insert(e);
                else e.Target.entryIn &= ~bit;
            }
            pending.Clear();
        }
    }
}

/// <summary>One kind of per-frame call, as a struct so a walk over thousands of behaviours inlines it.</summary>
internal interface IBehaviourCall
{
    void Call(Behaviour b);
}

internal readonly struct UpdateCall : IBehaviourCall { public void Call(Behaviour b) => b.EngineUpdate(); }
internal readonly struct FixedUpdateCall : IBehaviourCall { public void Call(Behaviour b) => b.EngineFixedUpdate(); }
internal readonly struct LateUpdateCall : IBehaviourCall { public void Call(Behaviour b) => b.EngineLateUpdate(); }
