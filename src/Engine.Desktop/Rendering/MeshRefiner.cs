namespace VestraEngine.Desktop;

/// <summary>
/// Splits the long edges of a small mesh's triangles (a wall, a floor, a board) until none is longer than
/// <see cref="MaxEdge"/>, so light summed at the vertices still shows a lamp's falloff across a wide face.
/// An edge is split wherever it is long, whichever triangle asks, so neighbours meet without cracks; the new
/// vertices take the mean of their edge's ends in every attribute.
/// </summary>
internal sealed class MeshRefiner
{
    public const float MaxEdge = 2.5f;

    /// <summary>Meshes with more triangles than this are fine-grained enough already (the ground) and are left alone.</summary>
    public const int MaxTriangles = 200;

    /// <summary>Meshes longer than this (a road, a fence line) stand outdoors, where no lamp needs their detail.</summary>
    public const float MaxSize = 40f;

    const int MaxPasses = 8;

    readonly Vector3[] pos;
    readonly Vector3[] nrm;
    readonly Vector4[] uv0, uv1, tan;
    readonly Color[] col;
    readonly int baseCount;
    readonly List<Vector3> extraPos = new(), extraNrm = new();
    readonly List<Vector4> extraUv0 = new(), extraUv1 = new(), extraTan = new();
    readonly List<Color> extraCol = new();
    readonly Dictionary<long, int> midpoints = new();

    public MeshRefiner(Mesh m)
    {
        pos = m.PositionsRaw;
        nrm = m.NormalsRaw;
        uv0 = m.UVRaw(0);
        uv1 = m.UVRaw(1);
        tan = m.TangentsRaw;
        col = m.ColorsRaw;
        baseCount = pos.Length;
    }

    public int VertexCount => baseCount + extraPos.Count;

    public Vector3 Position(int v) => v < baseCount ? pos[v] : extraPos[v - baseCount];
    public Vector3 Normal(int v) => nrm.Length == 0 ? Vector3.up : v < baseCount ? nrm[v] : extraNrm[v - baseCount];
    public Vector4 Uv0(int v) => uv0.Length == 0 ? default : v < baseCount ? uv0[v] : extraUv0[v - baseCount];
    public Vector4 Uv1(int v) => v < baseCount ? uv1[v] : extraUv1[v - baseCount];
    public Vector4 Tangent(int v) => v < baseCount ? tan[v] : extraTan[v - baseCount];
    public Color Colour(int v) => v < baseCount ? col[v] : extraCol[v - baseCount];
    public bool HasUv1 => uv1.Length > 0;
    public bool HasTangents => tan.Length > 0;
    public bool HasColours => col.Length > 0;

    /// <summary>Whether a mesh is small and has some edge longer than <see cref="MaxEdge"/>.</summary>
    public static bool Wanted(Mesh m, List<int> triangles)
    {
        if (triangles.Count / 3 > MaxTriangles) return false;
        var size = m.boundsMax - m.boundsMin;
        if (size.x > MaxSize || size.y > MaxSize || size.z > MaxSize) return false;
        var p = m.PositionsRaw;
        for (int t = 0; t + 2 < triangles.Count; t += 3)
            for (int k = 0; k < 3; k++)
                if ((p[triangles[t + k]] - p[triangles[t + (k + 1) % 3]]).sqrMagnitude > MaxEdge * MaxEdge) return true;
        return false;
    }

    /// <summary>The triangles with every long edge split, in passes until none is left (or the passes run out).</summary>
    public List<int> Refine(List<int> triangles)
    {
        var current = triangles;
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            var next = new List<int>(current.Count * 2);
            bool split = false;
            for (int t = 0; t + 2 < current.Count; t += 3)
            {
                int a = current[t], b = current[t + 1], c = current[t + 2];
                int ab = Long(a, b) ? Mid(a, b) : -1, bc = Long(b, c) ? Mid(b, c) : -1, ca = Long(c, a) ? Mid(c, a) : -1;
                int n = (ab >= 0 ? 1 : 0) + (bc >= 0 ? 1 : 0) + (ca >= 0 ? 1 : 0);
                if (n == 0) { Add(next, a, b, c); continue; }
                split = true;
                if (n == 3)
                {
                    Add(next, a, ab, ca); Add(next, ab, b, bc); Add(next, ca, bc, c); Add(next, ab, bc, ca);
                }
                else if (n == 1)
                {
                    if (ab >= 0) { Add(next, a, ab, c); Add(next, ab, b, c); }
                    else if (bc >= 0) { Add(next, a, b, bc); Add(next, a, bc, c); }
                    else { Add(next, a, b, ca); Add(next, ca, b, c); }
                }
                else
                {
                    // Two split edges: rotate so the unsplit one is c-a, then a fan of three.
                    if (ca < 0) Two(next, a, b, c, ab, bc);
                    else if (ab < 0) Two(next, b, c, a, bc, ca);
                    else Two(next, c, a, b, ca, ab);
                }
            }
            current = next;
            if (!split) break;
        }
        return current;
    }

    // Triangle a b c with its edges a-b and b-c split at ab and bc (c-a whole).
    static void Two(List<int> o, int a, int b, int c, int ab, int bc)
    {
        Add(o, ab, b, bc);
        Add(o, a, ab, bc);
        Add(o, a, bc, c);
    }

    static void Add(List<int> o, int a, int b, int c) { o.Add(a); o.Add(b); o.Add(c); }

    bool Long(int a, int b) => (Position(a) - Position(b)).sqrMagnitude > MaxEdge * MaxEdge;

    int Mid(int a, int b)
    {
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        if (midpoints.TryGetValue(key, out int m)) return m;
        m = VertexCount;
        extraPos.Add((Position(a) + Position(b)) * 0.5f);
        extraNrm.Add((Normal(a) + Normal(b)).normalized);
        extraUv0.Add((Uv0(a) + Uv0(b)) * 0.5f);
        if (HasUv1) extraUv1.Add((Uv1(a) + Uv1(b)) * 0.5f);
        if (HasTangents) extraTan.Add((Tangent(a) + Tangent(b)) * 0.5f);
        if (HasColours) extraCol.Add(Color.Lerp(Colour(a), Colour(b), 0.5f));
        midpoints[key] = m;
        return m;
    }
}
