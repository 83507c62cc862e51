using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using VestraEngine;
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Bench;

/// <summary>
/// The compressor's decoders against raw DEFLATE inflation of the same blob in the same run: the
/// game's largest shipped mesh decoded whole, and a 1 MB text entry decoded into a text asset.
/// Goal: each decode within 1.5 x its raw inflation.
///   dotnet run -c Release --project bench -- --filter '*CodecBench*' --job short
/// </summary>
[MemoryDiagnoser]
public class CodecBench
{
    MeshCompressionAssetEntry mesh = null!;
    byte[] meshBuffer = null!;
    byte[] textBlob = null!;
    byte[] textBuffer = null!;
    TextAssetDecompressorProbe text = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        mesh = LargestShippedMesh();
        meshBuffer = new byte[CompressorUtils.DeCompress(mesh.compressedData).Length];
        var content = OneMegabyteOfText();
        textBlob = new AssetPack().AddText("Bench/Text", content).Blob;
        textBuffer = new byte[content.Length];
        text = new TextAssetDecompressorProbe();
    }

    /// <summary>The shipped mesh with the most vertices, as its entry stores it.</summary>
    internal static MeshCompressionAssetEntry LargestShippedMesh()
    {
        var (path, build) = ShippedContent.Meshes.MaxBy(m => m.build().vertexCount);
        var packed = new AssetPack().AddMesh(path, build(), new MeshSettings { saveNormal = true });
        var entry = (MeshCompressionAssetEntry)packed.Record;
        entry.compressedData = packed.Blob;
        return entry;
    }

    // Lines of mixed Chinese and English, like the translation tables, without long repeats.
    static byte[] OneMegabyteOfText()
    {
        var random = new Random(7);
        string[] words = ["锯", "木板", "螺丝", "电池", "Stud", "Panel", "Beam", "Saw", "订单", "金币", "Hammer", "钉子", "油漆", "Light"];
        var sb = new StringBuilder();
        while (Encoding.UTF8.GetByteCount(sb.ToString()) < 1 << 20)
        {
            for (int i = 0; i < 1000; i++)
            {
                int n = 2 + random.Next(8);
                for (int w = 0; w < n; w++) sb.Append(words[random.Next(words.Length)]).Append(random.Next(1000)).Append(' ');
                sb.Append('\n');
            }
        }
        return Encoding.UTF8.GetBytes(sb.ToString())[..(1 << 20)];
    }

    static int Inflate(byte[] blob, byte[] into)
    {
        using var inflater = new DeflateStream(new MemoryStream(blob), CompressionMode.Decompress);
        int total = 0, n;
        while ((n = inflater.Read(into, total, into.Length - total)) > 0) total += n;
        return total;
    }

    [Benchmark(Baseline = true)]
    public int RawInflateMesh() => Inflate(mesh.compressedData, meshBuffer);

    [Benchmark]
    public int DecodeMesh() => MeshCompressionAssetEntry.DecompressDefault(mesh).vertexCount;

    [Benchmark]
    public int RawInflateText() => Inflate(textBlob, textBuffer);

    [Benchmark]
    public long DecodeText() => text.Decode(textBlob).dataSize;
}
