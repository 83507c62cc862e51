/*
 * Feeds the mesh decoder streams that are each broken in one way and requires a data error instead
 * of a mesh. Small writers lay down a valid beginning, Entry compresses the result and sets the
 * flags, and the case table hands the entries to both the whole and the stepwise decode. A control
 * test decodes the same building blocks unbroken, which shows that the refusals come from the
 * damage. The remaining tests cover the cap on inflated size and a corrupt blob outside any mesh.
 */
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which matters because one test
/// here lowers the static DecodeLimits.MaxInflatedBytes.
/// </summary>
[Collection("game statics")]
public sealed class MalformedStreamTests
{
    // Header without bounds, then positions: the start of every stream below.
    internal static void Header(StreamEncoder w, int vertices)
    {
        // Three leading integers and the vertex count come before the positions, which take three
        // half-precision values per vertex. Optional blocks and sub-meshes follow directly behind.
        w.WriteInt32(1);
        w.WriteInt32(0);
        w.WriteInt32(0);
        w.WriteInt32(vertices);
        for (int i = 0; i < vertices * 3; i++) w.WriteHalf(0.25f * i);
    }

    static void OneSubMesh(StreamEncoder w, int baseVertex, params int[] indices)
    {
        w.WriteInt32(1);
        // Of the six descriptor integers the second is the index count, the third the topology and
        // the fourth the base vertex.
        foreach (int v in (ReadOnlySpan<int>)[0, indices.Length, 0, baseVertex, 0, 3]) w.WriteInt32(v);
        w.WriteIndexList(indices);
    }

    static MeshCompressionAssetEntry Entry(Action<StreamEncoder> write, Action<MeshCompressionAssetEntry>? flags = null)
    {
        var w = new StreamEncoder();
        write(w);
        var entry = ScriptableObject.CreateInstance<MeshCompressionAssetEntry>();
        // Version 1 makes the decoder honour the stored base vertex, which the base-vertex case
        // depends on.
        entry.formatVersion = 1;
        entry.compressedData = RawDeflate.Compress(w.ToArray());
        // The flags run last so that a case can also replace the compressed data, as the empty and
        // the non-DEFLATE blobs do.
        flags?.Invoke(entry);
        return entry;
    }

    /// <summary>
    /// The values are factories, so each test run gets an entry of its own and can change it
    /// freely.
    /// </summary>
    static readonly Dictionary<string, Func<MeshCompressionAssetEntry>> cases = new()
    {
        ["a stream cut in half"] = () =>
        {
            var good = new MeshSample(Colors: true, BlendShapes: true).Entry();
            // The raw stream is cut and compressed again. Cutting the compressed blob would test
            // the inflater rather than the mesh reader.
            var raw = CompressorUtils.DeCompress(good.compressedData);
            good.compressedData = RawDeflate.Compress(raw.AsSpan(0, raw.Length / 2));
            return good;
        },
        ["an empty blob"] = () => Entry(_ => { }, e => e.compressedData = []),
        ["bytes that are no DEFLATE stream"] = () => Entry(_ => { }, e => e.compressedData = [0xFF, 0xFF, 0xFF, 0xFF, 0x12, 0x34]),
        ["a vertex count of int.MaxValue"] = () => Entry(w => { w.WriteInt32(1); w.WriteInt32(0); w.WriteInt32(0); w.WriteInt32(int.MaxValue); }),
        ["a negative vertex count"] = () => Entry(w => { w.WriteInt32(1); w.WriteInt32(0); w.WriteInt32(0); w.WriteInt32(-4); }),
        ["a UV count past the stream"] = () => Entry(w => { Header(w, 3); w.WriteInt32(1 << 28); }, e => e.uvs[0] = true),
        ["a huge sub-mesh count"] = () => Entry(w => { Header(w, 3); w.WriteInt32(int.MaxValue); }),
        ["an index list count past the stream"] = () => Entry(w =>
        {
            Header(w, 3);
            w.WriteInt32(1);
            for (int i = 0; i < 6; i++) w.WriteInt32(0);
            w.WriteInt32(1_000_000_000);
        }),
        ["a six-byte varint in an index list"] = () => Entry(w =>
        {
            Header(w, 3);
            w.WriteInt32(1);
            for (int i = 0; i < 6; i++) w.WriteInt32(0);
            w.WriteInt32(3);
            // Five bytes with the continuation bit set push the first varint to a sixth byte, one
            // more than a 32-bit value can need. If that were accepted, the two trailing zeros
            // would complete the three promised indices, so running out of data cannot cause the
            // refusal.
            w.WriteRaw([0x80, 0x80, 0x80, 0x80, 0x80, 0x00, 0, 0]);
        }),
        ["an index past the vertex count"] = () => Entry(w => OneSubMeshAfter(w, 3, 0, 0, 1, 3)),
        ["a negative index"] = () => Entry(w => OneSubMeshAfter(w, 3, 0, 0, -1, 2)),
        ["a base vertex that pushes an index past the vertices"] = () => Entry(w => OneSubMeshAfter(w, 3, 1, 0, 1, 2)),
        ["an index format of 7"] = () => Entry(w => { w.WriteInt32(7); w.WriteInt32(0); w.WriteInt32(0); w.WriteInt32(0); w.WriteInt32(0); }),
        ["an unknown topology"] = () => Entry(w =>
        {
            Header(w, 3);
            w.WriteInt32(1);
            // The third integer is the topology; the rest describes a valid sub-mesh, so 99 is the
            // only fault.
            foreach (int v in (ReadOnlySpan<int>)[0, 3, 99, 0, 0, 3]) w.WriteInt32(v);
            w.WriteIndexList([0, 1, 2]);
        }),
        ["blocks the flags do not announce"] = () => Entry(w => { OneSubMeshAfter(w, 3, 0, 0, 1, 2); w.WriteInt32(0); }),
        ["a record with 3 texture-coordinate flags"] = () => Entry(w => OneSubMeshAfter(w, 3, 0, 0, 1, 2), e => e.uvs = new bool[3]),
        ["colours for another vertex count"] = () => Entry(w => { Header(w, 3); w.WriteInt32(2); w.WriteRaw(new byte[8]); OneSubMesh(w, 0, 0, 1, 2); }, e => e.hasColors = true),
        ["a blend-shape name longer than the stream"] = () => Entry(w =>
        {
            OneSubMeshAfter(w, 3, 0, 0, 1, 2);
            w.WriteInt32(1);
            // The name claims int.MaxValue bytes and nothing follows it.
            w.WriteVarInt(0x7FFFFFFF);
        }, e => e.hasBlendShapes = true),
        ["blend-shape deltas for another vertex count"] = () => Entry(w =>
        {
            OneSubMeshAfter(w, 3, 0, 0, 1, 2);
            w.WriteInt32(1);
            w.WriteString("Smile");
            w.WriteInt32(1);
            w.WriteSingle(100f);
            // Two deltas are written for a mesh of three vertices. The two false values after them
            // leave out the normal and tangent deltas, so the frame is otherwise complete.
            w.WriteVector3s(new Vector3[2], CompressType.Compress);
            w.WriteBool(false);
            w.WriteBool(false);
        }, e => e.hasBlendShapes = true),
        ["bone counts that do not add up to the weights"] = () => Entry(w =>
        {
            Header(w, 3);
            w.WriteInt32(0);
            // Three vertices with one bone each need three weights, but the next count announces
            // two, and the 16 bytes behind it match that count of two.
            w.WriteBytes([1, 1, 1]);
            w.WriteInt32(2);
            w.WriteRaw(new byte[16]);
            OneSubMesh(w, 0, 0, 1, 2);
        }, e => { e.hasBones = true; e.useBoneWeight1 = true; }),
    };

