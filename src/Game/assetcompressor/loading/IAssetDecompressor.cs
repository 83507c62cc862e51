namespace Zelkor.AssetCompressor;

/// <summary>
/// A decoder of one asset type. Paths arrive normalised (forward slashes, lower case). A decoder keeps
/// its own cache per path; what it makes lives until it is released here.
/// </summary>
internal interface IAssetDecompressor
{
    /// <summary>The exact type of the objects this decoder makes; the override keys decoders by it.</summary>
    Type AssetType { get; }

    /// <summary>The object stored at the path, or null.</summary>
    Object? Load(string path);

    /// <summary>Every object of the decoder's type at or under the folder path; may be empty.</summary>
    Object[] LoadAll(string path);

    /// <summary>A request whose result is what <see cref="Load"/> gives.</summary>
    ResourceRequest LoadAsync(string path);

    bool HasCompressedAsset(string path);

    /// <summary>Unloads the object and answers true when it is one of this decoder's own; false otherwise.</summary>
    bool UnloadAsset(Object obj);

    /// <summary>Every object the decoder holds decoded now.</summary>
    Object[] FindObjectsOfTypeAll();

    /// <summary>Frees everything the decoder holds.</summary>
    void Release();
}
