namespace VestraEngine;

/// <summary>
/// Hits the graphics of its canvas under a screen point: enabled, active graphics with
/// <see cref="Graphic.raycastTarget"/> whose rectangle holds the point and that no raycast filter
/// above refuses (a canvas group that does not block raycasts, a rectangle mask the point is outside
/// of). Graphics turned to face away are skipped when <see cref="ignoreReversedGraphics"/> is set. Hits
/// are ordered topmost (drawn last) first. Nested canvases with a raycaster of their own are left to it.
/// </summary>
[RequireComponent(typeof(Canvas))]
[DisallowMultipleComponent]
public class GraphicRaycaster : BaseRaycaster
{
    public enum BlockingObjects { None = 0, TwoD = 1, ThreeD = 2, All = 3 }

    public bool ignoreReversedGraphics = true;
    public BlockingObjects blockingObjects = BlockingObjects.None;

    Canvas? canvas => owner?.GetComponent<Canvas>();

    public override Object? eventCamera => null;

    public override int sortOrderPriority => canvas is { } c ? c.effectiveSortingOrder : base.sortOrderPriority;

    public override int renderOrderPriority => canvas is { } c ? c.rootCanvas.renderOrder : base.renderOrderPriority;

    public override BaseRaycaster rootRaycaster => canvas?.rootCanvas.owner?.GetComponent<GraphicRaycaster>() ?? this;

    [NonSerialized] HitWalk? visit;

    /// <summary>What one ray cast walks the canvas with: the point, the hits found, the calls the walk makes.</summary>
    sealed class HitWalk
    {
        public static readonly Comparison<(Graphic g, int depth)> DeepestFirst = static (a, b) => b.depth.CompareTo(a.depth);
        public readonly List<(Graphic g, int depth)> hits = new();
        public readonly Action<UiWalker.Visit> visitor;
        public readonly Func<GameObject, bool> skip;
        public Vector2 point;

        public HitWalk(GraphicRaycaster caster)
        {
            visitor = v =>
            {
                var g = v.graphic;
                if (!g.raycastTarget || g.canvasRenderer.cull) return;
                if (v.clip is { } clip && !clip.Contains(point)) return;
                if (!v.rect.rect.Contains(v.rect.ScreenToLocal(point))) return;
                if (caster.ignoreReversedGraphics && Vector3.Dot(Vector3.forward, g.transform.rotation * Vector3.forward) <= 0f) return;
                if (!g.Raycast(point, null)) return;
                hits.Add((g, v.depth));
            };
            skip = go => go != caster.owner && go.GetComponent<Canvas>() is { enabled: true } && go.GetComponent<GraphicRaycaster>() is { enabled: true };
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c is null || !c.isActiveAndEnabled) return;
        var point = eventData.position;
        if (point.x < 0f || point.y < 0f || point.x > UiScreen.width || point.y > UiScreen.height) return;

        // The graphics drawn in this canvas's batch; a nested canvas that sorts on its own is another batch.
        var batch = c;
        while (!batch.isBatchRoot && batch.ParentCanvas() is { } p) batch = p;
        var self = owner!;
        // Every pointer asks every frame: the walk's visitor and its list are kept, not made anew.
        var walk = visit ??= new HitWalk(this);
        var hits = walk.hits;
        hits.Clear();
        walk.point = point;
        UiWalker.Walk(batch, walk.visitor, walk.skip);
        // A raycaster on a nested canvas reports only that canvas's part of the batch.
        if (batch != c)
            for (int i = hits.Count - 1; i >= 0; i--)
                if (!hits[i].g.transform.IsChildOf(self.transform)) hits.RemoveAt(i);

        hits.Sort(HitWalk.DeepestFirst);
        int order = c.effectiveSortingOrder;
        foreach (var (g, depth) in hits)
        {
            resultAppendList.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                module = this,
                distance = 0f,
                index = resultAppendList.Count,
                depth = depth,
                sortingLayer = c.sortingLayerID,
                sortingOrder = order,
                screenPosition = point,
                worldPosition = new Vector3(point.x, point.y, 0f),
                worldNormal = new Vector3(0f, 0f, -1f),
            });
        }
    }
}
