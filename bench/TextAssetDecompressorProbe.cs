using VestraEngine;
using Zelkor.AssetCompressor;

namespace Bench;

/// <summary>Calls the text decoder's unpack of one blob, as a load of a text entry does.</summary>
internal sealed class TextAssetDecompressorProbe
{
    readonly Func<byte[], TextAsset?> unpack;

    public TextAssetDecompressorProbe()
    {
        var method = typeof(TextAssetDecompressor).GetMethod("Unpack",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, [typeof(byte[])])!;
        unpack = method.CreateDelegate<Func<byte[], TextAsset?>>(new TextAssetDecompressor());
    }

    public TextAsset Decode(byte[] blob) => unpack(blob)!;
}
