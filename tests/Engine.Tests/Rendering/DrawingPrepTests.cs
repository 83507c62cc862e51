/*
 * Checks what is done to geometry and pixels ahead of upload: splitting long triangle edges,
 * building a mip chain, and telling software renderers by name. The geometry tests flatten a mesh
 * into one index list with Triangles and hand it to MeshRefiner.Wanted. Where the answer is yes,
 * the same list goes through Refine, and the result is read back through the refiner's own vertex
 * accessors. The inputs are small enough for the expected numbers to be worked out by hand.
 */
using VestraEngine.Desktop;

namespace Engine.Tests.Rendering;

/// <summary>What the drawing back-end makes of meshes and textures before they reach the device.</summary>
public sealed class DrawingPrepTests
{
    /// <summary>
    /// Joins the sub-meshes into one list, three entries per triangle; adding a, b, c in that order
    /// keeps the winding.
    /// </summary>
    static List<int> Triangles(Mesh m)
    {
        var tris = new List<int>();
        foreach (var sm in m.SubMeshesRaw) Mesh.ForEachTriangle(sm, (a, b, c) => { tris.Add(a); tris.Add(b); tris.Add(c); });
        return tris;
    }

    [Fact]
    public void a_wide_box_is_split_until_no_edge_is_long_and_stays_closed_with_the_same_area()
    {
        var box = MeshBuilder.Box(24f, 0.2f, 20f);
        var tris = Triangles(box);
        Assert.True(MeshRefiner.Wanted(box, tris));
        var refiner = new MeshRefiner(box);
        var fine = refiner.Refine(tris);
        // The refined indices point into the refiner's vertices, which include those added by
        // splitting, so positions must not be read from the box.
        Vector3 P(int v) => refiner.Position(v);
        float area = 0f;
        // Edges by position: in a closed surface every edge is met by exactly two triangles (a crack would leave one).
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < fine.Count; t += 3)
        {
            // Half the length of the cross product of two sides is the triangle's area.
            area += Vector3.Cross(P(fine[t + 1]) - P(fine[t]), P(fine[t + 2]) - P(fine[t])).magnitude * 0.5f;
            for (int k = 0; k < 3; k++)
            {
                Vector3 a = P(fine[t + k]), b = P(fine[t + (k + 1) % 3]);
                Assert.True((a - b).magnitude <= MeshRefiner.MaxEdge + 1e-4f, "edge " + a + " - " + b);
                // Neighbouring triangles walk a shared edge in opposite directions, so the ends
                // are ordered by x, then y, then z to give both the same key.
                var key = a.x < b.x || (a.x == b.x && (a.y < b.y || (a.y == b.y && a.z < b.z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // 2 * (480 + 4.8 + 4) = 977.6: splitting may add triangles but no surface.
        Assert.Equal(2f * (24f * 20f + 24f * 0.2f + 20f * 0.2f), area, 1);
        Assert.All(edges.Values, n => Assert.Equal(2, n));
        for (int v = 0; v < refiner.VertexCount; v++) Assert.Equal(1f, refiner.Normal(v).magnitude, 3);
    }

    [Fact]
    public void small_or_fine_meshes_are_left_as_they_are()
    {
        // Length alone does not decide: the plane's cells are 240 / 96 = 2.5 wide, and the road is
        // refused although it is 120 long.
        Assert.False(MeshRefiner.Wanted(MeshBuilder.Box(1f, 1f, 2f), Triangles(MeshBuilder.Box(1f, 1f, 2f))));
        var ground = MeshBuilder.Plane(240f, 240f, 96, 96);
        Assert.False(MeshRefiner.Wanted(ground, Triangles(ground)));
        var road = MeshBuilder.Box(120f, 0.06f, 7f);
        Assert.False(MeshRefiner.Wanted(road, Triangles(road)));
    }

    [Fact]
    public void mip_levels_halve_down_to_one_pixel_each_the_mean_of_four()
    {
        // 4 x 2: a left half of 0 and a right half of 200, red channel only.
        var rgba = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 2; x < 4; x++) rgba[(y * 4 + x) * 4] = 200;
        var all = MipChain.Build(rgba, 4, 2, out int levels);
        Assert.Equal(3, levels);
        // The levels lie end to end: 4 x 2, 2 x 1 and 1 x 1 pixels of 4 bytes, so level 1 starts
        // at byte 32 and level 2 at byte 40.
        Assert.Equal((8 + 2 + 1) * 4, all.Length);
        Assert.Equal(0, all[32]);       // level 1, pixel 0: the left half
        Assert.Equal(200, all[36]);     // level 1, pixel 1: the right half
        Assert.Equal(100, all[40]);     // level 2: the mean of both
    }

    /// <summary>
    /// A name that matches nothing, such as "unknown", counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir)", false)]
    [InlineData("unknown", false)]
    public void a_software_rasteriser_is_known_by_its_name(string renderer, bool software) =>
        Assert.Equal(software, GraphicsDevice.IsSoftwareName(renderer));
}
