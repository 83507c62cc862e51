/*
 * Pins the byte format of the compressed streams from both sides. StreamEncoder writes it,
 * CompressorUtils reads it back through a LittleEndianReader, and literal hex fixes the bytes
 * themselves, since a round trip alone would miss an error made equally on both sides. Further
 * tests feed malformed varints, impossible counts and short streams, and expect an exception.
 * TrickleStream forces the reader to refill its buffer in the middle of items.
 */
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

public sealed class StreamEncodingTests
{
    /// <summary>
    /// The second argument is the length the reader is told to expect; here it matches the data,
    /// while the early-end test passes a larger one.
    /// </summary>
    static LittleEndianReader Over(params byte[] bytes) => new(new MemoryStream(bytes), bytes.Length);

    static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void the_indices_0_1_2_2_1_3_are_stored_as_their_count_and_six_zigzag_differences()
    {
        // The differences, starting from 0, are 0, 1, 1, 0, -1, 2, which zigzag turns into 0, 2,
        // 2, 0, 1, 4. The count before them is a plain four-byte integer.
        var w = new StreamEncoder();
        w.WriteIndexList([0, 1, 2, 2, 1, 3]);

        Assert.Equal(Bytes("06000000 00 02 02 00 01 04"), w.ToArray());
        Assert.Equal([0, 1, 2, 2, 1, 3], CompressorUtils.ReadSimilarInts(Over(w.ToArray())));
    }

