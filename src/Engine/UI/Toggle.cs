namespace VestraEngine;

/// <summary>
/// An on/off control. A click flips <see cref="isOn"/>; its <see cref="graphic"/> (a check mark) shows
/// only while on. In a <see cref="ToggleGroup"/> turning one on turns the others off, and without
/// "allow switch off" the last one on cannot be turned off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    public class ToggleEvent : UiEvent<bool> { }

    bool m_IsOn;
    ToggleGroup? m_Group;

    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    /// <summary>Shown while on.</summary>
    public Graphic? graphic;
    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public ToggleEvent onValueChanged = new();

    public ToggleGroup? group
    {
        get => m_Group;
        set => SetToggleGroup(value, true);
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool sendCallback)
    {
        if (m_IsOn == value) return;
        bool before = m_IsOn;
        m_IsOn = value;
        if (m_Group is not null && m_Group && m_Group.isActiveAndEnabled && IsActive())
        {
            if (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff))
            {
                m_IsOn = true;
                m_Group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback && m_IsOn != before) onValueChanged.Invoke(m_IsOn);
    }

    void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        if (m_Group is not null && m_Group) m_Group.UnregisterToggle(this);
        if (setMemberValue) m_Group = newGroup;
        if (newGroup is not null && newGroup && IsActive())
        {
            newGroup.RegisterToggle(this);
            if (m_IsOn) newGroup.NotifyToggleOn(this);
        }
    }

    void PlayEffect(bool instant)
    {
        if (graphic is null || !graphic) return;
        graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(m_Group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        SetToggleGroup(null, false);
        base.OnDisable();
    }
}
