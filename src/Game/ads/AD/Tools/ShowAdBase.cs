namespace AD.Tools;

/// <summary>
/// Requests an advertisement each time it is enabled, once its scene has finished loading: a panel
/// opened later asks, a panel that is simply part of the scene as it loads does not.
/// </summary>
internal abstract class ShowAdBase : Behaviour
{
    /// <summary>Build indices of the loaded scenes; -1 (no built scene) is always in it.</summary>
    public static readonly HashSet<int> LoadedScene = [-1];

    static ShowAdBase() => StaticReset.Register(() =>
    {
        LoadedScene.Clear();
        LoadedScene.Add(-1);
    });

    /// <summary>Start-up, before the first scene loads: follows the scene loads and unloads.</summary>
    public static void Init()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnEnable()
    {
        if (LoadedScene.Contains(gameObject.scene?.buildIndex ?? -1)) CallAd();
    }

    public virtual void CallAd() { }

    static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => LoadedScene.Add(scene.buildIndex);

    static void OnSceneUnloaded(Scene scene)
    {
        if (scene.buildIndex != -1) LoadedScene.Remove(scene.buildIndex);
    }
}
