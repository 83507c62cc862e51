/*
 * Turns touch or mouse state into press, click, hover, drag, drop and scroll events. Process runs
 * once per frame and refreshes each active pointer's position and ray cast first, because
 * ProcessPress, ProcessMove and ProcessDrag, called in that order, read them from its
 * PointerEventData. That data is kept in the pointers dictionary between frames and carries the
 * held press, the drag and the hover chain. The other collections are working buffers reused to
 * avoid allocating. ReleaseAll ends what is held and empties the dictionary.
 */
namespace VestraEngine;

/// <summary>
/// The pointer state machine of one event system. Each frame: touches when there are any, else the
/// mouse (left, right, middle buttons; hover follows the left button's data). A press goes to the first
/// down handler up the hierarchy from the hit object; its release goes back to that object, and a click
/// follows only when the release is over the object that would take the click. Moving a pressed pointer
/// past the drag threshold begins a drag on the drag handler found at the press, which then cancels the
/// press on any other object. While the cursor is locked the mouse points at nothing.
/// </summary>
internal sealed class PointerInput(EventSystem owner)
{
    /// <summary>
    /// Mouse ids are negative so that the search for vanished touches can tell them apart by id
    /// &gt;= 0.
    /// </summary>
    public const int MouseLeftId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    const float DoubleClickSeconds = 0.3f;

    /// <summary>
    /// Touch entries are removed when the finger lifts, while mouse entries stay until ReleaseAll,
    /// which lets their last press and click time reach the next press.
    /// </summary>
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<RaycastResult> hits = new();
    readonly List<int> vanished = new();
    readonly HashSet<int> seenTouches = new();

    public bool IsOver(int pointerId) =>
        pointers.TryGetValue(pointerId, out var p) && p.pointerEnter is not null && p.pointerEnter;

    /// <summary>
    /// A true created warns the caller that the data holds no earlier position, so a delta worked
    /// out from it would be meaningless.
    /// </summary>
    PointerEventData Get(int id, out bool created)
    {
        created = !pointers.TryGetValue(id, out var data);
        if (created)
        {
            data = new PointerEventData(owner) { pointerId = id };
            pointers[id] = data;
        }
        return data!;
    }

    public void Process(Engine engine)
    {
        var input = engine.Input;
        // Runs even with no touches, since that is when a finger missing from the list must be
        // released. Its result is true while any touch is listed, which keeps the mouse out for
        // that frame.
        bool touched = ProcessTouches(input);
        if (!touched && input.mousePresent) ProcessMouse(input, engine.CursorLock == CursorLockMode.Locked);
    }

