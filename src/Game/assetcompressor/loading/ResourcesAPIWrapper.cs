using System.Collections.ObjectModel;
using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>
/// The resource-loading override. Every load by path, unload and search for all objects of a type in
/// the program is answered here: by the decoder of the asked type, by the decoder of a type that the
/// entry database lists for the path, or else by the engine's own loader. Each load raises an event
/// afterwards, for the reference restorer.
/// </summary>
internal sealed class ResourcesAPIWrapper : ResourcesAPI
{
    static ResourcesAPIWrapper() => StaticReset.Register(() =>
    {
        if (ResourcesAPI.overrideAPI is ResourcesAPIWrapper) ResourcesAPI.overrideAPI = null;
        Wrapper = null;
        DefaultAPIForTests = null;
    });

    readonly DefaultCalls defaults;

    /// <summary>The installed override; set by <see cref="Init"/>.</summary>
    public static ResourcesAPIWrapper? Wrapper { get; private set; }

    /// <summary>When set, the next <see cref="Init"/> passes through to this instead of the engine's own loader.</summary>
    internal static ResourcesAPI? DefaultAPIForTests { get; set; }

    /// <summary>The decoder of each asset type, in registration order.</summary>
    public IReadOnlyDictionary<Type, IAssetDecompressor> wrapper { get; }

    /// <summary>The engine's own resource interface, which everything without a decoder goes to.</summary>
    public ResourcesAPI DefaultAPI { get; }

    public event Action<string, Type, Object[]>? OnLoadAll;
    public event Action<string, Type, Object?>? OnLoad;
    public event Action<string, Type, ResourceRequest>? OnLoadAsync;

    /// <param name="defaultAPI">What to pass loads through to; the engine's own instance in the program.</param>
    /// <param name="decompressors">The decoders in registration order; the first of a type wins.</param>
    internal ResourcesAPIWrapper(ResourcesAPI defaultAPI, IEnumerable<IAssetDecompressor> decompressors)
    {
        DefaultAPI = defaultAPI;
        defaults = new DefaultCalls(defaultAPI);
        var map = new OrderedDictionary<Type, IAssetDecompressor>();
        foreach (var d in decompressors) map.TryAdd(d.AssetType, d);
        wrapper = new ReadOnlyDictionary<Type, IAssetDecompressor>(map);
    }

    /// <summary>Creates the override with the discovered decoders and installs it in the engine.</summary>
    public static void Init()
    {
        var api = DefaultAPIForTests ?? ReadEngineDefault();
        Install(new ResourcesAPIWrapper(api, CollectCompressor()));
        Debug.Log("ResourcesAPIWrapper Init Done");
    }

    internal static void Install(ResourcesAPIWrapper instance)
    {
        Wrapper = instance;
        ResourcesAPI.overrideAPI = instance;
    }

    /// <summary>One instance of every listed decoder class, by ascending priority.</summary>
    public static List<IAssetDecompressor> CollectCompressor() => ACUtils.GetSubClassInstanceOf<IAssetDecompressor>();

