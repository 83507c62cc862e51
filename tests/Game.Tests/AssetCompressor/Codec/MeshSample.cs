/*
 * Acts as both the source and the expected result of the codec tests. Content builds the blocks
 * from the record's switches, Entry packs them with the writer under Options, and AssertDecoded
 * calls Content again to compare a decoded mesh with it. Content must therefore stay
 * deterministic, with the same values on every call. Half and Unit repeat the rounding of the
 * stream, which allows exact comparison without tolerances.
 */
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

/// <summary>
/// A small mesh's blocks, built from a list of which blocks it has, and what a decode of them must give
/// back (half-precision and unit-byte values rounded as the stream stores them).
/// </summary>
internal sealed record MeshSample(
    bool Bounds = false,
    bool BetterUV = false,
    int[]? UVChannels = null,
    bool Colors = false,
    bool Normals = false,
    bool Tangents = false,
    string Bones = "none",
    int SubMeshes = 1,
    bool BlendShapes = false,
    int FormatVersion = 1,
    bool GenerateNormal = false,
    bool GenerateTangent = false)
{
    public const int Side = 3;
    /// <summary>
    /// The vertices form a 3 by 3 grid. The byte counts in the round-trip tests and the index lists
    /// below rely on these nine.
    /// </summary>
    public const int VertexCount = Side * Side;

    public MeshContent Content()
    {
        var c = new MeshContent { indexFormat = 0, indexBufferTarget = (int)GraphicsBuffer.Target.Index, vertexBufferTarget = (int)GraphicsBuffer.Target.Vertex };
        c.vertices = new Vector3[VertexCount];
        // The remainder gives the column and the integer division the row: vertex 5 is column 2,
        // row 1, at about (0.6, 0.7, 0.5).
        for (int i = 0; i < VertexCount; i++) c.vertices[i] = new Vector3(i % Side * 0.3f, i / Side * 0.7f, 0.1f * i);
        // The vertices reach only about (0.6, 1.4, 0.8), so bounds around (1, 2, 3) can come only
        // from the stream, not from a recalculation.
        if (Bounds) c.bounds = new StoredBounds(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 0.5f, 0.5f));
        // Null stands for channel 0 alone, an empty array for no channel.
        foreach (int k in UVChannels ?? [0])
        {
            var uv = new Vector2[VertexCount];
            // Adding the channel number makes the sets differ, so a decode that mixes up channels
            // fails the comparison.
            for (int i = 0; i < VertexCount; i++) uv[i] = new Vector2(i * 0.111f + k, 1f - i * 0.0713f);
            c.uvs[k] = uv;
        }
        if (Colors)
        {
            c.colors = new Color[VertexCount];
            for (int i = 0; i < VertexCount; i++) c.colors[i] = new Color(i / 8f, 1f - i / 8f, 0.3f, 1f);
        }
        if (Normals)
        {
            c.normals = new Vector3[VertexCount];
            for (int i = 0; i < VertexCount; i++) c.normals[i] = new Vector3(0.1f * i, 1f, -0.2f).normalized;
        }
        if (Tangents)
        {
            c.tangents = new Vector4[VertexCount];
            for (int i = 0; i < VertexCount; i++) c.tangents[i] = new Vector4(1f, 0.05f * i, 0f, i % 2 == 0 ? 1f : -1f);
        }
        if (Bones != "none")
        {
            c.bindposes = [Matrix4x4.identity, Matrix4x4.TRS(new Vector3(0f, 1.5f, -2f), Quaternion.Euler(0f, 90f, 0f), Vector3.one)];
            if (Bones == "variable")
            {
                c.bonesPerVertex = new byte[VertexCount];
                var weights = new List<BoneWeight1>();
                for (int i = 0; i < VertexCount; i++)
                {
                    // The bone counts run 1, 2, 3, 4, 5, 1, 2, 3, 4, which makes 25 weights in
                    // all. Each vertex shares a total of 1 equally, and the bone indices alternate
                    // between the two bind poses.
                    int n = 1 + i % 5;
                    c.bonesPerVertex[i] = (byte)n;
                    for (int j = 0; j < n; j++) weights.Add(new BoneWeight1(j % 2, 1f / n));
                }
                c.boneWeights1 = weights.ToArray();
            }
            else
            {
                c.wideBoneIndices = Bones == "wide";
                // From 300 the index falls to 292 at the last vertex, so every vertex has one that
                // does not fit a byte. From 200 all of them fit.
                int high = c.wideBoneIndices ? 300 : 200;
                c.boneWeights4 = new BoneWeight[VertexCount];
                for (int i = 0; i < VertexCount; i++)
                    c.boneWeights4[i] = new BoneWeight { weight0 = 0.4f, weight1 = 0.3f, weight2 = 0.2f, weight3 = 0.1f, boneIndex0 = 1, boneIndex1 = 0, boneIndex2 = high - i, boneIndex3 = i };
            }
        }
        // Sub-mesh 0: the two triangles of the first cell. Sub-mesh 1: lines of the last row, by base vertex.
        c.subMeshes.Add(new SubMeshContent(new SubMeshDescriptor(0, 6), [0, 3, 4, 0, 4, 1]));
        // The second descriptor starts at index 6, right behind the first sub-mesh's six. With
        // base vertex 6 the indices 0, 1, 1, 2 mean vertices 6, 7, 7, 8.
        if (SubMeshes > 1)
            c.subMeshes.Add(new SubMeshContent(new SubMeshDescriptor(6, 4, MeshTopology.Lines) { baseVertex = 6 }, [0, 1, 1, 2]));
        if (BlendShapes)
        {
            Vector3[] Deltas(float s)
            {
                var d = new Vector3[VertexCount];
                for (int i = 0; i < VertexCount; i++) d[i] = new Vector3(s * i, 0f, -s);
                return d;
            }
            // One frame has normal deltas without tangent deltas and the next the reverse, so the
            // two optional parts must be read independently.
            c.blendShapes.Add(new BlendShapeContent("Smile",
            [
                new BlendShapeFrameContent(50f, Deltas(0.01f), Deltas(0.5f), null),
                new BlendShapeFrameContent(100f, Deltas(0.02f), null, Deltas(0.25f)),
            ]));
            // The name is not ASCII, so its length in encoded bytes differs from its length in
            // characters.
            c.blendShapes.Add(new BlendShapeContent("眨眼", [new BlendShapeFrameContent(100f, Deltas(-0.03f), null, null)]));
        }
        return c;
    }

    public MeshWriteOptions Options() => new()
    {
        BetterUV = BetterUV,
        FormatVersion = FormatVersion,
        GenerateNormal = GenerateNormal,
        GenerateTangent = GenerateTangent,
        AssetName = "Sample",
    };

    public MeshCompressionAssetEntry Entry(string id = "sample")
    {
        var entry = MeshStreamWriter.Write(Content(), Options());
        entry.name = id;
        return entry;
    }

    /// <summary>
    /// The cast to the 16-bit type and back loses the same precision as two-byte storage does.
    /// </summary>
    public static float Half(float v) => (float)(Half)v;

    public static Vector3 Half(Vector3 v) => new(Half(v.x), Half(v.y), Half(v.z));

    /// <summary>
    /// Clamps to 0..1, rounds to the nearest of 255 steps and scales back: 0.125 gives 31.875, then
    /// 32, then about 0.12549. Results are compared exactly, so the multiplier must not be swapped
    /// for a division by 255.
    /// </summary>
    public static float Unit(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) * 0.003921569f;

    /// <summary>Checks a decoded mesh block by block against the sample.</summary>
    public void AssertDecoded(Mesh mesh)
    {
        var c = Content();
        Assert.Equal(VertexCount, mesh.vertexCount);
        Assert.Equal(c.vertices.Select(Half), mesh.vertices);
        for (int k = 0; k < Mesh.MaxUVChannels; k++)
        {
            if (c.uvs[k] is not { } uv)
            {
                // A channel that the sample leaves out must be absent from the mesh, not present
                // with zeros.
                Assert.Equal(0, mesh.GetUVDimension(k));
                continue;
            }
            var got = new List<Vector2>();
            mesh.GetUVs(k, got);
            Assert.Equal(uv.Select(v => BetterUV ? v : new Vector2(Half(v.x), Half(v.y))), got);
        }
        if (Colors) Assert.Equal(c.colors!.Select(col => new Color(Unit(col.r), Unit(col.g), Unit(col.b), Unit(col.a))), mesh.colors);
        else Assert.Empty(mesh.colors);
        // For normals that were not stored only the number is checked: one per vertex when they
        // are generated, otherwise none.
        if (Normals) Assert.Equal(c.normals!.Select(Half), mesh.normals);
        else Assert.Equal(GenerateNormal ? VertexCount : 0, mesh.normals.Length);
        if (Tangents) Assert.Equal(c.tangents!.Select(t => new Vector4(Half(t.x), Half(t.y), Half(t.z), Half(t.w))), mesh.tangents);
        if (c.bindposes is { } poses) Assert.Equal(poses, mesh.bindposes);
        else Assert.Empty(mesh.bindposes);
        // Content fills at most one of the two weight forms. Variable-count weights are compared
        // unrounded, while the four-weight form stores each weight as a unit byte and needs Unit.
        if (c.boneWeights1 is { } w1)
        {
            Assert.Equal(c.bonesPerVertex, mesh.GetBonesPerVertex());
            Assert.Equal(w1, mesh.GetAllBoneWeights());
        }
        else if (c.boneWeights4 is { } w4)
            Assert.Equal(w4.Select(w => new BoneWeight
            {
                weight0 = Unit(w.weight0), weight1 = Unit(w.weight1), weight2 = Unit(w.weight2), weight3 = Unit(w.weight3),
                boneIndex0 = w.boneIndex0, boneIndex1 = w.boneIndex1, boneIndex2 = w.boneIndex2, boneIndex3 = w.boneIndex3,
            }), mesh.boneWeights);
        else Assert.Empty(mesh.GetBonesPerVertex());

        Assert.Equal(c.subMeshes.Count, mesh.subMeshCount);
        for (int s = 0; s < c.subMeshes.Count; s++)
        {
            var stored = c.subMeshes[s];
            Assert.Equal(stored.Descriptor.topology, mesh.GetTopology(s));
            // Streams below version 1 decode with base vertex 0, whatever the descriptor holds.
            Assert.Equal(FormatVersion >= 1 ? stored.Descriptor.baseVertex : 0, mesh.GetBaseVertex(s));
            // The base vertex is left out so that the indices can be compared with the stored list
            // as it stands.
            Assert.Equal(stored.Indices, mesh.GetIndices(s, applyBaseVertex: false));
        }
        Assert.Equal(IndexFormat.UInt16, mesh.indexFormat);
        Assert.Equal(GraphicsBuffer.Target.Index, mesh.indexBufferTarget);
        Assert.Equal(GraphicsBuffer.Target.Vertex, mesh.vertexBufferTarget);

        Assert.Equal(c.blendShapes.Count, mesh.blendShapeCount);
        for (int s = 0; s < c.blendShapes.Count; s++)
        {
            var shape = c.blendShapes[s];
            Assert.Equal(shape.Name, mesh.GetBlendShapeName(s));
            Assert.Equal(shape.Frames.Count, mesh.GetBlendShapeFrameCount(s));
            for (int f = 0; f < shape.Frames.Count; f++)
            {
                var frame = shape.Frames[f];
                Vector3[] dv = new Vector3[VertexCount], dn = new Vector3[VertexCount], dt = new Vector3[VertexCount];
                mesh.GetBlendShapeFrameVertices(s, f, dv, dn, dt);
                Assert.Equal(frame.Weight, mesh.GetBlendShapeFrameWeight(s, f));
                Assert.Equal(frame.DeltaVertices.Select(Half), dv);
                // The mesh fills all three arrays, so a delta kind that the frame does not have is
                // expected as zeros.
                Assert.Equal(frame.DeltaNormals?.Select(Half) ?? new Vector3[VertexCount], dn);
                Assert.Equal(frame.DeltaTangents?.Select(Half) ?? new Vector3[VertexCount], dt);
            }
        }

        if (c.bounds is { } b)
        {
            Assert.Equal(b.center, mesh.boundsCenter);
            Assert.Equal(b.size, mesh.boundsSize);
        }
        else
        {
            // Without stored bounds the expected box comes from the decoded vertices, which are
            // already rounded to half precision; the unrounded sample positions would not match
            // exactly.
            var v = mesh.vertices;
            Assert.Equal(v.Aggregate(Vector3.Min), mesh.boundsMin);
            Assert.Equal(v.Aggregate(Vector3.Max), mesh.boundsMax);
        }
        // The decoder leaves the name empty, even though both the entry and the write options
        // carry one.
        Assert.Equal("", mesh.name);
        Assert.Equal(ACConst.DecodedHideFlags, mesh.hideFlags);
    }
}
