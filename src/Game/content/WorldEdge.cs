/// <summary>
/// The closed edge of the world: the ground ends at +-120 m in a wooden fence that follows the relief,
/// hills rise behind it into the haze, and walls the player cannot see stand at the fence so nothing
/// walks or rolls past it. A guard puts back whatever still falls out of the world.
/// </summary>
public static class WorldEdge
{
    /// <summary>Half the ground's side: the fence line.</summary>
    public const float HalfSize = 120f;

    // The ground's grid spacing (240 m in 96 cells): posts and the hills' inner rim sit on its vertices.
    const float GridStep = 2.5f;
    const int CellsPerSide = 96;

    // Shipped positions are half floats, held to 1 mm in the mesh's own units: the far hills are built
    // shrunk by this factor and grown back by their transform, which keeps them within a few centimetres.
    const float HillsScale = 128f;

    // Fence pieces are meshes of their own around their own middle, their posts on the ground's grid.
    const float FenceSegmentLength = 60f;

    // The hills: rings of vertices outwards from the fence line, rising to about 35 m where the fog has them.
    // The first ring lies a cell inside, below the ground, so no sky shows through the seam.
    static readonly float[] HillRings = [-GridStep, 0f, 2.5f, 7.5f, 15f, 25f, 40f, 60f, 85f];
    const float SkirtDepth = 0.5f;
    const float HillRise = 34f;
    const float UvPerMetre = 0.25f;

    // The walls stand just inside the fence, reach well below the ground and far above a throw.
    const float WallInset = 0.3f, WallThickness = 2f, WallBottom = -20f, WallTop = 40f;

    static readonly (Vector3 start, Vector3 along, string name)[] Sides =
    [
        (new Vector3(-HalfSize, 0f, HalfSize), Vector3.right, "North"),
        (new Vector3(HalfSize, 0f, HalfSize), Vector3.back, "East"),
        (new Vector3(HalfSize, 0f, -HalfSize), Vector3.left, "South"),
        (new Vector3(-HalfSize, 0f, -HalfSize), Vector3.forward, "West"),
    ];

    public static void Build(SceneKit kit, Vector3 playerStart)
    {
        var edge = SceneKit.Group("World Edge", Vector3.zero).transform;
        var hills = kit.Shape("Hills", HillsMesh, kit.Mat(Palette.Hill, ProceduralTextures.Soil()), Vector3.zero, Quaternion.identity, edge);
        hills.transform.localScale = Vector3.one * HillsScale;
        hills.layer = GameLayers.Ground;

        foreach (var (start, along, name) in Sides)
            for (int k = 0; k < SegmentsPerSide; k++)
            {
                var middle = start + along * (FenceSegmentLength * (k + 0.5f));
                Fences.Place(kit, "Fence " + name + " " + (k + 1), FenceMesh(name, k), middle, edge);
            }

        foreach (var (start, along, name) in Sides)
        {
            // The sides run clockwise seen from above, so along × up points out of the world.
            var outward = Vector3.Cross(along, Vector3.up);
            var middle = start + along * HalfSize + outward * (WallThickness / 2f - WallInset);
            middle.y = (WallBottom + WallTop) / 2f;
            // Out of the rays' way: aiming at the fence finds nothing, walking and throwing stop there.
            var wall = new GameObject("Edge Wall " + name) { layer = GameLayers.IgnoreRaycast };
            wall.transform.SetParent(edge, false);
            wall.transform.SetPositionAndRotation(middle, Quaternion.LookRotation(outward, Vector3.up));
            wall.AddComponent<BoxCollider>().size = new Vector3(2f * HalfSize + 2f * WallThickness, WallTop - WallBottom, WallThickness);
        }

        var guard = new GameObject("Fall Out Guard").AddComponent<FallOutGuard>();
        guard.transform.SetParent(edge, false);
        guard.playerStart = playerStart;
    }

    static int SegmentsPerSide => (int)(2f * HalfSize / FenceSegmentLength);

    /// <summary>The hills behind the fence: a square ring whose inner rim meets the ground's edge vertex for vertex.</summary>
    public static readonly MeshSource HillsMesh = new(GameMeshes.Folder + SampleScene.Name + "/Hills", () =>
    {
        int loop = 4 * CellsPerSide;
        var positions = new Vector3[HillRings.Length * loop];
        var uv = new Vector2[positions.Length];
        for (int r = 0; r < HillRings.Length; r++)
        {
            float d = HillRings[r], a = HalfSize + d;
            for (int j = 0; j < loop; j++)
            {
                float t = (j % CellsPerSide) / (float)CellsPerSide;
                var (start, along, _) = Sides[j / CellsPerSide];
                // The ring of half-size a, walked like the fence: each side from its start corner on.
                var p = (start + along * (2f * HalfSize * t)) * (a / HalfSize);
                p.y = HillHeight(p.x, p.z, d);
                uv[r * loop + j] = new Vector2((p.x + HalfSize) * UvPerMetre, (p.z + HalfSize) * UvPerMetre);
                positions[r * loop + j] = p / HillsScale;
            }
        }
        var triangles = new List<int>((HillRings.Length - 1) * loop * 6);
        for (int r = 0; r + 1 < HillRings.Length; r++)
            for (int j = 0; j < loop; j++)
            {
                int inner = r * loop + j, innerNext = r * loop + (j + 1) % loop;
                int outer = inner + loop, outerNext = innerNext + loop;
                // Clockwise seen from above, so the faces look up.
                triangles.AddRange([inner, outer, outerNext, inner, outerNext, innerNext]);
            }
        var mesh = new Mesh();
        mesh.SetVertices(positions);
        mesh.SetUVs(0, uv);
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    });

    /// <summary>The ground's height at the fence line, rising into hills with the distance <paramref name="beyond"/> it.</summary>
    public static float HillHeight(float x, float z, float beyond)
    {
        if (beyond < 0f) return SampleScene.Relief(x, z) - SkirtDepth;
        float s = Mathf.Clamp01(beyond / HillRings[^1]);
        float swell = 0.6f + 0.8f * Mathf.PerlinNoise(x * 0.012f + 3f, z * 0.012f + 7f);
        return SampleScene.Relief(x, z) + HillRise * MathF.Pow(s, 1.6f) * swell;
    }

    /// <summary>One fence piece around its own middle: posts on the ground's grid; the next piece has the post at its end.</summary>
    static MeshSource FenceMesh(string side, int segment)
    {
        var (start, along, _) = Array.Find(Sides, s => s.name == side);
        var middle = start + along * (FenceSegmentLength * (segment + 0.5f));
        return Fences.Run(GameMeshes.Folder + SampleScene.Name + "/Fence_" + side + "_" + (segment + 1), middle, along, FenceSegmentLength,
            (int)(FenceSegmentLength / GridStep), endPost: false);
    }
}
