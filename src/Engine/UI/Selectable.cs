/*
 * Keeps three flags, set by the pointer and selection handlers, and reduces them to the one state
 * that is shown. Each handler changes its flag and calls RefreshState, which compares the
 * resulting state with the last one shown and calls DoStateTransition only on a difference.
 * Changes that no handler reports, such as a canvas group being switched off, show at the next
 * RefreshState. Enabling registers the control with the UI module and shows its state at once;
 * disabling removes it and clears the flags.
 */
namespace VestraEngine;

/// <summary>
/// Base of the controls a pointer can use. It tracks whether the pointer is inside, pressing, or has
/// selected it, and tints its target graphic by state. It is interactable only when
/// <see cref="interactable"/> is set and no canvas group above says otherwise.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    bool m_Interactable = true;
    Transition m_Transition = Transition.ColorTint;
    ColorBlock m_Colors = ColorBlock.defaultColorBlock;
    Graphic? m_TargetGraphic;

    [NonSerialized] bool isPointerInside;
    [NonSerialized] bool isPointerDown;
    [NonSerialized] bool hasSelection;
    /// <summary>
    /// The last state passed to DoStateTransition, as a number; -1 equals no state, so the first
    /// refresh is not skipped.
    /// </summary>
    [NonSerialized] int shownState = -1;

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            // A control that stops being interactable gives up the selection before its state is
            // refreshed.
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == owner) es.SetSelectedGameObject(null);
            RefreshState();
        }
    }

    public Transition transition
    {
        get => m_Transition;
        // Forced, because the state may be unchanged while the way it looks is not; the same holds
        // for the colors and the target graphic.
        set { m_Transition = value; RefreshState(true); }
    }

    public ColorBlock colors
    {
        get => m_Colors;
        set { m_Colors = value; RefreshState(true); }
    }

    /// <summary>The graphic that shows the state tints; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => m_TargetGraphic;
        set { m_TargetGraphic = value; RefreshState(true); }
    }

    public Image? image
    {
        get => m_TargetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>The enabled selectables of the running engine.</summary>
    public static Selectable[] allSelectablesArray => UiModule.Current?.selectables.AsSpan().ToArray() ?? [];
    public static int allSelectableCount => UiModule.Current?.selectables.Count ?? 0;

    /// <summary>Whether it reacts to pointers: its own flag and every canvas group above it.</summary>
    public virtual bool IsInteractable()
    {
        if (!m_Interactable) return false;
        // Walks from the object itself up to the root. Disabled groups are skipped, and the first
        // enabled group that is not interactable decides the answer.
        for (var t = owner?.transform; t is not null; t = t.parentRef)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            // Tested after the group's own flag: such a group can still block its children, but
            // shields them from groups higher up.
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>
    /// The order of the tests is the priority. A control that is both selected and under the
    /// pointer shows Selected, and a held one shows Pressed even when selected.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected bool IsHighlighted() => IsActive() && IsInteractable() && isPointerInside && !isPointerDown && !hasSelection;
    protected bool IsPressed() => IsActive() && IsInteractable() && isPointerDown;

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        // Does not start a second selection change while the event system is in the middle of one.
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    /// <summary>Shows the tint of the current state if it changed (the UI pass calls this every frame).</summary>
    internal void RefreshState(bool force = false)
    {
        if (owner is null || !isActiveAndEnabled) return;
        var state = currentSelectionState;
        if (!force && (int)state == shownState) return;
        DoStateTransition(state, false);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // Recorded before the early returns, so a control without a graphic to tint does not
        // repeat the transition on every refresh.
        shownState = (int)state;
        if (owner is null || !owner.activeInHierarchy) return;
        if (m_Transition != Transition.ColorTint || m_TargetGraphic is null || !m_TargetGraphic) return;
        var tint = state switch
        {
            SelectionState.Highlighted => m_Colors.highlightedColor,
            SelectionState.Pressed => m_Colors.pressedColor,
            SelectionState.Selected => m_Colors.selectedColor,
            SelectionState.Disabled => m_Colors.disabledColor,
            _ => m_Colors.normalColor,
        };
        m_TargetGraphic.CrossFadeColor(tint * m_Colors.colorMultiplier, instant ? 0f : m_Colors.fadeDuration, true, true);
    }

    /// <summary>
    /// Clears the flags before showing Normal, without a fade. It calls DoStateTransition directly
    /// because RefreshState does nothing on a disabled component.
    /// </summary>
    protected void InstantClearState()
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        DoStateTransition(SelectionState.Normal, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Only an interactable control takes the selection, but the press is recorded either way;
        // currentSelectionState hides it behind Disabled for as long as the control is not
        // interactable.
        if (IsInteractable() && EventSystem.current is { } es) es.SetSelectedGameObject(gameObject, eventData);
        isPointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Same button test as in OnPointerDown, so releasing another button leaves the press as it
        // is.
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshState();
    }

    protected override void Awake()
    {
        // Only fills a gap: a graphic assigned earlier is kept.
        if (m_TargetGraphic is null) m_TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        UiModule.Current?.selectables.Add(this);
        // OnDisable cleared this flag, so it is taken again from the event system in case the
        // object is still the selected one.
        if (EventSystem.current is { } es && es.currentSelectedGameObject == owner) hasSelection = true;
        // A press from before does not carry over. The flags have to be settled here, before the
        // transition below reads them.
        isPointerDown = false;
        DoStateTransition(currentSelectionState, true);
    }

    protected override void OnDisable()
    {
        UiModule.Current?.selectables.Remove(this);
        InstantClearState();
    }
}
