/// <summary>
/// A thumb stick split into four child inputs that post its share along up, down, left and right.
/// It is not a board control itself; its children are.
/// </summary>
[ExecutionOrder(-1000000)]
public class InputJoystickFourDirect : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string upKey = "Up";
    public string downKey = "Down";
    public string leftKey = "Left";
    public string rightKey = "Right";
    public float threshold = 0.70710677f;
    public DirectInput?[] inputs = new DirectInput?[4];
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
    [NonSerialized] bool processing;

    static readonly Vector2[] Directions = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptions AxisOptions { get => axisOptions; set => axisOptions = value; }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    public float Horizontal => snapX ? JoystickGeometry.Snap(input.x, AxisOptions.Horizontal, axisOptions, input) : input.x;
    public float Vertical => snapY ? JoystickGeometry.Snap(input.y, AxisOptions.Vertical, axisOptions, input) : input.y;
    public Vector2 Direction => new(Horizontal, Vertical);

    string[] Keys => [upKey, downKey, leftKey, rightKey];

    protected override void Awake()
    {
        if (inputs is null || inputs.Length != 4) Array.Resize(ref inputs, 4);
        var keys = Keys;
        // A copy of a stick already carries its children; only missing ones are made.
        for (int i = 0; i < 4; i++)
            if (!inputs[i].IsAlive()) inputs[i] = AddDirect(keys[i], Directions[i]);
    }

    protected override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        ApplySettings();
        baseRect = GetComponent<RectTransform>();
        canvas = JoystickGeometry.Prepare(this, background, handle);
    }

    protected override void LateUpdate()
    {
        if (processing) Send(input);
    }

    protected override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (canvas is null || background is null) return;
        cam = JoystickGeometry.CameraOf(canvas);
        input = JoystickGeometry.Deflection(eventData, canvas, background, cam, axisOptions, out float magnitude, out var normalised, out var radius);
        HandleInput(magnitude, normalised, radius, cam);
        JoystickGeometry.PlaceHandle(handle, input, radius, handleRange);
    }

    public void OnPointerUp(PointerEventData eventData) => PointerUp(eventData);

    protected virtual void PointerDown(PointerEventData eventData)
    {
        if (canvas is null || background is null) return;
        OnDrag(eventData);
        processing = true;
    }

    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Object? cam) =>
        input = JoystickGeometry.Limit(input, magnitude, normalised, deadZone);

    protected virtual void PointerUp(PointerEventData eventData)
    {
        Release();
        if (handle is not null) handle.anchoredPosition = Vector2.zero;
    }

    /// <summary>Ends the stick's input: each child posts its share of a centred stick.</summary>
    public void Release()
    {
        if (!processing) return;
        processing = false;
        input = Vector2.zero;
        Send(input);
    }

    /// <summary>Makes one child input under this stick's object.</summary>
    public DirectInput AddDirect(string key, Vector2 direction)
    {
        var go = new GameObject(key);
        go.transform.SetParent(transform, false);
        var d = go.AddComponent<DirectInput>();
        d.InputKey = key;
        d.Direct = direction;
        d.Threshold = threshold;
        return d;
    }

    public static DirectInput? UpdateDirect(DirectInput? input, string key, float threshold)
    {
        if (!input.IsAlive()) return null;
        input!.InputKey = key;
        input.Threshold = threshold;
        return input;
    }

    /// <summary>Copies the keys and the threshold to the existing children after the settings change.</summary>
    public void ApplySettings()
    {
        var keys = Keys;
        for (int i = 0; i < inputs.Length && i < 4; i++) UpdateDirect(inputs[i], keys[i], threshold);
    }

    public void FormatInput() => input = JoystickGeometry.Format(input, axisOptions);

    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition) =>
        JoystickGeometry.ScreenPointToAnchoredPosition(baseRect, background, cam, screenPosition);

    void Send(Vector2 v)
    {
        foreach (var child in inputs)
            if (child.IsAlive()) child!.UpdateValue(v);
    }
}
