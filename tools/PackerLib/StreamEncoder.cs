using System.Buffers.Binary;
using System.Text;

namespace Zelkor.AssetCompressor.Packing;

/// <summary>Writes the little-endian encodings of a compressed stream, before it is deflated.</summary>
internal sealed class StreamEncoder
{
    readonly MemoryStream buffer = new();

    public long Length => buffer.Length;

    public byte[] ToArray() => buffer.ToArray();

    public void WriteByte(byte value) => buffer.WriteByte(value);

    public void WriteBool(bool value) => buffer.WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUInt16(ushort value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, value);
        buffer.Write(b);
    }

    public void WriteInt32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        buffer.Write(b);
    }

    public void WriteSingle(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        buffer.Write(b);
    }

    /// <summary>The value rounded to the nearest half-precision number.</summary>
    public void WriteHalf(float value) => WriteUInt16(BitConverter.HalfToUInt16Bits((Half)value));

    public void WriteReal(float value, CompressType type)
    {
        if (type == CompressType.Compress) WriteHalf(value); else WriteSingle(value);
    }

    /// <summary>A unit byte: the value clamped to 0..1 and rounded to the nearest of 256 steps.</summary>
    public void WriteFloat01(float value) => WriteByte((byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f));

    /// <summary>Unsigned LEB128, at most five bytes.</summary>
    public void WriteVarInt(uint value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    public static uint ZigzagEncode(int value) => (uint)((value << 1) ^ (value >> 31));

    /// <summary>A count, then each item as the zigzag varint of its difference from the one before (wrapping).</summary>
    public void WriteIndexList(IReadOnlyList<int> items)
    {
        WriteInt32(items.Count);
        int previous = 0;
        foreach (int item in items)
        {
            WriteVarInt(ZigzagEncode(unchecked(item - previous)));
            previous = item;
        }
    }

    public void WriteString(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        WriteVarInt((uint)bytes.Length);
        buffer.Write(bytes);
    }

    public void WriteVector2s(IReadOnlyList<Vector2> items, CompressType type)
    {
        WriteInt32(items.Count);
        foreach (var v in items) { WriteReal(v.x, type); WriteReal(v.y, type); }
    }

    public void WriteVector3s(IReadOnlyList<Vector3> items, CompressType type)
    {
        WriteInt32(items.Count);
        foreach (var v in items) { WriteReal(v.x, type); WriteReal(v.y, type); WriteReal(v.z, type); }
    }

    public void WriteVector4s(IReadOnlyList<Vector4> items, CompressType type)
    {
        WriteInt32(items.Count);
        foreach (var v in items) { WriteReal(v.x, type); WriteReal(v.y, type); WriteReal(v.z, type); WriteReal(v.w, type); }
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        WriteInt32(bytes.Length);
        buffer.Write(bytes);
    }

    /// <summary>Bytes as they are, without a count.</summary>
    public void WriteRaw(ReadOnlySpan<byte> bytes) => buffer.Write(bytes);
}
