namespace VestraEngine;

/// <summary>
/// Behaviours that receive one kind of per-frame call, kept sorted by execution order and then by
/// registration. Changes made while the list is being walked take effect after the walk.
/// </summary>
/// <remarks>
/// The walk reads one dense array holding exactly the members that run: running and started. A
/// member that leaves becomes a hole at once (O(1); each behaviour knows its slot), and comes back
/// to its own slot if it returns before the next walk. Newcomers, and members still waiting for
/// their start, wait in a side list and are placed between walks.
/// </remarks>
internal sealed class CallList
{
    const int InitialCapacity = 16;

    Behaviour?[] targets = new Behaviour?[InitialCapacity];
    Key[] keys = new Key[InitialCapacity];
    int length; // slots in use, holes included
    int holes;

    readonly List<Entry> pending = new();
    readonly List<Entry> placing = new();
    readonly List<Behaviour> left = new();
    readonly CallFlags bit;
    long nextSeq;
    int walking; // walks in progress: a call may tick the engine again
    int count;

    readonly record struct Key(int Order, long Seq)
    {
        public bool Before(Key o) => Order < o.Order || (Order == o.Order && Seq < o.Seq);
    }

    readonly record struct Entry(Behaviour Target, Key Key);

    static readonly Comparison<Entry> byKey = static (a, b) => a.Key.Before(b.Key) ? -1 : b.Key.Before(a.Key) ? 1 : 0;

    public CallList(CallFlags bit)
    {
        if (bit is not (CallFlags.Update or CallFlags.FixedUpdate or CallFlags.LateUpdate))
            throw new ArgumentOutOfRangeException(nameof(bit));
        this.bit = bit;
    }

    public int Count => count;

    ref int SlotOf(Behaviour b)
    {
        if (bit == CallFlags.Update) return ref b.updateSlot;
        if (bit == CallFlags.FixedUpdate) return ref b.fixedUpdateSlot;
        return ref b.lateUpdateSlot;
    }

    public void Add(Behaviour b)
    {
        if ((b.memberOf & bit) != 0) return;
        b.memberOf |= bit;
        count++;
        ref int slot = ref SlotOf(b);
        if (slot >= 0)
        {
            // Left since the last walk and back before it: it keeps its place.
            targets[slot] = b;
            holes--;
            return;
        }
        if ((b.entryIn & bit) != 0) return; // still waiting from before it left
        b.entryIn |= bit;
        pending.Add(new Entry(b, new Key(b.executionOrder, nextSeq++)));
    }

    public void Remove(Behaviour b)
    {
        if ((b.memberOf & bit) == 0) return;
        b.memberOf &= ~bit;
        count--;
        int slot = SlotOf(b);
        if (slot < 0) return; // waiting in the side list; dropped when it is next looked at
        targets[slot] = null;
        holes++;
        left.Add(b);
    }

    /// <summary>Calls <typeparamref name="TCall"/> for each running, started member; exceptions are logged per call.</summary>
    /// <remarks>The call is a struct type, so each walk compiles to a direct loop with no delegate in it.</remarks>
    public void Walk<TCall>() where TCall : struct, IBehaviourCall
    {
        Settle();
        walking++;
        try
        {
            // Nothing is placed or moved during the walk, so the array and its length stay put under it.
            var span = targets.AsSpan(0, length);
            int i = 0;
            while (i < span.Length)
            {
                try
                {
                    for (; i < span.Length; i++)
                    {
                        if (i + PrefetchAhead < span.Length) Prefetch(ref span[i + PrefetchAhead]);
                        var b = span[i];
                        if (b is not null) default(TCall).Call(b);
                    }
                }
                catch (Exception ex)
                {
                    Debug.LogException(ex, span[i] ?? LeftFrom(i));
                    i++;
                }
            }
        }
        finally
        {
            walking--;
            Settle();
        }
    }

    // Behaviours lie scattered among their objects and transforms, so each call would wait on memory;
    // asking for one a few places ahead overlaps the waits. A hint only: a stale or null address is harmless.
    const int PrefetchAhead = 8;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static unsafe void Prefetch(ref Behaviour? slot)
    {
        if (!System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        byte* at = (byte*)System.Runtime.CompilerServices.Unsafe.As<Behaviour?, nint>(ref slot);
        System.Runtime.Intrinsics.X86.Sse.Prefetch0(at);
        System.Runtime.Intrinsics.X86.Sse.Prefetch0(at + 64);
    }

    // The behaviour that held a slot and left it during this walk (it threw after leaving).
    Behaviour? LeftFrom(int slot)
    {
        foreach (var b in left)
            if (SlotOf(b) == slot) return b;
        return null;
    }

    void Settle()
    {
        if (walking > 0) return;

        // Holes whose owner did not come back are free from now on: a later return is a newcomer.
        foreach (var b in left)
        {
            ref int slot = ref SlotOf(b);
            if (slot >= 0 && targets[slot] is null) slot = -1;
        }
        left.Clear();

        if (pending.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < pending.Count; i++)
            {
                var e = pending[i];
                var b = e.Target;
                if ((b.memberOf & bit) == 0) b.entryIn &= ~bit;
                else if (!b.started) pending[kept++] = e;
                else
                {
                    b.entryIn &= ~bit;
                    placing.Add(e);
                }
            }
            pending.RemoveRange(kept, pending.Count - kept);
        }

        if (placing.Count > 0)
        {
            placing.Sort(byKey);
            if (length == 0 || keys[length - 1].Before(placing[0].Key)) Append();
            else Rebuild();
            placing.Clear();
        }
        // Holes cost the walk a little each; closing them costs a pass, so it waits until they add up.
        if (holes > 0 && holes * 4 >= length) Rebuild();
    }

    void Append()
    {
        EnsureCapacity(length + placing.Count);
        foreach (var e in placing)
        {
            SlotOf(e.Target) = length;
            targets[length] = e.Target;
            keys[length] = e.Key;
            length++;
        }
    }

    // Closes the holes, then merges the newcomers in from the back; the slots are renumbered.
    void Rebuild()
    {
        int n = 0;
        for (int i = 0; i < length; i++)
        {
            var b = targets[i];
            if (b is null) continue;
            if (n != i)
            {
                targets[n] = b;
                keys[n] = keys[i];
                SlotOf(b) = n;
            }
            n++;
        }
        Array.Clear(targets, n, length - n);
        length = n;
        holes = 0;
        if (placing.Count == 0) return;

        EnsureCapacity(length + placing.Count);
        int r = length - 1, p = placing.Count - 1, w = length + placing.Count - 1;
        while (p >= 0)
        {
            Behaviour b;
            Key k;
            if (r >= 0 && placing[p].Key.Before(keys[r])) { b = targets[r]!; k = keys[r]; r--; }
            else { b = placing[p].Target; k = placing[p].Key; p--; }
            targets[w] = b;
            keys[w] = k;
            SlotOf(b) = w;
            w--;
        }
        length += placing.Count;
    }

    void EnsureCapacity(int needed)
    {
        if (needed <= targets.Length) return;
        int size = Math.Max(needed, targets.Length * 2);
        Array.Resize(ref targets, size);
        Array.Resize(ref keys, size);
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
