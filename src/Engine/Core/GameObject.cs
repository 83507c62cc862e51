/*
 * Holds an object's components in one list and its place in the tree through its transform, and
 * answers searches over both. The scene reference decides how the object behaves: with none it is
 * a template, which never counts as active and whose component additions and active changes go
 * unreported. Adding a component creates it through ComponentFactory, then Attach links it and
 * tells the engine's lifecycle. Cloning reuses Attach and the silent setters, so copies can be
 * filled in before anything is told of them. Searches walk transform children or parents and skip
 * components marked destroyed.
 */
namespace VestraEngine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and its components.</summary>
public sealed partial class GameObject : Object
{
    /// <summary>
    /// In order of adding, with the transform first because the constructor puts it there. Entries
    /// can be marked destroyed while still listed, so each search tests isDestroyed.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal Scene? sceneRef;
    bool activeFlag = true;
    int layerIndex;

    /// <summary>A new object in the active scene; made while no scene is open (a start-up hook before the first scene), it goes to the persistent scene.</summary>
    public GameObject(string name = "New Game Object") : this(name, Engine.Current?.Scenes.ActiveSceneOrNull ?? Engine.Current?.Scenes.persistent) { }

    /// <summary>
    /// The object is already in its scene when these are added, so each addition is reported
    /// singly, in argument order.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        // The transform is linked by hand, not through Attach, so the lifecycle gets no
        // OnComponentAdded for it.
        transform.owner = this;
        components.Add(transform);
        sceneRef = scene;
        scene?.AddRoot(this);
    }

    /// <summary>A template object: kept outside every scene, never called, cloned by Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    public Transform transform { get; }
    public GameObject gameObject => this;

    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => layerIndex;
        set
        {
            // Checked before the store, so a refused value leaves the old layer and calls no hook.
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is between 0 and 31.");
            layerIndex = value;
            // Runs on every accepted assignment, even of the same value, and for templates too.
            Engine.Current?.Hooks.OnLayerChanged(this);
        }
    }

    public Scene? scene => sceneRef;
    /// <summary>
    /// An object made while there is no current engine also gets no scene, and so counts as a
    /// template.
    /// </summary>
    public bool isTemplate => sceneRef is null;

    public bool activeSelf => activeFlag;

    public bool activeInHierarchy
    {
        get
        {
            // True only if this object and each ancestor have their own flag set: an object with
            // activeSelf true under a parent switched off yields false.
            if (sceneRef is null || isDestroyed) return false;
            for (Transform? t = transform; t is not null; t = t.parentRef)
                if (!t.gameObject.activeFlag) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeFlag == value) return;
        var engine = Engine.Current;
        // Must be read before the flag changes, or there would be nothing to compare with. Under
        // an inactive parent both readings are false, so only the flag changes and the lifecycle
        // is not called.
        bool wasActive = activeInHierarchy;
        activeFlag = value;
        if (engine is null || sceneRef is null) return;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) engine.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// For cloning: the values are set while the copy is being built, without the layer hook or the
    /// lifecycle call.
    /// </summary>
    internal void SetLayerSilently(int value) => layerIndex = value;
    internal void SetActiveSilently(bool value) => activeFlag = value;

    /// <summary>
    /// Changes only the references, through the whole subtree; the scene's list of roots is left to
    /// the caller.
    /// </summary>
    internal void SetSceneDeep(Scene? s)
    {
        sceneRef = s;
        foreach (var c in transform.children) c.gameObject.SetSceneDeep(s);
    }

    // Components.

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("Cannot add " + type.Name + ": it is not a concrete component type.");
        if (type == typeof(Transform)) throw new ArgumentException("An object has exactly one transform.");
        if (Attribute.IsDefined(type, typeof(DisallowMultipleComponentAttribute), true))
        {
            // A component of a derived type matches too, and is returned in place of a new one.
            var existing = GetComponent(type);
            if (existing is not null)
            {
                Debug.LogWarning("The component " + type.Name + " can't be added because " + name + " already contains one.", this);
                return existing;
            }
        }
        // Runs before the component is created, so its requirements are already attached when the
        // lifecycle hears of it. The call recurses, so a required type's own requirements come
        // first.
        foreach (RequireComponentAttribute req in type.GetCustomAttributes(typeof(RequireComponentAttribute), true))
            if (GetComponent(req.Required) is null) AddComponent(req.Required);
        var c = ComponentFactory.Create(type);
        Attach(c);
        return c;
    }

    /// <summary>
    /// Owner and execution order are set before the lifecycle call, so they can be relied on there.
    /// Cloning calls this only after every field of every copy is filled in.
    /// </summary>
    internal void Attach(Component c)
    {
        c.owner = this;
        c.executionOrder = ComponentFactory.OrderOf(c.GetType());
        components.Add(c);
        if (sceneRef is not null) Engine.Current?.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>
    /// T may be an interface. With several matches the earliest added wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null when this returns
        // false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    // The list itself, so a foreach over it takes the list's own enumerator and allocates nothing.
    internal List<Component> AllComponents => components;

    /// <summary>Self first, then children depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template is never activeInHierarchy, so it is let through here and only the activeSelf
        // flags below decide.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        // Cuts off the whole branch: an active child of an inactive object is not searched.
        if (!includeInactive && !go.activeFlag) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in go.transform.children)
        {
            var found = FindInChildren<T>(child.gameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy || isTemplate) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>The same search into a list the caller keeps, so a repeated search allocates nothing.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        if (includeInactive || activeInHierarchy || isTemplate) CollectInChildren(this, includeInactive, results);
    }

    static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> list) where T : class
    {
        // Same order and same pruning as FindInChildren, but it goes on after a match.
        if (!includeInactive && !go.activeFlag) return;
        foreach (var c in go.components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        foreach (var child in go.transform.children) CollectInChildren(child.gameObject, includeInactive, list);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parentRef)
        {
            var go = t.gameObject;
            // Skips this object but keeps climbing: from an inactive child of an active parent,
            // the parent is still searched.
            if (!includeInactive && !go.activeInHierarchy && !go.isTemplate) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        // Filled from this object upwards, so the nearest owner's components come first and the
        // root's last.
        var list = new List<T>();
        for (Transform? t = transform; t is not null; t = t.parentRef)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy && !go.isTemplate) continue;
            foreach (var c in go.components)
                if (c is T x && !c.isDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>The component on the topmost ancestor (the root), if it has one.</summary>
    public T? GetComponentInRoot<T>() where T : class => transform.root.gameObject.GetComponent<T>();

    // Scene-wide searches.

    /// <summary>The first active object with this name, or a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name) => Engine.Current?.Scenes.FindByName(name);

    /// <summary>
    /// Null both when nothing has the tag and when there is no current engine; the plural form
    /// gives an empty array instead.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current?.Scenes.FindByTag(tag).FirstOrDefault();
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current?.Scenes.FindByTag(tag).ToArray() ?? [];
}
