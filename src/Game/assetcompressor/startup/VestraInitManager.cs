namespace Zelkor.AssetCompressor;

/// <summary>
/// Receives the engine's start-up moments. At the earliest one it installs the resource-loading
/// override and runs the start-up steps, so that every later load by path, from any code, passes
/// through the compressor. The other moments are passed on as events.
/// </summary>
internal static class VestraInitManager
{
    static VestraInitManager() => StaticReset.Register(() =>
    {
        OnAfterAssembliesLoaded = null;
        OnBeforeSplashScreen = null;
        OnBeforeSceneLoad = null;
        OnAfterSceneLoad = null;
    });

    // Field-like events swap their callback lists with a compare-and-swap loop, so subscribing is safe
    // from any thread; a raise reads the list once, so a callback that unsubscribes itself stops no other.
    public static event Action? OnAfterAssembliesLoaded;
    public static event Action? OnBeforeSplashScreen;
    public static event Action? OnBeforeSceneLoad;
    public static event Action? OnAfterSceneLoad;

    public static void SubsystemRegistration()
    {
        ResourcesAPIWrapper.Init();
        foreach (var step in ACUtils.GetSubClassInstanceOf<IACInit>())
        {
            var type = step.GetType();
            Debug.Log(ACConst.LogTag + "启动步骤 " + type.Name + "（优先级 " + ACUtils.PriorityOf(type) + "）");
            try
            {
                step.Init();
            }
            catch (Exception ex)
            {
                Debug.LogError(ACConst.LogTag + "启动步骤 " + type.FullName + " 失败：" + ex.GetType().Name + ": " + ex.Message);
            }
        }
    }

    public static void AfterAssembliesLoaded() => Raise(OnAfterAssembliesLoaded, nameof(OnAfterAssembliesLoaded));

    public static void BeforeSplashScreen() => Raise(OnBeforeSplashScreen, nameof(OnBeforeSplashScreen));

    public static void BeforeSceneLoad() => Raise(OnBeforeSceneLoad, nameof(OnBeforeSceneLoad));

    public static void AfterSceneLoad() => Raise(OnAfterSceneLoad, nameof(OnAfterSceneLoad));

    // One failing callback is logged and does not keep the later ones from running.
    static void Raise(Action? callbacks, string eventName)
    {
        if (callbacks is null) return;
        foreach (var callback in callbacks.GetInvocationList().Cast<Action>())
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                Debug.LogError(ACConst.LogTag + eventName + " 的回调 " + callback.Method.DeclaringType?.Name + "." + callback.Method.Name
                    + " 失败：" + ex.GetType().Name + ": " + ex.Message);
            }
        }
    }
}
