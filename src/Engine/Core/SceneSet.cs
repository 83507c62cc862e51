/*
 * Keeps the loaded scenes in the order they were opened, the active scene, and a persistent scene
 * held apart from that list, and searches the objects under their roots. Walk yields objects
 * lazily, parents before children, and serves the single-result, by-type, name and tag searches.
 * The generic FindAll recurses over the live lists instead. Unless inactive objects are asked for,
 * an object with activeSelf off hides its whole subtree.
 */
namespace VestraEngine;

/// <summary>The engine's loaded scenes, the persistent scene, and the searches over them.</summary>
internal sealed class SceneSet
{
    readonly Engine engine;
    readonly List<Scene> loaded = new();
    internal readonly Scene persistent = new("DontDestroyOnLoad", -1);

    public SceneSet(Engine engine) => this.engine = engine;

    public Scene? ActiveSceneOrNull { get; private set; }

    public IReadOnlyList<Scene> Loaded => loaded;

    internal Scene Open(string name, int index)
    {
        var s = new Scene(name, index);
        loaded.Add(s);
        ActiveSceneOrNull = s;
        return s;
    }

    internal void Close(Scene s)
    {
        s.isLoaded = false;
        loaded.Remove(s);
        // Falls back to the scene opened last: with A, B and C loaded and C active, closing C
        // makes B active, while closing A changes nothing. Closing the only one leaves null.
        if (ActiveSceneOrNull == s) ActiveSceneOrNull = loaded.Count > 0 ? loaded[^1] : null;
    }

    internal void SetActive(Scene s) => ActiveSceneOrNull = s;

    /// <summary>Loaded scenes in order, then the persistent one: the order every search walks.</summary>
    public IEnumerable<Scene> All()
    {
        foreach (var s in loaded) yield return s;
        yield return persistent;
    }

    /// <summary>
    /// Roots and children are copied as they are reached, so a caller may destroy or reparent
    /// objects between steps. The list of loaded scenes is walked live, so no scene may be opened
    /// or closed during a walk.
    /// </summary>
    public IEnumerable<GameObject> Walk(bool includeInactive)
    {
        foreach (var s in All())
            foreach (var root in s.roots.ToArray())
                foreach (var go in WalkFrom(root, includeInactive))
                    yield return go;
    }

    static IEnumerable<GameObject> WalkFrom(GameObject go, bool includeInactive)
    {
        if (go.isDestroyed) yield break;
        // Checking activeSelf is enough, because the walk comes down from a root and has passed
        // every ancestor.
        if (!includeInactive && !go.activeSelf) yield break;
        yield return go;
        foreach (var child in go.transform.children.ToArray())
            foreach (var d in WalkFrom(child.gameObject, includeInactive))
                yield return d;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in All())
            for (int i = 0; i < s.roots.Count; i++) Collect(s.roots[i], includeInactive, list);
        return list.ToArray();
    }

    // A plain depth-first visit: a scene-wide search over ten thousand objects walks them once, without
    // an iterator per level or a copy of every child list.
    static void Collect<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (go.isDestroyed || (!includeInactive && !go.activeSelf)) return;
        // When T fits the game object itself, its components are not looked at: a search for
        // Object returns game objects only.
        if (go is T g) into.Add(g);
        else
        {
            foreach (var c in go.components)
            {
                if (c.isDestroyed || c is not T t) continue;
                // A disabled behaviour counts as inactive even on an active object.
                if (!includeInactive && c is Behaviour b && !b.enabled) continue;
                into.Add(t);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, includeInactive, into);
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        // The lazy walk ends at the first match, so later objects are not visited.
        foreach (var go in Walk(includeInactive))
        {
            if (go is T g) return g;
            foreach (var c in go.components)
            {
                if (c.isDestroyed || c is not T t) continue;
                if (!includeInactive && c is Behaviour b && !b.enabled) continue;
                return t;
            }
        }
        return null;
    }

    public Object[] FindAll(Type type, bool includeInactive)
    {
        var list = new List<Object>();
        foreach (var go in Walk(includeInactive))
        {
            if (type.IsInstanceOfType(go)) { list.Add(go); continue; }
            foreach (var c in go.components)
            {
                if (c.isDestroyed || !type.IsInstanceOfType(c)) continue;
                if (!includeInactive && c is Behaviour b && !b.enabled) continue;
                list.Add(c);
            }
        }
        return list.ToArray();
    }

    public GameObject? FindByName(string name)
    {
        // A slash makes the name a path from a root: "/A/B/C" looks for B/C under roots named A.
        // So "/A" matches only roots, while "A" matches at any depth.
        if (name.Contains('/'))
        {
            string[] parts = name.TrimStart('/').Split('/');
            foreach (var s in All())
                foreach (var root in s.roots)
                {
                    // Roots may share a name, so when one lacks the rest of the path the search
                    // moves on to the next.
                    if (root.name != parts[0] || !root.activeInHierarchy) continue;
                    var t = parts.Length == 1 ? root.transform : root.transform.Find(string.Join('/', parts.Skip(1)));
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        return Walk(false).FirstOrDefault(g => g.name == name);
    }

    /// <summary>
    /// Evaluated lazily: the walk runs when the result is enumerated and sees the tags of that
    /// moment.
    /// </summary>
    public IEnumerable<GameObject> FindByTag(string tag) => Walk(false).Where(g => g.tag == tag);
}
