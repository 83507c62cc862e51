/// <summary>A two-axis control built from held buttons, each adding its own direction while held; posts a unit vector.</summary>
public sealed class InputTwoAxis : InputBase, IDisplayable
{
    [Serializable]
    public sealed class Entry
    {
        public ButtonInput? button;
        public Vector2 direct;
    }

    public string key = "Move";
    public bool autoHide;
    public Entry[] buttons = [];

    [NonSerialized] Vector2 value;
    [NonSerialized] bool updateValue;

    public override string InputKey { get => key; set => key = value; }

    public bool DisplayWhenRequest => autoHide;

    public bool Display
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    protected override void OnAwake()
    {
        foreach (var entry in buttons)
        {
            if (entry?.button is null) continue;
            var direct = entry.direct;
            entry.button.OnHeld.AddListener(() => value += direct);
        }
    }

    protected override void Update()
    {
        updateValue = true;
        ConsumeValue(InputState.Input);
    }

    public void UpdateValue(Vector2 v)
    {
        value = v;
        updateValue = true;
    }

    /// <summary>Posts the direction collected since the last post, then starts a new sum.</summary>
    public void ConsumeValue(InputState state)
    {
        if (!updateValue) return;
        updateValue = false;
        PostValue(state, value.normalized);
        value = Vector2.zero;
    }

    public override void Release()
    {
        value = Vector2.zero;
        updateValue = false;
        PostValue(InputState.Release, Vector2.zero);
    }
}
