/*
 * Passes scene queries, loading and events on to the current engine, and keeps no state of its
 * own. Without an engine, queries give 0, null or -1 and removing a handler does nothing. Loading
 * and adding a handler go through RequireCurrent instead.
 */
namespace VestraEngine;

/// <summary>Scene loading by name or index, with loaded and unloaded notifications.</summary>
public static class SceneManager
{
    public static int sceneCountInBuildSettings => Engine.Current?.BuildList.Count ?? 0;

    public static Scene? GetActiveScene() => Engine.Current?.ActiveScene;

    public static void LoadScene(string name) => Engine.RequireCurrent().LoadScene(name);
    public static void LoadScene(int buildIndex) => Engine.RequireCurrent().LoadScene(buildIndex);

    public static string? GetSceneNameByBuildIndex(int index)
    {
        var list = Engine.Current?.BuildList;
        return list is not null && index >= 0 && index < list.Count ? list[index].Name : null;
    }

    /// <summary>
    /// The first match wins when names repeat; -1 means either no such name or no engine.
    /// </summary>
    public static int GetBuildIndexByName(string name) => Engine.Current?.BuildList.FindIndex(d => d.Name == name) ?? -1;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        // The handler is attached to the engine current at this moment, so removal reaches it only
        // while that engine is current.
        add => Engine.RequireCurrent().SceneLoaded += value;
        remove { if (Engine.Current is { } e) e.SceneLoaded -= value; }
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => Engine.RequireCurrent().SceneUnloaded += value;
        remove { if (Engine.Current is { } e) e.SceneUnloaded -= value; }
    }

    public static event Action<Scene?, Scene>? activeSceneChanged
    {
        add => Engine.RequireCurrent().ActiveSceneChanged += value;
        remove { if (Engine.Current is { } e) e.ActiveSceneChanged -= value; }
    }
}
