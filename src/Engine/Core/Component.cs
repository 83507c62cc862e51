namespace VestraEngine;

/// <summary>A part of a scene object. Lifecycle state lives here so engine and game components share one machine.</summary>
public abstract class Component : Object
{
    internal GameObject? owner;
    internal bool awoken;
    internal bool running;
    internal bool started;
    internal int executionOrder;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to an object.");
    internal GameObject? gameObjectOrNull => owner;
    public Transform transform => gameObject.transform;

    /// <summary>A component's name is its object's name: reading or writing either is the same.</summary>
    public override string name
    {
        get => owner is { } go ? go.name : base.name;
        set
        {
            if (owner is { } go) go.name = value;
            else base.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => owner is not null && owner.tag == t;

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public Component? GetComponent(Type type) => owner?.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => owner?.GetComponents<T>() ?? [];
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentsInChildren<T>(includeInactive) ?? [];
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner?.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => owner?.GetComponentsInParent<T>(includeInactive) ?? [];

    /// <summary>Whether the component takes part in the lifecycle when its object is active (behaviours can be switched off).</summary>
    internal virtual bool IsEnabledFlag => true;

    // Engine-side lifecycle. Behaviour maps these onto the game's callbacks; engine components
    // (bodies, colliders, renderers) override them to join or leave their systems.
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineStart() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Called after the object's transform moved by code (not by physics).</summary>
    internal virtual void OnTransformChangedByCode() { }
}
