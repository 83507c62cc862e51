/// <summary>Sways the menu's camera slowly from side to side, in real time, so the view behind the menu lives.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    public float amplitude = 3f;
    /// <summary>Seconds for one sway there and back.</summary>
    public float period = 24f;

    Quaternion start;

    protected override void Start() => start = transform.rotation;

    protected override void Update()
    {
        float angle = amplitude * MathF.Sin(Time.unscaledTime * 2f * MathF.PI / period);
        transform.rotation = Quaternion.Euler(0f, angle, 0f) * start;
    }
}
