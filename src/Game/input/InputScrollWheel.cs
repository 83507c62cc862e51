/// <summary>
/// A drag strip that posts each drag step, scaled, under its key and turns its own image so that it
/// looks like a wheel. It posts only when drag events arrive.
/// </summary>
[ExecutionOrder(-1000000)]
[DisallowMultipleComponent]
public sealed class InputScrollWheel : InputBase, IDragHandler, IPointerDownHandler, IPointerUpHandler, IDisplayable
{
    public const string ShaderName = "Hidden/InputScrollView";
    public const string ScrollValueProperty = "_ScrollValue";
    const float MaxShift = 0.4f;
    const float ShiftSaturation = 50f;

    public string key = "ScrollWheel";
    public AxisOptions axis = AxisOptions.Vertical;
    public Vector2 sensitivity = new(0.2f, 0.2f);
    public bool autoHide;
    public Graphic? target;

    [NonSerialized] Vector2 currentValue;
    // The UI toolkit's graphics carry no material of their own, so the wheel keeps its image's material here.
    [NonSerialized] Material? material;

    public override string InputKey { get => key; set => key = value; }

    public bool DisplayWhenRequest => autoHide;

    public bool Display
    {
        get => gameObject.activeInHierarchy;
        set => gameObject.SetActive(value);
    }

    /// <summary>The wheel's image, given its own scrolling material the first time it is used.</summary>
    public Graphic? Target
    {
        get
        {
            if (!target.IsAlive()) target = GetComponent<Graphic>();
            if (target is not null && material is null) SetupMaterial();
            return target;
        }
    }

    /// <summary>The image's scroll offset, each component wrapped into [0, 1].</summary>
    public Vector2 GraphicValue
    {
        get => currentValue;
        set => currentValue = new Vector2(Wrap(value.x), Wrap(value.y));
    }

    protected override void OnEnable() => GraphicValue = Vector2.zero;

    public override void Release() => PostValue(InputState.Release, Vector2.zero);

    public void OnDrag(PointerEventData eventData) => PostValue(InputState.Input, eventData.delta);

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) { }

    /// <summary>Posts the drag step along the wheel's axis and turns the image against the finger.</summary>
    public void PostValue(InputState state, Vector2 delta)
    {
        Vector2 shift;
        switch (axis)
        {
            case AxisOptions.Vertical:
                PostValue(state, (object)(delta.y * sensitivity.y));
                shift = Shrink(new Vector2(0f, -delta.y));
                break;
            case AxisOptions.Horizontal:
                PostValue(state, (object)(delta.x * sensitivity.x));
                shift = Shrink(new Vector2(-delta.x, 0f));
                break;
            default:
                PostValue(state, (object)new Vector2(delta.x * sensitivity.x, delta.y * sensitivity.y));
                shift = Shrink(new Vector2(-delta.x, -delta.y));
                break;
        }
        currentValue = new Vector2(Wrap(currentValue.x + shift.x), Wrap(currentValue.y + shift.y));
        UpdateImage(currentValue.x, currentValue.y);
    }

    /// <summary>A drag step turned into an image shift: linear for small steps, never beyond 0.4.</summary>
    public static float Shrink(float x) => MathF.Sign(x) * MaxShift * (1f - MathF.Exp(-MathF.Abs(x) / ShiftSaturation));

    public static Vector2 Shrink(Vector2 v) => new(Shrink(v.x), Shrink(v.y));

    /// <summary>The wheel image's material; its "_ScrollValue" is the offset of the image's texture coordinates.</summary>
    public Material? Material => material;

    public void UpdateImage(float x, float y)
    {
        if (Target is null) return;
        material?.SetVector(ScrollValueProperty, new Vector4(x, y, 0f, 0f));
    }

    void SetupMaterial() => material = new Material(Shader.Find(ShaderName)) { name = ShaderName };

    static float Wrap(float v) => Math.Clamp(v - MathF.Floor(v), 0f, 1f);
}
