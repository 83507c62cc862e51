/// <summary>Tells when the player lets go of the slider it sits on, so a dragged value is stored once, not at every step.</summary>
[RequireComponent(typeof(Slider))]
public sealed class SliderRelease : Behaviour, IPointerUpHandler
{
    public readonly UiEvent onRelease = new();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) onRelease.Invoke();
    }
}
