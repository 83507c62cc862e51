namespace VestraEngine;

/// <summary>
/// A component that can be switched on and off and that receives the engine's calls. Game components
/// derive from it and override only the calls they need; the engine calls only what a type overrides.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabledFlag = true;
    internal CallFlags callFlags;
    internal CallFlags memberOf;
    internal CallFlags entryIn;
    // Where this behaviour sits in each per-frame call list, -1 when not placed there.
    internal int updateSlot = -1, fixedUpdateSlot = -1, lateUpdateSlot = -1;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            Engine.Current?.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => running;

    internal override bool IsEnabledFlag => enabledFlag;

    /// <summary>A clone starts switched on or off as its original is, before it is attached.</summary>
    internal void SetEnabledSilently(bool value) => enabledFlag = value;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal override void EngineAwake() => Awake();
    internal override void EngineEnable() => OnEnable();
    internal override void EngineStart() => Start();
    internal override void EngineDisable() => OnDisable();
    internal override void EngineDestroy() => OnDestroy();
    internal void EngineUpdate() => Update();
    internal void EngineFixedUpdate() => FixedUpdate();
    internal void EngineLateUpdate() => LateUpdate();

    // Routines and invocations by method name.

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Engine.RequireCurrent().Routines.Start(this, routine, null);

    /// <summary>Starts the parameterless routine method of this name; it can later be stopped by name.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        if (method is null || method.GetParameters().Length != 0 || method.Invoke(this, null) is not System.Collections.IEnumerator e)
        {
            Debug.LogError("Coroutine '" + methodName + "' couldn't be started!", this);
            return null;
        }
        return Engine.RequireCurrent().Routines.Start(this, e, methodName);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Engine.Current?.Routines.Stop(routine); }
    public void StopCoroutine(string methodName) => Engine.Current?.Routines.StopByName(this, methodName);
    public void StopAllCoroutines() => Engine.Current?.Routines.StopAll(this);

    public void Invoke(string methodName, float time) => Engine.RequireCurrent().Invokes.Add(this, methodName, time, -1f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Engine.RequireCurrent().Invokes.Add(this, methodName, time, repeatRate);
    public void CancelInvoke() => Engine.Current?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current?.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Engine.Current?.Invokes.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => Engine.Current?.Invokes.IsInvoking(this, methodName) ?? false;
}

[Flags]
internal enum CallFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
