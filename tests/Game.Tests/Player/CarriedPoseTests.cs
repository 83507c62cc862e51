namespace Game.Tests.Player;

/// <summary>
/// What the player sees of a carried object: every template a player can pick up, held at its carried
/// pose in front of the game's camera, must show in the lower half of the view, leave the crosshair
/// free and cover no more than a third of the picture.
/// </summary>
[Collection("game statics")]
public sealed class CarriedPoseTests
{
    const float FieldOfView = 60f, Aspect = 16f / 9f, Near = 0.05f;
    const int Columns = 96, Rows = 54;
    const float MinShare = 0.005f, MaxShare = 0.34f;

    [Fact]
    public void every_carried_object_shows_at_the_bottom_of_the_view_and_leaves_most_of_it_free()
    {
        using var world = new TestWorld();
        var templates = GameTemplates.For(new SceneKit("Carried"));
        var head = new GameObject("Camera");
        var faults = new List<string>();
        int checkedCount = 0;
        foreach (var (id, template) in templates.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (template.GetComponent<CarryableObject>() is null) continue;
            var obj = Object.Instantiate(template).GetComponent<CarryableObject>()!;
            obj.BeginCarry();
            obj.UpdateCarriedTransform(head.transform);
            checkedCount++;
            if (Look(obj.gameObject) is { } fault) faults.Add(id + " " + fault);
            Object.DestroyImmediate(obj.gameObject);
        }
        Assert.True(checkedCount >= 20, "only " + checkedCount + " carryable templates");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>What is wrong with how the held object looks, or null.</summary>
    static string? Look(GameObject held)
    {
        var triangles = WorldTriangles(held);
        int covered = 0, above = 0;
        bool crosshair = false;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                float u = (c + 0.5f) / Columns, v = (r + 0.5f) / Rows;
                if (!Hits(ViewRay(u, v), triangles)) continue;
                covered++;
                if (v > 0.5f) above++;
                if (MathF.Abs(u - 0.5f) < 0.04f && MathF.Abs(v - 0.5f) < 0.06f) crosshair = true;
            }
        float share = covered / (float)(Columns * Rows);
        if (share < MinShare) return "is out of view (" + share.ToString("P1") + " of the picture)";
        if (share > MaxShare) return "covers " + share.ToString("P1") + " of the picture";
        if (above > 0) return "reaches into the upper half of the view";
        if (crosshair) return "covers the crosshair";
        return null;
    }

    /// <summary>The direction through a point of the picture, u from left to right and v from bottom to top.</summary>
    static Vector3 ViewRay(float u, float v)
    {
        float h = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector3((2f * u - 1f) * h * Aspect, (2f * v - 1f) * h, 1f).normalized;
    }

    static List<(Vector3 a, Vector3 b, Vector3 c)> WorldTriangles(GameObject root)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.sharedMesh;
            if (mesh is null || filter.GetComponent<MeshRenderer>() is not { enabled: true }) continue;
            var m = filter.transform.localToWorldMatrix;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
                list.Add((m.MultiplyPoint3x4(v[t[i]]), m.MultiplyPoint3x4(v[t[i + 1]]), m.MultiplyPoint3x4(v[t[i + 2]])));
        }
        return list;
    }

    /// <summary>Whether the ray from the eye meets a triangle beyond the near plane (both faces count).</summary>
    static bool Hits(Vector3 dir, List<(Vector3 a, Vector3 b, Vector3 c)> triangles)
    {
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            float s = Vector3.Dot(-a, p) * inv;
            if (s < 0f || s > 1f) continue;
            var q = Vector3.Cross(-a, e1);
            float w = Vector3.Dot(dir, q) * inv;
            if (w < 0f || s + w > 1f) continue;
            if (Vector3.Dot(e2, q) * inv * dir.z > Near) return true;
        }
        return false;
    }
}
