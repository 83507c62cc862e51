namespace Zelkor.AssetCompressor;

/// <summary>One compressed byte blob: raw DEFLATE (RFC 1951, no wrapper).</summary>
internal sealed class ByteCompressionAssetEntry : CompressionAssetEntry
{
    public byte[] compressedData = [];

    internal override byte[] Blob
    {
        get => compressedData;
        set => compressedData = value ?? [];
    }
}