    // The engine keeps its own instance in a private static; it is looked up among all static members.
    static ResourcesAPI ReadEngineDefault()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var field = typeof(ResourcesAPI).GetField("s_DefaultAPI", statics);
        if (field?.GetValue(null) is ResourcesAPI fromField) return fromField;
        var property = typeof(ResourcesAPI).GetProperty("Default", statics);
        return property?.GetValue(null) as ResourcesAPI
            ?? throw new InvalidOperationException("The engine's default resource interface was not found.");
    }

    protected override Object? Load(string path, Type systemTypeInstance)
    {
        path = ACUtils.NormalizePath(path);
        var decoder = ChooseDecoder(path, systemTypeInstance);
        var result = decoder is not null ? decoder.Load(path) : defaults.Load(path, systemTypeInstance);
        OnLoad?.Invoke(path, systemTypeInstance, result);
        return result;
    }

    protected override Object[] LoadAll(string path, Type systemTypeInstance)
    {
        path = ACUtils.NormalizePath(path);
        var gathered = new List<Object>();
        foreach (var type in EntryTypesUnder(path))
        {
            if (!systemTypeInstance.IsAssignableFrom(type)) continue;
            // An entry whose type did not resolve stands for the base object type, which no decoder makes;
            // the type table has already warned about it.
            if (!wrapper.TryGetValue(type, out var decoder)) continue;
            gathered.AddRange(decoder.LoadAll(path));
        }
        var result = gathered.Count > 0 ? gathered.ToArray() : defaults.LoadAll(path, systemTypeInstance);
        OnLoadAll?.Invoke(path, systemTypeInstance, result);
        return result;
    }

    protected override ResourceRequest LoadAsync(string path, Type systemTypeInstance)
    {
        path = ACUtils.NormalizePath(path);
        var decoder = ChooseDecoder(path, systemTypeInstance);
        var request = decoder is not null ? decoder.LoadAsync(path) : defaults.LoadAsync(path, systemTypeInstance);
        OnLoadAsync?.Invoke(path, systemTypeInstance, request);
        return request;
    }

    protected override void UnloadAsset(Object assetToUnload)
    {
        foreach (var decoder in wrapper.Values)
            if (decoder.UnloadAsset(assetToUnload)) return;
        defaults.UnloadAsset(assetToUnload);
    }

    protected override Object[] FindObjectsOfTypeAll(Type systemTypeInstance)
    {
        var found = new List<Object>();
        foreach (var decoder in wrapper.Values)
            if (systemTypeInstance.IsAssignableFrom(decoder.AssetType)) found.AddRange(decoder.FindObjectsOfTypeAll());
        found.AddRange(defaults.FindObjectsOfTypeAll(systemTypeInstance));
        return found.ToArray();
    }

    public Object? LoadDefault(string path, Type systemTypeInstance) => defaults.Load(path, systemTypeInstance);

    public Object[] LoadAllDefault(string path, Type systemTypeInstance) => defaults.LoadAll(path, systemTypeInstance);

    public ResourceRequest LoadAsyncDefault(string path, Type systemTypeInstance) => defaults.LoadAsync(path, systemTypeInstance);

    public void UnloadAssetDefault(Object assetToUnload) => defaults.UnloadAsset(assetToUnload);

    public Object[] FindObjectsOfTypeAllDefault(Type systemTypeInstance) => defaults.FindObjectsOfTypeAll(systemTypeInstance);

    /// <summary>Lets every decoder free what it holds.</summary>
    public void ReleaseCompressor()
    {
        foreach (var decoder in wrapper.Values) decoder.Release();
    }

    // The decoder of exactly the asked type, else that of the first entry listed for the path whose type
    // has one. The entry's type is not compared with the asked one: a load as the base object type of a
    // compressed path is still decoded.
    IAssetDecompressor? ChooseDecoder(string path, Type type)
    {
        if (wrapper.TryGetValue(type, out var decoder)) return decoder;
        if (!ACSO<CompressionAssetDB>.Instance.Path2Asset.TryGetValue(path, out var entries)) return null;
        var types = ACSO<TypeAssets>.Instance;
        foreach (var entry in entries)
            if (wrapper.TryGetValue(types.ByUnique(entry.assetType), out decoder)) return decoder;
        return null;
    }

    // The resolved types of the entries at or under the folder, each once, in the order of their first entry.
    List<Type> EntryTypesUnder(string folder)
    {
        var result = new List<Type>();
        var db = ACSO<CompressionAssetDB>.Instance;
        if (db.Path2Asset.Count == 0) return result;
        var types = ACSO<TypeAssets>.Instance;
        foreach (var (key, entries) in db.Path2Asset)
        {
            if (!ACUtils.IsAtOrUnder(key, folder)) continue;
            foreach (var entry in entries)
            {
                var type = types.ByUnique(entry.assetType);
                if (!result.Contains(type)) result.Add(type);
            }
        }
        return result;
    }
}