    /// <summary>
    /// Zigzag maps 300 to 600, binary 100 1011000: the low seven bits with the continuation bit
    /// give D8, and the remaining 4 gives 04. Small negative numbers stay short too, as -1 becomes
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(300, "D804")]
    [InlineData(-1, "01")]
    [InlineData(1, "02")]
    [InlineData(-2, "03")]
    [InlineData(0, "00")]
    [InlineData(int.MaxValue, "FEFFFFFF0F")]
    [InlineData(int.MinValue, "FFFFFFFF0F")]
    public void a_difference_is_written_as_the_varint_of_its_zigzag_value(int delta, string hex)
    {
        var w = new StreamEncoder();
        w.WriteVarInt(StreamEncoder.ZigzagEncode(delta));

        Assert.Equal(Bytes(hex), w.ToArray());
        Assert.Equal(delta, CompressorUtils.ZigzagDecode(CompressorUtils.ReadVarInt(Over(Bytes(hex)))));
    }

    /// <summary>
    /// 8001 is 0 in the low group plus 1 shifted by 7, so 128. The last case shows that a padded,
    /// longer than necessary zero is accepted.
    /// </summary>
    [Theory]
    [InlineData("7F", 127u)]
    [InlineData("8001", 128u)]
    [InlineData("FFFFFFFF0F", uint.MaxValue)]
    [InlineData("8080808000", 0u)]
    public void varints_of_up_to_five_bytes_read_least_significant_group_first(string hex, uint value) =>
        Assert.Equal(value, CompressorUtils.ReadVarInt(Over(Bytes(hex))));

    /// <summary>
    /// The first two still have the continuation bit set in the fifth byte. The third ends in time,
    /// but its fifth byte starts at bit 28 and 1F reaches bit 32.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFF8F01")]
    [InlineData("808080808000")]
    [InlineData("FFFFFFFF1F")]
    public void a_varint_longer_than_five_bytes_or_past_32_bits_is_an_error(string hex) =>
        Assert.Throws<InvalidDataException>(() => CompressorUtils.ReadVarInt(Over(Bytes(hex))));

    [Fact]
    public void index_differences_wrap_in_32_bits()
    {
        // int.MinValue minus int.MaxValue wraps to 1, and the reader's addition has to wrap the
        // same way to get back.
        int[] items = [int.MaxValue, int.MinValue, 0, -5];
        var w = new StreamEncoder();
        w.WriteIndexList(items);

        Assert.Equal(items, CompressorUtils.ReadSimilarInts(Over(w.ToArray())));
    }

    [Theory]
    [InlineData("808080808000")]
    [InlineData("FFFFFFFF1F")]
    public void a_bad_varint_inside_a_buffered_index_list_is_an_error(string hex)
    {
        // Enough bytes around it that the list is read straight from the buffer.
        var w = new StreamEncoder();
        // The count of 40 fits in the bytes that follow, so the error must come from the varint
        // after the twenty good items and not from the count check.
        w.WriteInt32(40);
        w.WriteRaw(Bytes(string.Concat(Enumerable.Repeat("02", 20)) + hex + string.Concat(Enumerable.Repeat("00", 30))));

        Assert.Throws<InvalidDataException>(() => CompressorUtils.ReadSimilarInts(Over(w.ToArray())));
    }

    [Fact]
    public void plain_varint_lists_are_taken_as_they_are()
    {
        // Here neither zigzag nor differences apply: AC02 is 44 + 256 = 300, and the full 32-bit
        // value is reinterpreted as -1.
        Assert.Equal([5, 300, -1], CompressorUtils.ReadInts(Over(Bytes("03000000 05 AC02 FFFFFFFF0F"))));
    }

    [Theory]
    [InlineData("3C00", 1f)]
    [InlineData("C000", -2f)]
    [InlineData("3800", 0.5f)]
    public void a_half_widens_to_its_float(string bigEndianHex, float value)
    {
        // The hex is written high byte first for reading, so the two bytes are swapped into stream
        // order.
        var be = Bytes(bigEndianHex);
        Assert.Equal(value, CompressorUtils.ReadHalf(Over(be[1], be[0])));
    }

    [Fact]
    public void every_half_pattern_widens_to_the_same_float_as_the_platforms_conversion()
    {
        // The counter is an int because a ushort would wrap to 0 and never leave the loop.
        for (int bits = 0; bits <= ushort.MaxValue; bits++)
        {
            float expected = (float)BitConverter.UInt16BitsToHalf((ushort)bits);
            float actual = LittleEndianReader.HalfToSingle((ushort)bits);
            // NaN patterns need only give some NaN; the rest are compared by bits, which also
            // tells -0 from 0.
            if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), "pattern " + bits.ToString("X4"));
            else Assert.Equal(BitConverter.SingleToUInt32Bits(expected), BitConverter.SingleToUInt32Bits(actual));
        }
    }

    [Fact]
    public void lists_read_the_same_whether_they_sit_in_the_buffer_or_cross_its_refills()
    {
        var w = new StreamEncoder();
        var indices = Enumerable.Range(0, 30_000).Select(i => (i * 7919) % 100_000 - 50_000).ToArray();
        var halves = Enumerable.Range(0, 20_000).Select(i => new Vector3(i * 0.01f, -i, 0.5f)).ToArray();
        var pairs = Enumerable.Range(0, 9_000).Select(i => new Vector2(i * 0.25f, -i * 0.5f)).ToArray();
        w.WriteIndexList(indices);
        w.WriteVector3s(halves, CompressType.Compress);
        w.WriteVector2s(pairs, CompressType.Compress);
        w.WriteVector2s(pairs, CompressType.None);
        // A source that yields one to seven bytes at a time makes every item straddle refills.
        var trickle = new TrickleStream(w.ToArray());

        using var reader = new LittleEndianReader(trickle, w.Length);

        // Reads must follow the order of the writes above, since the lists lie one after another
        // without markers. The two out values must match the smallest and largest index.
        Assert.Equal(indices, CompressorUtils.ReadSimilarInts(reader, out int lowest, out int highest));
        Assert.Equal((indices.Min(), indices.Max()), (lowest, highest));
        Assert.Equal(halves.Select(v => new Vector3((float)(Half)v.x, (float)(Half)v.y, (float)(Half)v.z)), CompressorUtils.ReadVector3s(reader, CompressType.Compress));
        // Texture coordinates come out as the engine's 4-vectors with zero z and w.
        Assert.Equal(pairs.Select(v => new Vector4((float)(Half)v.x, (float)(Half)v.y, 0f, 0f)), CompressorUtils.ReadVector2sAsVector4s(reader, CompressType.Compress));
        Assert.Equal(pairs.Select(v => new Vector4(v.x, v.y, 0f, 0f)), CompressorUtils.ReadVector2sAsVector4s(reader, CompressType.None));
        // Ending exactly here proves that no list consumed too few or too many bytes.
        Assert.True(reader.AtEnd());
    }

    sealed class TrickleStream(byte[] data) : MemoryStream(data)
    {
        int next;

        /// <summary>
        /// Sizes cycle through 1 to 7 and are capped by the request, so a return of 0 still means
        /// the end of the data.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, 1 + next++ % 7));
    }

    [Fact]
    public void unit_bytes_read_as_the_byte_over_255_and_colours_keep_their_component_order()
    {
        // 33 is 51, and 51/255 is 0.2. Alpha is compared exactly with 128 times the rounded float
        // for 1/255, so dividing by 255 instead could change the last bit.
        var colors = CompressorUtils.ReadColors(Over(Bytes("01000000 00 FF 33 80")));
        Assert.Equal(0f, colors[0].r);
        Assert.Equal(1f, colors[0].g);
        Assert.Equal(0.2f, colors[0].b, 5);
        Assert.Equal(128 * 0.003921569f, colors[0].a);
        Assert.Equal(new Color32(0, 255, 0x33, 0x80), CompressorUtils.ReadColor32s(Over(Bytes("01000000 00 FF 33 80")))[0]);
    }

    [Fact]
    public void matrices_are_read_in_column_order()
    {
        var w = new StreamEncoder();
        w.WriteInt32(1);
        // Each value equals its position in the stream: 1 landing in row 1, column 0 and 4 in row
        // 0, column 1 shows that a column is filled before the next begins.
        for (int i = 0; i < 16; i++) w.WriteSingle(i);

        var m = CompressorUtils.ReadMatrix4x4s(Over(w.ToArray()), CompressType.None)[0];

        Assert.Equal(1f, m.m10);
        Assert.Equal(4f, m.m01);
        Assert.Equal(12f, m.m03);
        Assert.Equal(15f, m.m33);
    }

    [Fact]
    public void strings_are_a_varint_byte_length_and_utf8()
    {
        var w = new StreamEncoder();
        w.WriteString("眨眼");
        // Each of the two characters takes three bytes in UTF-8, and the length prefix takes one.
        Assert.Equal(7, w.ToArray().Length);
        Assert.Equal("眨眼", Over(w.ToArray()).ReadString());
    }

    /// <summary>
    /// Only 64 bytes follow the count, so even at one byte an item 1000 cannot fit; int.MaxValue
    /// also covers a size that would overflow 32 bits when multiplied by the item size.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(1000)]
    public void a_list_count_that_the_stream_cannot_hold_is_refused_before_anything_is_allocated(int count)
    {
        var w = new StreamEncoder();
        w.WriteInt32(count);
        w.WriteRaw(new byte[64]);

        Assert.Throws<InvalidDataException>(() => CompressorUtils.ReadVector3s(Over(w.ToArray()), CompressType.None));
        Assert.Throws<InvalidDataException>(() => CompressorUtils.ReadMatrix4x4s(Over(w.ToArray()), CompressType.None));
        Assert.Throws<InvalidDataException>(() => CompressorUtils.ReadSimilarInts(Over(w.ToArray())));
    }

    [Fact]
    public void a_stream_that_ends_early_fails_at_its_end()
    {
        // Two pairs of halves need 8 bytes, which the claimed length of 1000 allows, so the count
        // passes; only 2 bytes follow, and the read itself must fail.
        Assert.Throws<EndOfStreamException>(() => CompressorUtils.ReadVector2s(new LittleEndianReader(new MemoryStream(Bytes("02000000 0000")), 1000), CompressType.Compress));
    }
}
