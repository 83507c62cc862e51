namespace VestraEngine;

/// <summary>
/// The rectangle of a UI object, kept beside its <see cref="Transform"/>. Anchors are fractions of the
/// parent's rectangle, the pivot a fraction of this one; <see cref="rect"/> is local to the pivot. The
/// rectangle drives the transform's local position (x, y): the transform's world position is the pivot in
/// screen pixels from the bottom-left corner, as is every world corner. Code that moves the transform
/// directly moves <see cref="anchoredPosition"/> with it.
/// </summary>
[DisallowMultipleComponent]
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 m_AnchorMin = new(0.5f, 0.5f);
    Vector2 m_AnchorMax = new(0.5f, 0.5f);
    Vector2 m_AnchoredPosition;
    Vector2 m_SizeDelta = new(100f, 100f);
    Vector2 m_Pivot = new(0.5f, 0.5f);

    // The transform's pose version and local position at the last write, to notice outside moves.
    [NonSerialized] int syncedPoseVersion = -1;
    [NonSerialized] Vector2 syncedLocal;

    // What the frame's UI pass saw last time, to raise change callbacks.
    [NonSerialized] internal Vector2 seenSize;
    [NonSerialized] internal bool seenOnce;
    [NonSerialized] internal Transform? seenParent;
    [NonSerialized] internal int seenChildren;
    [NonSerialized] internal int seenActive;

    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set { Adopt(); m_AnchorMin = value; SyncTransform(); }
    }

    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set { Adopt(); m_AnchorMax = value; SyncTransform(); }
    }

    public Vector2 anchoredPosition
    {
        get { Adopt(); return m_AnchoredPosition; }
        set { Adopt(); m_AnchoredPosition = value; SyncTransform(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.x, a.y, transform.localPosition.z); }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            var t = transform;
            var lp = t.localPosition;
            if (lp.z != value.z) { t.SetLocalPoseSilently(new Vector3(lp.x, lp.y, value.z), t.localRotation, t.localScale); }
        }
    }

    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set { Adopt(); m_SizeDelta = value; SyncTransform(); }
    }

    /// <summary>Changing the pivot keeps the anchored position, so the rectangle moves around it.</summary>
    public Vector2 pivot
    {
        get => m_Pivot;
        set { Adopt(); m_Pivot = value; SyncTransform(); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { var a = anchoredPosition; return a - Vector2.Scale(m_SizeDelta, m_Pivot); }
        set
        {
            var offset = value - offsetMin;
            m_SizeDelta -= offset;
            m_AnchoredPosition += Vector2.Scale(offset, Vector2.one - m_Pivot);
            SyncTransform();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { var a = anchoredPosition; return a + Vector2.Scale(m_SizeDelta, Vector2.one - m_Pivot); }
        set
        {
            var offset = value - offsetMax;
            m_SizeDelta += offset;
            m_AnchoredPosition += Vector2.Scale(offset, m_Pivot);
            SyncTransform();
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            Compute(out _, out var s);
            return new Rect(-m_Pivot.x * s.x, -m_Pivot.y * s.y, s.x, s.y);
        }
    }

    /// <summary>The rectangle of the parent object, or none when the parent is not a UI object.</summary>
    public RectTransform? parentRectTransform => owner?.transform.parentRef?.gameObject.GetComponent<RectTransform>();

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Adopt();
        var parentSize = parentRectTransform?.rect.size ?? Vector2.zero;
        var sd = m_SizeDelta;
        sd[i] = size - parentSize[i] * (m_AnchorMax[i] - m_AnchorMin[i]);
        m_SizeDelta = sd;
        SyncTransform();
    }

    /// <summary>Anchors the rectangle to one parent edge, <paramref name="inset"/> away from it, <paramref name="size"/> long on that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Adopt();
        m_AnchorMin[axis] = anchor;
        m_AnchorMax[axis] = anchor;
        m_SizeDelta[axis] = size;
        m_AnchoredPosition[axis] = end ? -inset - size * (1f - m_Pivot[axis]) : inset + size * m_Pivot[axis];
        SyncTransform();
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        if (fourCorners is null || fourCorners.Length < 4)
        {
            Debug.LogError("Calling GetLocalCorners with an array that is null or has less than 4 elements.", this);
            return;
        }
        var r = rect;
        fourCorners[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCorners[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCorners[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCorners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in screen pixels from the bottom-left: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        if (fourCorners is null || fourCorners.Length < 4)
        {
            Debug.LogError("Calling GetWorldCorners with an array that is null or has less than 4 elements.", this);
            return;
        }
        SyncChain();
        GetLocalCorners(fourCorners);
        var t = transform;
        for (int i = 0; i < 4; i++) fourCorners[i] = t.TransformPoint(fourCorners[i]);
    }

    /// <summary>Brings this transform and its UI ancestors up to date with their rectangles.</summary>
    public void ForceUpdateRectTransforms() => SyncChain();

    /// <summary>The screen rectangle that holds the four world corners.</summary>
    internal Rect ScreenBounds()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].x, x1 = c[0].x, y0 = c[0].y, y1 = c[0].y;
        for (int i = 1; i < 4; i++)
        {
            x0 = Math.Min(x0, c[i].x); x1 = Math.Max(x1, c[i].x);
            y0 = Math.Min(y0, c[i].y); y1 = Math.Max(y1, c[i].y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>A screen point in this rectangle's local space (pivot origin).</summary>
    internal Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        SyncChain();
        var p = transform.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, transform.position.z));
        return new Vector2(p.x, p.y);
    }

    /// <summary>Sets the fields the canvas drives on its root object, without the outside-move check.</summary>
    internal void DriveAsRoot(Vector2 size, Vector2 screenCenter, float scale)
    {
        m_AnchorMin = Vector2.zero;
        m_AnchorMax = Vector2.zero;
        m_Pivot = new Vector2(0.5f, 0.5f);
        m_SizeDelta = size;
        var t = transform;
        var want = new Vector3(screenCenter.x, screenCenter.y, 0f);
        var wantScale = new Vector3(scale, scale, 1f);
        if (t.parentRef is not null)
        {
            want = t.parentRef.InverseTransformPoint(want);
            var ps = t.parentRef.lossyScale;
            wantScale = new Vector3(ps.x != 0f ? scale / ps.x : scale, ps.y != 0f ? scale / ps.y : scale, 1f);
        }
        m_AnchoredPosition = new Vector2(want.x, want.y);
        var lp = t.localPosition;
        if (lp.x != want.x || lp.y != want.y || lp.z != want.z || t.localScale.x != wantScale.x || t.localScale.y != wantScale.y)
            t.SetLocalPoseSilently(want, t.localRotation, wantScale);
        syncedPoseVersion = t.poseVersion;
        syncedLocal = new Vector2(want.x, want.y);
    }

    void Compute(out Vector2 anchorRef, out Vector2 size)
    {
        var pr = parentRectTransform?.rect ?? Rect.zero;
        var aMin = pr.position + Vector2.Scale(m_AnchorMin, pr.size);
        var aMax = pr.position + Vector2.Scale(m_AnchorMax, pr.size);
        size = aMax - aMin + m_SizeDelta;
        anchorRef = aMin + Vector2.Scale(aMax - aMin, m_Pivot);
    }

    // Code moved the transform since the last write (set its position, or re-parented it keeping the
    // world pose): carry the move into the anchored position. A change of rotation or scale only, or a
    // re-parent keeping the local pose, leaves the anchored position alone.
    void Adopt()
    {
        if (owner is null || syncedPoseVersion == -1) return;
        var t = owner.transform;
        if (t.poseVersion == syncedPoseVersion) return;
        syncedPoseVersion = t.poseVersion;
        var lp = t.localPosition;
        if (lp.x == syncedLocal.x && lp.y == syncedLocal.y) return;
        Compute(out var anchorRef, out _);
        m_AnchoredPosition = new Vector2(lp.x - anchorRef.x, lp.y - anchorRef.y);
        syncedLocal = new Vector2(lp.x, lp.y);
    }

    /// <summary>Writes the rectangle's pivot position into the transform's local position.</summary>
    internal void SyncTransform()
    {
        if (owner is null) return;
        Adopt();
        Compute(out var anchorRef, out _);
        var t = owner.transform;
        var lp = t.localPosition;
        float x = anchorRef.x + m_AnchoredPosition.x, y = anchorRef.y + m_AnchoredPosition.y;
        if (lp.x != x || lp.y != y) t.SetLocalPoseSilently(new Vector3(x, y, lp.z), t.localRotation, t.localScale);
        syncedPoseVersion = t.poseVersion;
        syncedLocal = new Vector2(x, y);
    }

    void SyncChain()
    {
        if (owner is not null) SyncFromRoot(owner.transform);
    }

    // The root first, down to the given one; recursion instead of a gathered list, as pointers ask every frame.
    static void SyncFromRoot(Transform? t)
    {
        if (t is null) return;
        SyncFromRoot(t.parentRef);
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        if (rt.gameObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) c.DriveRoot();
        else rt.SyncTransform();
    }

    // The object's transform, reachable from its rectangle as UI code expects.

    /// <summary>A rectangle stands for its object's transform wherever a transform is wanted.</summary>
    public static implicit operator Transform(RectTransform rt) => rt.transform;

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Vector3 localPosition { get => transform.localPosition; set => transform.localPosition = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }
    public Quaternion localRotation { get => transform.localRotation; set => transform.localRotation = value; }
    public Vector3 eulerAngles { get => transform.eulerAngles; set => transform.eulerAngles = value; }
    public Vector3 localEulerAngles { get => transform.localEulerAngles; set => transform.localEulerAngles = value; }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }
    public Vector3 lossyScale => transform.lossyScale;
    public Transform? parent => transform.parent;
    public int childCount => transform.childCount;
    public Transform GetChild(int index) => transform.GetChild(index);
    public Transform? Find(string n) => transform.Find(n);
    public void SetParent(Transform? newParent, bool worldPositionStays = true) => transform.SetParent(newParent, worldPositionStays);
    public int GetSiblingIndex() => transform.GetSiblingIndex();
    public void SetSiblingIndex(int index) => transform.SetSiblingIndex(index);
    public void SetAsFirstSibling() => transform.SetAsFirstSibling();
    public void SetAsLastSibling() => transform.SetAsLastSibling();

    public override string ToString() => (owner?.name ?? "") + " (RectTransform)";
}
