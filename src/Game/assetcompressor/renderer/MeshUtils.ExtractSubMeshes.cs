namespace Zelkor.AssetCompressor;

internal static partial class MeshUtils
{
    const int Index32Threshold = 65536;
    const float NormalizeEpsilon = 0.00001f;

    /// <summary>
    /// Cuts the run of sub-meshes [<paramref name="firstSubMesh"/>, +<paramref name="subMeshCount"/>) out of a
    /// mesh whose vertices lie in world space into a new mesh in the local space of <paramref name="transform"/>.
    /// A run of length 0 answers the source itself; a missing source answers null.
    /// </summary>
    /// <remarks>
    /// Positions go through the world-to-local matrix and normals through its inverse transpose, so they
    /// stay at right angles to the surface under any scale, mirrored ones included. When the transform
    /// mirrors, the renderer culls the other faces, so each triangle's winding is reversed to keep its
    /// outside visible. Vertices shared by several sub-meshes of the run become one, numbered in the order
    /// of first use. UV channels 2 to 7, bone weights, bind poses and blend shapes are not carried over.
    /// </remarks>
    public static Mesh? ExtractSubMeshes(Mesh? sourceMesh, int firstSubMesh, int subMeshCount, Transform transform)
    {
        if (!sourceMesh.IsAlive()) return null;
        if (subMeshCount == 0) return sourceMesh;
        ArgumentNullException.ThrowIfNull(transform);

        int first = Math.Max(firstSubMesh, 0);
        int count = Math.Max(subMeshCount, 1);
        int last = (int)Math.Min((long)first + count - 1, sourceMesh!.subMeshCount - 1);

        var positions = sourceMesh.vertices;
        var normals = sourceMesh.normals;
        var tangents = sourceMesh.tangents;
        var uv0 = sourceMesh.uv;
        var uv1 = sourceMesh.uv2;
        var colors = sourceMesh.colors;

        var takenIndices = new List<int[]>();
        var topologies = new List<MeshTopology>();
        var combined = new List<int>();
        for (int i = first; i <= last; i++)
        {
            var indices = sourceMesh.GetIndices(i, applyBaseVertex: true);
            takenIndices.Add(indices);
            topologies.Add(sourceMesh.GetTopology(i));
            combined.AddRange(indices);
        }

        using var _map = DictionaryPool<int, int>.Get(out var remap);
        using var _p = ListPool<Vector3>.Get(out var newPositions);
        using var _n = ListPool<Vector3>.Get(out var newNormals);
        using var _t = ListPool<Vector4>.Get(out var newTangents);
        using var _u0 = ListPool<Vector2>.Get(out var newUv0);
        using var _u1 = ListPool<Vector2>.Get(out var newUv1);
        using var _c = ListPool<Color>.Get(out var newColors);
        using var _i = ListPool<int>.Get(out var newIndices);

        var toLocal = transform.worldToLocalMatrix;
        var normalMatrix = transform.localToWorldMatrix.transpose; // the inverse transpose of world-to-local
        bool mirrored = toLocal.determinant < 0f;

        foreach (int v in combined)
        {
            if (!remap.TryGetValue(v, out int n))
            {
                n = newPositions.Count;
                remap.Add(v, n);
                newPositions.Add(toLocal.MultiplyPoint3x4(positions[v]));
                if (v < normals.Length) newNormals.Add(Normalized(normalMatrix.MultiplyVector(normals[v])));
                if (v < tangents.Length)
                {
                    var t = tangents[v];
                    var d = Normalized(toLocal.MultiplyVector(new Vector3(t.x, t.y, t.z)));
                    newTangents.Add(new Vector4(d.x, d.y, d.z, t.w));
                }
                if (v < uv0.Length) newUv0.Add(uv0[v]);
                if (v < uv1.Length) newUv1.Add(uv1[v]);
                if (v < colors.Length) newColors.Add(colors[v]);
            }
            newIndices.Add(n);
        }

        if (mirrored)
        {
            int start = 0;
            for (int s = 0; s < takenIndices.Count; s++)
            {
                int length = takenIndices[s].Length;
                if (topologies[s] == MeshTopology.Triangles)
                    for (int k = start; k + 2 < start + length; k += 3)
                        (newIndices[k + 1], newIndices[k + 2]) = (newIndices[k + 2], newIndices[k + 1]);
                start += length;
            }
        }

        var mesh = new Mesh { name = sourceMesh.name, hideFlags = ACConst.DecodedHideFlags };
        mesh.indexFormat = newPositions.Count >= Index32Threshold ? IndexFormat.UInt32 : IndexFormat.UInt16;
        mesh.SetVertices(newPositions);
        if (newNormals.Count > 0) mesh.SetNormals(newNormals);
        if (newTangents.Count > 0) mesh.SetTangents(newTangents);
        if (newUv0.Count > 0) mesh.SetUVs(0, newUv0);
        if (newUv1.Count > 0) mesh.SetUVs(1, newUv1);
        if (newColors.Count > 0) mesh.SetColors(newColors);

        mesh.subMeshCount = takenIndices.Count;
        int offset = 0;
        for (int s = 0; s < takenIndices.Count; s++)
        {
            int length = takenIndices[s].Length;
            using (ListPool<int>.Get(out var part))
            {
                for (int k = 0; k < length; k++) part.Add(newIndices[offset + k]);
                mesh.SetIndices(part, topologies[s], s, calculateBounds: false, baseVertex: 0);
            }
            offset += length;
        }

        mesh.RecalculateBounds();
        if (newNormals.Count == 0) mesh.RecalculateNormals();
        return mesh;
    }

    static Vector3 Normalized(Vector3 v)
    {
        float length = v.magnitude;
        return length > NormalizeEpsilon ? v / length : Vector3.zero;
    }
}
