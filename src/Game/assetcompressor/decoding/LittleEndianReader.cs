using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Reads the little-endian encodings of a compressed stream straight from the inflater, through a
/// buffer of its own. A count read from the data is checked before anything is allocated for it: first
/// against how many bytes the stream can still hold at most, then against the bytes really there, which
/// the buffer takes in ahead (growing as far as the list needs), so a damaged count fails at the end of
/// the data instead of making an array the data cannot fill. It stops with an error when the inflater
/// yields more than it may.
/// </summary>
internal sealed class LittleEndianReader : IDisposable
{
    const int BufferSize = 16 * 1024;
    const int MaxVarIntBytes = 5;

    readonly Stream source;
    byte[] buffer = new byte[BufferSize];
    bool pooled;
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
    /// Refuses a count read from the stream that is negative, needs more bytes than can follow, or more
    /// than the stream really holds, at <paramref name="minItemBytes"/> bytes per item at the least
    /// (computed in 64 bits). The bytes it proves are there stay buffered for the read that follows.
    /// </summary>
    public int CheckCount(int count, long minItemBytes, string what)
    {
        if (count < 0) throw new InvalidDataException(what + ": the count " + count + " is negative.");
        long needed = count * minItemBytes;
        if (needed > Remaining)
            throw new InvalidDataException(what + ": " + count + " items of at least " + minItemBytes + " bytes cannot fit in the "
                + Remaining + " bytes that can still follow.");
        if (needed > end - start && !TryBuffer((int)needed))
            throw new EndOfStreamException(what + ": " + count + " items of at least " + minItemBytes + " bytes, but the stream ends "
                + (end - start) + " bytes later, after " + (Position + end - start) + " bytes.");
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
    public float ReadHalf() => HalfToSingle(ReadUInt16());

    /// <summary>Fills <paramref name="destination"/> with half-precision values widened to floats, straight from the buffer.</summary>
    public void ReadHalves(Span<float> destination)
    {
        int done = 0;
        while (done < destination.Length)
        {
            if (end - start < 2) Fill(2);
            int n = Math.Min(destination.Length - done, (end - start) >> 1);
            WidenHalves(buffer.AsSpan(start, n << 1), destination.Slice(done, n));
            start += n << 1;
            done += n;
        }
    }

    // Eight halves at a time where the machine has 256-bit vectors: the same bit moves as HalfToSingle,
    // with both exponent cases computed and the right one selected.
    static void WidenHalves(ReadOnlySpan<byte> source, Span<float> target)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated && BitConverter.IsLittleEndian)
        {
            var shiftedExponent = Vector256.Create(0x7C00u << 13);
            var rebias = Vector256.Create((uint)(127 - 15) << 23);
            var infinityRebias = Vector256.Create((uint)(128 - 16) << 23);
            var oneExponent = Vector256.Create(1u << 23);
            var subnormalScale = Vector256.Create(6.103515625e-05f);
            var magnitudeMask = Vector256.Create(0x7FFFu);
            var signMask = Vector256.Create(0x8000u);
            ref byte src = ref MemoryMarshal.GetReference(source);
            ref float dst = ref MemoryMarshal.GetReference(target);
            for (; i + 8 <= target.Length; i += 8)
            {
                var h = Vector128.LoadUnsafe(ref Unsafe.Add(ref src, i * 2)).AsUInt16();
                var x = Vector256.Create(Vector128.WidenLower(h), Vector128.WidenUpper(h));
                var bits = (x & magnitudeMask) << 13;
                var exponent = bits & shiftedExponent;
                bits += rebias;
                bits += Vector256.Equals(exponent, shiftedExponent) & infinityRebias;
                var subnormal = ((bits + oneExponent).AsSingle() - subnormalScale).AsUInt32();
                bits = Vector256.ConditionalSelect(Vector256.Equals(exponent, Vector256<uint>.Zero), subnormal, bits);
                bits |= (x & signMask) << 16;
                bits.AsSingle().StoreUnsafe(ref Unsafe.Add(ref dst, i));
            }
        }
        for (; i < target.Length; i++)
            target[i] = HalfToSingle(BinaryPrimitives.ReadUInt16LittleEndian(source.Slice(i << 1)));
    }

    /// <summary>Fills <paramref name="destination"/> with 32-bit floats, straight from the buffer.</summary>
    public void ReadSingles(Span<float> destination)
    {
        int done = 0;
        while (done < destination.Length)
        {
            if (end - start < 4) Fill(4);
            int n = Math.Min(destination.Length - done, (end - start) >> 2);
            var source = buffer.AsSpan(start, n << 2);
            var target = destination.Slice(done, n);
            for (int i = 0; i < target.Length; i++)
                target[i] = BinaryPrimitives.ReadSingleLittleEndian(source.Slice(i << 2));
            start += n << 2;
            done += n;
        }
    }

    /// <summary>
    /// Widens a half-precision pattern to a float by moving its exponent and mantissa into place;
    /// subnormal halves are rescaled through one float subtraction, infinities and NaNs keep their kind.
    /// </summary>
    public static float HalfToSingle(ushort half)
    {
        const uint ShiftedExponent = 0x7C00u << 13;
        uint bits = (uint)(half & 0x7FFF) << 13;
        uint exponent = bits & ShiftedExponent;
        bits += (127 - 15) << 23;
        if (exponent == ShiftedExponent) bits += (128 - 16) << 23;
        else if (exponent == 0)
        {
            bits += 1 << 23;
            bits = BitConverter.SingleToUInt32Bits(BitConverter.UInt32BitsToSingle(bits) - 6.103515625e-05f);
        }
        bits |= (uint)(half & 0x8000) << 16;
        return BitConverter.UInt32BitsToSingle(bits);
    }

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

    /// <summary>
    /// Fills <paramref name="destination"/> with varints, each of at most five bytes fitting 32 bits;
    /// decoded straight from the buffer while it holds five bytes or more.
    /// </summary>
    public void ReadVarUInt32s(Span<uint> destination)
    {
        int done = 0;
        while (done < destination.Length)
        {
            if (end - start < MaxVarIntBytes)
            {
                destination[done++] = ReadVarUInt32();
                continue;
            }
            var b = buffer;
            int p = start;
            int stop = end - MaxVarIntBytes;
            while (done < destination.Length && p <= stop)
            {
                uint x = b[p++];
                uint value = x & 0x7F;
                if (x >= 0x80)
                {
                    x = b[p++]; value |= (x & 0x7F) << 7;
                    if (x >= 0x80)
                    {
                        x = b[p++]; value |= (x & 0x7F) << 14;
                        if (x >= 0x80)
                        {
                            x = b[p++]; value |= (x & 0x7F) << 21;
                            if (x >= 0x80)
                            {
                                x = b[p++];
                                if (x > 0x0F)
                                {
                                    start = p;
                                    throw new InvalidDataException("A variable-length integer " + (x >= 0x80 ? "runs longer than 5 bytes." : "does not fit 32 bits."));
                                }
                                value |= x << 28;
                            }
                        }
                    }
                }
                destination[done++] = value;
            }
            start = p;
        }
    }

    /// <summary>
    /// Fills <paramref name="destination"/> from an index list's varints: each is the zigzag difference
    /// from the item before (the first from 0), summed in wrapping 32-bit arithmetic.
    /// </summary>
    public void ReadZigzagRunningSum(Span<int> destination)
    {
        int sum = 0;
        int done = 0;
        int length = destination.Length;
        while (done < length)
        {
            // Straight from the buffer for as many items as surely lie inside it, five bytes being the
            // longest: the loop then needs no check of its own against the buffer's end, and reads by
            // reference.
            int items = Math.Min(length - done, (end - start) / MaxVarIntBytes);
            if (items > 0)
            {
                ref byte bytes = ref MemoryMarshal.GetArrayDataReference(buffer);
                ref int target = ref MemoryMarshal.GetReference(destination);
                int p = start;
                int last = done + items;
                for (; done < last; done++)
                {
                    uint x = Unsafe.Add(ref bytes, p++);
                    uint value = x;
                    if (x >= 0x80)
                    {
                        x = Unsafe.Add(ref bytes, p++); value = (value & 0x7F) | ((x & 0x7F) << 7);
                        if (x >= 0x80)
                        {
                            x = Unsafe.Add(ref bytes, p++); value |= (x & 0x7F) << 14;
                            if (x >= 0x80)
                            {
                                x = Unsafe.Add(ref bytes, p++); value |= (x & 0x7F) << 21;
                                if (x >= 0x80)
                                {
                                    x = Unsafe.Add(ref bytes, p++);
                                    if (x > 0x0F)
                                    {
                                        start = p;
                                        throw new InvalidDataException("A variable-length integer " + (x >= 0x80 ? "runs longer than 5 bytes." : "does not fit 32 bits."));
                                    }
                                    value |= x << 28;
                                }
                            }
                        }
                    }
                    sum = unchecked(sum + ((int)(value >> 1) ^ -(int)(value & 1)));
                    Unsafe.Add(ref target, done) = sum;
                }
                start = p;
                continue;
            }
            uint v = ReadVarUInt32();
            sum = unchecked(sum + ((int)(v >> 1) ^ -(int)(v & 1)));
            destination[done++] = sum;
        }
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

    // Takes in data until `need` bytes are buffered, the buffer doubling only as the data arrives, so a
    // damaged count costs no more than the data behind it; false at the end of the data.
    bool TryBuffer(int need)
    {
        while (end - start < need)
        {
            if (start == 0 && end == buffer.Length)
            {
                var grown = ArrayPool<byte>.Shared.Rent((int)Math.Min(need, buffer.Length * 2L));
                Buffer.BlockCopy(buffer, 0, grown, 0, end);
                ReleaseBuffer();
                buffer = grown;
                pooled = true;
            }
            if (!TryFill()) return false;
        }
        return true;
    }

    void ReleaseBuffer()
    {
        if (pooled) ArrayPool<byte>.Shared.Return(buffer);
        pooled = false;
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
        ReleaseBuffer();
        buffer = [];
    }
}
