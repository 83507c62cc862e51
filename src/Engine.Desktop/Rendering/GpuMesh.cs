using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// An engine mesh on the graphics device: each triangle sub-mesh as one or more Raylib meshes of at
/// most 65535 vertices (Raylib draws 16-bit indices, the engine keeps 32-bit ones), holding only the
/// vertices that sub-mesh uses. Quads are split into triangles; lines and points are drawn by
/// <see cref="RenderModule"/> from the CPU data.
/// </summary>
internal sealed unsafe class GpuMesh : IGpuResource
{
    const int MaxChunkVertices = 65535;

    public readonly List<(int subMesh, Rl.Mesh mesh)> chunks = new();
    public int version = int.MinValue;
    /// <summary>Some sub-mesh is made of lines (or a line strip), drawn from the CPU data.</summary>
    public bool hasLines;
    bool released;

    /// <summary>A device copy of <paramref name="m"/> that no renderer draws, its triangles as the mesh has them (benchmarks).</summary>
    internal static GpuMesh Unrefined(Mesh m)
    {
        var g = new GpuMesh();
        g.Upload(m, refine: false);
        g.version = m.version;
        return g;
    }

    public static GpuMesh For(Mesh m)
    {
        var g = m.gpuResource as GpuMesh;
        if (g is null || g.released) { g = new GpuMesh(); m.gpuResource = g; }
        if (g.version != m.version)
        {
            g.Free();
            g.Upload(m, GraphicsDevice.SoftwareInUse);
            g.version = m.version;
        }
        return g;
    }

    /// <summary>With <paramref name="refine"/> (light summed per vertex) no face is left wider than a lamp's falloff can show.</summary>
    void Upload(Mesh m, bool refine)
    {
        var source = new MeshRefiner(m);
        var map = Array.Empty<int>();
        var sub = m.SubMeshesRaw;
        hasLines = false;
        for (int s = 0; s < sub.Count; s++)
        {
            if (sub[s].topology is MeshTopology.Lines or MeshTopology.LineStrip) hasLines = true;
            if (sub[s].topology != MeshTopology.Triangles && sub[s].topology != MeshTopology.Quads) continue;
            var tris = new List<int>(sub[s].indices.Length);
            Mesh.ForEachTriangle(sub[s], (a, b, c) => { tris.Add(a); tris.Add(b); tris.Add(c); });
            if (refine && MeshRefiner.Wanted(m, tris)) tris = source.Refine(tris);
            if (map.Length < source.VertexCount) map = new int[source.VertexCount];
            int start = 0;
            while (start < tris.Count)
            {
                Array.Fill(map, -1);
                var used = new List<int>();
                var local = new List<ushort>();
                int t = start;
                for (; t + 2 < tris.Count; t += 3)
                {
                    int fresh = 0;
                    for (int k = 0; k < 3; k++) if (map[tris[t + k]] < 0) fresh++;
                    if (used.Count + fresh > MaxChunkVertices) break;
                    for (int k = 0; k < 3; k++)
                    {
                        int v = tris[t + k];
                        if (map[v] < 0) { map[v] = used.Count; used.Add(v); }
                        local.Add((ushort)map[v]);
                    }
                }
                start = t;
                if (local.Count > 0) chunks.Add((s, Build(source, used, local)));
            }
        }
    }

    static Rl.Mesh Build(MeshRefiner m, List<int> used, List<ushort> indices)
    {
        var mesh = new Rl.Mesh { VertexCount = used.Count, TriangleCount = indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vs = mesh.VerticesAs<float>();
        var ns = mesh.NormalsAs<float>();
        var ts = mesh.TexCoordsAs<float>();
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            var p = m.Position(v);
            var n = m.Normal(v);
            var uv = m.Uv0(v);
            vs[i * 3] = p.x; vs[i * 3 + 1] = p.y; vs[i * 3 + 2] = p.z;
            ns[i * 3] = n.x; ns[i * 3 + 1] = n.y; ns[i * 3 + 2] = n.z;
            ts[i * 2] = uv.x; ts[i * 2 + 1] = uv.y;
        }
        if (m.HasUv1)
        {
            mesh.AllocTexCoords2();
            var t2 = mesh.TexCoords2As<float>();
            for (int i = 0; i < used.Count; i++) { var uv = m.Uv1(used[i]); t2[i * 2] = uv.x; t2[i * 2 + 1] = uv.y; }
        }
        if (m.HasColours)
        {
            mesh.AllocColors();
            var cs = mesh.ColorsAs<byte>();
            for (int i = 0; i < used.Count; i++)
            {
                var c = RlConvert.ToRl(m.Colour(used[i]));
                cs[i * 4] = c.R; cs[i * 4 + 1] = c.G; cs[i * 4 + 2] = c.B; cs[i * 4 + 3] = c.A;
            }
        }
        if (m.HasTangents)
        {
            mesh.AllocTangents();
            var tg = mesh.TangentsAs<float>();
            for (int i = 0; i < used.Count; i++)
            {
                var t = m.Tangent(used[i]);
                tg[i * 4] = t.x; tg[i * 4 + 1] = t.y; tg[i * 4 + 2] = t.z; tg[i * 4 + 3] = t.w;
            }
        }
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++) ix[i] = indices[i];
        Rl.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    void Free()
    {
        if (Rl.Raylib.IsWindowReady())
            foreach (var (_, mesh) in chunks) Rl.Raylib.UnloadMesh(mesh);
        chunks.Clear();
    }

    public void Release()
    {
        Free();
        released = true;
    }
}
