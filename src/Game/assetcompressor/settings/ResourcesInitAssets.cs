namespace Zelkor.AssetCompressor;

/// <summary>The path map: which reference wrapper to apply when a resource path is loaded.</summary>
internal sealed class ResourcesInitAssets : ACSO<ResourcesInitAssets>
{
    public SerializableDictionary<string, string> resourcesAssetPath2WrapperPath = new();

    [NonSerialized] readonly Dictionary<string, string> resourcesPath2WrapperPath = new();

    /// <summary>The stored pairs with each key normalised (lower case) and each value as stored.</summary>
    public IReadOnlyDictionary<string, string> ResourcesPath2WrapperPath => resourcesPath2WrapperPath;

    /// <summary>Keys that differ only in letter case are one path: the first is kept, each later one is logged and left out.</summary>
    public override void OnAfterDeserialize()
    {
        resourcesAssetPath2WrapperPath.OnAfterDeserialize();
        resourcesPath2WrapperPath.Clear();
        foreach (var (key, value) in resourcesAssetPath2WrapperPath)
        {
            if (!resourcesPath2WrapperPath.TryAdd(ACUtils.NormalizePath(key), value))
                Debug.LogError(ACConst.LogTag + "配置错误：资源路径 \"" + key + "\" 与前面的路径只差大小写，已忽略。");
        }
    }
}
