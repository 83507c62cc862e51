/// <summary>
/// The mesh of a wire: a thin tube along a quadratic Bezier curve that sags between its two ends.
/// A pure function of the ends and the settings, so it is tested without a scene.
/// </summary>
internal static class WireTube
{
    const float FlatTangentSq = 1e-6f;
    const float SteepDot = 0.95f;

    /// <summary>Path points for <paramref name="lengthSegments"/> below 2 are the two ends only.</summary>
    public static int SegmentsOf(int lengthSegments) => lengthSegments >= 2 ? lengthSegments : 1;

    /// <summary>The tube from <paramref name="a"/> to <paramref name="b"/> (world space), its vertices converted by <paramref name="worldToLocal"/>.</summary>
    public static void Build(Vector3 a, Vector3 b, float radius, int sides, int lengthSegments, float sagAmount, Matrix4x4 worldToLocal,
        out Vector3[] vertices, out Vector3[] normals, out Vector2[] uvs, out int[] triangles)
    {
        int s = SegmentsOf(lengthSegments);
        var control = (a + b) * 0.5f + Vector3.down * sagAmount;
        var path = new Vector3[s + 1];
        for (int i = 0; i <= s; i++) path[i] = WireSegment.Bezier(a, control, b, i / (float)s);

        int ring = sides;
        vertices = new Vector3[(s + 1) * ring];
        normals = new Vector3[(s + 1) * ring];
        uvs = new Vector2[(s + 1) * ring];
        for (int j = 0; j <= s; j++)
        {
            var t = j < s ? path[j + 1] - path[j] : path[s] - path[s - 1];
            if (t.sqrMagnitude < FlatTangentSq) t = Vector3.forward;
            t = t.normalized;
            var up = MathF.Abs(Vector3.Dot(t, Vector3.up)) > SteepDot ? Vector3.right : Vector3.up;
            var r = Vector3.Cross(up, t).normalized;
            var v = Vector3.Cross(t, r).normalized;
            for (int k = 0; k < ring; k++)
            {
                float angle = 2f * MathF.PI * k / ring;
                var n = r * MathF.Cos(angle) + v * MathF.Sin(angle);
                int index = j * ring + k;
                vertices[index] = worldToLocal.MultiplyPoint3x4(path[j] + n * radius);
                normals[index] = n;
                uvs[index] = new Vector2(k / (float)ring, j / (float)s);
            }
        }

        triangles = new int[s * ring * 6];
        int w = 0;
        for (int e = 0; e < s; e++)
        {
            int lo = e * ring, hi = (e + 1) * ring;
            for (int k = 0; k < ring; k++)
            {
                int k2 = (k + 1) % ring;
                // Wound so that the faces look outward: the renderer draws front faces only.
                triangles[w++] = k + lo;
                triangles[w++] = k2 + lo;
                triangles[w++] = k + hi;
                triangles[w++] = k2 + lo;
                triangles[w++] = k2 + hi;
                triangles[w++] = k + hi;
            }
        }
    }
}
