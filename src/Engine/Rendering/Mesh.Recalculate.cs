namespace VestraEngine;

public sealed partial class Mesh
{
    /// <summary>Bounds of all vertices; zero-sized at the origin for an empty mesh.</summary>
    public void RecalculateBounds()
    {
        if (positions.Length == 0) { bCenter = bExtent = Vector3.zero; version++; return; }
        var mn = positions[0];
        var mx = mn;
        for (int i = 1; i < positions.Length; i++)
        {
            var p = positions[i];
            if (p.x < mn.x) mn.x = p.x; if (p.y < mn.y) mn.y = p.y; if (p.z < mn.z) mn.z = p.z;
            if (p.x > mx.x) mx.x = p.x; if (p.y > mx.y) mx.y = p.y; if (p.z > mx.z) mx.z = p.z;
        }
        bExtent = (mx - mn) * 0.5f;
        bCenter = mn + bExtent;
        version++;
    }

    /// <summary>
    /// Per-vertex normals from the triangles (and quads) that use each vertex, weighted by area. Front
    /// faces wind clockwise seen from outside, so a face's normal is (b - a) x (c - a). Vertices that
    /// share a position but not an index keep separate normals (hard edges stay hard).
    /// </summary>
    public void RecalculateNormals()
    {
        RequireReadable();
        var acc = new Vector3[positions.Length];
        foreach (var s in subMeshes) ForEachTriangle(s, (a, b, c) =>
        {
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            acc[a] += n; acc[b] += n; acc[c] += n;
        });
        for (int i = 0; i < acc.Length; i++) acc[i] = acc[i].normalized;
        normalData = acc;
        version++;
    }

    /// <summary>
    /// Tangents from the normals and UV set 0, or the lowest UV set the mesh has when set 0 is empty; w
    /// carries the bitangent's handedness.
    /// </summary>
    public void RecalculateTangents()
    {
        RequireReadable();
        int n = positions.Length;
        int channel = 0;
        while (channel < MaxUVChannels - 1 && uvData[channel].Length == 0) channel++;
        var uv0 = uvData[channel];
        if (uv0.Length != n) throw new InvalidOperationException("Mesh '" + name + "' needs a UV set to compute tangents.");
        if (normalData.Length != n) RecalculateNormals();
        var tan = new Vector3[n];
        var bit = new Vector3[n];
        foreach (var s in subMeshes) ForEachTriangle(s, (a, b, c) =>
        {
            Vector3 e1 = positions[b] - positions[a], e2 = positions[c] - positions[a];
            float du1 = uv0[b].x - uv0[a].x, dv1 = uv0[b].y - uv0[a].y;
            float du2 = uv0[c].x - uv0[a].x, dv2 = uv0[c].y - uv0[a].y;
            float det = du1 * dv2 - du2 * dv1;
            if (MathF.Abs(det) < 1e-12f) return;
            float r = 1f / det;
            var t = (e1 * dv2 - e2 * dv1) * r;
            var bt = (e2 * du1 - e1 * du2) * r;
            tan[a] += t; tan[b] += t; tan[c] += t;
            bit[a] += bt; bit[b] += bt; bit[c] += bt;
        });
        var result = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            var nn = normalData[i];
            var t = (tan[i] - nn * Vector3.Dot(nn, tan[i])).normalized;
            if (t.sqrMagnitude == 0f) t = AnyPerpendicular(nn);
            float w = Vector3.Dot(Vector3.Cross(nn, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t.x, t.y, t.z, w);
        }
        tangentData = result;
        version++;
    }

    static Vector3 AnyPerpendicular(Vector3 n)
    {
        var p = Vector3.Cross(n, MathF.Abs(n.y) < 0.99f ? Vector3.up : Vector3.right).normalized;
        return p.sqrMagnitude == 0f ? Vector3.right : p;
    }

    /// <summary>Calls back with the absolute vertex numbers of each triangle; quads count as two triangles.</summary>
    internal static void ForEachTriangle(SubMesh s, Action<int, int, int> f)
    {
        var ix = s.indices;
        int bv = s.baseVertex;
        if (s.topology == MeshTopology.Triangles)
            for (int i = 0; i + 2 < ix.Length; i += 3) f(ix[i] + bv, ix[i + 1] + bv, ix[i + 2] + bv);
        else if (s.topology == MeshTopology.Quads)
            for (int i = 0; i + 3 < ix.Length; i += 4)
            {
                f(ix[i] + bv, ix[i + 1] + bv, ix[i + 2] + bv);
                f(ix[i] + bv, ix[i + 2] + bv, ix[i + 3] + bv);
            }
    }
}
