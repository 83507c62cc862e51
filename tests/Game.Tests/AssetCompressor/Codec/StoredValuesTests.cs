/*
 * Writes hand-made MeshContent with MeshStreamWriter, decodes it with DecompressDefault and
 * compares the resulting mesh with what went in. Triangle supplies a minimal valid mesh, a test
 * sets the one part it cares about, and Decode does the round trip. The index width test builds
 * its own content because it needs many vertices.
 */
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

/// <summary>What the stream stores reaches the mesh as stored: bounds, bone indices, the index width, tangents.</summary>
public sealed class StoredValuesTests
{
    static Mesh Decode(MeshContent c, MeshWriteOptions? options = null) =>
        MeshCompressionAssetEntry.DecompressDefault(MeshStreamWriter.Write(c, options ?? new MeshWriteOptions()));

    /// <summary>
    /// At least three vertices are needed, as elements 1 and 2 are assigned; further ones stay at
    /// the origin, unused by the one submesh.
    /// </summary>
    static MeshContent Triangle(int vertices = 3)
    {
        var c = new MeshContent { vertices = new Vector3[vertices] };
        c.vertices[1] = new Vector3(1f, 0f, 0f);
        c.vertices[2] = new Vector3(0f, 0f, 1f);
        c.subMeshes.Add(new SubMeshContent(new SubMeshDescriptor(0, 3), [0, 1, 2]));
        return c;
    }

    [Theory]
    [InlineData(1000f, 0.001f)]
    [InlineData(0f, -2f)]
    [InlineData(-50000f, 0.25f)]
    public void stored_bounds_keep_their_centre_and_size_exactly_sign_included(float centre, float size)
    {
        var c = Triangle();
        // The negative size must come through unchanged, so the extents are negative too: -3 gives
        // -1.5.
        c.bounds = new StoredBounds(new Vector3(centre, 1f, -centre), new Vector3(size, -3f, 4f));

        var mesh = Decode(c);

        Assert.Equal(new Vector3(centre, 1f, -centre), mesh.boundsCenter);
        Assert.Equal(new Vector3(size, -3f, 4f), mesh.boundsSize);
        Assert.Equal(new Vector3(size, -3f, 4f) * 0.5f, mesh.bounds.extents);
    }

    [Fact]
    public void a_zero_weight_keeps_its_bone_index_in_the_four_per_vertex_form()
    {
        var c = Triangle();
        c.bindposes = [Matrix4x4.identity];
        // Slots 1 to 3 weigh nothing, yet indices 5 and 7 must survive; dropping unweighted
        // influences would turn them into 0.
        var w = new BoneWeight { weight0 = 1f, boneIndex0 = 2, boneIndex1 = 5, boneIndex2 = 7, boneIndex3 = 0 };
        c.boneWeights4 = [w, w, w];

        var mesh = Decode(c);

        Assert.Equal([w, w, w], mesh.boneWeights);
    }

    [Fact]
    public void the_index_width_follows_the_stored_index_not_the_index_plus_base_vertex()
    {
        // 16-bit in the header; the stored index 70000 needs 32 bits though a base vertex of -10000 brings it to 60000.
        var c = new MeshContent { indexFormat = 0, vertices = new Vector3[60_001] };
        c.subMeshes.Add(new SubMeshContent(new SubMeshDescriptor(0, 3) { baseVertex = -10_000 }, [10_000, 10_001, 70_000]));

        var mesh = Decode(c);

        Assert.Equal(IndexFormat.UInt32, mesh.indexFormat);
        Assert.Equal([0, 1, 60_000], mesh.GetIndices(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void tangents_are_computed_from_whichever_texture_coordinate_channel_is_stored(int channel)
    {
        var c = Triangle();
        c.uvs[channel] = [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f)];

        // Triangle stores neither normals nor tangents, so both flags lead to computed values.
        var mesh = Decode(c, new MeshWriteOptions { GenerateNormal = true, GenerateTangent = true });

        var tangents = mesh.tangents;
        Assert.Equal(3, tangents.Length);
        // U runs along +X on this triangle, so every tangent does too.
        foreach (var t in tangents) Assert.True(Vector3.Distance(new Vector3(t.x, t.y, t.z), Vector3.right) < 1e-4f, "tangent " + t);
    }
}
