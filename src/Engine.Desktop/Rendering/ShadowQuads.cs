using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// The frame's contact shadows as one mesh drawn once: each shadow is the unit quad placed by its axes,
/// in world space, its opacity in its vertex colour, in the order they were added (so overlaps blend as
/// they did one draw at a time). The device buffers are kept and grown, and written again each frame.
/// </summary>
internal sealed unsafe class ShadowQuads
{
    readonly Vector3[] corners;
    readonly Vector2[] uvs;
    readonly int[] triangles;
    Rl.Mesh mesh;
    int capacity;
    float[] positions = [];
    float[] normals = [];
    byte[] colours = [];
    public int Count { get; private set; }

    /// <summary>The quad each shadow is drawn as: a unit square in its own x-z plane.</summary>
    public ShadowQuads(Mesh quad)
    {
        corners = quad.PositionsRaw;
        uvs = new Vector2[corners.Length];
        var uv = quad.UVRaw(0);
        for (int i = 0; i < uvs.Length; i++) uvs[i] = uv.Length > i ? new Vector2(uv[i].x, uv[i].y) : default;
        var tris = new List<int>();
        foreach (var sub in quad.SubMeshesRaw) Mesh.ForEachTriangle(sub, (a, b, c) => { tris.Add(a); tris.Add(b); tris.Add(c); });
        triangles = tris.ToArray();
    }

    public void Clear() => Count = 0;

    /// <summary>A shadow at <paramref name="point"/>, spanning <paramref name="u"/> and <paramref name="v"/> (full widths), facing <paramref name="normal"/>.</summary>
    public void Add(Vector3 point, Vector3 u, Vector3 v, Vector3 normal, Rl.Color colour)
    {
        int n = corners.Length;
        if ((Count + 1) * n * 3 > positions.Length)
        {
            int size = Math.Max(16, Count * 2);
            Array.Resize(ref positions, size * n * 3);
            Array.Resize(ref normals, size * n * 3);
            Array.Resize(ref colours, size * n * 4);
        }
        int at = Count * n;
        for (int i = 0; i < n; i++)
        {
            var c = corners[i];
            var p = point + u * c.x + normal * c.y + v * c.z;
            int k = (at + i) * 3;
            positions[k] = p.x; positions[k + 1] = p.y; positions[k + 2] = p.z;
            normals[k] = normal.x; normals[k + 1] = normal.y; normals[k + 2] = normal.z;
            int q = (at + i) * 4;
            colours[q] = colour.R; colours[q + 1] = colour.G; colours[q + 2] = colour.B; colours[q + 3] = colour.A;
        }
        Count++;
    }

    /// <summary>Draws the shadows added since <see cref="Clear"/> with <paramref name="material"/>, in world space.</summary>
    public void Draw(Rl.Material material)
    {
        if (Count == 0) return;
        if (Count > capacity) Grow(Math.Max(Count, capacity * 2));
        int n = corners.Length;
        fixed (float* p = positions) Rl.Raylib.UpdateMeshBuffer(mesh, 0, p, Count * n * 3 * sizeof(float), 0);
        fixed (float* p = normals) Rl.Raylib.UpdateMeshBuffer(mesh, 2, p, Count * n * 3 * sizeof(float), 0);
        fixed (byte* p = colours) Rl.Raylib.UpdateMeshBuffer(mesh, 3, p, Count * n * 4, 0);
        var drawn = mesh;
        drawn.TriangleCount = Count * triangles.Length / 3;
        drawn.VertexCount = Count * n;
        Rl.Raylib.DrawMesh(drawn, material, System.Numerics.Matrix4x4.Identity);
    }

    void Grow(int size)
    {
        if (capacity > 0) Rl.Raylib.UnloadMesh(mesh);
        capacity = size;
        int n = corners.Length;
        mesh = new Rl.Mesh { VertexCount = size * n, TriangleCount = size * triangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var ts = mesh.TexCoordsAs<float>();
        var ix = mesh.IndicesAs<ushort>();
        for (int s = 0; s < size; s++)
        {
            for (int i = 0; i < n; i++) { ts[(s * n + i) * 2] = uvs[i].x; ts[(s * n + i) * 2 + 1] = uvs[i].y; }
            for (int t = 0; t < triangles.Length; t++) ix[s * triangles.Length + t] = (ushort)(s * n + triangles[t]);
        }
        Rl.Raylib.UploadMesh(ref mesh, true);
    }

    public void Unload()
    {
        if (capacity > 0) Rl.Raylib.UnloadMesh(mesh);
        capacity = 0;
    }
}
