/// <summary>
/// A standard button that also raises <see cref="OnHeld"/> in every frame while pressed and
/// <see cref="OnReleased"/> once when the press ends. It posts nothing itself.
/// </summary>
/// <remarks>
/// A press and release that arrive in the same frame still make one held frame: the release waits
/// for the next per-frame call, which raises the held event first and then the released one.
/// </remarks>
public class ButtonInput : Button
{
    public sealed class ButtonHeldEvent : UiEvent { }

    public sealed class ButtonReleasedEvent : UiEvent { }

    public ButtonHeldEvent onHeld = new();
    public ButtonReleasedEvent onReleased = new();

    [NonSerialized] bool held;
    [NonSerialized] bool heldRaised;
    [NonSerialized] bool releaseAfterHeld;

    public ButtonHeldEvent OnHeld => onHeld;
    public ButtonReleasedEvent OnReleased => onReleased;

    public bool IsHeld => held;

    protected override void Update()
    {
        if (!held) return;
        onHeld.Invoke();
        heldRaised = true;
        if (releaseAfterHeld) ReleaseHold();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseHold();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        held = true;
        heldRaised = false;
        releaseAfterHeld = false;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!held) return;
        if (!heldRaised && isActiveAndEnabled)
        {
            releaseAfterHeld = true;
            return;
        }
        ReleaseHold();
    }

    public void ReleaseHold()
    {
        releaseAfterHeld = false;
        if (!held) return;
        held = false;
        onReleased.Invoke();
    }
}
