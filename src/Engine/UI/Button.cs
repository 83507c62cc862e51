namespace VestraEngine;

/// <summary>A control that raises <see cref="onClick"/> when clicked with the primary button while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public class ButtonClickedEvent : UiEvent { }

    ButtonClickedEvent m_OnClick = new();

    public ButtonClickedEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? new ButtonClickedEvent();
    }

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        m_OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }
}
