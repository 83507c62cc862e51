/// <summary>A transparent area whose drag movement, scaled, is posted as a look delta.</summary>
[ExecutionOrder(-1000000)]
public sealed class InputTouchPad : InputBase, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public string key = "Rotate";
    public float sensitivity = 0.1f;
    public bool invisible = true;

    [NonSerialized] Vector2 input;
    [NonSerialized] bool processing;

    public override string InputKey { get => key; set => key = value; }

    public float Sensitivity { get => sensitivity; set => sensitivity = Math.Clamp(value, 0f, 10f); }

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image is not null && invisible) image.color = new Color(1f, 1f, 1f, 0f);
    }

    // After every per-frame call, so the last drag event of the frame wins; a resting finger posts zero.
    protected override void LateUpdate()
    {
        if (!processing) return;
        PostValue(InputState.Input, input);
        input = Vector2.zero;
    }

    public override void Release()
    {
        bool was = processing;
        processing = false;
        input = Vector2.zero;
        if (was) PostValue(InputState.Release, Vector2.zero);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        processing = true;
        input = eventData.delta * sensitivity;
    }

    public void OnDrag(PointerEventData eventData) => input = eventData.delta * sensitivity;

    public void OnPointerUp(PointerEventData eventData) => Release();
}
