/// <summary>
/// A thumb stick split into child inputs, each posting its share of the deflection. The stick itself
/// is not a board control; its children are. The four-way and the two-axis sticks differ only in
/// their children.
/// </summary>
[ExecutionOrder(-1000000)]
public abstract class SplitJoystick<TChild> : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    where TChild : InputBase, ISplitStickInput
{
    public float threshold;
    public TChild?[] inputs;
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

    protected SplitJoystick(float defaultThreshold, int childCount)
    {
        threshold = defaultThreshold;
        inputs = new TChild?[childCount];
    }

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptions AxisOptions { get => axisOptions; set => axisOptions = value; }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    public float Horizontal => snapX ? JoystickGeometry.Snap(input.x, AxisOptions.Horizontal, axisOptions, input) : input.x;
    public float Vertical => snapY ? JoystickGeometry.Snap(input.y, AxisOptions.Vertical, axisOptions, input) : input.y;
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The children's keys, in child order.</summary>
    protected abstract string[] Keys { get; }

    /// <summary>Makes the child of this index under the stick's object.</summary>
    protected abstract TChild MakeChild(string key, int index);

    protected override void Awake()
    {
        var keys = Keys;
        if (inputs is null || inputs.Length != keys.Length) Array.Resize(ref inputs, keys.Length);
        // A copy of a stick already carries its children; only missing ones are made.
        for (int i = 0; i < keys.Length; i++)
            if (!inputs[i].IsAlive()) inputs[i] = MakeChild(keys[i], i);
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

    /// <summary>A new child object under this stick, with its key and the stick's threshold.</summary>
    protected TChild NewChild(string key)
    {
        var go = new GameObject(key);
        go.transform.SetParent(transform, false);
        var child = go.AddComponent<TChild>();
        child.InputKey = key;
        child.SetThreshold(threshold);
        return child;
    }

    /// <summary>Copies the keys and the threshold to the existing children after the settings change.</summary>
    public void ApplySettings()
    {
        var keys = Keys;
        for (int i = 0; i < inputs.Length && i < keys.Length; i++)
        {
            var child = inputs[i];
            if (!child.IsAlive()) continue;
            child!.InputKey = keys[i];
            child.SetThreshold(threshold);
        }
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
