using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Raw DEFLATE (RFC 1951, no wrapper) and the readers of the compressed streams' encodings. Every count
/// read from a stream is checked against what the stream can still hold before anything is allocated.
/// </summary>
internal static class CompressorUtils
{
    /// <summary>Opens a reader over the inflated content of a raw-DEFLATE blob; disposing it closes the inflater and the memory stream.</summary>
    public static LittleEndianReader OpenInflated(byte[] compressed)
    {
        var memory = new MemoryStream(compressed, writable: false);
        var inflater = new DeflateStream(memory, CompressionMode.Decompress);
        return new LittleEndianReader(inflater, DecodeLimits.InflatedLimit(compressed.Length));
    }

    /// <summary>The whole inflated content of a raw-DEFLATE blob; a corrupt blob or one inflating past the cap fails.</summary>
    public static byte[] DeCompress(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        long limit = DecodeLimits.InflatedLimit(bytes.Length);
        using var memory = new MemoryStream(bytes, writable: false);
        using var inflater = new DeflateStream(memory, CompressionMode.Decompress);
        var result = new byte[(int)Math.Min(limit, Math.Max(256L, bytes.Length * 4L))];
        long total = 0;
        while (true)
        {
            if (total == result.Length)
            {
                if (total >= limit)
                {
                    // Full up to the limit: anything more is too much.
                    if (inflater.ReadByte() < 0) break;
                    throw new InvalidDataException("The blob inflates past the allowed " + limit + " bytes.");
                }
                Array.Resize(ref result, (int)Math.Min(limit, Math.Max(result.Length * 2L, 256L)));
            }
            int n = inflater.Read(result, (int)total, result.Length - (int)total);
            if (n <= 0) break;
            total += n;
        }
        if (total != result.Length) Array.Resize(ref result, (int)total);
        return result;
    }

    public static bool IsNullOrEmpty<T>(T[]? array) => array is null || array.Length == 0;

    /// <summary>A varint as an unsigned 32-bit value; more than five bytes is an error.</summary>
    public static uint ReadVarInt(LittleEndianReader reader) => reader.ReadVarUInt32();

