/// <summary>
/// An on-screen key: while a finger holds it, it posts true under its key every frame; lifting the
/// finger posts false with the release state.
/// </summary>
/// <remarks>
/// Pointer events arrive before any per-frame call of the frame, so the release posted by a
/// pointer-up is always the first post of its frame and is never dropped in favour of a held value.
/// A tap whose press and release arrive in the same frame, before the press was ever posted, is
/// stretched over two frames: the press is posted by that frame's per-frame call and the release by
/// the next one, so the game sees one press followed by one release on consecutive frames.
/// </remarks>
[ExecutionOrder(-1000000)]
[DisallowMultipleComponent]
public sealed class InputButton : InputBase, IPointerDownHandler, IPointerUpHandler, IDisplayable
{
    public const int InvalidPtrId = -114514;

    public string key = "Button";
    public bool interactable = true;
    public bool autoHide;
    public Graphic? target;

    [NonSerialized] int ptrId = InvalidPtrId;
    [NonSerialized] bool updateValue;
    [NonSerialized] bool value;
    // A tap's press waits for this frame's per-frame call; its release for the next frame's.
    [NonSerialized] bool tapPending;
    [NonSerialized] bool releaseNextFrame;

    public override string InputKey { get => key; set => key = value; }

    public bool Interactable { get => interactable; set => interactable = value; }

    public Graphic? Target
    {
        get
        {
            if (!target.IsAlive()) target = GetComponent<Graphic>();
            return target;
        }
    }

    public bool DisplayWhenRequest => autoHide;

    public bool Display
    {
        get => gameObject.activeInHierarchy;
        set => gameObject.SetActive(value);
    }

    protected override void Update()
    {
        if (releaseNextFrame)
        {
            // One post per frame: the tap's release now, a press that came meanwhile in the next frame.
            releaseNextFrame = false;
            Post(InputState.Release, false);
            if (!updateValue) value = false;
            return;
        }
        if (ptrId != InvalidPtrId)
        {
            value = true;
            updateValue = true;
        }
        ConsumeValue(InputState.Input);
        if (tapPending)
        {
            tapPending = false;
            releaseNextFrame = true;
        }
    }

    public void UpdateValue(bool v)
    {
        if (v == value && !v) return;
        value = v;
        updateValue = true;
    }

    public void ConsumeValue(InputState state)
    {
        if (!updateValue) return;
        updateValue = false;
        Post(state, value);
    }

    public override void Release()
    {
        ptrId = InvalidPtrId;
        tapPending = false;
        releaseNextFrame = false;
        if (value)
        {
            value = false;
            updateValue = true;
        }
        ConsumeValue(InputState.Release);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ptrId = eventData.pointerId;
        value = true;
        updateValue = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != ptrId) return;
        if (updateValue && value)
        {
            // Down and up in one frame: the press has not been posted yet, so it goes first.
            ptrId = InvalidPtrId;
            tapPending = true;
            return;
        }
        Release();
    }

    /// <summary>Marks one press, for a primary-button click bound in scene data.</summary>
    public void OnClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        value = true;
        updateValue = true;
    }

    /// <summary>Marks one press, for a submit bound in scene data.</summary>
    public void OnSubmit(BaseEventData eventData)
    {
        value = true;
        updateValue = true;
    }

    void Post(InputState state, bool v)
    {
        if (interactable) PostValue(state, v);
    }
}