    /// <summary>
    /// The number after the vertex count is the base vertex, not an index. Arguments 3, 1, 0, 1, 2
    /// mean three vertices, base 1 and indices 0, 1, 2; the last one lands on 2 + 1 = 3, just past
    /// vertex 2.
    /// </summary>
    static void OneSubMeshAfter(StreamEncoder w, int vertices, int baseVertex, params int[] indices)
    {
        Header(w, vertices);
        OneSubMesh(w, baseVertex, indices);
    }

    public static TheoryData<string> Cases => new(cases.Keys);

    static void AssertRefused(Exception? ex)
    {
        Assert.NotNull(ex);
        // Other types, such as IndexOutOfRangeException or OutOfMemoryException, fail the test,
        // because they would mean that the damage got past the reader's own checks.
        Assert.True(ex is InvalidDataException or EndOfStreamException or ArgumentException,
            "refused with " + ex.GetType().Name + ": " + ex.Message);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_malformed_mesh_stream_is_refused_with_a_data_error(string name)
    {
        AssertRefused(Record.Exception(() => MeshCompressionAssetEntry.DecompressDefault(cases[name]())));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_malformed_stream_ends_the_stepwise_decode_without_handing_out_a_mesh(string name)
    {
        Mesh? handed = null;
        using var steps = MeshCompressionAssetEntry.DecompressDefaultIter(cases[name](), m => handed = m);

        AssertRefused(Record.Exception(() => { while (steps.MoveNext()) { } }));

        // After the throw the iterator must count as ended, and advancing it again must return
        // false rather than resume the decode or throw once more.
        Assert.True(steps.IsEnded);
        Assert.False(steps.MoveNext());
        Assert.Null(handed);
    }

    [Fact]
    public void the_sample_streams_themselves_decode()
    {
        Assert.NotNull(MeshCompressionAssetEntry.DecompressDefault(Entry(w => OneSubMeshAfter(w, 3, 0, 0, 1, 2))));
    }

    [Fact]
    public void inflation_stops_with_an_error_past_the_cap()
    {
        // The new engine starts the test from the default limits, which the first inflation of 64
        // KiB needs.
        using var engine = new Engine();
        var big = new byte[64 * 1024];
        var blob = RawDeflate.Compress(big);
        Assert.Equal(big.Length, CompressorUtils.DeCompress(blob).Length);

        DecodeLimits.MaxInflatedBytes = 16 * 1024;

        Assert.Throws<InvalidDataException>(() => CompressorUtils.DeCompress(blob));
        var mesh = new MeshContent { vertices = new Vector3[20_000] };
        // Zeros compress to very little, but 20,000 vertices at 6 bytes inflate to at least
        // 120,000 bytes, so the mesh path must meet the same 16,384-byte cap.
        Assert.Throws<InvalidDataException>(() => MeshCompressionAssetEntry.DecompressDefault(MeshStreamWriter.Write(mesh, new MeshWriteOptions())));
        // The cap is inclusive: content of exactly 16 KiB still inflates.
        Assert.Equal(16 * 1024, CompressorUtils.DeCompress(RawDeflate.Compress(new byte[16 * 1024])).Length);
    }

    [Fact]
    public void a_corrupt_text_blob_is_a_data_error()
    {
        Assert.Throws<InvalidDataException>(() => CompressorUtils.DeCompress([0xFF, 0xFE, 0x00, 0x01]));
    }
}
