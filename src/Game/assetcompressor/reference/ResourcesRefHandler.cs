namespace Zelkor.AssetCompressor;

/// <summary>
/// Applies the wrapper that the path map lists for a resource path whenever that path is loaded, before
/// the load returns to its caller. Runs first among the start-up steps, so no load by path escapes it.
/// </summary>
[ACOrder(int.MinValue)]
internal sealed class ResourcesRefHandler : IACInit
{
    /// <summary>Where the build step stores the wrappers of the path map ("Wrapper/prefabs/Stud_4").</summary>
    public const string WrapperFolder = "Wrapper/";

    ResourcesInitAssets? initAssets;

    public void Init()
    {
        initAssets = ACSO<ResourcesInitAssets>.Instance;
        var wrapper = ResourcesAPIWrapper.Wrapper;
        if (wrapper is null)
        {
            Debug.LogError(ACConst.LogTag + "资源加载覆盖尚未安装，引用还原不会随加载进行。");
            return;
        }
        wrapper.OnLoad += OnLoad;
        wrapper.OnLoadAll += OnLoadAll;
        wrapper.OnLoadAsync += OnLoadAsync;
    }

    public void OnLoad(string path, Type type, Object? obj) => ApplyMapped(path);

    // The wrapper is applied when the load is requested, not when it completes.
    public void OnLoadAsync(string path, Type type, ResourceRequest request) => ApplyMapped(path);

    public void OnLoadAll(string path, Type type, Object[] objects)
    {
        if (path is null || initAssets is null) return;
        foreach (var (key, wrapperPath) in initAssets.ResourcesPath2WrapperPath.ToList())
            if (ACUtils.IsAtOrUnder(key, path)) ApplyWrapperAt(wrapperPath);
    }

    void ApplyMapped(string? path)
    {
        if (path is null || initAssets is null) return;
        if (initAssets.ResourcesPath2WrapperPath.TryGetValue(path, out var wrapperPath)) ApplyWrapperAt(wrapperPath);
    }

    void ApplyWrapperAt(string wrapperPath)
    {
        var wrapper = LoadWrapper(wrapperPath);
        if (!IsInvalid(wrapper)) wrapper!.Apply();
    }

    /// <summary>
    /// The wrapper stored at the path, read with the engine's own loader so that no load event follows.
    /// Something there that is not a wrapper is a data error: it is logged and passed over.
    /// </summary>
    public static IVestraWrapper? LoadWrapper(string wrapperPath)
    {
        var found = ResourcesAPIWrapper.Wrapper?.LoadDefault(wrapperPath, typeof(ScriptableObject));
        if (!found.IsAlive()) return null;
        if (found is IVestraWrapper w) return w;
        Debug.LogError(ACConst.LogTag + "路径映射指向的 \"" + wrapperPath + "\" 是 " + found!.GetType().Name + "，不是引用包装；已跳过。", found);
        return null;
    }

    /// <summary>True for none and for a wrapper that has been destroyed.</summary>
    public static bool IsInvalid(IVestraWrapper? wrapper) => wrapper is null || (wrapper is Object o && !o.IsAlive());
}
