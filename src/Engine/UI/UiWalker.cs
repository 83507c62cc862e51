namespace VestraEngine;

/// <summary>
/// Walks one canvas batch in draw order: depth-first, parents before children, siblings in order.
/// Inactive objects are skipped with their children; a nested canvas that sorts on its own is its own
/// batch. It brings each rectangle's transform up to date on the way, carries canvas-group alpha and
/// rectangle-mask clipping down, and numbers the graphics (their depth).
/// </summary>
internal static class UiWalker
{
    public readonly struct Visit(Graphic graphic, int depth, float alpha, Rect? clip, RectTransform rect)
    {
        public readonly Graphic graphic = graphic;
        public readonly int depth = depth;
        public readonly float alpha = alpha;
        public readonly Rect? clip = clip;
        public readonly RectTransform rect = rect;
    }

    /// <param name="skip">A subtree root the caller does not want reported (still numbered).</param>
    public static void Walk(Canvas batch, Action<Visit> visitor, Func<GameObject, bool>? skip = null)
    {
        if (batch.owner is null) return;
        Start(batch, out float alpha, out Rect? clip);
        int depth = 0;
        Node(batch.owner, batch.owner, alpha, clip, false, visitor, skip, ref depth);
    }

    // The alpha and clip a nested batch inherits from the groups and masks above it.
    static void Start(Canvas batch, out float alpha, out Rect? clip)
    {
        alpha = 1f;
        clip = null;
        bool groupsDone = false;
        for (var t = batch.owner!.transform.parentRef; t is not null; t = t.parentRef)
        {
            var go = t.gameObject;
            if (!groupsDone && go.GetComponent<CanvasGroup>() is { enabled: true } g)
            {
                alpha *= g.alpha;
                if (g.ignoreParentGroups) groupsDone = true;
            }
            if (ClipsChildren(go) && go.GetComponent<RectTransform>() is { } mrt)
                clip = clip is { } c ? Rect.Intersect(c, mrt.ScreenBounds()) : mrt.ScreenBounds();
        }
    }

    // A mask clips to its rectangle (the shape of its graphic is not traced).
    static bool ClipsChildren(GameObject go) =>
        go.GetComponent<RectMask2D>() is { enabled: true } || go.GetComponent<Mask>() is { enabled: true };

    static void Node(GameObject go, GameObject batchRoot, float alpha, Rect? clip, bool skipped,
        Action<Visit> visitor, Func<GameObject, bool>? skip, ref int depth)
    {
        if (!go.activeSelf || go.isDestroyed) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && go != batchRoot && (!canvas.enabled || canvas.overrideSorting)) return;
        if (!skipped && skip is not null && go != batchRoot && skip(go)) skipped = true;

        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && go != batchRoot) rt.SyncTransform();
        else if (rt is not null && canvas is not null && canvas.isRootCanvas) canvas.DriveRoot();
        else rt?.SyncTransform();

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;

        bool hiddenMaskGraphic = go.GetComponent<Mask>() is { enabled: true, showMaskGraphic: false };
        foreach (var c in go.AllComponents)
        {
            if (c is not Graphic g || c.isDestroyed) continue;
            if (!g.enabled || rt is null) { g.drawDepth = -1; continue; }
            g.drawDepth = depth++;
            if (!skipped && !hiddenMaskGraphic) visitor(new Visit(g, g.drawDepth, alpha, g.maskable ? clip : null, rt));
        }

        if (rt is not null && ClipsChildren(go))
        {
            var r = rt.ScreenBounds();
            clip = clip is { } cl ? Rect.Intersect(cl, r) : r;
        }

        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            Node(children[i].gameObject, batchRoot, alpha, clip, skipped, visitor, skip, ref depth);
    }
}
