public static partial class GameInput
{
    static readonly List<RaycastResult> UiRaycastResults = new();
    static PointerEventData? probe;
    static EventSystem? probeOwner;

    // Every mouse, fire and look query of a frame asks this: it is found once per frame.
    static int overUiFrame = -1;
    static bool overUi;

    static GameInput() => StaticReset.Register(() => { overUiFrame = -1; probe = null; probeOwner = null; });

    /// <summary>Whether the mouse or any touch is over a UI object (found once per frame).</summary>
    public static bool IsPointerOverUI()
    {
        int frame = Time.frameCount;
        if (frame != overUiFrame)
        {
            overUi = FindPointerOverUI();
            overUiFrame = frame;
        }
        return overUi;
    }

    static bool FindPointerOverUI()
    {
        var es = EventSystem.current;
        if (es is null) return false;
        if (es.IsPointerOverGameObject()) return true;
        var mouse = Input.mousePosition;
        if (IsPointerOverUI(es, new Vector2(mouse.x, mouse.y))) return true;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (es.IsPointerOverGameObject(touch.fingerId) || IsPointerOverUI(es, touch.position)) return true;
        }
        return false;
    }

    /// <summary>Whether a UI ray cast at one screen position hits anything.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition)
    {
        var es = EventSystem.current;
        return es is not null && IsPointerOverUI(es, screenPosition);
    }

    static bool IsPointerOverUI(EventSystem es, Vector2 screenPosition)
    {
        if (probe is null || !ReferenceEquals(probeOwner, es)) { probe = new PointerEventData(es); probeOwner = es; }
        var pointer = probe;
        pointer.position = screenPosition;
        UiRaycastResults.Clear();
        es.RaycastAll(pointer, UiRaycastResults);
        return UiRaycastResults.Count > 0;
    }
}
