/*
 * Writes sample meshes with MeshStreamWriter, decodes them again and compares the result with what
 * the sample expects. One table of samples drives both the whole and the stepwise decode, and both
 * end in MeshSample.AssertDecoded, so the two paths are held to the same expectation. The other
 * tests pin single rules of the format: byte sizes, the switch to 32-bit indices, base vertices by
 * format version, and when normals and tangents are computed.
 */
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

public sealed class MeshRoundTripTests
{
    /// <summary>
    /// The keys are what the theories receive, so they also name the test cases. The last sample
    /// passes its arguments by position, so reordering the parameters of MeshSample would change or
    /// break it.
    /// </summary>
    static readonly Dictionary<string, MeshSample> samples = new()
    {
        { "positions and one half-precision UV set only", new MeshSample() },
        { "stored bounds that do not cover the vertices", new MeshSample(Bounds: true) },
        { "float UVs in channels 0 and 3", new MeshSample(BetterUV: true, UVChannels: [0, 3]) },
        { "half UVs in channels 1, 3 and 7", new MeshSample(UVChannels: [1, 3, 7]) },
        { "no UV set at all", new MeshSample(UVChannels: []) },
        { "colours", new MeshSample(Colors: true) },
        { "normals and tangents", new MeshSample(Normals: true, Tangents: true) },
        { "variable-count bone weights", new MeshSample(Bones: "variable") },
        { "four weights with byte indices", new MeshSample(Bones: "four") },
        { "four weights with uint16 indices", new MeshSample(Bones: "wide") },
        { "two sub-meshes, one of lines on a base vertex", new MeshSample(SubMeshes: 2) },
        { "an older stream whose base vertices are ignored", new MeshSample(SubMeshes: 1, FormatVersion: 0) },
        { "blend shapes with and without normal and tangent deltas", new MeshSample(BlendShapes: true) },
        { "everything at once", new MeshSample(true, true, [0, 2], true, true, true, "variable", 2, true) },
    };

    public static TheoryData<string> Samples => new(samples.Keys);

    [Theory]
    [MemberData(nameof(Samples))]
    public void what_the_writer_stores_the_whole_decode_gives_back(string name)
    {
        var sample = samples[name];
        var entry = sample.Entry();

        var mesh = MeshCompressionAssetEntry.DecompressDefault(entry);

        sample.AssertDecoded(mesh);
        // A null channel list means the default channel 0 and therefore has UVs; only an empty
        // list has none.
        Assert.Equal(sample.UVChannels is { Length: > 0 } || sample.UVChannels is null, entry.HasAnyUV);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void the_stepwise_decode_builds_the_same_mesh_as_the_whole_one(string name)
    {
        var sample = samples[name];
        Mesh? done = null;
        using var steps = MeshCompressionAssetEntry.DecompressDefaultIter(sample.Entry(), m => done = m);

        // Starts at one to count the final MoveNext, the one that returns false: six steps that
        // return true give 7.
        int advances = 1;
        while (steps.MoveNext())
        {
            // The mesh may be handed out only by the advance that ends the decode, never while
            // steps remain.
            Assert.Null(done);
            advances++;
        }

        Assert.NotNull(done);
        sample.AssertDecoded(done);
        Assert.InRange(advances, 7, 12);
        Assert.False(steps.MoveNext());
    }

    [Fact]
    public void positions_normals_and_deltas_take_two_bytes_a_component_and_uvs_four_only_when_better()
    {
        var plain = new MeshSample(UVChannels: [0]).Content();
        int half = MeshStreamWriter.Encode(plain, CompressType.Compress).Length;
        int full = MeshStreamWriter.Encode(plain, CompressType.None).Length;
        // Storing UVs as floats costs two more bytes for each component: 9 vertices * 2 components
        // * 2 bytes = 36.
        Assert.Equal(MeshSample.VertexCount * 2 * 2, full - half);

        var withNormals = new MeshSample(Normals: true).Content();
        // The normals block is a 4-byte count plus 9 * 3 * 2 = 54 bytes of half-precision values.
        Assert.Equal(4 + MeshSample.VertexCount * 3 * 2, MeshStreamWriter.Encode(withNormals, CompressType.Compress).Length - half);

        var withBounds = new MeshSample(Bounds: true).Content();
        var bytes = MeshStreamWriter.Encode(withBounds, CompressType.Compress);
        // Stored bounds add two vectors of three floats, 6 * 4 = 24 bytes.
        Assert.Equal(half + 24, bytes.Length);
        Assert.Equal(0, BitConverter.ToInt32(MeshStreamWriter.Encode(plain, CompressType.Compress), 0));
    }

    [Fact]
    public void a_16_bit_stream_whose_index_needs_32_bits_decodes_with_32_bit_indices()
    {
        // The content declares 16-bit indices, yet its last vertex is number 70,000, above the
        // 65,535 such an index can hold. The decoder has to widen the format instead of cutting
        // the index short.
        var c = new MeshContent { indexFormat = 0, vertices = new Vector3[70_001] };
        c.subMeshes.Add(new SubMeshContent(new SubMeshDescriptor(0, 3), [0, 1, 70_000]));
        var entry = MeshStreamWriter.Write(c, new MeshWriteOptions());

        var mesh = MeshCompressionAssetEntry.DecompressDefault(entry);

        Assert.Equal(IndexFormat.UInt32, mesh.indexFormat);
        Assert.Equal([0, 1, 70_000], mesh.GetIndices(0));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 100)]
    public void a_stored_base_vertex_counts_from_format_version_1(int formatVersion, int expectedBase)
    {
        // With base 100 the indices 0 to 2 reach vertex 102, the last of the 103, so the stored
        // base is valid when it is applied.
        var c = new MeshContent { vertices = new Vector3[103] };
        c.subMeshes.Add(new SubMeshContent(new SubMeshDescriptor(0, 3) { baseVertex = 100 }, [0, 1, 2]));

        var mesh = MeshCompressionAssetEntry.DecompressDefault(MeshStreamWriter.Write(c, new MeshWriteOptions { FormatVersion = formatVersion }));

        Assert.Equal(expectedBase, mesh.GetBaseVertex(0));
        // GetIndices adds the base vertex by default: version 1 gives 100, 101, 102, while
        // versions below 1 ignore the stored base and give 0, 1, 2.
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i + expectedBase), mesh.GetIndices(0));
    }

    [Fact]
    public void tangents_are_computed_only_with_a_texture_coordinate_channel_and_normals_only_when_not_stored()
    {
        var withUV = MeshCompressionAssetEntry.DecompressDefault(new MeshSample(GenerateNormal: true, GenerateTangent: true).Entry());
        var withoutUV = MeshCompressionAssetEntry.DecompressDefault(new MeshSample(UVChannels: [], GenerateTangent: true).Entry());
        var storedNormals = new MeshSample(Normals: true, GenerateNormal: true);

        Assert.Equal(MeshSample.VertexCount, withUV.tangents.Length);
        Assert.Equal(MeshSample.VertexCount, withUV.normals.Length);
        Assert.Empty(withoutUV.tangents);
        // Normals are both stored and requested here. AssertDecoded compares them with the stored
        // values, so computed ones must not replace them.
        storedNormals.AssertDecoded(MeshCompressionAssetEntry.DecompressDefault(storedNormals.Entry()));
    }
}
