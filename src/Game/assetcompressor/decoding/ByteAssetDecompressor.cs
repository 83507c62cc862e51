namespace Zelkor.AssetCompressor;

/// <summary>A decoder of byte-blob entries into <typeparamref name="T"/>.</summary>
internal abstract class ByteAssetDecompressor<T> : ConvertAssetDecompressor<ByteCompressionAssetEntry, T> where T : Object
{
    protected sealed override T? Unpack(ByteCompressionAssetEntry source) => Unpack(source.compressedData);

    /// <summary>Turns the entry's raw-DEFLATE blob into a new <typeparamref name="T"/>.</summary>
    protected abstract T? Unpack(byte[] compressedData);
}