    /// <summary>(value &gt;&gt; 1) XOR -(value AND 1): 0, 1, 2, 3, 4 stand for 0, -1, 1, -2, 2.</summary>
    public static int ZigzagDecode(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    public static float ReadHalf(LittleEndianReader reader) => reader.ReadHalf();

    /// <summary>A unit byte: the byte times 1/255.</summary>
    public static float ReadFloat01(LittleEndianReader reader) => reader.ReadByte() * 0.003921569f;

    static float ReadReal(LittleEndianReader reader, CompressType type) =>
        type == CompressType.Compress ? reader.ReadHalf() : reader.ReadSingle();

    static int RealBytes(CompressType type) => type == CompressType.Compress ? 2 : 4;

    /// <summary>An int32 count, then that many bytes.</summary>
    public static byte[] ReadBytes(LittleEndianReader reader)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 1, "byte list");
        return reader.ReadBytes(count);
    }

    /// <summary>An int32 count, then count × <paramref name="sizeOf"/> bytes.</summary>
    public static byte[] ReadData(LittleEndianReader reader, int sizeOf)
    {
        if (sizeOf <= 0) throw new ArgumentOutOfRangeException(nameof(sizeOf));
        int count = reader.CheckCount(reader.ReadInt32(), sizeOf, "data list");
        return reader.ReadBytes(checked(count * sizeOf));
    }

    public static StoredBounds ReadOneBounds(LittleEndianReader reader)
    {
        var center = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var size = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        return new StoredBounds(center, size);
    }

    /// <summary>An int32 count, then per matrix 16 values in column order (m00, m10, m20, m30, m01, ...).</summary>
    public static Matrix4x4[] ReadMatrix4x4s(LittleEndianReader reader, CompressType type)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 16L * RealBytes(type), "matrix list");
        var result = new Matrix4x4[count];
        for (int i = 0; i < count; i++)
        {
            var m = new Matrix4x4();
            for (int column = 0; column < 4; column++)
                for (int row = 0; row < 4; row++)
                    m[row, column] = ReadReal(reader, type);
            result[i] = m;
        }
        return result;
    }

    /// <summary>An int32 count, then 4 unit bytes (red, green, blue, alpha) per colour.</summary>
    public static Color[] ReadColors(LittleEndianReader reader)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 4, "colour list");
        var result = new Color[count];
        for (int i = 0; i < count; i++)
            result[i] = new Color(ReadFloat01(reader), ReadFloat01(reader), ReadFloat01(reader), ReadFloat01(reader));
        return result;
    }

    /// <summary>An int32 count, then 4 bytes (red, green, blue, alpha) per colour, as stored.</summary>
    public static Color32[] ReadColor32s(LittleEndianReader reader)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 4, "colour list");
        var result = new Color32[count];
        for (int i = 0; i < count; i++)
            result[i] = new Color32(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());
        return result;
    }

    public static Vector2[] ReadVector2s(LittleEndianReader reader, CompressType type) => ReadVectors<Vector2>(reader, type, 2, "2-vector list");

    public static Vector3[] ReadVector3s(LittleEndianReader reader, CompressType type) => ReadVectors<Vector3>(reader, type, 3, "3-vector list");

    public static Vector4[] ReadVector4s(LittleEndianReader reader, CompressType type) => ReadVectors<Vector4>(reader, type, 4, "4-vector list");

    public static float[] ReadFloats(LittleEndianReader reader, CompressType type) => ReadVectors<float>(reader, type, 1, "float list");

    // The vector types are plain runs of float components (x, y, z, w), so a list is read into its
    // array's components in stream order.
    static T[] ReadVectors<T>(LittleEndianReader reader, CompressType type, int components, string what) where T : unmanaged
    {
        int count = reader.CheckCount(reader.ReadInt32(), components * (long)RealBytes(type), what);
        // Every component is written below, and a list that fails is dropped, so the array need not be cleared.
        var result = GC.AllocateUninitializedArray<T>(count);
        var floats = MemoryMarshal.Cast<T, float>(result.AsSpan());
        if (type == CompressType.Compress) reader.ReadHalves(floats);
        else reader.ReadSingles(floats);
        return result;
    }

    /// <summary>
    /// A list of 2-vectors read as 4-vectors with zero z and w, the engine's form of a texture-coordinate
    /// channel, without a 2-vector array in between.
    /// </summary>
    public static Vector4[] ReadVector2sAsVector4s(LittleEndianReader reader, CompressType type)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 2L * RealBytes(type), "2-vector list");
        var result = GC.AllocateUninitializedArray<Vector4>(count);
        var floats = MemoryMarshal.Cast<Vector4, float>(result.AsSpan());
        // The pairs are read into the back half and spread forwards: item i lands on floats 4i to 4i+3,
        // below the pairs still to be read (from 2n+2i+2 on), so nothing unread is overwritten.
        var pairs = floats[(2 * count)..];
        if (type == CompressType.Compress) reader.ReadHalves(pairs);
        else reader.ReadSingles(pairs);
        for (int i = 0; i < count; i++)
        {
            float x = pairs[2 * i], y = pairs[2 * i + 1];
            result[i] = new Vector4(x, y, 0f, 0f);
        }
        return result;
    }

    /// <summary>An index list: an int32 count, then varints, each the zigzag difference from the item before (wrapping).</summary>
    public static int[] ReadSimilarInts(LittleEndianReader reader) => ReadSimilarInts(reader, out _, out _);

    /// <summary>An index list, with its smallest and largest item (int.MaxValue and int.MinValue when empty).</summary>
    public static int[] ReadSimilarInts(LittleEndianReader reader, out int lowest, out int highest)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 1, "index list");
        // Every item is written, and a list that fails is dropped, so the array need not be cleared.
        var result = GC.AllocateUninitializedArray<int>(count);
        reader.ReadZigzagRunningSum(result);
        (lowest, highest) = Range(result);
        return result;
    }

    /// <summary>The smallest and largest item in one pass (int.MaxValue and int.MinValue when empty).</summary>
    // Kept out of the varint loop, whose speed is bound by each item waiting on the one before.
    public static (int lowest, int highest) Range(ReadOnlySpan<int> items)
    {
        int i = 0;
        int lo = int.MaxValue, hi = int.MinValue;
        if (Vector256.IsHardwareAccelerated && items.Length >= Vector256<int>.Count)
        {
            var vlo = Vector256.Create(int.MaxValue);
            var vhi = Vector256.Create(int.MinValue);
            ref int first = ref MemoryMarshal.GetReference(items);
            for (; i + Vector256<int>.Count <= items.Length; i += Vector256<int>.Count)
            {
                var v = Vector256.LoadUnsafe(ref first, (nuint)i);
                vlo = Vector256.Min(vlo, v);
                vhi = Vector256.Max(vhi, v);
            }
            for (int k = 0; k < Vector256<int>.Count; k++)
            {
                lo = Math.Min(lo, vlo.GetElement(k));
                hi = Math.Max(hi, vhi.GetElement(k));
            }
        }
        for (; i < items.Length; i++)
        {
            lo = Math.Min(lo, items[i]);
            hi = Math.Max(hi, items[i]);
        }
        return (lo, hi);
    }

    /// <summary>An int32 count, then that many varints taken as they are.</summary>
    public static int[] ReadInts(LittleEndianReader reader)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 1, "varint list");
        var result = new int[count];
        reader.ReadVarUInt32s(MemoryMarshal.Cast<int, uint>(result.AsSpan()));
        return result;
    }
}
