using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

/// <summary>
/// A test world with the real text and mesh decoders behind the override, in front of a fake engine
/// loader that holds the compressor's settings assets and entry assets as the packer would store them.
/// </summary>
internal sealed class CodecWorld : IDisposable
{
    readonly List<CompressionAssetDB.Entry> entries = new();

    public CodecWorld()
    {
        World = new TestWorld();
        Resources = new FakeResources(Calls);
        Text = new TextAssetDecompressor();
        Meshes = new MeshDecompressor();
        Wrapper = new ResourcesAPIWrapper(Resources, [Text, Meshes]);
        ResourcesAPIWrapper.Install(Wrapper);
    }

    public TestWorld World { get; }
    public LogCapture Log => World.Log;
    public CallLog Calls { get; } = new();
    public FakeResources Resources { get; }
    public ResourcesAPIWrapper Wrapper { get; }
    public TextAssetDecompressor Text { get; }
    public MeshDecompressor Meshes { get; }

    /// <summary>Stores a text entry under its asset id and lists it under the path (null: not listed).</summary>
    public ByteCompressionAssetEntry AddText(string? path, string id, byte[] content, string? assetName = null)
    {
        var entry = CompressorWorld.Named<ByteCompressionAssetEntry>(id);
        entry.assetName = assetName ?? id;
        entry.compressedData = RawDeflate.Compress(content);
        Resources.Add("TextAsset/" + id, entry);
        if (path is not null) List(path, typeof(TextAsset), id);
        return entry;
    }

    public MeshCompressionAssetEntry AddMesh(string? path, string id, MeshCompressionAssetEntry entry)
    {
        entry.name = id;
        entry.assetName = id.ToUpperInvariant();
        Resources.Add("Mesh/" + id, entry);
        if (path is not null) List(path, typeof(Mesh), id);
        return entry;
    }

    public void List(string path, Type type, string id) =>
        entries.Add(new CompressionAssetDB.Entry { resourcePath = path, assetType = AssetPack.TypeHash(type), assetId = id });

    /// <summary>Stores the entry database (and a pre-decode list) in the fake loader; call before the first load.</summary>
    public void StoreSettings(params string[] preDecode)
    {
        var db = ScriptableObject.CreateInstance<CompressionAssetDB>();
        foreach (var e in entries) db.entries.Add(e);
        db.entries.OnBeforeSerialize();
        Resources.Add("CompressionAssetDB", db);
        var list = ScriptableObject.CreateInstance<PreDecompressMeshes>();
        foreach (var id in preDecode) list.Add(id);
        list.assetIds.OnBeforeSerialize();
        Resources.Add("PreDecompressMeshes", list);
    }

    /// <summary>Creates the pre-decoder as the start-up does.</summary>
    public DecompressSequence StartPreDecoder()
    {
        PreDecompressInit.InitDecompressSeq();
        return DecompressSequence.Instance!;
    }

    public int EntryLoads(string id) => Calls.All.Count(c => c.StartsWith("default.Load ", StringComparison.Ordinal) && c.Contains("/" + id + " ", StringComparison.Ordinal) && !c.EndsWith(" TextAsset", StringComparison.Ordinal));

    public void Dispose() => World.Dispose();
}
