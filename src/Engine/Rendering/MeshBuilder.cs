namespace VestraEngine;

/// <summary>
/// Procedural shapes in the engine's conventions: metres, centred on the origin, front faces winding
/// clockwise seen from outside, unit normals pointing out. With a <c>uvPerMetre</c> above zero, texture
/// coordinates run in metres times that factor (so a texture keeps its scale on long parts), else 0..1.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box; with <paramref name="uvPerMetre"/> set, V runs along each face's longer side (wood grain along a stud).</summary>
    public static Mesh Box(Vector3 size, float uvPerMetre = 0f)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        (Vector3 n, Vector3 u)[] faces =
        [
            (Vector3.right, Vector3.up), (Vector3.left, Vector3.up),
            (Vector3.forward, Vector3.up), (Vector3.back, Vector3.up),
            (Vector3.up, Vector3.forward), (Vector3.down, Vector3.back),
        ];
        foreach (var (n, u0) in faces)
        {
            var u = u0;
            var r = Vector3.Cross(n, u);
            float hu = Extent(u, h), hr = Extent(r, h), hn = Extent(n, h);
            bool swap = uvPerMetre > 0f && hr > hu;
            var c = n * hn;
            Vector3 bl = c - r * hr - u * hu, tl = c - r * hr + u * hu, tr = c + r * hr + u * hu, br = c + r * hr - u * hu;
            float su = uvPerMetre > 0f ? 2f * hr * uvPerMetre : 1f, sv = uvPerMetre > 0f ? 2f * hu * uvPerMetre : 1f;
            Vector2 Uv(float a, float bb) => swap ? new Vector2(bb * sv, a * su) : new Vector2(a * su, bb * sv);
            int i0 = b.Add(bl, n, Uv(0, 0)), i1 = b.Add(tl, n, Uv(0, 1)), i2 = b.Add(tr, n, Uv(1, 1)), i3 = b.Add(br, n, Uv(1, 0));
            b.Quad(0, i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    static float Extent(Vector3 d, Vector3 h) => MathF.Abs(d.x) * h.x + MathF.Abs(d.y) * h.y + MathF.Abs(d.z) * h.z;

    /// <summary>
    /// A cylinder along Y. With caps, the end faces get UVs mapping the disc onto the whole texture
    /// (rings of end grain) and, with <paramref name="capsAsSubMesh"/>, their own sub-mesh 1 for a second material.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true, bool capsAsSubMesh = true, float uvPerMetre = 0f)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float hy = height * 0.5f;
        float circumference = 2f * MathF.PI * radius;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.PI * 2f;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = uvPerMetre > 0f ? t * circumference * uvPerMetre : t;
            float v = uvPerMetre > 0f ? height * uvPerMetre : 1f;
            b.Add(new Vector3(n.x * radius, -hy, n.z * radius), n, new Vector2(u, 0f));
            b.Add(new Vector3(n.x * radius, hy, n.z * radius), n, new Vector2(u, v));
        }
        for (int i = 0; i < segments; i++)
        {
            int bl = i * 2, tl = bl + 1, br = bl + 2, tr = bl + 3;
            b.Quad(0, bl, tl, tr, br);
        }
        if (caps)
        {
            int sub = capsAsSubMesh ? 1 : 0;
            foreach (float side in new[] { 1f, -1f })
            {
                var n = new Vector3(0f, side, 0f);
                int centre = b.Add(new Vector3(0f, side * hy, 0f), n, new Vector2(0.5f, 0.5f));
                int first = b.Count;
                for (int i = 0; i <= segments; i++)
                {
                    float a = (float)i / segments * MathF.PI * 2f;
                    float c = MathF.Cos(a), s = MathF.Sin(a);
                    b.Add(new Vector3(c * radius, side * hy, s * radius), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s * side));
                }
                for (int i = 0; i < segments; i++)
                    if (side > 0f) b.Tri(sub, centre, first + i + 1, first + i);
                    else b.Tri(sub, centre, first + i, first + i + 1);
            }
        }
        return b.Build("Cylinder");
    }

    /// <summary>A log: a cylinder lying along Z with its bark as sub-mesh 0 and both end faces as sub-mesh 1.</summary>
    public static Mesh Log(float radius, float length, int segments = 20)
    {
        var m = Cylinder(radius, length, segments, caps: true, capsAsSubMesh: true, uvPerMetre: 1f);
        var merged = Merge([new MeshPart(m, Vector3.zero, Quaternion.Euler(90f, 0f, 0f), Vector3.one)]);
        merged.name = "Log";
        return merged;
    }

    /// <summary>A cone along Y: its base disc of <paramref name="radius"/> at y = 0 (closed by a cap unless asked not to), its tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, bool cap = true)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var tip = new Vector3(0f, height, 0f);
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.PI * 2f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.Add(new Vector3(c * radius, 0f, s * radius), new Vector3(c * height, radius, s * height).normalized, new Vector2(t, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            // One tip vertex a face, with the normal of the face's middle, so the shading stays smooth round it.
            float a = (i + 0.5f) / segments * MathF.PI * 2f;
            int top = b.Add(tip, new Vector3(MathF.Cos(a) * height, radius, MathF.Sin(a) * height).normalized, new Vector2((i + 0.5f) / segments, 1f));
            b.Tri(0, i, top, i + 1);
        }
        if (cap)
        {
            int centre = b.Add(Vector3.zero, Vector3.down, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = (float)i / segments * MathF.PI * 2f;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                b.Add(new Vector3(c * radius, 0f, s * radius), Vector3.down, new Vector2(0.5f + 0.5f * c, 0.5f - 0.5f * s));
            }
            for (int i = 0; i < segments; i++) b.Tri(0, centre, first + i, first + i + 1);
        }
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int longitude = 24, int latitude = 16)
    {
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude);
        var b = new Builder();
        for (int j = 0; j <= latitude; j++)
        {
            float phi = (float)j / latitude * MathF.PI;
            for (int i = 0; i <= longitude; i++)
            {
                float a = (float)i / longitude * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(a), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(a));
                b.Add(n * radius, n, new Vector2((float)i / longitude, 1f - (float)j / latitude));
            }
        }
        GridQuads(b, longitude, latitude);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall overall (at least two radii).</summary>
    public static Mesh Capsule(float radius, float height, int longitude = 24, int capRings = 8)
    {
        longitude = Math.Max(3, longitude);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new Builder();
        int rows = 0;
        for (int j = 0; j <= capRings * 2 + 1; j++)
        {
            // Rows 0..capRings: the top half-sphere; then the same rings again, lowered, for the bottom.
            bool top = j <= capRings;
            int k = top ? j : j - 1;
            float phi = (float)k / (capRings * 2) * MathF.PI;
            float yOff = top ? half : -half;
            for (int i = 0; i <= longitude; i++)
            {
                float a = (float)i / longitude * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(a), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(a));
                var p = n * radius + new Vector3(0f, yOff, 0f);
                b.Add(p, n, new Vector2((float)i / longitude, (p.y + height * 0.5f) / MathF.Max(1e-5f, height)));
            }
            rows++;
        }
        GridQuads(b, longitude, rows - 1);
        return b.Build("Capsule");
    }

    /// <summary>A ring in the XZ plane round the Y axis: <paramref name="radius"/> to the tube's centre, a round tube of <paramref name="tubeRadius"/>.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int sides = 8)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder();
        for (int j = 0; j <= sides; j++)
        {
            float phi = (float)j / sides * MathF.PI * 2f;
            for (int i = 0; i <= segments; i++)
            {
                float a = (float)i / segments * MathF.PI * 2f;
                var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var n = outward * MathF.Sin(phi) + Vector3.up * MathF.Cos(phi);
                b.Add(outward * radius + n * tubeRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        GridQuads(b, segments, sides);
        return b.Build("Torus");
    }

    static void GridQuads(Builder b, int columns, int rows)
    {
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int tl = j * stride + i, tr = tl + 1, bl = tl + stride, br = bl + 1;
                b.Quad(0, bl, tl, tr, br);
            }
    }

    /// <summary>A flat rectangle in the XZ plane facing up (+Y).</summary>
    public static Mesh Plane(float width, float depth, int divisionsX = 1, int divisionsZ = 1, float uvPerMetre = 0f)
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        var b = new Builder();
        for (int j = 0; j <= divisionsZ; j++)
            for (int i = 0; i <= divisionsX; i++)
            {
                float tx = (float)i / divisionsX, tz = (float)j / divisionsZ;
                var uv = uvPerMetre > 0f ? new Vector2(tx * width * uvPerMetre, tz * depth * uvPerMetre) : new Vector2(tx, tz);
                b.Add(new Vector3((tx - 0.5f) * width, 0f, (tz - 0.5f) * depth), Vector3.up, uv);
            }
        int stride = divisionsX + 1;
        for (int j = 0; j < divisionsZ; j++)
            for (int i = 0; i < divisionsX; i++)
            {
                int bl = j * stride + i, br = bl + 1, tl = bl + stride, tr = tl + 1;
                b.Quad(0, bl, tl, tr, br);
            }
        return b.Build("Plane");
    }

    /// <summary>
    /// One mesh from placed parts. Positions and normals are transformed (a mirroring part also has its
    /// winding reversed, so it still faces out); UV sets and colours present on any part are kept, with
    /// zeros (white for colours) where a part lacks them. Sub-mesh k of a part goes to its target + k.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        int total = 0, subCount = 1;
        bool anyColor = false;
        var uvUsed = new bool[Mesh.MaxUVChannels];
        foreach (var part in parts)
        {
            if (!part.mesh.IsAlive()) throw new ArgumentException("MeshBuilder.Merge: a part has no mesh.");
            if (part.targetSubMesh < 0) throw new ArgumentException("MeshBuilder.Merge: a target sub-mesh can't be negative.");
            total += part.mesh.vertexCount;
            subCount = Math.Max(subCount, part.targetSubMesh + part.mesh.subMeshCount);
            anyColor |= part.mesh.ColorsRaw.Length > 0;
            for (int c = 0; c < Mesh.MaxUVChannels; c++) uvUsed[c] |= part.mesh.UVRaw(c).Length > 0;
        }
        var pos = new Vector3[total];
        var nrm = new Vector3[total];
        var col = anyColor ? new Color[total] : [];
        var uvs = new Vector4[Mesh.MaxUVChannels][];
        for (int c = 0; c < uvs.Length; c++) uvs[c] = uvUsed[c] ? new Vector4[total] : [];
        var indices = new List<int>[subCount];
        for (int s = 0; s < subCount; s++) indices[s] = new List<int>();

        int offset = 0;
        foreach (var part in parts)
        {
            var m = part.mesh;
            var mat = RenderMatrix.TRS(part.position, part.rotation, part.scale);
            var normalMat = NormalMatrix(part.scale, part.rotation);
            bool mirror = mat.Determinant3x3 < 0f;
            var src = m.PositionsRaw;
            var srcN = m.NormalsRaw;
            for (int i = 0; i < src.Length; i++)
            {
                pos[offset + i] = mat.MultiplyPoint3x4(src[i]);
                nrm[offset + i] = srcN.Length > 0 ? normalMat(srcN[i]) : Vector3.zero;
                if (anyColor) col[offset + i] = m.ColorsRaw.Length > 0 ? m.ColorsRaw[i] : Color.white;
            }
            for (int c = 0; c < uvs.Length; c++)
                if (uvUsed[c] && m.UVRaw(c).Length > 0) Array.Copy(m.UVRaw(c), 0, uvs[c], offset, src.Length);
            for (int s = 0; s < m.subMeshCount; s++)
            {
                var sm = m.SubMeshesRaw[s];
                var dst = indices[part.targetSubMesh + s];
                var triangles = Triangulate(sm);
                for (int t = 0; t + 2 < triangles.Count; t += 3)
                {
                    int a = triangles[t] + offset, b2 = triangles[t + 1] + offset, c2 = triangles[t + 2] + offset;
                    if (mirror) (b2, c2) = (c2, b2);
                    dst.Add(a); dst.Add(b2); dst.Add(c2);
                }
            }
            offset += src.Length;
        }

        var mesh = new Mesh { name = name };
        if (total > 65535) mesh.indexFormat = IndexFormat.UInt32;
        mesh.AssignVertices(pos);
        bool anyNormals = parts.Any(p => p.mesh.NormalsRaw.Length > 0);
        if (anyNormals) mesh.SetNormals(nrm);
        if (anyColor) mesh.SetColors(col);
        for (int c = 0; c < uvs.Length; c++) if (uvUsed[c]) mesh.SetUVChannel(c, uvs[c], parts.Max(p => p.mesh.GetUVDimension(c)));
        mesh.subMeshCount = subCount;
        for (int s = 0; s < subCount; s++) mesh.SetIndices(indices[s].ToArray(), MeshTopology.Triangles, s, calculateBounds: false);
        mesh.RecalculateBounds();
        if (!anyNormals) mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Normals go through the inverse transpose: for rotation R and scale S that is R * S^-1, then normalised.</summary>
    static Func<Vector3, Vector3> NormalMatrix(Vector3 s, Quaternion r)
    {
        var inv = new Vector3(s.x != 0f ? 1f / s.x : 0f, s.y != 0f ? 1f / s.y : 0f, s.z != 0f ? 1f / s.z : 0f);
        return n => (r * Vector3.Scale(inv, n)).normalized;
    }

    static List<int> Triangulate(SubMesh s)
    {
        var r = new List<int>();
        Mesh.ForEachTriangle(s, (a, b, c) => { r.Add(a); r.Add(b); r.Add(c); });
        return r;
    }

    /// <summary>Collects vertices and per-sub-mesh triangles.</summary>
    sealed class Builder
    {
        readonly List<Vector3> p = new();
        readonly List<Vector3> n = new();
        readonly List<Vector2> uv = new();
        readonly List<List<int>> subs = [new List<int>()];

        public int Count => p.Count;

        public int Add(Vector3 position, Vector3 normal, Vector2 texCoord)
        {
            p.Add(position); n.Add(normal); uv.Add(texCoord);
            return p.Count - 1;
        }

        public void Tri(int sub, int a, int b, int c)
        {
            while (subs.Count <= sub) subs.Add(new List<int>());
            subs[sub].Add(a); subs[sub].Add(b); subs[sub].Add(c);
        }

        /// <summary>Bottom-left, top-left, top-right, bottom-right as seen from the front.</summary>
        public void Quad(int sub, int bl, int tl, int tr, int br)
        {
            Tri(sub, bl, tl, tr);
            Tri(sub, bl, tr, br);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh { name = name };
            if (p.Count > 65535) m.indexFormat = IndexFormat.UInt32;
            m.AssignVertices(p.ToArray());
            m.SetNormals(n.ToArray());
            m.SetUVs(0, uv.ToArray());
            m.subMeshCount = subs.Count;
            for (int s = 0; s < subs.Count; s++) m.SetIndices(subs[s].ToArray(), MeshTopology.Triangles, s, calculateBounds: false);
            m.RecalculateBounds();
            return m;
        }
    }
}
