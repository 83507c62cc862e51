/*
 * Checks the generated shapes for vertex counts, sizes, sub-mesh layout and, above all, that their
 * faces point outwards. AssertFacesOutward carries most of this: it walks the triangles and
 * compares each winding normal with the direction from a given centre and with a stored normal.
 * The merge tests reuse it to show that moving, turning or mirroring a part keeps its faces the
 * right way round.
 */
namespace Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>Every triangle's winding normal agrees with its vertex normals, and points away from the centre.</summary>
    static void AssertFacesOutward(Mesh m, Vector3 centre, int subMesh = -1)
    {
        var v = m.vertices;
        var n = m.normals;
        for (int s = 0; s < m.subMeshCount; s++)
        {
            // The default of -1 checks every sub-mesh; any other value picks one, as when a merged
            // mesh holds parts around different centres.
            if (subMesh >= 0 && s != subMesh) continue;
            var t = m.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                // The order of the two sides matters: swapping them would flip the normal and turn
                // every check below around.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                if (face.sqrMagnitude < 1e-12f) continue; // degenerate pole triangles
                var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // This holds for shapes whose surface can be seen whole from the centre, so the
                // caller must pass a point inside, or behind a flat sheet.
                Assert.True(Vector3.Dot(face, mid - centre) > 0f, "triangle " + i / 3 + " of sub-mesh " + s + " faces inward");
                Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, "triangle " + i / 3 + " disagrees with its normals");
            }
        }
        // Unit length is checked for all normals of the mesh, whichever sub-mesh was picked.
        Assert.All(n, x => Assert.InRange(x.magnitude, 0.999f, 1.001f));
    }

    [Fact]
    public void a_box_has_24_vertices_and_every_face_points_out()
    {
        var m = MeshBuilder.Box(new Vector3(2, 1, 0.5f));
        // Six faces with 4 corners each, not shared because their normals differ, and 6 * 2
        // triangles * 3 = 36 indices.
        Assert.Equal((24, 36), (m.vertexCount, m.triangles.Length));
        AssertFacesOutward(m, Vector3.zero);
        Assert.True(m.boundsMin == new Vector3(-1, -0.5f, -0.25f) && m.boundsMax == new Vector3(1, 0.5f, 0.25f));
    }

    [Fact]
    public void a_cylinder_has_flat_caps_on_their_own_sub_mesh_facing_up_and_down()
    {
        var m = MeshBuilder.Cylinder(0.2f, 2f, 16);
        Assert.Equal(2, m.subMeshCount);
        AssertFacesOutward(m, Vector3.zero);
        var v = m.vertices;
        var n = m.normals;
        var caps = m.GetTriangles(1);
        // One triangle per segment on each of two caps: 16 * 2 * 3 = 96 indices.
        Assert.Equal(16 * 2 * 3, caps.Length);
        foreach (int i in caps)
        {
            // A height of 2 about the origin puts the caps at y = 1 and y = -1, and the sign of y
            // gives the normal expected there.
            Assert.Equal(1f, MathF.Abs(v[i].y), 4);
            Assert.True(n[i] == new Vector3(0, MathF.Sign(v[i].y), 0));
        }
    }

    [Fact]
    public void a_log_lies_along_z_with_bark_and_end_grain_sub_meshes()
    {
        var m = MeshBuilder.Log(0.2f, 3f);
        Assert.Equal(2, m.subMeshCount);
        Assert.Equal(3f, m.boundsSize.z, 3);
        // Twice the radius of 0.2.
        Assert.Equal(0.4f, m.boundsSize.x, 3);
        AssertFacesOutward(m, Vector3.zero);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("plane")]
    [InlineData("cone")]
    public void round_shapes_and_planes_face_out(string shape)
    {
        // Each shape comes with a point its faces should look away from. A plane has no inside, so
        // a point below it is used, which makes up the outward side.
        var (m, centre) = shape switch
        {
            "sphere" => (MeshBuilder.Sphere(0.5f), Vector3.zero),
            "capsule" => (MeshBuilder.Capsule(0.3f, 2f), Vector3.zero),
            "cone" => (MeshBuilder.Cone(0.5f, 2f, 12), new Vector3(0f, 0.5f, 0f)),
            _ => (MeshBuilder.Plane(2f, 3f, 4, 2), Vector3.down),
        };
        AssertFacesOutward(m, centre);
    }

    [Fact]
    public void a_capsule_spans_its_height_and_stays_within_its_radius()
    {
        var m = MeshBuilder.Capsule(0.3f, 2f);
        Assert.Equal(2f, m.boundsSize.y, 3);
        // The extra 0.0001 allows for rounding in the ring positions.
        Assert.All(m.vertices, p => Assert.True(new Vector2(p.x, p.z).magnitude <= 0.3001f));
    }

    [Fact]
    public void merge_places_parts_and_sends_their_sub_meshes_to_the_targets()
    {
        var box = MeshBuilder.Box(Vector3.one);
        var log = MeshBuilder.Cylinder(0.1f, 1f);
        var m = MeshBuilder.Merge(
        [
            new MeshPart(box, new Vector3(5, 0, 0)),
            new MeshPart(log, Vector3.zero, Quaternion.identity, Vector3.one, targetSubMesh: 1),
        ]);
        // Merging joins the vertex lists without welding any.
        Assert.Equal(box.vertexCount + log.vertexCount, m.vertexCount);
        // The box fills sub-mesh 0. The cylinder's two start at target 1, so its side becomes 1
        // and its caps become 2.
        Assert.Equal(3, m.subMeshCount);
        Assert.Equal(box.triangles.Length, m.GetTriangles(0).Length);
        Assert.Equal(log.GetTriangles(1).Length, m.GetTriangles(2).Length);
        // The unit box reaches 0.5 beyond its centre at x = 5.
        Assert.Equal(5.5f, m.boundsMax.x, 4);
        AssertFacesOutward(m, new Vector3(5, 0, 0), subMesh: 0);
    }

    [Fact]
    public void a_mirrored_part_keeps_facing_out_after_the_merge()
    {
        // A scale of -1 on one axis reverses the winding, so the merge has to swap it back or
        // every face would point inwards.
        var m = MeshBuilder.Merge([new MeshPart(MeshBuilder.Box(Vector3.one), Vector3.zero, Quaternion.Euler(0, 30, 0), new Vector3(-1, 2, 1))]);
        AssertFacesOutward(m, Vector3.zero);
    }
}
