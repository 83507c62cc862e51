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
        hasRemovals = true;
        if (!walking) Settle();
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

    /// <summary>Calls <paramref name="call"/> for each running, started member; exceptions are logged per call.</summary>
    public void Walk(Action<Behaviour> call)
    {
        walking = true;
        try
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var b = entries[i].Target;
                if ((b.memberOf & bit) == 0 || !b.running || !b.started) continue;
                try { call(b); }
                catch (Exception ex) { Debug.LogException(ex, b); }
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
