/*
 * Acts as a decoder without unpacking anything: objects registered through Add are returned by
 * path. Loads, unloads and searches are written to the shared CallLog under the decoder's name,
 * while HasCompressedAsset leaves no trace and Release is only counted. An unload hides the object
 * from FindObjectsOfTypeAll, but Load and LoadAll still return it.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>A decoder of one type that answers from objects registered by (normalised) path and records its calls.</summary>
internal class FakeDecoder(Type assetType, string name, CallLog log) : IAssetDecompressor
{
    readonly List<(string path, Object asset)> decoded = new();
    readonly HashSet<Object> unloaded = new();

    public Type AssetType => assetType;

    public List<ResourceRequest> Requests { get; } = new();

    public int Releases { get; private set; }

    public FakeDecoder Add(string path, Object asset)
    {
        decoded.Add((path, asset));
        return this;
    }

    public Object? Load(string path)
    {
        log.Add(name + ".Load " + path);
        // With no match FirstOrDefault yields an empty tuple, whose asset is null.
        return decoded.FirstOrDefault(d => d.path == path).asset;
    }

    public Object[] LoadAll(string path)
    {
        log.Add(name + ".LoadAll " + path);
        return decoded.Where(d => ACUtils.IsAtOrUnder(d.path, path))
            .Select(d => d.asset).ToArray();
    }

    public ResourceRequest LoadAsync(string path)
    {
        log.Add(name + ".LoadAsync " + path);
        var request = new ResourceRequest();
        Requests.Add(request);
        return request;
    }

    public bool HasCompressedAsset(string path) => decoded.Any(d => d.path == path);

    public bool UnloadAsset(Object obj)
    {
        log.Add(name + ".UnloadAsset " + obj.name);
        // The set is touched only for registered objects, and its Add returns false on a repeat,
        // so a second unload of one object reports false.
        return decoded.Any(d => ReferenceEquals(d.asset, obj)) && unloaded.Add(obj);
    }

    public Object[] FindObjectsOfTypeAll()
    {
        log.Add(name + ".FindObjectsOfTypeAll");
        return decoded.Select(d => d.asset).Where(a => !unloaded.Contains(a)).ToArray();
    }

    public void Release() => Releases++;
}