    bool ProcessTouches(InputState input)
    {
        seenTouches.Clear();
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            // Only the first entry for a finger counts in a frame, so one pointer is not pressed
            // or moved twice.
            if (!seenTouches.Add(touch.fingerId)) continue;
            var data = Get(touch.fingerId, out bool created);
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A finger first seen in mid-gesture, for example after ReleaseAll emptied the
            // dictionary, is treated as a new press.
            bool pressed = touch.phase == TouchPhase.Began || (created && !released);
            // A finger first seen as it ends never pressed anything here, so its entry is dropped
            // without events.
            if (created && released) { pointers.Remove(touch.fingerId); continue; }
            data.delta = pressed ? Vector2.zero : touch.position - data.position;
            data.position = touch.position;
            data.button = PointerEventData.InputButton.Left;
            data.scrollDelta = Vector2.zero;
            data.Reset();
            data.pointerCurrentRaycast = Raycast(data);
            ProcessPress(data, pressed, released);
            if (!released)
            {
                ProcessMove(data);
                ProcessDrag(data);
            }
            else
            {
                HandleExitAndEnter(data, null);
                pointers.Remove(touch.fingerId);
            }
        }
        // A touch that vanished without an end phase still lets go of what it held.
        vanished.Clear();
        // Ids are gathered first because the next loop removes entries from the dictionary being
        // walked.
        foreach (var id in pointers.Keys)
            if (id >= 0 && !seenTouches.Contains(id)) vanished.Add(id);
        foreach (var id in vanished)
        {
            var data = pointers[id];
            // The position and hit of the last update are reused, so this release can still
            // complete a click or a drop.
            ProcessPress(data, false, true);
            HandleExitAndEnter(data, null);
            pointers.Remove(id);
        }
        return touches.Count > 0;
    }

    void ProcessMouse(InputState input, bool locked)
    {
        var left = Get(MouseLeftId, out bool created);
        // A locked cursor is placed outside the screen, and its delta is held at zero so that no
        // movement is seen.
        var position = locked ? new Vector2(-1f, -1f) : input.mousePosition;
        left.delta = created || locked ? Vector2.zero : position - left.position;
        left.position = position;
        left.scrollDelta = input.mouseScrollDelta;
        left.button = PointerEventData.InputButton.Left;
        left.Reset();
        left.pointerCurrentRaycast = Raycast(left);

        var right = Get(MouseRightId, out _);
        var middle = Get(MouseMiddleId, out _);
        // The three buttons share one ray cast. Copying comes before the presses so that right and
        // middle work with this frame's position and hit.
        CopyFromTo(left, right, PointerEventData.InputButton.Right);
        CopyFromTo(left, middle, PointerEventData.InputButton.Middle);

        ProcessPress(left, input.GetKeyDown(KeyCode.Mouse0), input.GetKeyUp(KeyCode.Mouse0));
        // Only the left data follows movement; doing this for all three would repeat the enter and
        // exit events.
        ProcessMove(left);
        ProcessDrag(left, locked);
        ProcessPress(right, input.GetKeyDown(KeyCode.Mouse1), input.GetKeyUp(KeyCode.Mouse1));
        ProcessDrag(right, locked);
        ProcessPress(middle, input.GetKeyDown(KeyCode.Mouse2), input.GetKeyUp(KeyCode.Mouse2));
        ProcessDrag(middle, locked);

        // The scroll value is copied to all three pointers but sent through the left one only, so
        // handlers get it once.
        if (left.IsScrolling())
        {
            var over = left.pointerCurrentRaycast.gameObject;
            ExecuteEvents.ExecuteHierarchy(over, left, ExecuteEvents.scrollHandler);
        }
    }

    static void CopyFromTo(PointerEventData from, PointerEventData to, PointerEventData.InputButton button)
    {
        to.position = from.position;
        to.delta = from.delta;
        to.scrollDelta = from.scrollDelta;
        to.pointerCurrentRaycast = from.pointerCurrentRaycast;
        to.pointerEnter = from.pointerEnter;
        to.button = button;
        to.Reset();
    }

    RaycastResult Raycast(PointerEventData data)
    {
        owner.RaycastAll(data, hits);
        // Hits whose object has been destroyed are passed over. The default result has a null
        // gameObject, which callers read as pointing at nothing.
        foreach (var h in hits)
            if (h.gameObject is not null && h.gameObject) return h;
        return default;
    }

    void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var over = data.pointerCurrentRaycast.gameObject;
        // A destroyed object becomes a real null, because the null tests and ??= below look at the
        // reference alone.
        if (over is not null && !over) over = null;
        // Press and release can both be true in one frame; the blocks then run in turn, so a very
        // quick click is not lost.
        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;

            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
            // Pressing anything outside the selected object clears the selection. This comes
            // before the down event so that a down handler can select its own object without being
            // undone.
            if (selectHandler != owner.currentSelectedGameObject) owner.SetSelectedGameObject(null, data);

            // A touch has no hover before it lands, so the enter events are sent here, ahead of
            // the down event.
            if (data.pointerEnter != over)
            {
                HandleExitAndEnter(data, over);
                data.pointerEnter = over;
            }

            var newPressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // An object that handles clicks but not presses is still recorded as pressed, which
            // click counting and drag cancelling rely on.
            newPressed ??= newClick;

            float time = Time.unscaledTime;
            // Time is measured from press to press on the same object: presses at 1.0, 1.2 and 1.6
            // seconds count 1, 2 and 1. lastPress matches because the release before moved
            // pointerPress into it.
            if (newPressed is not null && newPressed == data.lastPress && time - data.clickTime < DoubleClickSeconds) data.clickCount++;
            else data.clickCount = 1;
            data.clickTime = time;

            data.SetPress(newPressed);
            data.rawPointerPress = over;
            data.pointerClick = newClick;

            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }

        if (released)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);

            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // A drag that took the press from another object cleared eligibleForClick, so its
            // release is a drop. If the pressed and dragged object are the same, the click stays
            // possible and then takes the place of the drop.
            if (data.pointerClick is not null && data.pointerClick == clickHandler && data.eligibleForClick)
                ExecuteEvents.Execute(data.pointerClick, data, ExecuteEvents.pointerClickHandler);
            else if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);

            data.eligibleForClick = false;
            data.SetPress(null);
            data.rawPointerPress = null;
            data.pointerClick = null;

            // The end event follows the drop, and only a drag that really began gets one. The
            // handler still sees dragging as true, but pointerPress is already null.
            if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
            data.dragging = false;
            data.pointerDrag = null;

            if (over != data.pointerEnter)
            {
                HandleExitAndEnter(data, null);
                HandleExitAndEnter(data, over);
            }
        }
    }

    void ProcessMove(PointerEventData data) => HandleExitAndEnter(data, data.pointerCurrentRaycast.gameObject);

    void ProcessDrag(PointerEventData data, bool locked = false)
    {
        // A pointer that did not move this frame sends no drag events, even in the middle of a
        // drag.
        if (!data.IsPointerMoving() || locked || data.pointerDrag is null || !data.pointerDrag) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (!data.dragging) return;
        // The drag takes over from a different pressed object, such as a button inside a scrolling
        // list: the button gets its up event and loses its click.
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.SetPress(null);
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        float threshold = owner.pixelDragThreshold;
        // Distance is taken from the press point, so slow movement adds up. Squares are compared
        // to avoid a root: a move of (6, 8) gives 100 and just meets a threshold of 10.
        return (data.pressPosition - data.position).sqrMagnitude >= threshold * threshold;
    }

    // Exits the objects the pointer left (from the old hit up to the common parent) and enters the new ones.
    static void HandleExitAndEnter(PointerEventData data, GameObject? target)
    {
        if (target is not null && !target) target = null;
        // Without a target or a living old object there is no parent chain to compare, so the
        // exits come from the remembered hovered list. It is copied because handlers may change
        // it.
        if (target is null || data.pointerEnter is null || !data.pointerEnter)
        {
            foreach (var h in data.hovered.ToArray()) ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (target is null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == target && target is not null) return;

        // Shared parents get neither event. Going from C in A/B/C to D in A/D exits C and B, then
        // enters D, while A stays hovered.
        var common = CommonRoot(data.pointerEnter, target);
        if (data.pointerEnter is not null && data.pointerEnter)
        {
            for (var t = data.pointerEnter.transform; t is not null; t = t.parentRef)
            {
                if (common is not null && common.transform == t) break;
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        // Set between the two loops: exit handlers still see the old object, enter handlers the
        // new one.
        data.pointerEnter = target;
        if (target is not null)
        {
            for (var t = target.transform; t is not null && t.gameObject != common; t = t.parentRef)
            {
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
                if (!data.hovered.Contains(t.gameObject)) data.hovered.Add(t.gameObject);
            }
        }
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || !a || !b) return null;
        // Each ancestor of a, starting with a itself, is checked against b's whole chain, so the
        // first match is the nearest common one. Null means separate trees, and the caller then
        // walks both up to their roots.
        for (var ta = a.transform; ta is not null; ta = ta.parentRef)
            for (var tb = b.transform; tb is not null; tb = tb.parentRef)
                if (ta == tb) return ta.gameObject;
        return null;
    }

    /// <summary>Lets go of every press and hover (the event system was switched off).</summary>
    public void ReleaseAll()
    {
        // Works on a copy because the handlers called below could change the dictionary.
        foreach (var data in pointers.Values.ToArray())
        {
            // With the hit cleared the release happens over nothing: the pressed object gets its
            // up event and a begun drag its end event, and the exits follow.
            data.pointerCurrentRaycast = default;
            ProcessPress(data, false, data.pointerPress is not null || data.pointerDrag is not null);
            HandleExitAndEnter(data, null);
        }
        pointers.Clear();
    }
}
