/// <summary>A one-axis control built from held buttons, each adding its own amount while held.</summary>
public sealed class InputOneAxis : InputBase, IDisplayable
{
    [Serializable]
    public sealed class Entry
    {
        public ButtonInput? button;
        public float direct;
    }

    public string key = "Move";
    public bool autoHide;
    public Entry[] buttons = [];

    /// <summary>
    /// Running sum of the held buttons' amounts; two held buttons with 1 and -1 cancel to 0.
    /// </summary>
    [NonSerialized] float value;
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
            // The amount is copied when the listener is made, so changing entry.direct later has
            // no effect on it.
            float direct = entry.direct;
            entry.button.OnHeld.AddListener(() => value += direct);
        }
    }

    protected override void Update()
    {
        // Setting the flag here makes each Update post, so with no button held the control posts
        // 0.
        updateValue = true;
        ConsumeValue(InputState.Input);
    }

    public void UpdateValue(float v)
    {
        // Replaces the sum collected so far; buttons held afterwards still add to it before the
        // next post.
        value = v;
        updateValue = true;
    }

    /// <summary>Posts the sum collected since the last post, then starts a new sum.</summary>
    public void ConsumeValue(InputState state)
    {
        if (!updateValue) return;
        updateValue = false;
        PostValue(state, value);
        value = 0f;
    }

    public override void Release()
    {
        // The unposted sum is dropped, and with the flag cleared ConsumeValue does nothing until
        // Update or UpdateValue sets it again.
        value = 0f;
        updateValue = false;
        PostValue(InputState.Release, 0f);
    }
}
