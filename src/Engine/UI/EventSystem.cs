namespace VestraEngine;

/// <summary>
/// Turns the frame's mouse and touches into pointer events on UI objects, before any component's
/// per-frame call. Every engine has one built in; a scene may place its own on an object, and then the
/// first enabled one in the loaded scenes is <see cref="current"/> and does the work.
/// </summary>
[DisallowMultipleComponent]
public class EventSystem : UIBehaviour
{
    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;
    public GameObject? firstSelectedGameObject;

    [NonSerialized] GameObject? m_CurrentSelected;
    [NonSerialized] bool m_SelectionGuard;
    [NonSerialized] PointerInput? m_Input;

    /// <summary>The event system that delivers events: the first enabled one in the scenes, else the engine's own.</summary>
    public static EventSystem? current
    {
        get => UiModule.Current?.CurrentEventSystem;
        set => UiModule.Current?.SetCurrentEventSystem(value);
    }

    internal PointerInput pointers => m_Input ??= new PointerInput(this);

    public GameObject? currentSelectedGameObject => m_CurrentSelected is not null && m_CurrentSelected ? m_CurrentSelected : null;

    public bool alreadySelecting => m_SelectionGuard;

    public bool isFocused => true;

    /// <summary>Makes <paramref name="selected"/> the selected object, telling the old one it was deselected.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer = null)
    {
        if (m_SelectionGuard)
        {
            Debug.LogError("Attempting to select " + selected + " while already selecting an object.", this);
            return;
        }
        m_SelectionGuard = true;
        try
        {
            if (selected == currentSelectedGameObject) return;
            var data = pointer ?? new BaseEventData(this);
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            m_CurrentSelected = selected;
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.selectHandler);
        }
        finally { m_SelectionGuard = false; }
    }

    /// <summary>Whether the mouse is over a UI object that a ray cast hits.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerInput.MouseLeftId);

    /// <summary>Whether the pointer with this id (-1 the mouse, else a touch's finger id) is over a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId) => pointers.IsOver(pointerId);

    /// <summary>
    /// Empties <paramref name="raycastResults"/> and fills it with the hits of every enabled raycaster at
    /// the event's position, topmost first: by raycaster priority, then canvas sorting order, then draw depth.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var module = UiModule.Current;
        if (module is null) return;
        var raycasters = Snapshot.Of(module.raycasters);
        try
        {
            foreach (var r in raycasters.Items)
            {
                if (r is null || !r || !r.IsActive()) continue;
                try { r.Raycast(eventData, raycastResults); }
                catch (Exception ex) { Debug.LogException(ex, r); }
            }
        }
        finally { raycasters.Dispose(); }
        raycastResults.Sort(Compare);
    }

    static int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.module != b.module && a.module is not null && b.module is not null)
        {
            if (a.module.sortOrderPriority != b.module.sortOrderPriority) return b.module.sortOrderPriority.CompareTo(a.module.sortOrderPriority);
            if (a.module.renderOrderPriority != b.module.renderOrderPriority) return b.module.renderOrderPriority.CompareTo(a.module.renderOrderPriority);
        }
        if (a.sortingLayer != b.sortingLayer) return b.sortingLayer.CompareTo(a.sortingLayer);
        if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
        if (a.depth != b.depth && a.module is not null && b.module is not null && a.module.rootRaycaster == b.module.rootRaycaster) return b.depth.CompareTo(a.depth);
        if (a.distance != b.distance) return a.distance.CompareTo(b.distance);
        return a.index.CompareTo(b.index);
    }

    /// <summary>Delivers this frame's pointer events (the engine calls it once per frame, before the per-frame calls).</summary>
    internal void Process(Engine engine) => pointers.Process(engine);

    protected override void OnEnable() => UiModule.Current?.AddEventSystem(this);

    protected override void OnDisable()
    {
        UiModule.Current?.RemoveEventSystem(this);
        m_Input?.ReleaseAll();
    }

    public override string ToString() => "EventSystem " + name + " (selected: " + (currentSelectedGameObject?.name ?? "none") + ")";
}
