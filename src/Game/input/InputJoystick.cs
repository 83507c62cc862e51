/// <summary>A thumb stick that posts its deflection, a vector no longer than 1, under one key.</summary>
[ExecutionOrder(-1000000)]
public class InputJoystick : InputBase, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// Kept in step with InputKey, which reads and writes this field directly.
    /// </summary>
    public string key = "Move";
    public float handleRange = 1f;
    public float deadZone;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;
    public RectTransform? background;
    public RectTransform? handle;

    [NonSerialized] RectTransform? baseRect;
    [NonSerialized] Canvas? canvas;
    [NonSerialized] Object? cam;
    [NonSerialized] protected Vector2 input;
    /// <summary>
    /// True from a press until Release. LateUpdate posts only while it is set, so a stick nobody
    /// touches stays silent.
    /// </summary>
    [NonSerialized] bool processing;

    public override string InputKey { get => key; set => key = value; }

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptions AxisOptions { get => axisOptions; set => axisOptions = value; }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    /// <summary>
    /// Snapping happens on reading and leaves input as it was; LateUpdate posts input itself. With
    /// both axes on, input (0.3, 0.9) lies about 18 degrees from up, under the 22.5 limit, so
    /// Horizontal gives 0 and Vertical gives 1.
    /// </summary>
    public float Horizontal => snapX ? JoystickGeometry.Snap(input.x, AxisOptions.Horizontal, axisOptions, input) : input.x;
    public float Vertical => snapY ? JoystickGeometry.Snap(input.y, AxisOptions.Vertical, axisOptions, input) : input.y;
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>A pointer is on the stick.</summary>
    public bool Processing => processing;

    protected override void Start()
    {
        // Passing the serialized fields through their own setters makes negative values positive,
        // so a handleRange of -0.5 becomes 0.5 and the handle still follows the pointer.
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>();
        canvas = JoystickGeometry.Prepare(this, background, handle);
    }

    // After every per-frame call of the frame, so the drag events of the frame are all in.
    protected override void LateUpdate()
    {
        if (processing) PostValue(InputState.Input, input);
    }

    /// <summary>
    /// The old flag is read before it is cleared, so one press posts one Release value and a
    /// repeated call posts nothing.
    /// </summary>
    public override void Release()
    {
        bool was = processing;
        processing = false;
        input = Vector2.zero;
        if (was) PostValue(InputState.Release, Vector2.zero);
    }

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        // Without a canvas there is no scale to measure by, so a stick outside a canvas, or one
        // whose Start has not run, ignores the pointer.
        if (canvas is null || background is null) return;
        cam = JoystickGeometry.CameraOf(canvas);
        var raw = JoystickGeometry.Deflection(eventData, canvas, background, cam, axisOptions, out float magnitude, out var normalised, out var radius);
        // HandleInput reads input, so the raw value must be stored first. With a half size of 100
        // and scale 1, a pointer 150 to the right gives (1.5, 0), which is limited to (1, 0) and
        // puts the handle at x = 100 times handleRange.
        input = raw;
        HandleInput(magnitude, normalised, radius, cam);
        JoystickGeometry.PlaceHandle(handle, input, radius, handleRange);
    }

    public void OnPointerUp(PointerEventData eventData) => PointerUp(eventData);

    protected virtual void PointerDown(PointerEventData eventData)
    {
        if (canvas is null || background is null) return;
        // The press counts as a first drag, so the stick deflects before the finger moves.
        OnDrag(eventData);
        processing = true;
    }

    protected virtual void PointerUp(PointerEventData eventData)
    {
        Release();
        // Release clears the value but does not move the handle, so it is parked here.
        if (handle is not null) handle.anchoredPosition = Vector2.zero;
    }

    /// <summary>
    /// An override must leave its result in input, because OnDrag places the handle from it
    /// straight afterwards. The dead zone is inclusive and nothing is rescaled past it: with 0.2, a
    /// length of 0.2 gives zero and 0.21 stays 0.21.
    /// </summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Object? cam) =>
        input = JoystickGeometry.Limit(input, magnitude, normalised, deadZone);

    public void FormatInput() => input = JoystickGeometry.Format(input, axisOptions);

    /// <summary>
    /// Uses the camera stored by the latest drag, and gives zero until Start has set baseRect.
    /// </summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition) =>
        JoystickGeometry.ScreenPointToAnchoredPosition(baseRect, background, cam, screenPosition);
}
