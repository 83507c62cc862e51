using System.Buffers.Binary;
using System.Text;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Reads the little-endian encodings of a compressed stream straight from the inflater, through a small
/// buffer of its own. It knows how many bytes the stream can still hold at most, so that a count read
/// from the data is checked before anything is allocated for it, and it stops with an error when the
/// inflater yields more than it may.
/// </summary>
internal sealed class LittleEndianReader : IDisposable
{
    const int BufferSize = 16 * 1024;
    const int MaxVarIntBytes = 5;

    readonly Stream source;
    readonly byte[] buffer = new byte[BufferSize];
    readonly long limit;
    int start, end;
    long pulled;
    bool disposed;

    /// <param name="source">The inflated stream; the reader closes it.</param>
    /// <param name="limit">The most bytes the stream may yield.</param>
    public LittleEndianReader(Stream source, long limit)
    {
        this.source = source;
        this.limit = limit;
    }

    /// <summary>Bytes read so far.</summary>
    public long Position => pulled - (end - start);

    /// <summary>The most bytes that can still follow.</summary>
    public long Remaining => limit - Position;

    /// <summary>
    /// Refuses a count read from the stream that is negative or needs more bytes than can follow, at
    /// <paramref name="minItemBytes"/> bytes per item at the least (computed in 64 bits).
    /// </summary>
    public int CheckCount(int count, long minItemBytes, string what)
    {
        if (count < 0) throw new InvalidDataException(what + ": the count " + count + " is negative.");
        if (count * minItemBytes > Remaining)
            throw new InvalidDataException(what + ": " + count + " items of at least " + minItemBytes + " bytes cannot fit in the "
                + Remaining + " bytes that can still follow.");
        return count;
    }

    public byte ReadByte()
    {
        if (start == end) Fill(1);
        return buffer[start++];
    }

    public bool ReadBoolean() => ReadByte() != 0;

    public ushort ReadUInt16()
    {
        if (end - start < 2) Fill(2);
        ushort v = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(start));
        start += 2;
        return v;
    }

    public int ReadInt32()
    {
        if (end - start < 4) Fill(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(start));
        start += 4;
        return v;
    }

    public float ReadSingle()
    {
        if (end - start < 4) Fill(4);
        float v = BinaryPrimitives.ReadSingleLittleEndian(buffer.AsSpan(start));
        start += 4;
        return v;
    }

    /// <summary>A half-precision pattern widened to a float.</summary>
    public float ReadHalf() => (float)BitConverter.UInt16BitsToHalf(ReadUInt16());

    /// <summary>The next <paramref name="count"/> bytes; the caller has checked the count.</summary>
    public byte[] ReadBytes(int count)
    {
        var result = new byte[count];
        int done = 0;
        while (done < count)
        {
            if (start == end) Fill(1);
            int n = Math.Min(count - done, end - start);
            Buffer.BlockCopy(buffer, start, result, done, n);
            start += n;
            done += n;
        }
        return result;
    }

    /// <summary>An unsigned LEB128 value of at most five bytes that fits 32 bits.</summary>
    public uint ReadVarUInt32()
    {
        uint value = 0;
        for (int i = 0, shift = 0; i < MaxVarIntBytes; i++, shift += 7)
        {
            byte b = ReadByte();
            if (i == MaxVarIntBytes - 1 && b > 0x0F)
                throw new InvalidDataException("A variable-length integer " + (b >= 0x80 ? "runs longer than 5 bytes." : "does not fit 32 bits."));
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new InvalidDataException("A variable-length integer runs longer than 5 bytes.");
    }

    /// <summary>A string: its byte length as a varint, then UTF-8.</summary>
    public string ReadString()
    {
        uint length = ReadVarUInt32();
        if (length > int.MaxValue) throw new InvalidDataException("A string length of " + length + " bytes is out of range.");
        int n = CheckCount((int)length, 1, "string");
        return Encoding.UTF8.GetString(ReadBytes(n));
    }

    /// <summary>Whether the stream holds nothing more.</summary>
    public bool AtEnd()
    {
        if (start < end) return false;
        return !TryFill();
    }

    // Makes at least `need` bytes available in the buffer, or fails at the end of the data.
    void Fill(int need)
    {
        while (end - start < need)
            if (!TryFill())
                throw new EndOfStreamException("The stream ends " + (need - (end - start)) + " bytes early, after " + Position + " bytes.");
    }

    bool TryFill()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (start > 0)
        {
            Buffer.BlockCopy(buffer, start, buffer, 0, end - start);
            end -= start;
            start = 0;
        }
        int n = source.Read(buffer, end, buffer.Length - end);
        if (n <= 0) return false;
        pulled += n;
        end += n;
        if (pulled > limit)
            throw new InvalidDataException("The stream inflates past the allowed " + limit + " bytes.");
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        source.Dispose();
    }
}
