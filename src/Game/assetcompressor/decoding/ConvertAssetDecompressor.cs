namespace Zelkor.AssetCompressor;

/// <summary>
/// A decoder that turns compressed entry assets (<typeparamref name="TSource"/>) into engine assets
/// (<typeparamref name="TTarget"/>) and keeps one bundle per path asked, so each entry is decoded once
/// per bundle. A path without entries is answered from the engine's own loader.
/// </summary>
internal abstract partial class ConvertAssetDecompressor<TSource, TTarget> : BaseAssetDecompressor<TTarget>
    where TSource : CompressionAssetEntry
    where TTarget : Object
{
    CompressionAssetDB db = null!;
    Dictionary<string, IBundle> assetCache = null!;
    bool init;

    // The cache in the order paths were first asked: searches and releases walk it in that order.
    readonly List<string> cacheOrder = new();

    public sealed override Object? Load(string path) => LoadBundle(path).First;

    public sealed override Object[] LoadAll(string path) => LoadBundle(path).TypeLessAll;

    /// <summary>A request answered by <see cref="Load"/> of the path (see <see cref="LoadRequest"/>).</summary>
    public sealed override ResourceRequest LoadAsync(string path)
    {
        Init();
        return new LoadRequest(() => Load(path));
    }

    public override bool HasCompressedAsset(string path)
    {
        Init();
        return db.Path2Asset.ContainsKey(path)
            || EntryAssets.LoadDefault(CompressionAssetDB.GetResourcesPath(typeof(TTarget), path), typeof(TSource)) is TSource;
    }

    public sealed override bool UnloadAsset(Object obj)
    {
        Init();
        foreach (var path in cacheOrder)
            if (assetCache[path].Unload(obj)) return true;
        return false;
    }

    public sealed override Object[] FindObjectsOfTypeAll()
    {
        Init();
        var found = new List<Object>();
        foreach (var path in cacheOrder) found.AddRange(assetCache[path].TypeLessLoadedAll);
        return found.ToArray();
    }

    /// <summary>Releases and forgets every cached bundle; a later load starts a new cache.</summary>
    public sealed override void Release()
    {
        if (!init) return;
        foreach (var path in cacheOrder) assetCache[path].Release();
        assetCache.Clear();
        cacheOrder.Clear();
    }

    /// <summary>The entry database the decoder reads.</summary>
    protected virtual CompressionAssetDB LoadCompressionAsset() => ACSO<CompressionAssetDB>.Instance;

    /// <summary>Decodes one entry into a new target, or null when it gives nothing.</summary>
    protected abstract TTarget? Unpack(TSource source);

    /// <summary>Destroys a decoded object at the end of this frame.</summary>
    protected virtual void Release(TTarget obj) => Object.Destroy(obj);

    void Init()
    {
        if (init) return;
        init = true;
        db = LoadCompressionAsset();
        assetCache = new Dictionary<string, IBundle>(StringComparer.Ordinal);
    }

    IBundle LoadBundle(string path)
    {
        Init();
        if (assetCache.TryGetValue(path, out var cached)) return cached;

        if (!db.Path2Asset.TryGetValue(path, out var entries))
        {
            // A folder path: every entry of every key under it, keys in the map's order.
            entries = new List<CompressionAssetDB.Entry>();
            foreach (var (key, list) in db.Path2Asset)
                if (ACUtils.IsAtOrUnder(key, path)) entries.AddRange(list);
        }

        IBundle bundle;
        if (entries.Count == 0)
        {
            if (EntryAssets.Load<TSource>(typeof(TTarget), path) is { } byId) bundle = NewBundle(path, [byId]);
            else
            {
                var plain = new DefaultBundle(ResourcesAPIWrapper.Wrapper?.LoadAllDefault(path, typeof(TTarget)) ?? Resources.LoadAll(path, typeof(TTarget)));
                // Nothing is kept for a path the engine does not know (yet): an asset registered there later is found.
                if (plain.TypeLessAll.Length == 0) return plain;
                bundle = plain;
            }
        }
        else
        {
            var sources = new List<TSource>();
            foreach (var entry in entries)
            {
                var source = EntryAssets.Load<TSource>(typeof(TTarget), entry.assetId);
                if (source is null)
                    Debug.LogWarning(ACConst.LogTag + "资源 \"" + entry.resourcePath + "\" 的条目 " + entry.assetId + " 不存在，已跳过。");
                else sources.Add(source);
            }
            bundle = NewBundle(path, sources);
        }
        assetCache.Add(path, bundle);
        cacheOrder.Add(path);
        return bundle;
    }

    CompressorBundle NewBundle(string path, List<TSource> sources) =>
        new(path, sources, CreateTarget, ReleaseSource, Release);

    static void ReleaseSource(TSource source) => EntryAssets.UnloadDefault(source);

    TTarget? CreateTarget(TSource source)
    {
        var target = Unpack(source);
        if (target is null) return null;
        target.name = source.assetName;
        target.hideFlags = ACConst.DecodedHideFlags;
        if (source.releaseAfterUnpack && ACConst.IsPlaying) Object.Destroy(source);
        return target;
    }
}
