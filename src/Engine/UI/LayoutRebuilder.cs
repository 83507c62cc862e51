namespace VestraEngine;

/// <summary>
/// Rebuilds layouts: sizes are gathered bottom-up and set top-down, widths first, then heights. A
/// marked layout is rebuilt from its root (the topmost layout group above it) in the next UI pass.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the layout that <paramref name="rect"/> belongs to for the next UI pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect is null || !rect) return;
        var module = UiModule.Current;
        if (module is null || module.rebuildingLayout) return;
        var root = rect;
        while (root.parentRectTransform is { } parent && HasActiveGroup(parent)) root = parent;
        if (root == rect && !HasActiveController(root)) return;
        module.MarkLayoutRoot(root);
    }

    /// <summary>Rebuilds the layout under <paramref name="layoutRoot"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot is null || !layoutRoot) return;
        var module = UiModule.Current;
        bool was = module?.rebuildingLayout ?? false;
        if (module is not null) module.rebuildingLayout = true;
        try { Rebuild(layoutRoot); }
        finally { if (module is not null) module.rebuildingLayout = was; }
    }

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, static e => e.CalculateLayoutInputHorizontal());
        Control(root, static c => c.SetLayoutHorizontal());
        Calculate(root, static e => e.CalculateLayoutInputVertical());
        Control(root, static c => c.SetLayoutVertical());
    }

    // Children first, then the object's own elements; only layout groups look at their children.
    static void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        if (HasActiveGroup(rect))
            foreach (var child in ChildRects(rect)) Calculate(child, action);
        foreach (var c in Active<ILayoutElement>(rect)) Guard(c, action);
    }

    // Self-sizing controllers first, then groups, then the children of a controlled object.
    static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var controllers = Active<ILayoutController>(rect);
        if (controllers.Count == 0) return;
        foreach (var c in controllers) if (c is ILayoutSelfController) Guard(c, action);
        foreach (var c in controllers) if (c is not ILayoutSelfController) Guard(c, action);
        foreach (var child in ChildRects(rect)) Control(child, action);
    }

    static void Guard<T>(T item, Action<T> action)
    {
        try { action(item); }
        catch (Exception ex) { Debug.LogException(ex, item as Object); }
    }

    internal static List<RectTransform> ChildRects(RectTransform rect)
    {
        var list = new List<RectTransform>();
        foreach (var t in rect.transform.children.ToArray())
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is not null) list.Add(rt);
        }
        return list;
    }

    static List<T> Active<T>(RectTransform rect) where T : class
    {
        var list = new List<T>();
        foreach (var c in rect.gameObject.AllComponents)
        {
            if (c is not T t || c.isDestroyed) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            list.Add(t);
        }
        return list;
    }

    internal static bool HasActiveGroup(RectTransform rect) => Active<ILayoutGroup>(rect).Count > 0;
    internal static bool HasActiveController(RectTransform rect) => Active<ILayoutController>(rect).Count > 0;
}
