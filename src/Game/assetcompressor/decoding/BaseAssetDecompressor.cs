/*
 * Forms the common base of decoders for one asset type, leaving loading, searching, unloading and
 * release to subclasses.
 */
namespace Zelkor.AssetCompressor;

/// <summary>A decoder tied to its asset type <typeparamref name="T"/>.</summary>
internal abstract class BaseAssetDecompressor<T> : IAssetDecompressor where T : Object
{
    public virtual Type AssetType => typeof(T);

    public abstract Object? Load(string path);

    public abstract Object[] LoadAll(string path);

    public abstract ResourceRequest LoadAsync(string path);

    /// <summary>
    /// Reports no compressed asset for any path unless a subclass overrides it.
    /// </summary>
    public virtual bool HasCompressedAsset(string path) => false;

    public abstract bool UnloadAsset(Object obj);

    public abstract Object[] FindObjectsOfTypeAll();

    public abstract void Release();
}
