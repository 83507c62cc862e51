using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>
/// A fresh engine run with the resource override installed in front of a fake engine loader, and the
/// compressor's settings assets stored in that loader as the build step would store them.
/// </summary>
internal sealed class CompressorWorld : IDisposable
{
    public CompressorWorld(params Func<CallLog, FakeDecoder>[] decoders)
    {
        Debug.WriteToConsole = false;
        Log = new LogCapture();
        Engine = new Engine();
        Resources = new FakeResources(Calls);
        Decoders = decoders.Select(make => make(Calls)).ToArray();
        Wrapper = new ResourcesAPIWrapper(Resources, Decoders);
        ResourcesAPIWrapper.Install(Wrapper);
    }

    public Engine Engine { get; }
    public LogCapture Log { get; }
    public CallLog Calls { get; } = new();
    public FakeResources Resources { get; }
    public FakeDecoder[] Decoders { get; }
    public ResourcesAPIWrapper Wrapper { get; }

    public static int HashOf(Type type) => TypeAssets.Encode(type.Assembly.GetName().Name!, type.FullName!);

    /// <summary>Stores an entry database with these entries and a type table that lists their types.</summary>
    public void StoreDatabase(params (string path, Type type, string id)[] entries) =>
        StoreDatabase(entries.Select(e => (e.path, HashOf(e.type), e.id)).ToArray(), entries.Select(e => e.type).Distinct().ToArray());

    public void StoreDatabase((string path, int hash, string id)[] entries, Type[] listedTypes)
    {
        var db = ScriptableObject.CreateInstance<CompressionAssetDB>();
        foreach (var (path, hash, id) in entries)
            db.entries.Add(new CompressionAssetDB.Entry { resourcePath = path, assetType = hash, assetId = id });
        db.entries.OnBeforeSerialize();
        Resources.Add("CompressionAssetDB", db);

        var table = ScriptableObject.CreateInstance<TypeAssets>();
        foreach (var group in listedTypes.GroupBy(t => t.Assembly.GetName().Name!))
            table.asms.Add(new TypeAssets.Asm { asmName = group.Key, typeNames = group.Select(t => t.FullName!).ToList() });
        Resources.Add("TypeAssets", table);
    }

    public static T Named<T>(string name) where T : ScriptableObject
    {
        var asset = ScriptableObject.CreateInstance<T>();
        asset.name = name;
        return asset;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
    }
}
