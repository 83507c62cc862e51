/*
 * Moves components through awake, enable, start, disable and destroy, with the awoken, running and
 * started flags on each component turning repeated requests into no-ops. Additions and activations
 * reach Activate, either directly or through the batch list that the outermost EndBatch drains.
 * Enable then registers behaviours in the call lists and queues their start, which waits for
 * FlushStarts. Disable undoes the registration, and both destroy paths pass through it first.
 * Callbacks run through Guard, so one that throws is logged and the rest of the pass goes on.
 */
namespace VestraEngine;

/// <summary>
/// Drives every component through creation, enable, start, disable and destroy. Objects created
/// together (a scene load, an instantiated template) form a batch whose creation calls run in
/// execution order across the whole batch, then its enable calls.
/// </summary>
internal sealed class Lifecycle
{
    readonly Engine engine;
    /// <summary>
    /// May hold a component twice, when it is added and its hierarchy is then activated in one
    /// batch; the awoken and running flags make the second entry harmless.
    /// </summary>
    readonly List<Component> batch = new();
    /// <summary>
    /// Disabling or destroying a behaviour leaves its entry here; FlushStarts filters stale and
    /// repeated ones.
    /// </summary>
    readonly List<Behaviour> startQueue = new();
    int batchDepth;

    public readonly CallList Updates = new(CallFlags.Update);
    public readonly CallList FixedUpdates = new(CallFlags.FixedUpdate);
    public readonly CallList LateUpdates = new(CallFlags.LateUpdate);

    public Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>Defers creation calls until the returned scope ends; scopes nest.</summary>
    public BatchScope BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    internal readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBatch();
    }

    void EndBatch()
    {
        // With two nested scopes the depth goes 2 to 1 and returns, then 1 to 0 and activates.
        if (--batchDepth > 0) return;
        // Copied and cleared before activation, because an awake call may open a new batch that
        // fills the same list.
        var items = batch.ToArray();
        batch.Clear();
        Activate(items);
    }

    public void OnComponentAdded(Component c)
    {
        if (c.owner is null || c.owner.isTemplate) return;
        if (batchDepth > 0) { batch.Add(c); return; }
        Activate([c]);
    }

    public void OnHierarchyActiveChanged(GameObject root, bool nowActive)
    {
        var list = new List<Component>();
        Collect(root, list, true);
        if (nowActive)
        {
            if (batchDepth > 0) { batch.AddRange(list); return; }
            Activate(list);
        }
        else
        {
            // Routines are stopped here and on destruction but not in Disable, so switching off
            // only a behaviour's enabled flag leaves its routines running.
            foreach (var c in list) Disable(c);
            foreach (var c in list)
                if (c is Behaviour b) engine.Routines.StopAll(b);
        }
    }

    // Components of a subtree that changed state; inactive children keep theirs.
    static void Collect(GameObject go, List<Component> list, bool isRoot)
    {
        if ((!isRoot && !go.activeSelf) || go.isDestroyed) return;
        list.AddRange(go.components);
        foreach (var child in go.transform.children) Collect(child.gameObject, list, false);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // A behaviour that is not yet awoken needs nothing here: Activate reads its enabled flag
        // when its turn comes.
        if (b.owner is null || !b.awoken || b.isDestroyed) return;
        if (b.enabled) { if (b.owner.activeInHierarchy) Enable(b); }
        else Disable(b);
    }

    /// <summary>Creation calls sorted by execution order (stable), then enable calls in the same order.</summary>
    void Activate(IReadOnlyList<Component> items)
    {
        var sorted = items.Where(c => !c.isDestroyed).ToList();
        StableSortByOrder(sorted);
        foreach (var c in sorted)
        {
            // Checked again for each item, since an earlier awake call may have destroyed or
            // deactivated it. One skipped as inactive is collected again when its hierarchy
            // becomes active.
            if (c.awoken || c.isDestroyed || c.owner is null || !c.owner.activeInHierarchy) continue;
            c.awoken = true;
            Guard(c, static x => x.EngineAwake());
        }
        foreach (var c in sorted)
        {
            if (c.awoken && !c.isDestroyed && c.IsEnabledFlag && c.owner is { } go && go.activeInHierarchy) Enable(c);
        }
    }

    static void StableSortByOrder(List<Component> list)
    {
        // List.Sort is not stable, so the index breaks ties: orders 5, 0, 5 come out as items 1,
        // 0, 2.
        var keyed = list.Select((c, i) => (c, i)).ToList();
        keyed.Sort((a, b) => a.c.executionOrder != b.c.executionOrder ? a.c.executionOrder.CompareTo(b.c.executionOrder) : a.i.CompareTo(b.i));
        for (int i = 0; i < list.Count; i++) list[i] = keyed[i].c;
    }

    void Enable(Component c)
    {
        if (c.running) return;
        c.running = true;
        Guard(c, static x => x.EngineEnable());
        // The enable call may itself disable or destroy the component; registering it after that
        // would leave a stopped behaviour in the call lists.
        if (!c.running || c.isDestroyed) return;
        if (c is Behaviour b)
        {
            if ((b.callFlags & CallFlags.Update) != 0) Updates.Add(b);
            if ((b.callFlags & CallFlags.FixedUpdate) != 0) FixedUpdates.Add(b);
            if ((b.callFlags & CallFlags.LateUpdate) != 0) LateUpdates.Add(b);
            if (!b.started) startQueue.Add(b);
        }
        else if (!c.started)
        {
            c.started = true;
        }
    }

    void Disable(Component c)
    {
        if (!c.running) return;
        c.running = false;
        if (c is Behaviour b)
        {
            Updates.Remove(b);
            FixedUpdates.Remove(b);
            LateUpdates.Remove(b);
        }
        Guard(c, static x => x.EngineDisable());
    }

    /// <summary>First-frame start calls for behaviours enabled since the last flush, in execution order.</summary>
    public void FlushStarts()
    {
        // A start call may enable more behaviours, which join the queue and are started in the
        // next round of this same flush.
        while (startQueue.Count > 0)
        {
            var due = startQueue.ToList();
            startQueue.Clear();
            var comps = due.Cast<Component>().ToList();
            StableSortByOrder(comps);
            foreach (Behaviour b in comps)
            {
                // One disabled before its start is dropped with started still false, so its next
                // Enable queues it again.
                if (b.started || !b.running || b.isDestroyed) continue;
                b.started = true;
                Guard(b, static x => x.EngineStart());
            }
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        Disable(c);
        if (c.awoken) Guard(c, static x => x.EngineDestroy());
        if (c is Behaviour b)
        {
            engine.Routines.StopAll(b);
            engine.Invokes.Cancel(b, null);
        }
        // Set only after the callbacks, so that inside them the component does not yet compare
        // equal to null.
        c.isDestroyed = true;
        c.owner?.components.Remove(c);
    }

    public void DestroyObject(GameObject go)
    {
        if (go.isDestroyed) return;
        foreach (var child in go.transform.children.ToArray()) DestroyObject(child.gameObject);
        // Every component is disabled before the first one is destroyed. The Transform is left out
        // of both loops because unlinking from the parent or scene below still needs it.
        foreach (var c in go.components.ToArray())
        {
            if (c is Transform) continue;
            Disable(c);
        }
        foreach (var c in go.components.ToArray())
        {
            if (c is Transform) continue;
            DestroyComponent(c);
        }
        var t = go.transform;
        if (t.parentRef is not null) t.parentRef.children.Remove(t);
        else go.sceneRef?.RemoveRoot(go);
        t.isDestroyed = true;
        go.isDestroyed = true;
    }

    static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Debug.LogException(ex, c); }
    }
}
