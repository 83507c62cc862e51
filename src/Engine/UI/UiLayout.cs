/*
 * Update drives the pass over one shared list of root canvases, and its steps depend on their
 * order: roots are sized before the walk reads rectangles, and the walk marks layouts before the
 * pending ones are taken. Walk detects changes by comparing each rectangle with the seen values
 * stored on it by the previous walk. Loops that call into components or children run over
 * snapshots, because callbacks may alter the live lists.
 */
namespace VestraEngine;

/// <summary>
/// The UI pass: fits root canvases to the screen, walks every canvas tree once to sync transforms and
/// notice changes (a rectangle's size, a new parent, changed children; these raise the UI callbacks and
/// mark layouts for rebuilding), rebuilds the marked layouts, walks again if anything was rebuilt, runs
/// the graphics' pending rebuild callbacks and refreshes the selectables' tints.
/// </summary>
internal static class UiLayout
{
    // Runs twice a frame, over every UI node: it keeps its lists and borrows its snapshots, so it allocates nothing.
    [ThreadStatic] static List<Canvas>? rootsBuffer;

    public static void Update(UiModule module)
    {
        var roots = rootsBuffer ??= new List<Canvas>();
        roots.Clear();
        // Nested canvases are left out because the walk reaches them through their root.
        foreach (var c in module.canvases)
            if (c is not null && c && c.isActiveAndEnabled && c.isRootCanvas) roots.Add(c);

        foreach (var c in roots) c.DriveRoot();
        foreach (var c in roots) Walk(c.gameObject.rectTransform, true);

        var pending = module.TakePendingLayouts();
        if (pending.Count > 0)
        {
            module.rebuildingLayout = true;
            try
            {
                foreach (var root in pending)
                    if (root is not null && root && root.gameObject.activeInHierarchy) LayoutRebuilder.Rebuild(root);
            }
            finally { module.rebuildingLayout = false; }
            // Rebuilding can move and resize rectangles, so transforms are synced again before
            // graphics rebuild. Layouts are rebuilt only once per call, even if this walk notices
            // further changes.
            foreach (var c in roots) Walk(c.gameObject.rectTransform, true);
        }

        foreach (var c in roots) RunGraphicRebuilds(c.gameObject);

        var selectables = Snapshot.Of(module.selectables);
        try
        {
            foreach (var s in selectables.Items)
                if (s is not null && s) s.RefreshState();
        }
        finally { selectables.Dispose(); }
        // Emptied so that the static list does not keep canvases alive between passes.
        roots.Clear();
    }

    static void Walk(RectTransform rt, bool isRoot)
    {
        var go = rt.gameObject;
        // An inactive branch keeps its old seen values, so a change made meanwhile is noticed once
        // it is active again.
        if (!go.activeSelf || go.isDestroyed) return;
        if (!isRoot) rt.SyncTransform();
        var t = go.transform;
        var size = rt.rect.size;
        int children = ChildSignature(t, false), active = ChildSignature(t, true);
        // The first visit only records a baseline, so a new rectangle raises no callbacks.
        if (!rt.seenOnce)
        {
            rt.seenOnce = true;
            rt.seenSize = size;
            rt.seenParent = t.parentRef;
            rt.seenChildren = children;
            rt.seenActive = active;
        }
        else
        {
            bool mark = false;
            if (size != rt.seenSize)
            {
                // Stored before raising: if 100 becomes 120 and a callback then sets 150, the next
                // walk compares 150 with 120 and raises again.
                rt.seenSize = size;
                Raise(go, static b => b.OnRectTransformDimensionsChange());
                mark = true;
            }
            if (t.parentRef != rt.seenParent)
            {
                rt.seenParent = t.parentRef;
                Raise(go, static b => b.OnTransformParentChanged());
                mark = true;
            }
            if (children != rt.seenChildren)
            {
                rt.seenChildren = children;
                Raise(go, static b => b.OnTransformChildrenChanged());
                mark = true;
            }
            // Toggling a child changes what a layout has to place but not the child list, so it
            // marks a rebuild without a callback.
            if (active != rt.seenActive)
            {
                rt.seenActive = active;
                mark = true;
            }
            if (mark) LayoutRebuilder.MarkLayoutForRebuild(rt);
        }

        var list = Snapshot.Of(t.children);
        try
        {
            foreach (var child in list.Items)
            {
                if (child.isDestroyed) continue;
                // A child without a RectTransform ends the walk for its whole branch, whereas
                // RunGraphicRebuilds still descends through it.
                var crt = child.gameObject.GetComponent<RectTransform>();
                if (crt is not null) Walk(crt, false);
            }
        }
        finally { list.Dispose(); }
    }

    // Identity and order of the children, or which of them are active.
    static int ChildSignature(Transform t, bool activity)
    {
        // The hash depends on order: children A, B and B, A give different identity signatures, so
        // a reorder counts as a change.
        var hash = new HashCode();
        hash.Add(t.children.Count);
        foreach (var c in t.children)
        {
            if (activity) hash.Add(c.gameObject.activeSelf);
            else hash.Add(c.GetInstanceID());
        }
        return hash.ToHashCode();
    }

    static void Raise(GameObject go, Action<UIBehaviour> call)
    {
        var components = Snapshot.Of(go.AllComponents);
        try
        {
            foreach (var c in components.Items)
            {
                // Tested just before each call, since an earlier callback may have disabled or
                // destroyed this component.
                if (c is not UIBehaviour b || c.isDestroyed || !b.isActiveAndEnabled) continue;
                try { call(b); }
                catch (Exception ex) { Debug.LogException(ex, b); }
            }
        }
        finally { components.Dispose(); }
    }

    static void RunGraphicRebuilds(GameObject go)
    {
        if (!go.activeSelf || go.isDestroyed) return;
        var components = Snapshot.Of(go.AllComponents);
        try
        {
            foreach (var c in components.Items)
                if (c is Graphic g && !c.isDestroyed && g.isActiveAndEnabled) g.Rebuild();
        }
        finally { components.Dispose(); }
        var children = Snapshot.Of(go.transform.children);
        try
        {
            foreach (var child in children.Items) RunGraphicRebuilds(child.gameObject);
        }
        finally { children.Dispose(); }
    }
}
