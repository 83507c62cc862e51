/// <summary>
/// Ridges on the demo's scroll wheel that follow the wheel's image offset, so the strip is seen to
/// turn while the window's UI painter draws plain images.
/// </summary>
public sealed class InputDemoWheelRidges : Behaviour
{
    public InputScrollWheel? wheel;
    public RectTransform[] ridges = [];

    protected override void LateUpdate()
    {
        if (wheel is null || ridges.Length == 0) return;
        float height = wheel.GetComponent<RectTransform>()!.rect.height;
        for (int i = 0; i < ridges.Length; i++)
        {
            // A growing texture offset shows the texture further up, so the picture moves down.
            float t = (float)i / ridges.Length - wheel.GraphicValue.y;
            t -= MathF.Floor(t);
            ridges[i].anchoredPosition = new Vector2(0f, (t - 0.5f) * height);
        }
    }
}
