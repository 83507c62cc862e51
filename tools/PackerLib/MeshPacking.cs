/*
 * Gathers a mesh's data into a MeshContent and decides, from what the mesh has and what the
 * settings ask for, which optional blocks are filled and which options are set. FromMesh rejects
 * unsuitable positions first, then collects channels, bones, submeshes and blend shapes, and
 * AssetPack.AddMesh hands both results to MeshStreamWriter.Write. A block left null here is absent
 * from the stream.
 */
namespace Zelkor.AssetCompressor.Packing;

/// <summary>Turns an engine mesh and the mesh compressor's settings into the blocks and options of its entry.</summary>
internal static class MeshPacking
{
    /// <summary>The most a vertex may move when its position is stored at half precision.</summary>
    public const float MaxPositionError = 0.001f;

    public static (MeshContent content, MeshWriteOptions options) FromMesh(Mesh mesh, MeshSettings settings)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(settings);
        var vertices = mesh.vertices;
        CheckHalfPositions(mesh.name, vertices);

        var c = new MeshContent
        {
            bounds = settings.saveBounds ? new StoredBounds(mesh.boundsCenter, mesh.boundsSize) : null,
            indexFormat = mesh.indexFormat == IndexFormat.UInt16 ? 0 : 1,
            indexBufferTarget = (int)mesh.indexBufferTarget,
            vertexBufferTarget = (int)mesh.vertexBufferTarget,
            vertices = vertices,
        };
        for (int k = 0; k < Mesh.MaxUVChannels; k++)
        {
            int dimension = mesh.GetUVDimension(k);
            if (dimension == 0) continue;
            // Three or four components are refused rather than cut to two, which would lose data
            // silently.
            if (dimension > 2) throw new ArgumentException("Mesh '" + mesh.name + "': UV set " + k + " has " + dimension + " components; the stream stores 2.");
            var uv = new List<Vector2>();
            mesh.GetUVs(k, uv);
            c.uvs[k] = uv.ToArray();
        }
        if (mesh.HasVertexAttribute(VertexAttribute.Color)) c.colors = mesh.colors;
        bool hasNormals = mesh.HasVertexAttribute(VertexAttribute.Normal);
        bool hasTangents = mesh.HasVertexAttribute(VertexAttribute.Tangent);
        if (hasNormals && settings.saveNormal) c.normals = mesh.normals;
        if (hasTangents && settings.saveTangent) c.tangents = mesh.tangents;

        var bonesPerVertex = mesh.GetBonesPerVertex();
        // Poses and weights go in together, because MeshStreamWriter.Write throws when it gets one
        // without the other; a mesh without weights is packed without its bind poses.
        if (bonesPerVertex.Length > 0)
        {
            c.bindposes = mesh.bindposes.ToArray();
            c.bonesPerVertex = bonesPerVertex;
            c.boneWeights1 = mesh.GetAllBoneWeights();
        }

        // Indices stay relative to the baseVertex kept in the descriptor beside them: with
        // baseVertex 100, a stored 3 means vertex 103.
        for (int s = 0; s < mesh.subMeshCount; s++)
            c.subMeshes.Add(new SubMeshContent(mesh.GetSubMesh(s), mesh.GetIndices(s, applyBaseVertex: false)));

        int n = vertices.Length;
        for (int shape = 0; shape < mesh.blendShapeCount; shape++)
        {
            var frames = new List<BlendShapeFrameContent>();
            for (int f = 0; f < mesh.GetBlendShapeFrameCount(shape); f++)
            {
                // New arrays for each frame, because the frame record keeps references to them;
                // shared buffers would leave every frame with the last one's deltas.
                Vector3[] dv = new Vector3[n], dn = new Vector3[n], dt = new Vector3[n];
                mesh.GetBlendShapeFrameVertices(shape, f, dv, dn, dt);
                frames.Add(new BlendShapeFrameContent(mesh.GetBlendShapeFrameWeight(shape, f), dv, AnyNonZero(dn) ? dn : null, AnyNonZero(dt) ? dt : null));
            }
            c.blendShapes.Add(new BlendShapeContent(mesh.GetBlendShapeName(shape), frames));
        }

        // A generate flag is set only for a channel the mesh has but the settings leave out; a
        // mesh without normals gets neither stored normals nor the flag.
        var options = new MeshWriteOptions
        {
            BetterUV = settings.betterUV,
            GenerateNormal = hasNormals && !settings.saveNormal,
            GenerateTangent = hasTangents && !settings.saveTangent,
            AssetName = mesh.name,
        };
        return (c, options);
    }

    /// <summary>Refuses positions that half precision would move by more than <see cref="MaxPositionError"/>.</summary>
    public static void CheckHalfPositions(string meshName, IReadOnlyList<Vector3> vertices)
    {
        for (int i = 0; i < vertices.Count; i++)
        {
            var p = vertices[i];
            var stored = new Vector3((float)(Half)p.x, (float)(Half)p.y, (float)(Half)p.z);
            float moved = (stored - p).magnitude;
            // Half values between 4 and 8 lie 1/256 apart, so x = 5.002 becomes 5.00390625, moves
            // about 1.9 mm and is refused. The negated test also catches NaN, which a plain
            // "greater than" would let through.
            if (!(moved <= MaxPositionError))
                throw new ArgumentException("Mesh '" + meshName + "': vertex " + i + " at " + p + " would move by " + (moved * 1000f).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)
                    + " mm at half precision (at most 1 mm); scale the mesh down or split it.");
        }
    }

    static bool AnyNonZero(Vector3[] a) => a.Any(v => v.x != 0f || v.y != 0f || v.z != 0f);
}
