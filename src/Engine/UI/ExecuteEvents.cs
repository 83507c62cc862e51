namespace VestraEngine;

/// <summary>
/// Delivers UI events to the components of an object that implement the handler interface. Only
/// enabled components of active objects are called; each call is guarded, so a handler that throws is
/// logged and does not stop the others.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = (h, d) => h.OnPointerEnter(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = (h, d) => h.OnPointerExit(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = (h, d) => h.OnPointerDown(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = (h, d) => h.OnPointerUp(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = (h, d) => h.OnPointerClick(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = (h, d) => h.OnBeginDrag(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IDragHandler> dragHandler = (h, d) => h.OnDrag(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IEndDragHandler> endDragHandler = (h, d) => h.OnEndDrag(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IDropHandler> dropHandler = (h, d) => h.OnDrop(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<IScrollHandler> scrollHandler = (h, d) => h.OnScroll(ValidateEventData<PointerEventData>(d));
    public static readonly EventFunction<ISelectHandler> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = (h, d) => h.OnDeselect(d);

    public static T ValidateEventData<T>(BaseEventData data) where T : class =>
        data as T ?? throw new ArgumentException("Invalid type: " + data.GetType() + " passed to event expecting " + typeof(T));

    /// <summary>Calls every handler of <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handlers = Handlers<T>(target);
        if (handlers.Count == 0) return false;
        foreach (var h in handlers)
        {
            try { functor(h, eventData); }
            catch (Exception ex) { Debug.LogException(ex, h as Object); }
        }
        return true;
    }

    /// <summary>Delivers to the first object from <paramref name="root"/> up its parents that handles the event; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, eventData, callbackFunction);
        return handler;
    }

    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler => Handlers<T>(go).Count > 0;

    /// <summary>The first object from <paramref name="root"/> up its parents with a live handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root) return null;
        for (Transform? t = root.transform; t is not null; t = t.parentRef)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static List<T> Handlers<T>(GameObject? go) where T : class
    {
        var list = new List<T>();
        if (go is null || !go || !go.activeInHierarchy) return list;
        foreach (var c in go.AllComponents)
        {
            if (c is not T h || c.isDestroyed) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            list.Add(h);
        }
        return list;
    }
}
