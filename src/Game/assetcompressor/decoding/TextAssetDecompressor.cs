namespace Zelkor.AssetCompressor;

/// <summary>Decodes compressed text and byte entries into text assets that hold the inflated bytes exactly.</summary>
internal sealed class TextAssetDecompressor : ByteAssetDecompressor<TextAsset>
{
    /// <summary>A text of <paramref name="length"/> copies of U+0001, one UTF-8 byte each.</summary>
    public static string Empty(int length) => new('\u0001', length);

    // The engine's text asset holds bytes, so the inflated bytes become its content as they are, valid
    // UTF-8 or not; its text is those bytes read as UTF-8.
    protected override TextAsset Unpack(byte[] compressedData) => new(CompressorUtils.DeCompress(compressedData));
}
