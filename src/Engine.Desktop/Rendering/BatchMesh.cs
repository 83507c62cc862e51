using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// A static batch on the graphics device: every member's sub-mesh, with the triangles it would be drawn
/// with alone (split for vertex light when that is in use), moved into world space, in chunks of at most
/// 65535 vertices. A mirrored member's triangles are turned round, so the whole batch culls one way.
/// </summary>
internal sealed unsafe class BatchMesh : IGpuResource
{
    const int MaxChunkVertices = 65535;

    public readonly List<Rl.Mesh> chunks = new();
    int version = int.MinValue;
    bool released;

    public static BatchMesh For(StaticBatch batch)
    {
        var g = batch.gpuResource as BatchMesh;
        if (g is null || g.released) { g = new BatchMesh(); batch.gpuResource = g; }
        if (g.version != batch.version)
        {
            g.Free();
            var geometry = BatchGeometry.Build(batch, GraphicsDevice.SoftwareInUse);
            foreach (var chunk in geometry.chunks) g.chunks.Add(Upload(chunk));
            g.version = batch.version;
        }
        return g;
    }

    static Rl.Mesh Upload(BatchGeometry.Chunk c)
    {
        int n = c.positions.Count;
        var mesh = new Rl.Mesh { VertexCount = n, TriangleCount = c.indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vs = mesh.VerticesAs<float>();
        var ns = mesh.NormalsAs<float>();
        var ts = mesh.TexCoordsAs<float>();
        var cs = mesh.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            var p = c.positions[i];
            var q = c.normals[i];
            var uv = c.uvs[i];
            var col = c.colours[i];
            vs[i * 3] = p.x; vs[i * 3 + 1] = p.y; vs[i * 3 + 2] = p.z;
            ns[i * 3] = q.x; ns[i * 3 + 1] = q.y; ns[i * 3 + 2] = q.z;
            ts[i * 2] = uv.x; ts[i * 2 + 1] = uv.y;
            cs[i * 4] = col.R; cs[i * 4 + 1] = col.G; cs[i * 4 + 2] = col.B; cs[i * 4 + 3] = col.A;
        }
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < c.indices.Count; i++) ix[i] = c.indices[i];
        Rl.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    void Free()
    {
        if (Rl.Raylib.IsWindowReady())
            foreach (var mesh in chunks) Rl.Raylib.UnloadMesh(mesh);
        chunks.Clear();
    }

    public void Release()
    {
        Free();
        released = true;
    }
}
