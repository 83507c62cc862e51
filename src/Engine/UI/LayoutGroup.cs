/*
 * Supplies what concrete layout groups share: the list of children to lay out, the totals reported
 * for each axis, and the arithmetic that turns a position into an anchored one.
 * CalculateLayoutInputHorizontal fills the list, subclasses store totals with
 * SetLayoutInputForAxis, and the size properties return them to layouts above. Placement then goes
 * through GetStartOffset and the SetChildAlongAxis methods. Changes to settings, children or
 * active state end in a request to LayoutRebuilder rather than an immediate layout.
 */
namespace VestraEngine;

/// <summary>
/// Base of the components that place their children. The laid-out children are the active child
/// rectangles that do not ignore layout, in child order. Placed children are anchored to the group's
/// top-left corner; positions along an axis are measured from the left, and from the top downwards.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    protected RectOffset m_Padding = new();
    protected TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Refilled only by the horizontal calculation, so the vertical calculation and both placement
    /// steps rely on that having run first.
    /// </summary>
    [NonSerialized] readonly List<RectTransform> m_RectChildren = new();
    /// <summary>
    /// The x component holds the width total and y the height total, matching axis 0 and 1.
    /// </summary>
    [NonSerialized] Vector2 m_TotalMinSize = Vector2.zero, m_TotalPreferredSize = Vector2.zero, m_TotalFlexibleSize = Vector2.zero;

    public RectOffset padding
    {
        get => m_Padding;
        // Null becomes a new RectOffset, so code that reads the padding needs no null check.
        set { m_Padding = value ?? new RectOffset(); SetDirty(); }
    }

    public TextAnchor childAlignment
    {
        get => m_ChildAlignment;
        set => SetProperty(ref m_ChildAlignment, value);
    }

    protected RectTransform rectTransform => gameObject.rectTransform;

    protected List<RectTransform> rectChildren => m_RectChildren;

    /// <summary>Collects the laid-out children; subclasses then compute their horizontal sizes.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        // Overrides must call this base method before they use rectChildren, or they would work on
        // the previous list.
        m_RectChildren.Clear();
        foreach (var child in LayoutRebuilder.ChildRects(rectTransform))
        {
            if (!child.gameObject.activeInHierarchy) continue;
            bool ignore = false;
            foreach (var c in child.gameObject.AllComponents)
            {
                if (c is not ILayoutIgnorer li || c.isDestroyed) continue;
                // A disabled ignorer has no say, so switching it off puts the child back into the
                // layout.
                if (c is Behaviour b && !b.isActiveAndEnabled) continue;
                // One active ignorer that says yes is enough, whatever the others report.
                if (li.ignoreLayout) { ignore = true; break; }
            }
            if (!ignore) m_RectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float minWidth => GetTotalMinSize(0);
    public virtual float preferredWidth => GetTotalPreferredSize(0);
    public virtual float flexibleWidth => GetTotalFlexibleSize(0);
    public virtual float minHeight => GetTotalMinSize(1);
    public virtual float preferredHeight => GetTotalPreferredSize(1);
    public virtual float flexibleHeight => GetTotalFlexibleSize(1);
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => m_TotalMinSize[axis];
    protected float GetTotalPreferredSize(int axis) => m_TotalPreferredSize[axis];
    protected float GetTotalFlexibleSize(int axis) => m_TotalFlexibleSize[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        m_TotalMinSize[axis] = totalMin;
        m_TotalPreferredSize[axis] = totalPreferred;
        m_TotalFlexibleSize[axis] = totalFlexible;
    }

    /// <summary>0, 0.5 or 1: where the children sit on the axis by <see cref="childAlignment"/>.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)m_ChildAlignment % 3) * 0.5f : ((int)m_ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size starts on the axis, given padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // With a width of 200, padding of 10 on both sides and centred content of 100, the surplus
        // is 80 and the content starts at 10 + 40 = 50.
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_Padding.horizontal : m_Padding.vertical);
        float available = rectTransform.rect.size[axis];
        // Negative when the content doesn't fit: centred content then spills over both sides, and
        // right or bottom aligned content over the start.
        float surplus = available - required;
        return (axis == 0 ? m_Padding.left : m_Padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null) return;
        // Anchors are set first because the anchored position written below is relative to them.
        AnchorTopLeft(rect);
        var a = rect.anchoredPosition;
        float size = rect.sizeDelta[axis];
        // Converts the child's leading edge into its pivot position. Vertical values are negative
        // because y grows upwards from the top anchor, and the pivot is measured from the bottom,
        // hence 1 - pivot. With pos 10, size 40 and pivot 0.5, x becomes 30 and y -30; a scale of
        // 2 makes them 50 and -50.
        a[axis] = axis == 0 ? pos + size * rect.pivot[axis] * scaleFactor : -pos - size * (1f - rect.pivot[axis]) * scaleFactor;
        rect.anchoredPosition = a;
    }

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null) return;
        AnchorTopLeft(rect);
        var sd = rect.sizeDelta;
        sd[axis] = size;
        rect.sizeDelta = sd;
        var a = rect.anchoredPosition;
        // Uses the size just written, not the earlier one, so the leading edge lands on pos after
        // the resize.
        a[axis] = axis == 0 ? pos + size * rect.pivot[axis] * scaleFactor : -pos - size * (1f - rect.pivot[axis]) * scaleFactor;
        rect.anchoredPosition = a;
    }

    static void AnchorTopLeft(RectTransform rect)
    {
        // Top left, as y grows upwards. The comparisons skip writes that would change nothing.
        var up = new Vector2(0f, 1f);
        if (rect.anchorMin != up) rect.anchorMin = up;
        if (rect.anchorMax != up) rect.anchorMax = up;
    }

    /// <summary>True when no layout group above drives this one.</summary>
    protected bool isRootLayoutGroup => rectTransform.parentRectTransform is not { } p || !LayoutRebuilder.HasActiveGroup(p);

    /// <summary>Stores a changed value and marks the layout for rebuilding.</summary>
    protected void SetProperty<T>(ref T currentValue, T newValue)
    {
        // An unchanged value requests no rebuild, so setting the same value each frame costs no
        // layout work.
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue)) return;
        currentValue = newValue;
        SetDirty();
    }

    /// <summary>Marks this group's layout for rebuilding in the next UI pass.</summary>
    protected void SetDirty()
    {
        // Skipped without an owner or while inactive; OnEnable requests the layout once the group
        // becomes active.
        if (owner is null || !isActiveAndEnabled) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        // Bypasses the active check in SetDirty, since the layout has to be redone without this
        // group.
        if (owner?.GetComponent<RectTransform>() is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        // A group driven by another gets its size from that layout, so only the topmost one asks
        // for a rebuild when its rectangle changes.
        if (isRootLayoutGroup) SetDirty();
    }

    /// <summary>
    /// Added, removed or reordered children alter both the list and the totals, so the layout must
    /// be recalculated.
    /// </summary>
    protected internal override void OnTransformChildrenChanged() => SetDirty();

    protected internal override void OnDidApplyAnimationProperties() => SetDirty();
}
