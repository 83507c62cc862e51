/*
 * Turns drags, wheel turns and normalized positions into moves of the content's anchored position.
 * OnBeginDrag records where the pointer and the content were; OnDrag and OnScroll then work out a
 * wanted position, have CalculateOffset correct it at the edges and pass it to
 * SetContentAnchoredPosition, which writes it and raises the event. UpdateBounds has to succeed
 * first in each of these paths, because the later steps read the two bounds it stores and use the
 * content without a null check. The normalized setters write the content directly, so the
 * horizontal and vertical switches do not hold them back.
 */
namespace VestraEngine;

/// <summary>
/// Moves a larger <see cref="content"/> rectangle inside a <see cref="viewport"/> by dragging or with the
/// mouse wheel. Movement stops at the content's edges (elastic movement behaves as clamped here, and
/// there is no inertia). Put a <see cref="RectMask2D"/> on the viewport to clip the content.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public class ScrollRectEvent : UiEvent<Vector2> { }

    public RectTransform? content;
    /// <summary>The visible area; the scroll rect's own rectangle when unset.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 1f;
    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public ScrollRectEvent onValueChanged = new();

    /// <summary>
    /// Pointer position at the start of the drag, in the view's local space rather than in screen
    /// pixels, so canvas scaling does not change the drag distance.
    /// </summary>
    [NonSerialized] Vector2 m_PointerStartLocalCursor;
    [NonSerialized] Vector2 m_ContentStartPosition;
    [NonSerialized] bool m_Dragging;
    [NonSerialized] Rect m_ViewBounds;
    [NonSerialized] Rect m_ContentBounds;

    public Vector2 velocity => Vector2.zero;

    /// <summary>
    /// Falls back to this object's own rectangle, which is added if the object has none.
    /// </summary>
    RectTransform viewRect => viewport is not null && viewport ? viewport : gameObject.rectTransform;

    /// <summary>0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Each call measures the bounds again and may raise the event, so one assignment can
        // notify listeners twice, the first time with only x moved.
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// The share of the hidden length that lies before the view's lower edge. With a view from 0 to
    /// 100 and content from -50 to 250, 200 units are hidden and the result is 50 / 200 = 0.25.
    /// Without content it is 0.
    /// </summary>
    float GetNormalizedPosition(int axis)
    {
        if (!UpdateBounds()) return 0f;
        float hidden = m_ContentBounds.size[axis] - m_ViewBounds.size[axis];
        // Nothing is hidden, so there is no length to divide by; the answer is one end or the
        // other.
        if (hidden <= 0f) return m_ViewBounds.min[axis] > m_ContentBounds.min[axis] ? 1f : 0f;
        return (m_ViewBounds.min[axis] - m_ContentBounds.min[axis]) / hidden;
    }

    /// <summary>
    /// Inverse of GetNormalizedPosition: finds where the content's lower edge must be and shifts
    /// the anchored position by the difference. For 0.25 with 200 hidden and the view starting at
    /// 0, that edge goes to -50. The value is not clamped, so 1.5 moves the content past its end.
    /// </summary>
    void SetNormalizedPosition(float value, int axis)
    {
        if (!UpdateBounds()) return;
        float hidden = m_ContentBounds.size[axis] - m_ViewBounds.size[axis];
        float contentMin = m_ViewBounds.min[axis] - value * hidden;
        var a = content!.anchoredPosition;
        float wanted = a[axis] + contentMin - m_ContentBounds.min[axis];
        // Ignores tiny differences, so setting the position it already has neither moves the
        // content nor raises the event.
        if (MathF.Abs(a[axis] - wanted) <= 0.01f) return;
        a[axis] = wanted;
        content.anchoredPosition = a;
        onValueChanged.Invoke(normalizedPosition);
    }

    // Bounds of the view and of the content, in the view's local space; content smaller than the view
    // counts as the view's size, placed by its pivot.
    bool UpdateBounds()
    {
        if (content is null || !content) return false;
        var view = viewRect;
        m_ViewBounds = view.rect;
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            // World corners of UI objects are screen pixels, so this brings them into the space of
            // m_ViewBounds, where the two can be compared.
            var p = view.ScreenToLocal(new Vector2(c.x, c.y));
            x0 = Math.Min(x0, p.x); y0 = Math.Min(y0, p.y);
            x1 = Math.Max(x1, p.x); y1 = Math.Max(y1, p.y);
        }
        var size = new Vector2(x1 - x0, y1 - y0);
        var center = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var excess = m_ViewBounds.size - size;
        var pivot = content.pivot;
        // Widens small content so that the edge its pivot marks stays in place. A view 100 wide
        // with content from 0 to 60 and pivot 0 has an excess of 40: the center goes from 30 to 50
        // and the bounds become 0 to 100. With pivot 1 the right edge would stay instead.
        if (excess.x > 0f) { center.x -= excess.x * (pivot.x - 0.5f); size.x = m_ViewBounds.size.x; }
        if (excess.y > 0f) { center.y -= excess.y * (pivot.y - 0.5f); size.y = m_ViewBounds.size.y; }
        m_ContentBounds = new Rect(center - size * 0.5f, size);
        return true;
    }

    /// <summary>
    /// Returns the correction to add after moving by delta, so that no gap opens between a content
    /// edge and the view. With a view from 0 to 100 and content from 0 to 300, a delta of 20 puts
    /// the left edge at 20 and gives -20; a delta of -250 puts the right edge at 50 and gives 50.
    /// An axis that is switched off gets no correction.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = m_ContentBounds.min;
        var max = m_ContentBounds.max;
        if (horizontal)
        {
            min.x += delta.x; max.x += delta.x;
            float maxOffset = m_ViewBounds.max.x - max.x, minOffset = m_ViewBounds.min.x - min.x;
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            min.y += delta.y; max.y += delta.y;
            float maxOffset = m_ViewBounds.max.y - max.y, minOffset = m_ViewBounds.min.y - min.y;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal) position.x = current.x;
        if (!vertical) position.y = current.y;
        if (position == current) return;
        content.anchoredPosition = position;
        // Reading normalizedPosition measures the bounds again, so listeners get the place after
        // the move.
        onValueChanged.Invoke(normalizedPosition);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) { }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !UpdateBounds()) return;
        m_PointerStartLocalCursor = viewRect.ScreenToLocal(eventData.position);
        m_ContentStartPosition = content!.anchoredPosition;
        m_Dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || !UpdateBounds()) return;
        var cursor = viewRect.ScreenToLocal(eventData.position);
        // Measured from the start of the drag, not from the last event. Movement cut off at an
        // edge is therefore not lost: the content stays under the same point of the pointer once
        // it comes back.
        var position = m_ContentStartPosition + (cursor - m_PointerStartLocalCursor);
        // The bounds were just measured at the content's current place, so the delta must be
        // relative to that place, not to the start of the drag.
        position += CalculateOffset(position - content!.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        // Releasing another button must not end a drag held with the left one.
        if (eventData.button != PointerEventData.InputButton.Left) return;
        m_Dragging = false;
    }

    /// <summary>The wheel turned up moves the content down, showing what lies above.</summary>
    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || !UpdateBounds()) return;
        var delta = data.scrollDelta;
        delta.y *= -1f;
        if (vertical && !horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // still scrolls a vertical list: (3, -1) becomes (0, 3).
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        var position = content!.anchoredPosition + delta * scrollSensitivity;
        position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// A drag cut short by disabling does not resume; OnDrag does nothing until the next
    /// OnBeginDrag.
    /// </summary>
    protected override void OnDisable() => m_Dragging = false;
}
