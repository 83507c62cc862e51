using System.Runtime.CompilerServices;

namespace VestraEngine.Desktop;

/// <summary>
/// The vertices of a static batch in world space, built on the CPU: each member's sub-mesh as it would be
/// uploaded alone (the same triangles, split the same way), its positions moved by the member's matrix and
/// its normals by that matrix's inverse transpose, its material's tiling applied to its texture
/// coordinates and its material's colour multiplied into its vertex colours (white where it has none, as a
/// draw without colours is), as the shader would have done with them.
/// </summary>
internal sealed class BatchGeometry
{
    const int MaxChunkVertices = 65535;

    internal sealed class Chunk
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector2> uvs = new();
        public readonly List<Raylib_cs.Color> colours = new();
        public readonly List<ushort> indices = new();
    }

    /// <summary>One sub-mesh's triangles as drawn alone, over its own vertex list.</summary>
    sealed class Piece
    {
        public required Vector3[] positions;
        public required Vector3[] normals;
        public required Vector2[] uvs;
        public required Raylib_cs.Color[] colours;
        public required int[] triangles;
    }

    sealed class Pieces
    {
        public int version = int.MinValue;
        public bool refined;
        public readonly Dictionary<int, Piece> bySubMesh = new();
    }

    static readonly ConditionalWeakTable<Mesh, Pieces> cache = new();

    public readonly List<Chunk> chunks = new();

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var c in chunks) n += c.indices.Count / 3;
            return n;
        }
    }

    public static BatchGeometry Build(StaticBatch batch, bool refine)
    {
        var g = new BatchGeometry();
        foreach (var member in batch.members)
        {
            if (member.renderer.drawnMesh is not { } mesh) continue;
            var look = MaterialLook.Of(member.material);
            // A large mesh is never split for vertex light, so its tiles take its triangles as they are.
            var piece = PieceOf(mesh, member.subMesh, refine && !member.tiled);
            g.Add(piece, member.renderer.localToWorld, RlConvert.ToRl(look.color), look.st, member.tiled ? batch : null);
        }
        return g;
    }

    /// <summary>Adds a piece; with <paramref name="tile"/>, only its triangles whose middle lies in that tile.</summary>
    void Add(Piece piece, RenderMatrix m, Raylib_cs.Color tint, Vector4 st, StaticBatch? tile)
    {
        var tris = piece.triangles;
        if (tris.Length == 0) return;
        bool mirrored = m.Determinant3x3 < 0f;
        // The inverse transpose up to scale: the cofactors, turned round when the matrix mirrors.
        float sign = mirrored ? -1f : 1f;
        // Column j is where the cofactor matrix takes a normal's j-th axis.
        var n0 = new Vector3(m.m11 * m.m22 - m.m12 * m.m21, m.m02 * m.m21 - m.m01 * m.m22, m.m01 * m.m12 - m.m02 * m.m11) * sign;
        var n1 = new Vector3(m.m12 * m.m20 - m.m10 * m.m22, m.m00 * m.m22 - m.m02 * m.m20, m.m02 * m.m10 - m.m00 * m.m12) * sign;
        var n2 = new Vector3(m.m10 * m.m21 - m.m11 * m.m20, m.m01 * m.m20 - m.m00 * m.m21, m.m00 * m.m11 - m.m01 * m.m10) * sign;
        var map = new int[piece.positions.Length];
        var chunk = chunks.Count > 0 ? chunks[^1] : null;
        Array.Fill(map, -1);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (tile is not null)
            {
                var mid = (m.MultiplyPoint3x4(piece.positions[tris[t]]) + m.MultiplyPoint3x4(piece.positions[tris[t + 1]]) + m.MultiplyPoint3x4(piece.positions[tris[t + 2]])) / 3f;
                if (!tile.InRegion(mid)) continue;
            }
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (map[tris[t + k]] < 0 || chunk is null) fresh++;
            if (chunk is null || chunk.positions.Count + fresh > MaxChunkVertices)
            {
                chunk = new Chunk();
                chunks.Add(chunk);
                Array.Fill(map, -1);
            }
            for (int k = 0; k < 3; k++)
            {
                // A mirrored member's triangles wind the other way round once in world space.
                int v = tris[t + (mirrored && k > 0 ? 3 - k : k)];
                if (map[v] < 0)
                {
                    map[v] = chunk.positions.Count;
                    var n = piece.normals[v];
                    chunk.positions.Add(m.MultiplyPoint3x4(piece.positions[v]));
                    chunk.normals.Add((n0 * n.x + n1 * n.y + n2 * n.z).normalized);
                    var uv = piece.uvs[v];
                    chunk.uvs.Add(new Vector2(uv.x * st.x + st.z, uv.y * st.y + st.w));
                    chunk.colours.Add(Tinted(piece.colours[v], tint));
                }
                chunk.indices.Add((ushort)map[v]);
            }
        }
    }

    /// <summary>The vertex colour as the device holds it times the material colour as the device holds it, both in bytes.</summary>
    static Raylib_cs.Color Tinted(Raylib_cs.Color vertex, Raylib_cs.Color tint)
    {
        static byte Mul(byte a, byte b) => a == 255 ? b : b == 255 ? a : (byte)((a * b + 127) / 255);
        return new Raylib_cs.Color(Mul(vertex.R, tint.R), Mul(vertex.G, tint.G), Mul(vertex.B, tint.B), Mul(vertex.A, tint.A));
    }

    static Piece PieceOf(Mesh mesh, int subMesh, bool refine)
    {
        var pieces = cache.GetOrCreateValue(mesh);
        lock (pieces)
        {
            if (pieces.version != mesh.version || pieces.refined != refine)
            {
                pieces.bySubMesh.Clear();
                pieces.version = mesh.version;
                pieces.refined = refine;
            }
            if (pieces.bySubMesh.TryGetValue(subMesh, out var known)) return known;
            var source = new MeshRefiner(mesh);
            var tris = new List<int>();
            Mesh.ForEachTriangle(mesh.SubMeshesRaw[subMesh], (a, b, c) => { tris.Add(a); tris.Add(b); tris.Add(c); });
            if (refine && MeshRefiner.Wanted(mesh, tris)) tris = source.Refine(tris);
            int count = source.VertexCount;
            var piece = new Piece
            {
                positions = new Vector3[count],
                normals = new Vector3[count],
                uvs = new Vector2[count],
                colours = new Raylib_cs.Color[count],
                triangles = tris.ToArray(),
            };
            for (int v = 0; v < count; v++)
            {
                piece.positions[v] = source.Position(v);
                piece.normals[v] = source.Normal(v);
                var uv = source.Uv0(v);
                piece.uvs[v] = new Vector2(uv.x, uv.y);
                piece.colours[v] = source.HasColours ? RlConvert.ToRl(source.Colour(v)) : new Raylib_cs.Color(255, 255, 255, 255);
            }
            pieces.bySubMesh[subMesh] = piece;
            return piece;
        }
    }
}
