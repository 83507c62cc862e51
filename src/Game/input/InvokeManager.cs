/// <summary>Shows an auto-hiding control only while game code keeps looking up its key.</summary>
public sealed class InvokeManager : Behaviour, IInputInit
{
    readonly HashSet<IDisplayable> impls = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> requestedKeys = new(StringComparer.Ordinal);
    readonly List<IDisplayable> removed = new();

    public void Init() { }

    protected override void Awake()
    {
        // These events are static and would keep a destroyed manager subscribed, so OnDestroy
        // removes each handler added here.
        InputCtrl.OnRequest += OnRequest;
        InputTimer.OnUpdateWithFrame += OnUpdate;
        Collect();
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        InputCtrl.OnRequest -= OnRequest;
        InputTimer.OnUpdateWithFrame -= OnUpdate;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Collect();

    public void Collect()
    {
        // Hidden controls are inactive, so they must be included or they could not be found and
        // shown again. Repeated calls add no duplicates, because impls is a set.
        foreach (var control in FindObjectsOfType<InputBase>(includeInactive: true))
            if (control is IDisplayable d) impls.Add(d);
        // Dead entries are gathered first and removed in a second pass, so impls is not changed
        // while it is being enumerated.
        removed.Clear();
        foreach (var d in impls)
            if (d is null || (d is IInputBase b && b.Invalid)) removed.Add(d!);
        foreach (var d in removed) impls.Remove(d);
    }

    public void OnRequest(string key)
    {
        // Recorded only while the setting is on, since OnUpdate returns before clearing the keys
        // when it is off.
        if (PalloxSettings.Instance.displayWhenRequest) requestedKeys.Add(key);
    }

    public void OnUpdate(int frame)
    {
        if (!PalloxSettings.Instance.displayWhenRequest) return;
        foreach (var d in impls)
        {
            if (!d.DisplayWhenRequest || d is not IInputBase b || b.Invalid) continue;
            bool wanted = requestedKeys.Contains(b.InputKey);
            if (d.Display != wanted) d.Display = wanted;
        }
        // Each pass judges only the keys looked up since the previous one, so a control hides at
        // the first pass without a lookup.
        requestedKeys.Clear();
    }
}
