namespace VestraEngine;

/// <summary>
/// The UI's part of each frame, and its registries for one engine: enabled canvases, raycasters,
/// event systems and selectables, layouts waiting for a rebuild, and this frame's immediate labels.
/// In the event phase it brings layouts up to date and lets the current event system deliver pointer
/// events; in the draw phase it brings layouts up to date again; at the end of the frame it drops the
/// immediate labels.
/// </summary>
internal sealed class UiModule : EngineModule
{
    internal readonly SlotList<Canvas> canvases = new();
    internal readonly SlotList<BaseRaycaster> raycasters = new();
    internal readonly SlotList<Selectable> selectables = new();
    internal readonly List<ImmediateLabel> labels = new();
    readonly List<EventSystem> eventSystems = new();
    readonly List<RectTransform> pendingLayouts = new();
    EventSystem? builtIn;
    int nextRegistration;

    internal bool rebuildingLayout;

    internal static UiModule? Current => Engine.Current?.GetModule<UiModule>();

    /// <summary>The first enabled event system of the scenes, else the engine's own.</summary>
    internal EventSystem CurrentEventSystem
    {
        get
        {
            foreach (var es in eventSystems)
                if (es is not null && es && es.isActiveAndEnabled) return es;
            return builtIn ??= CreateBuiltIn();
        }
    }

    static EventSystem CreateBuiltIn() => GameObject.CreateTemplate("EventSystem").AddComponent<EventSystem>();

    internal void AddEventSystem(EventSystem es)
    {
        if (!eventSystems.Contains(es)) eventSystems.Add(es);
    }

    internal void RemoveEventSystem(EventSystem es) => eventSystems.Remove(es);

    internal void SetCurrentEventSystem(EventSystem? es)
    {
        if (es is null || !es) return;
        if (es == builtIn) return;
        eventSystems.Remove(es);
        eventSystems.Insert(0, es);
    }

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = nextRegistration++;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>The canvas batches to draw, in drawing order: ascending sorting order, then registration.</summary>
    internal List<Canvas> Batches()
    {
        var list = new List<Canvas>();
        foreach (var c in canvases)
            if (c is not null && c && c.isActiveAndEnabled && c.isBatchRoot && AncestorsEnabled(c)) list.Add(c);
        list.Sort((a, b) =>
        {
            int o = a.effectiveSortingOrder.CompareTo(b.effectiveSortingOrder);
            return o != 0 ? o : a.registration.CompareTo(b.registration);
        });
        return list;
    }

    // A nested canvas is hidden with its parents' disabled canvases and inactive objects.
    static bool AncestorsEnabled(Canvas c)
    {
        for (var t = c.owner?.transform.parentRef; t is not null; t = t.parentRef)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: false }) return false;
        return true;
    }

    internal int RenderOrderOf(Canvas c)
    {
        var root = c.rootCanvas;
        return Batches().IndexOf(root);
    }

    internal void MarkLayoutRoot(RectTransform root)
    {
        if (!pendingLayouts.Contains(root)) pendingLayouts.Add(root);
    }

    /// <summary>Takes the layouts waiting for a rebuild, parents before children.</summary>
    internal List<RectTransform> TakePendingLayouts()
    {
        var list = takenLayouts;
        list.Clear();
        if (pendingLayouts.Count == 0) return list;
        foreach (var r in pendingLayouts)
            if (r is not null && r && r.gameObject.activeInHierarchy) list.Add(r);
        pendingLayouts.Clear();
        list.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
        return list;
    }

    // Handed out by TakePendingLayouts, which runs twice a frame; the caller is done with it before the next call.
    readonly List<RectTransform> takenLayouts = new();

    static int Depth(RectTransform r)
    {
        int d = 0;
        for (var t = r.transform.parentRef; t is not null; t = t.parentRef) d++;
        return d;
    }

    protected internal override void DispatchEvents()
    {
        UiLayout.Update(this);
        CurrentEventSystem.Process(Engine);
    }

    protected internal override void Draw() => UiLayout.Update(this);

    protected internal override void EndOfFrame() => labels.Clear();
}
