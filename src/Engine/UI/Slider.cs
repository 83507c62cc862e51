/*
 * Links a pointer position, a number and the anchors of two child rectangles. UpdateDrag turns the
 * pointer's place into a fraction, normalizedValue maps it to the range, and Set clamps and stores
 * it, redraws through UpdateVisuals and then raises the event. OnPointerDown sets the grab offset
 * that later OnDrag calls subtract, so it has to run before them.
 */
namespace VestraEngine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along
/// the slider. The pointer's place along the handle's area (or the fill's, or the slider's own
/// rectangle) gives the value; pressing on the handle itself keeps the grab offset so the handle does
/// not jump. The fill grows to the value and the handle sits at it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public class SliderEvent : UiEvent<float> { }

    RectTransform? m_FillRect;
    RectTransform? m_HandleRect;
    Direction m_Direction = Direction.LeftToRight;
    float m_MinValue;
    float m_MaxValue = 1f;
    bool m_WholeNumbers;
    protected float m_Value;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public SliderEvent onValueChanged = new();

    /// <summary>
    /// Distance of the pointer from the handle's center when the handle was pressed; zero when the
    /// press was elsewhere.
    /// </summary>
    [NonSerialized] Vector2 m_Offset;

    public RectTransform? fillRect { get => m_FillRect; set { m_FillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }
    public Direction direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }
    public float minValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, true); UpdateVisuals(); } }
    /// <summary>
    /// Set returns early when the value still fits, yet its fraction has changed, so the visuals
    /// are updated separately. At 5 in 0 to 10, raising the maximum to 20 keeps 5 but moves the
    /// handle from 0.5 to 0.25. Lowering it to 3 changes the value to 3 and raises the event.
    /// </summary>
    public float maxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => m_WholeNumbers; set { m_WholeNumbers = value; Set(m_Value, true); UpdateVisuals(); } }

    public virtual float value
    {
        get => m_WholeNumbers ? Mathf.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range has no fraction, so it counts as 0.
        get => Mathf.Approximately(m_MinValue, m_MaxValue) ? 0f : Mathf.InverseLerp(m_MinValue, m_MaxValue, value);
        set => this.value = Mathf.Lerp(m_MinValue, m_MaxValue, value);
    }

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    int axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverseValue => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// The fill's anchors are fractions of this parent; without a UI parent the fill is left alone.
    /// </summary>
    RectTransform? fillContainer => m_FillRect is not null && m_FillRect ? m_FillRect.parentRectTransform : null;
    RectTransform? handleContainer => m_HandleRect is not null && m_HandleRect ? m_HandleRect.parentRectTransform : null;

    float ClampValue(float input)
    {
        // Sorted first, so a minimum above the maximum still gives a valid range.
        float lo = Math.Min(m_MinValue, m_MaxValue), hi = Math.Max(m_MinValue, m_MaxValue);
        float v = Mathf.Clamp(input, lo, hi);
        if (m_WholeNumbers) v = Mathf.Round(v);
        return v;
    }

    /// <summary>
    /// Stores the value and moves the visuals before the event, so listeners see the slider in its
    /// new state. An input that clamps to the current value, such as 12 when already at a maximum
    /// of 10, raises nothing.
    /// </summary>
    protected virtual void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        if (m_Value == v) return;
        m_Value = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillContainer is not null)
        {
            var aMin = Vector2.zero;
            var aMax = Vector2.one;
            var fillImage = m_FillRect!.gameObject.GetComponent<Image>();
            // A filled image shows the value itself, so its rectangle keeps the full container.
            // Otherwise the anchors do it: at 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when
            // reversed.
            if (fillImage is not null && fillImage.type == Image.Type.Filled) fillImage.fillAmount = n;
            else if (reverseValue) aMin[axis] = 1f - n;
            else aMax[axis] = n;
            m_FillRect.anchorMin = aMin;
            m_FillRect.anchorMax = aMax;
        }
        if (handleContainer is not null)
        {
            var aMin = Vector2.zero;
            var aMax = Vector2.one;
            // Both anchors meet at one point on the slider's axis, so the handle keeps its own
            // length there, while it stretches with the container on the other axis.
            aMin[axis] = aMax[axis] = reverseValue ? 1f - n : n;
            m_HandleRect!.anchorMin = aMin;
            m_HandleRect.anchorMax = aMax;
        }
    }

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    void UpdateDrag(PointerEventData e)
    {
        var clickRect = handleContainer ?? fillContainer ?? gameObject.rectTransform;
        var r = clickRect.rect;
        // A container without length has no fraction to give and would cause a division by zero
        // below.
        if (!(r.size[axis] > 0f)) return;
        // Measures from the container's lower-left corner. In a container 200 wide with a centered
        // pivot, a local x of -40 and an offset of 10 give -40 + 100 - 10 = 50, so the fraction is
        // 0.25, or 0.75 when reversed.
        var local = clickRect.ScreenToLocal(e.position) - r.position - m_Offset;
        float v = Mathf.Clamp01(local[axis] / r.size[axis]);
        normalizedValue = reverseValue ? 1f - v : v;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Tested before the base call, so a press that cannot drag neither selects the slider nor
        // marks it as pressed.
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        m_Offset = Vector2.zero;
        if (handleContainer is not null && RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect!, eventData.position))
        {
            // Only remembers the offset; the value stays as it is until the pointer moves.
            var local = m_HandleRect!.ScreenToLocal(eventData.position) - m_HandleRect.rect.center;
            m_Offset = local;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Checked on each move, so a slider that stops being interactable during a drag stops
        // following the pointer.
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    /// <summary>A slider follows the pointer at once: no drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a stored value into the range without raising the event, since it does not go
        // through Set.
        m_Value = ClampValue(m_Value);
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();
}
