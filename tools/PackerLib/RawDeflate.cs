using System.IO.Compression;

namespace Zelkor.AssetCompressor.Packing;

/// <summary>Raw DEFLATE (RFC 1951: no zlib or gzip wrapper), the same bytes for the same input on every run.</summary>
internal static class RawDeflate
{
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var deflater = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            deflater.Write(data);
        return output.ToArray();
    }
}
