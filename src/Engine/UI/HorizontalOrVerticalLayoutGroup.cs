/*
 * Works out how large a row or column needs to be and then places its children in the space it was
 * given. Both methods walk the children that the base class collected in
 * CalculateLayoutInputHorizontal, with axis 0 for width and 1 for height. CalcAlongAxis stores the
 * totals through SetLayoutInputForAxis, and SetChildrenAlongAxis reads them back, so for each axis
 * the first must run before the second, with the same isVertical. GetChildSizes feeds both, which
 * keeps the reported totals and the final placement in agreement.
 */
namespace VestraEngine;

/// <summary>
/// Places children in a row or a column. Along the axis, children get sizes between their minimum and
/// preferred sizes as space allows, and share any surplus by their flexible sizes; across it, each is
/// sized to the inner space (within its sizes) and aligned by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Gap between neighbours along the axis only; a negative value makes them overlap.
    /// </summary>
    protected float m_Spacing;
    protected bool m_ChildForceExpandWidth = true;
    protected bool m_ChildForceExpandHeight = true;
    protected bool m_ChildControlWidth = true;
    protected bool m_ChildControlHeight = true;
    protected bool m_ChildScaleWidth;
    protected bool m_ChildScaleHeight;
    protected bool m_ReverseArrangement;

    public float spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }
    /// <summary>Children take a flexible size of at least 1 in width, so they fill the row.</summary>
    public bool childForceExpandWidth { get => m_ChildForceExpandWidth; set => SetProperty(ref m_ChildForceExpandWidth, value); }
    public bool childForceExpandHeight { get => m_ChildForceExpandHeight; set => SetProperty(ref m_ChildForceExpandHeight, value); }
    /// <summary>The group sets the children's widths; otherwise they keep their own and are only placed.</summary>
    public bool childControlWidth { get => m_ChildControlWidth; set => SetProperty(ref m_ChildControlWidth, value); }
    public bool childControlHeight { get => m_ChildControlHeight; set => SetProperty(ref m_ChildControlHeight, value); }
    /// <summary>
    /// Counts the child's localScale in the space it takes up; the scale itself is not changed.
    /// </summary>
    public bool childScaleWidth { get => m_ChildScaleWidth; set => SetProperty(ref m_ChildScaleWidth, value); }
    public bool childScaleHeight { get => m_ChildScaleHeight; set => SetProperty(ref m_ChildScaleHeight, value); }
    /// <summary>
    /// Changes only the order of placement, since sums and maxima in CalcAlongAxis don't depend on
    /// order.
    /// </summary>
    public bool reverseArrangement { get => m_ReverseArrangement; set => SetProperty(ref m_ReverseArrangement, value); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;

        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when this axis runs across the arrangement: a row (isVertical false) gives false
        // for axis 0 and true for axis 1, and a column the reverse.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                // Flexible is scaled too, because placement multiplies each child's whole size,
                // flexible share included, by the scale; the shares then still add up to the
                // surplus.
                float s = child.transform.localScale[axis];
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOtherAxis)
            {
                // Across the arrangement children lie side by side in the same space, so the
                // largest one decides, and padding is added to each candidate instead of once at
                // the end.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                // Each child brings one spacing, one more than there are gaps. With padding 10,
                // spacing 5 and three children of minimum 20 this reaches 85, and the step after
                // the loop takes it to 80.
                totalMin += min + m_Spacing;
                totalPreferred += preferred + m_Spacing;
                totalFlexible += flexible;
            }
        }
        // Without the count check an empty group would report its padding less one spacing.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= m_Spacing;
            totalPreferred -= m_Spacing;
        }
        // Keeps preferred from falling below minimum, so the interpolation range in
        // SetChildrenAlongAxis is not negative.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        int count = children.Count;

        if (alongOtherAxis)
        {
            // Space left for children across the arrangement once both paddings are taken off.
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int n = 0; n < count; n++)
            {
                var child = children[m_ReverseArrangement ? count - 1 - n : n];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? child.transform.localScale[axis] : 1f;
                // A child with a flexible size may grow past its preferred size. With inner 200,
                // minimum 50 and preferred 80 it gets 80 when flexible is 0 and 200 when it is
                // above 0; an inner space below 50 still gives 50, and the child overflows.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required * scale);
                // A child whose size is not controlled keeps it and is shifted inside the slot: 40
                // wide in a slot of 100, centred, it moves by (100 - 40) * 0.5 = 30.
                if (controlSize) SetChildAlongAxisWithScale(child, axis, start, required, scale);
                else SetChildAlongAxisWithScale(child, axis, start + (required - child.sizeDelta[axis]) * alignment, scale);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        // Only space beyond the total preferred size counts as surplus; below that, the
        // interpolation further down shrinks the children instead.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the block of children moves as a whole by the
            // alignment. GetStartOffset adds the padding itself, so it is taken out of the total
            // here. Otherwise the surplus is split per flexible unit: 100 over flexible sizes 1
            // and 3 gives 25 and 75.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (GetTotalFlexibleSize(axis) > 0f)
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Stays 0 when both totals are equal, which avoids a division by zero. For totals of 100
        // and 200, a size of 150 gives 0.5, so each child sits halfway between its two sizes; at
        // 100 or less it is 0 and children keep their minimum.
        float minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));

        for (int n = 0; n < count; n++)
        {
            // Reversing picks the last child first while the position still advances from left or
            // top.
            var child = children[m_ReverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? child.transform.localScale[axis] : 1f;
            float childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (controlSize) SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else SetChildAlongAxisWithScale(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignment, scale);
            // Advances by the scaled size, matching the scaled sums in CalcAlongAxis.
            pos += childSize * scale + m_Spacing;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child has no range to shrink or grow in: its current size serves as
        // minimum and preferred alike.
        if (!controlSize)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children as well: their slot then takes a share of the surplus,
        // while their own size stays and is aligned within it.
        if (forceExpand) flexible = Math.Max(flexible, 1f);
    }
}
