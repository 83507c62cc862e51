public static partial class GameInput
{
    static readonly List<RaycastResult> UiRaycastResults = new();

    /// <summary>Whether the mouse or any touch is over a UI object.</summary>
    public static bool IsPointerOverUI()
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
        var pointer = new PointerEventData(es) { position = screenPosition };
        UiRaycastResults.Clear();
        es.RaycastAll(pointer, UiRaycastResults);
        return UiRaycastResults.Count > 0;
    }
}
