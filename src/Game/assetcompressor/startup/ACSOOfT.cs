namespace Zelkor.AssetCompressor;

/// <summary>
/// A settings asset of class <typeparamref name="T"/>, loaded lazily from the resource named after the
/// class with the engine's own loader (no decoders, no load events).
/// </summary>
internal abstract class ACSO<T> : ACSO where T : ACSO<T>
{
    /// <summary>Where the asset is stored: the class's short name.</summary>
    public static readonly string ResourcesPath = typeof(T).Name;

    static T? instance;
    static bool reported;

    static ACSO() => StaticReset.Register(() =>
    {
        instance = null;
        reported = false;
    });

    /// <summary>
    /// The loaded asset, never null. While the resource is missing each call tries again and answers
    /// with a new empty asset, so that readers simply find nothing in it.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            instance = TryLoad();
            return instance ?? CreateInstance<T>();
        }
    }

    static T? TryLoad()
    {
        var found = ResourcesAPIWrapper.Wrapper is { } wrapper
            ? wrapper.LoadDefault(ResourcesPath, typeof(T))
            : Resources.Load(ResourcesPath, typeof(T));
        if (!found.IsAlive())
        {
            Report(ACConst.LogTag + "未找到设置资源 \"" + ResourcesPath + "\"，按空设置运行。", LogLevel.Info);
            return null;
        }
        if (found is not T asset)
        {
            Report(ACConst.LogTag + "设置资源 \"" + ResourcesPath + "\" 的类型是 " + found!.GetType().FullName + "，应为 "
                + typeof(T).FullName + "；按空设置运行。", LogLevel.Error);
            return null;
        }
        asset.OnAfterDeserialize();
        Debug.Log(ACConst.LogTag + "已加载设置资源 \"" + ResourcesPath + "\"。");
        return asset;
    }

    // Said once per run: the load is retried on every use while the asset is missing.
    static void Report(string message, LogLevel level)
    {
        if (reported) return;
        reported = true;
        Debug.Write(level, message, null);
    }
}
