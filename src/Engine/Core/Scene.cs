namespace VestraEngine;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    // A scene may hold thousands of roots (a restored slot parents thousands of them): an object knows its
    // slot, so leaving the roots leaves a hole instead of moving the rest; the holes are closed, keeping
    // the order, the next time the list is read.
    readonly List<GameObject?> slots = new();
    int holes;

    /// <summary>The root objects in order.</summary>
    internal List<GameObject> roots
    {
        get
        {
            if (holes > 0) Compact();
            return slots!;
        }
    }

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => slots.Count - holes;

    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.isDestroyed).ToArray();

    bool HasRoot(GameObject go) => go.rootSlot >= 0 && go.rootSlot < slots.Count && ReferenceEquals(slots[go.rootSlot], go);

    internal void AddRoot(GameObject go)
    {
        if (HasRoot(go)) return;
        go.rootSlot = slots.Count;
        slots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!HasRoot(go)) return;
        slots[go.rootSlot] = null;
        go.rootSlot = -1;
        holes++;
    }

    internal int IndexOfRoot(GameObject go) => HasRoot(go) ? roots.IndexOf(go) : -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        RemoveRoot(go);
        var list = roots;
        list.Insert(Math.Clamp(index, 0, list.Count), go);
        for (int i = 0; i < list.Count; i++) list[i].rootSlot = i;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < slots.Count; r++)
        {
            if (slots[r] is not { } g) continue;
            g.rootSlot = w;
            slots[w++] = g;
        }
        slots.RemoveRange(w, slots.Count - w);
        holes = 0;
    }

    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>One entry of the build list: a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
