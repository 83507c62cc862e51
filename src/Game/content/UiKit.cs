/// <summary>Small helpers for the game's screen UI: nodes, anchoring, panels and labels in the house style.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.white;

    public static GameObject Canvas(string name, int sortingOrder = 0, bool template = false)
    {
        var go = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        // Weighs width and height equally, so sizes are in units of a 1280 x 720 screen: at 1920 x
        // 1080 one unit is 1.5 pixels.
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>A UI node under <paramref name="parent"/>; under a template it is part of the template.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        // The flag comes from the parent, so a tree must be built from its root down.
        var go = parent.gameObject.isTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Both anchors share one point, which makes sizeDelta the real size, and the middle pivot
    /// makes position the centre. Anchor (0.5, 0), position (0, 230) and height 34 cover 213 to 247
    /// above the bottom edge.
    /// </summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Leaves the rectangle unplaced; callers follow up with Place.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, int size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Node(name, parent).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Ink;
        t.alignment = alignment;
        t.supportRichText = true;
        t.raycastTarget = false;
        return t;
    }

    public static Image Panel(Transform parent, string name, Color color)
    {
        var img = Node(name, parent).gameObject.AddComponent<Image>();
        img.color = color;
        // Keeps a backdrop from catching pointer events meant for something behind it.
        img.raycastTarget = false;
        return img;
    }
}
