/// <summary>
/// An on-screen control of the input library: it registers with the input board when created and
/// posts its values under its key; disabling or destroying it posts its release.
/// </summary>
public abstract class InputBase : UIBehaviour, IInputBase
{
    public override string ToString() => base.ToString() + ", InputKey: " + InputKey;

    protected sealed override void Awake()
    {
        InputCtrl.Register(this);
        OnAwake();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    string IInputBase.InputKey => InputKey;
    bool IInputBase.Invalid => Invalid;

    public abstract string InputKey { get; set; }

    protected virtual void OnAwake() { }

    /// <summary>Lets go of the control's input and posts its release.</summary>
    public abstract void Release();

    /// <summary>True once the component has been destroyed.</summary>
    public bool Invalid => !this.IsAlive();

    /// <summary>The object of the nearest root mark on this control or its parents, else the control's own object.</summary>
    public GameObject Root => GetComponentInParent<RootMark>(includeInactive: true)?.gameObject ?? gameObject;

    protected void PostValue(InputState state, object? value) => InputCtrl.Update(this, state, value);
}
