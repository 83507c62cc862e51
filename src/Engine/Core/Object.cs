namespace VestraEngine;

/// <summary>
/// Base of everything the engine owns. After it is destroyed an object compares equal to null
/// and converts to false, so "does it still exist" reads the same everywhere.
/// </summary>
public abstract class Object
{
    static int lastInstanceId;

    int instanceId = NewId();
    internal bool isDestroyed;
    string objectName = "";

    static int NewId() => Interlocked.Increment(ref lastInstanceId);

    /// <summary>A copy of an asset-like object under a new id; scene objects are cloned by Instantiate instead.</summary>
    protected internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy.instanceId = NewId();
        copy.isDestroyed = false;
        return copy;
    }

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>Positive and unique for the run.</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>Hide flags for assets made at run time; tools and decoders mark their own objects.</summary>
    public HideFlags hideFlags { get; set; }

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.isDestroyed;
        bool bNull = b is null || b.isDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && !o.isDestroyed;

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && isDestroyed;
    public override int GetHashCode() => instanceId;
    public override string ToString() => name + " (" + GetType().Name + ")";

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay = 0f) => Engine.Current?.ScheduleDestroy(obj, delay);

    /// <summary>Destroys at once. For tools and tests; gameplay uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(Object? obj) => Engine.RequireCurrent().DestroyNow(obj);

    /// <summary>Keeps a root object (and its hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object target) => Engine.RequireCurrent().MakePersistent(target);

    public static T Instantiate<T>(T original) where T : Object => Instantiation.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiation.Clone(original, parent, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object =>
        Instantiation.Clone(original, parent, null, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        Instantiation.Clone(original, null, position, rotation, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        Instantiation.Clone(original, parent, position, rotation, true);

    /// <summary>Every live component or object of type T in the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current?.Scenes.FindAll<T>(includeInactive) ?? [];

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current?.Scenes.FindFirst<T>(includeInactive);

    public static Object[] FindObjectsOfType(Type type, bool includeInactive = false) =>
        Engine.Current?.Scenes.FindAll(type, includeInactive) ?? [];
}

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    DontUnloadUnusedAsset = 4,
}

public static class ObjectExtensions
{
    /// <summary>True while the object exists: not null and not destroyed.</summary>
    public static bool IsAlive(this Object? o) => o is not null && !o.isDestroyed;

    /// <summary>The object itself while it exists, else null; for use before ?. and ??.</summary>
    public static T? OrNull<T>(this T? o) where T : Object => o is not null && !o.isDestroyed ? o : null;
}
