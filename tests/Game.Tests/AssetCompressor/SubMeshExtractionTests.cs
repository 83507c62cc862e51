/*
 * Checks MeshUtils.ExtractSubMeshes, which cuts a run of sub-meshes out of a combined world-space
 * mesh and moves it into the local space of a given transform. HandBuilt supplies a small mesh
 * whose indices can be followed by hand, WorldBox a closed shape on which outward normals can be
 * tested, and At the target transform. The tests cover vertex numbering, clamping of the run, the
 * empty and null cases, uneven and mirroring scales, missing normals and the choice of index
 * width. Winding is compared with the engine's own box instead of with a fixed sign.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>
/// The engine objects here lean on static state, so the tests share the collection that runs one
/// test at a time.
/// </summary>
[Collection("game statics")]
public sealed class SubMeshExtractionTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// Three sub-meshes in world space: a triangle (0 1 2), a quad (2 3 4 5) that shares vertex 2 with it,
    /// and a line (5 6). Every vertex has its own normal, tangent, two UV sets and a colour.
    /// </summary>
    static Mesh HandBuilt()
    {
        var mesh = new Mesh { name = "Combined" };
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(2, 0, 0), new(2, 1, 0), new(1, 1, 0), new(3, 3, 3) });
        mesh.SetNormals(Enumerable.Repeat(Vector3.back, 7).ToArray());
        // The attributes are keyed to the vertex index: w flips with odd and even, the first UV
        // set counts in x, the second in y, and red is a tenth of the index. After a cut, each
        // value tells which source vertex it came from.
        mesh.SetTangents(Enumerable.Range(0, 7).Select(i => new Vector4(1, 0, 0, i % 2 == 0 ? 1 : -1)).ToArray());
        mesh.SetUVs(0, Enumerable.Range(0, 7).Select(i => new Vector2(i, 0)).ToArray());
        mesh.SetUVs(1, Enumerable.Range(0, 7).Select(i => new Vector2(0, i)).ToArray());
        mesh.SetColors(Enumerable.Range(0, 7).Select(i => new Color(i / 10f, 0, 0, 1)).ToArray());
        mesh.subMeshCount = 3;
        mesh.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 0);
        mesh.SetIndices(new[] { 2, 5, 4, 2, 4, 3 }, MeshTopology.Triangles, 1);
        mesh.SetIndices(new[] { 5, 6 }, MeshTopology.Lines, 2);
        return mesh;
    }

    /// <summary>A closed box in world space, as a combined mesh holds it: centred on <paramref name="centre"/>, one sub-mesh.</summary>
    static Mesh WorldBox(Vector3 centre, Vector3 size) =>
        MeshBuilder.Merge([new MeshPart(MeshBuilder.Box(size), centre)], "World Box");

    /// <summary>
    /// Position and rotation are set in world space and the scale locally. A negative scale on an
    /// odd number of axes makes the transform a mirroring one.
    /// </summary>
    static Transform At(TestWorld world, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var t = world.Spawn("Renderer").transform;
        t.SetPositionAndRotation(position, rotation);
        t.localScale = scale;
        return t;
    }

    // +1 or -1: which way a triangle's edges turn relative to its normal. The engine's own shapes set the rule.
    static int WindingSign(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => MathF.Sign(Vector3.Dot(Vector3.Cross(b - a, c - a), normal));

    /// <summary>
    /// Takes the sign from the first triangle of a unit box made by the engine's builder, so the
    /// tests hold whichever way round the engine winds its front faces.
    /// </summary>
    static int ReferenceWinding()
    {
        var box = MeshBuilder.Box(Vector3.one);
        var v = box.vertices;
        var t = box.triangles;
        return WindingSign(v[t[0]], v[t[1]], v[t[2]], box.normals[t[0]]);
    }

    [Fact]
    public void a_run_takes_its_sub_meshes_numbering_shared_vertices_once_in_order_of_first_use()
    {
        using var world = new TestWorld();
        var source = HandBuilt();

        var cut = MeshUtils.ExtractSubMeshes(source, 1, 2, At(world, Vector3.zero, Quaternion.identity, Vector3.one))!;

        Assert.NotSame(source, cut);
        Assert.Equal("Combined", cut.name);
        Assert.Equal(2, cut.subMeshCount);
        Assert.Equal([0, 1, 2, 0, 2, 3], cut.GetIndices(0));
        Assert.Equal(MeshTopology.Triangles, cut.GetTopology(0));
        Assert.Equal([1, 4], cut.GetIndices(1));
        Assert.Equal(MeshTopology.Lines, cut.GetTopology(1));
        Assert.Equal([new(1, 0, 0), new(1, 1, 0), new(2, 1, 0), new(2, 0, 0), new(3, 3, 3)], cut.vertices);
        Assert.Equal([2f, 5f, 4f, 3f, 6f], cut.uv.Select(u => u.x));
        Assert.Equal([2f, 5f, 4f, 3f, 6f], cut.uv2.Select(u => u.y));
        Assert.Equal([0.2f, 0.5f, 0.4f, 0.3f, 0.6f], cut.colors.Select(c => c.r));
        Assert.Equal([1f, -1f, 1f, -1f, 1f], cut.tangents.Select(t => t.w));
        Assert.Equal(IndexFormat.UInt16, cut.indexFormat);
        // The bounds fit the vertices that were taken: the dropped vertex at the origin would have
        // pulled the minimum x down to 0.
        Assert.Equal(new Vector3(1, 0, 0), cut.boundsMin);
        Assert.Equal(new Vector3(3, 3, 3), cut.boundsMax);
        Assert.True(cut.hideFlags.HasFlag(HideFlags.DontSave));
    }

    /// <summary>
    /// A start below zero becomes 0 and keeps its count, so -3 with 2 takes sub-meshes 0 and 1. A
    /// count that runs past the end is cut short, a negative count takes one sub-mesh, and a start
    /// beyond the last gives an empty mesh, not null.
    /// </summary>
    [Theory]
    [InlineData(-3, 2, new[] { 0, 1 })]
    [InlineData(4, 5, new[] { 4, 5 })]
    [InlineData(2, -4, new[] { 2 })]
    [InlineData(2, 1, new[] { 2 })]
    [InlineData(6, 1, new int[0])]
    public void the_run_is_clamped_to_the_sub_meshes_the_source_has(int first, int count, int[] taken)
    {
        using var world = new TestWorld();
        var source = new Mesh();
        source.SetVertices(Enumerable.Range(0, 18).Select(i => new Vector3(i, i % 3, 0)).ToArray());
        source.subMeshCount = 6;
        // Sub-mesh s owns vertices 3s to 3s + 2 and shares none, so the vertices of the cut show
        // directly which sub-meshes were taken.
        for (int s = 0; s < 6; s++) source.SetTriangles(new[] { 3 * s, 3 * s + 1, 3 * s + 2 }, s);

        var cut = MeshUtils.ExtractSubMeshes(source, first, count, At(world, Vector3.zero, Quaternion.identity, Vector3.one))!;

        Assert.Equal(taken.Length, cut.subMeshCount);
        Assert.Equal(taken.SelectMany(s => new[] { 3 * s, 3 * s + 1, 3 * s + 2 }).Select(i => source.vertices[i]), cut.vertices);
    }

    /// <summary>
    /// Length zero means "not combined": the caller gets the shared source object, not a copy, and
    /// must not change it as if it owned it. A missing source is an ordinary case and gives null,
    /// while a missing transform with a real run throws.
    /// </summary>
    [Fact]
    public void a_run_of_length_zero_is_the_source_itself_and_no_source_gives_none()
    {
        using var world = new TestWorld();
        var source = HandBuilt();
        var t = At(world, Vector3.one, Quaternion.identity, Vector3.one);

        Assert.Same(source, MeshUtils.ExtractSubMeshes(source, 1, 0, t));
        Assert.Null(MeshUtils.ExtractSubMeshes(null, 1, 1, t));
        Assert.Throws<ArgumentNullException>(() => MeshUtils.ExtractSubMeshes(source, 1, 1, null!));
    }

    /// <summary>
    /// The number of negative scale axes decides whether triangles must be turned round. One
    /// negative axis mirrors, as in the third and fourth rows; two cancel out, as in (-1, -2, 1),
    /// so the last row must keep its winding although it has negative scales.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Transforms => new()
    {
        { "moved and turned", new Vector3(0, 30, 0), new Vector3(1, 1, 1) },
        { "squashed unevenly", new Vector3(10, 30, 0), new Vector3(0.5f, 3f, 1.5f) },
        { "mirrored", new Vector3(0, 30, 0), new Vector3(-1, 1, 1) },
        { "mirrored and squashed", new Vector3(0, -45, 20), new Vector3(2f, -0.5f, 1f) },
        { "mirrored twice", new Vector3(0, 60, 0), new Vector3(-1, -2, 1) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void the_cut_lands_where_the_world_mesh_was_with_outward_normals_and_the_engines_winding(string _, Vector3 euler, Vector3 scale)
    {
        using var world = new TestWorld();
        var centre = new Vector3(4, 1, -2);
        var source = WorldBox(centre, new Vector3(1, 2, 3));
        var t = At(world, new Vector3(3, 0.5f, -1), Quaternion.Euler(euler), scale);

        var cut = MeshUtils.ExtractSubMeshes(source, 0, 1, t)!;

        // The cut is taken back to world space by the renderer's own matrix, which is what drawing
        // does to it. The result must fall on the source vertices.
        var toWorld = t.localToWorldMatrix;
        var v = cut.vertices;
        var n = cut.normals;
        // The box is convex around its centre, so a normal points outward when it leans the same
        // way as the line from the centre to its vertex. The centre is brought into local space
        // because the cut's vertices and normals are local.
        var localCentre = t.worldToLocalMatrix.MultiplyPoint3x4(centre);
        var indices = cut.GetIndices(0);
        // A box has four vertices for each of its six faces, 24 in all. They can be compared with
        // the source index by index because numbering follows the source's order of use, mirrored
        // or not.
        Assert.Equal(24, v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            Assert.True(Vector3.Distance(source.vertices[i], toWorld.MultiplyPoint3x4(v[i])) < Eps);
            Assert.True(Mathf.Abs(n[i].magnitude - 1f) < Eps);
            Assert.True(Vector3.Dot(n[i], v[i] - localCentre) > 0f, "normal " + i + " points inward");
        }
        int reference = ReferenceWinding();
        for (int k = 0; k < indices.Length; k += 3)
        {
            Vector3 a = v[indices[k]], b = v[indices[k + 1]], c = v[indices[k + 2]];
            // Under uneven scale only the inverse transpose keeps the normal at right angles to the face.
            Assert.True(MathF.Abs(Vector3.Dot(n[indices[k]], (b - a).normalized)) < Eps);
            Assert.True(MathF.Abs(Vector3.Dot(n[indices[k]], (c - a).normalized)) < Eps);
            // A mirroring renderer culls the other side, so the local mesh must wind like an ordinary one.
            Assert.Equal(reference, WindingSign(a, b, c, n[indices[k]]));
        }
    }

    [Fact]
    public void a_mirrored_cut_swaps_the_second_and_third_index_of_each_triangle_and_keeps_tangent_w()
    {
        using var world = new TestWorld();
        var source = HandBuilt();
        var plain = MeshUtils.ExtractSubMeshes(source, 0, 3, At(world, Vector3.zero, Quaternion.identity, Vector3.one))!;

        var mirrored = MeshUtils.ExtractSubMeshes(source, 0, 3, At(world, Vector3.zero, Quaternion.identity, new Vector3(-1, 1, 1)))!;

        // The triangle 0 1 2 becomes 0 2 1. Vertices are numbered before the swap, so the vertex
        // arrays keep the same order in both cuts and just the index lists differ: 2 3 4 becomes 2
        // 4 3.
        Assert.Equal([0, 2, 1], mirrored.GetIndices(0));
        Assert.Equal([2, 3, 4, 2, 4, 5], plain.GetIndices(1));
        Assert.Equal([2, 4, 3, 2, 5, 4], mirrored.GetIndices(1));
        Assert.Equal(plain.GetIndices(2), mirrored.GetIndices(2)); // lines keep their order
        Assert.Equal(plain.tangents.Select(t => t.w), mirrored.tangents.Select(t => t.w));
        // The tangent's direction goes through the mirrored x axis and turns from 1 to -1, while
        // its w stays as it was. The normal along z is not touched by a mirror in x.
        Assert.Equal(-1f, mirrored.tangents[0].x, 4);
        Assert.Equal(Vector3.back, mirrored.normals[0]);
    }

    /// <summary>
    /// Normals are made up when the source has none, but tangents and UVs are not: those arrays
    /// stay empty, so a reader of the cut must not expect one entry per vertex there.
    /// </summary>
    [Fact]
    public void a_source_without_normals_gets_computed_ones()
    {
        using var world = new TestWorld();
        var source = new Mesh();
        source.SetVertices(new Vector3[] { new(0, 0, 0), new(0, 1, 0), new(1, 0, 0) });
        source.SetTriangles(new[] { 0, 1, 2 }, 0);

        var cut = MeshUtils.ExtractSubMeshes(source, 0, 1, At(world, new Vector3(5, 0, 0), Quaternion.identity, new Vector3(2, 2, 2)))!;

        Assert.Equal(3, cut.normals.Length);
        Assert.All(cut.normals, nrm => Assert.True(Mathf.Abs(nrm.magnitude - 1f) < Eps));
        Assert.Empty(cut.tangents);
        Assert.Empty(cut.uv);
    }

    /// <summary>
    /// The two sizes are the multiples of three on either side of 65536, since a triangle list
    /// needs whole triangles.
    /// </summary>
    [Theory]
    [InlineData(65535, IndexFormat.UInt16)]
    [InlineData(65538, IndexFormat.UInt32)]
    public void a_cut_of_65536_vertices_or_more_gets_32_bit_indices(int vertices, IndexFormat expected)
    {
        using var world = new TestWorld();
        // The source has 32-bit indices in both cases, so the 16-bit result for 65535 shows that
        // the width is chosen from the cut's own vertex count and not copied.
        var source = new Mesh { indexFormat = IndexFormat.UInt32 };
        source.SetVertices(Enumerable.Range(0, vertices).Select(i => new Vector3(i % 7, i % 11, i % 13)).ToArray());
        source.SetTriangles(Enumerable.Range(0, vertices).ToArray(), 0, calculateBounds: false);

        var cut = MeshUtils.ExtractSubMeshes(source, 0, 1, At(world, Vector3.zero, Quaternion.identity, Vector3.one))!;

        Assert.Equal(vertices, cut.vertexCount);
        Assert.Equal(expected, cut.indexFormat);
    }
}
