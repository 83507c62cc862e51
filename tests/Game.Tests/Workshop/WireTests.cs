/*
 * Checks the geometry of a wire's tube and the life of a wire between two clips. The geometry
 * tests call WireTube.Build directly, through Tube, and measure the returned arrays ring by ring
 * with RingCentre. The scene tests take clips and wires from ElectricFixtures, step a TestWorld,
 * and look at the mesh version, at whether the wire is alive and at the segment lists of the
 * clips. A wire is registered with both its clips, so a broken one must leave both lists.
 */
using static Game.Tests.Workshop.ElectricFixtures;

namespace Game.Tests.Workshop;

/// <summary>The sagging tube of a wire, built as a pure function of its ends, and the wire following and breaking in a scene.</summary>
[Collection("game statics")]
public sealed class WireTests
{
    /// <summary>
    /// The identity matrix keeps the vertices in the coordinates of a and b. The defaults give 11
    /// rings of 10 vertices, a sag of 0.12 and a radius of 0.005.
    /// </summary>
    static (Vector3[] v, Vector3[] n, Vector2[] uv, int[] t) Tube(Vector3 a, Vector3 b, int sides = 10, int segments = 10, float sag = 0.12f, float radius = 0.005f)
    {
        WireTube.Build(a, b, radius, sides, segments, sag, Matrix4x4.identity, out var v, out var n, out var uv, out var t);
        return (v, n, uv, t);
    }

    /// <summary>
    /// Vertices are stored ring after ring, so ring r starts at r * sides. Their average is the
    /// point on the wire's centre line.
    /// </summary>
    static Vector3 RingCentre(Vector3[] v, int ring, int sides)
    {
        var sum = Vector3.zero;
        for (int k = 0; k < sides; k++) sum += v[ring * sides + k];
        return sum / sides;
    }

    /// <summary>
    /// Vertices are (segments + 1) * sides and triangles 2 * sides * segments: 10 by 10 gives 11 *
    /// 10 = 110 and 200. Zero or negative segments count as one, hence 2 * 8 = 16 vertices and 16
    /// triangles.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 110, 200)]
    [InlineData(6, 6, 42, 72)]
    [InlineData(8, 1, 16, 16)]
    [InlineData(8, 0, 16, 16)]
    [InlineData(8, -3, 16, 16)]
    public void the_tube_has_rings_of_sides_vertices_and_closes_without_a_seam(int sides, int segments, int vertices, int triangles)
    {
        var (v, n, uv, t) = Tube(Vector3.zero, new Vector3(1f, 0f, 0f), sides, segments);
        Assert.Equal(vertices, v.Length);
        Assert.Equal(vertices, n.Length);
        Assert.Equal(vertices, uv.Length);
        Assert.Equal(triangles * 3, t.Length);
        // Closing without a seam means that the last side of a ring reuses the ring's first
        // vertex, so an index must not run past the end of the array.
        Assert.All(t, i => Assert.InRange(i, 0, vertices - 1));
        Assert.Equal(new Vector2(0f, 0f), uv[0]);
        Assert.Equal(1f, uv[^1].y, 5);
    }

    [Fact]
    public void a_level_wire_sags_half_its_sag_amount_at_the_middle_and_its_faces_look_outward()
    {
        var a = new Vector3(0f, 2f, 0f);
        var b = new Vector3(1f, 2f, 0f);
        var (v, n, _, t) = Tube(a, b);
        // Ten segments make rings 0 to 10, so ring 5 is the middle. It hangs 0.12 / 2 = 0.06 below
        // the ends.
        var middle = RingCentre(v, 5, 10);
        Assert.Equal(0.5f, middle.x, 4);
        Assert.Equal(2f - 0.06f, middle.y, 4);
        Assert.Equal(a.y, RingCentre(v, 0, 10).y, 4);
        for (int i = 0; i < v.Length; i++)
            Assert.Equal(0.005f, (v[i] - RingCentre(v, i / 10, 10)).magnitude, 4);
        // The winding's normal agrees with the vertex normals: the renderer draws front faces only.
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A positive dot product means that the face points the same way as the sum of its
            // three vertex normals; swapping two indices of a triangle would turn the sign.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, "triangle " + i / 3);
        }
    }

    [Fact]
    public void a_vertical_wire_keeps_a_round_cross_section()
    {
        // This wire runs parallel to the world's up axis, where a cross product with up is zero
        // and cannot give a ring its sideways direction. The ring must still be level and have its
        // full radius.
        var (v, n, _, _) = Tube(new Vector3(0f, 3f, 0f), Vector3.zero, segments: 1, sag: 0f);
        var centre = RingCentre(v, 0, 10);
        for (int k = 0; k < 10; k++)
        {
            Assert.Equal(0.005f, (v[k] - centre).magnitude, 5);
            Assert.Equal(0f, v[k].y - centre.y, 5);
            Assert.Equal(1f, n[k].magnitude, 4);
        }
    }

    [Fact]
    public void ends_at_one_point_hang_as_a_loop_and_without_sag_collapse_to_a_point()
    {
        var p = new Vector3(1f, 1f, 1f);
        // With both ends at one point there is no direction between them, yet the sag still
        // applies: ring 5 hangs 0.06 lower and ring 10 is back at the start height.
        var (v, _, _, _) = Tube(p, p);
        Assert.Equal(1f - 0.06f, RingCentre(v, 5, 10).y, 4);
        Assert.Equal(1f, RingCentre(v, 10, 10).y, 4);

        var (flat, normals, _, _) = Tube(p, p, sag: 0f);
        Assert.All(Enumerable.Range(0, 11), ring => Assert.Equal(0f, (RingCentre(flat, ring, 10) - p).magnitude, 5));
        // The tangent falls back to +Z, so each ring still lies round it.
        Assert.All(normals, nv => Assert.Equal(0f, nv.z, 5));
    }

    [Fact]
    public void vertices_are_stored_in_the_wire_objects_own_space()
    {
        // The wire object stands at x = 5, and the inverse of its transform takes world x 5 to 0
        // and 6 to 1. Vertices left in world space would be displaced a second time when drawn.
        var toLocal = Matrix4x4.TRS(new Vector3(5f, 0f, 0f), Quaternion.identity, Vector3.one).inverse;
        WireTube.Build(new Vector3(5f, 1f, 0f), new Vector3(6f, 1f, 0f), 0.005f, 4, 2, 0f, toLocal, out var v, out _, out _, out _);
        Assert.Equal(0f, RingCentre(v, 0, 4).x, 4);
        Assert.Equal(1f, RingCentre(v, 2, 4).x, 4);
    }

    [Fact]
    public void a_wire_rebuilds_only_when_an_end_moves_and_breaks_when_a_clip_is_gone()
    {
        using var world = new TestWorld();
        var a = LooseClip(new Vector3(0f, 1f, 0f));
        var b = LooseClip(new Vector3(1f, 1f, 0f));
        var wire = Wire(a, b);
        var mesh = wire.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(WireSegment.MeshName, mesh.name);
        // One frame passes before the version is read, so a rebuild due in the first frame is not
        // mistaken for one caused by the move below.
        world.Step();
        int version = mesh.version;

        // A move of 0.0002 is under the rebuild threshold and leaves the mesh alone; the move of
        // 0.1 further down is over it.
        a.transform.position += new Vector3(0f, 0.0002f, 0f);
        world.Step();
        Assert.Equal(version, mesh.version);

        b.transform.position += new Vector3(0f, 0.1f, 0f);
        world.Step();
        Assert.NotEqual(version, mesh.version);
        Assert.Equal(b.Point.position, wire.lastB);

        Object.Destroy(b.gameObject);
        // Object.Destroy takes effect at the end of a frame, so the wire gets a second frame in
        // which to find its clip gone and leave the other clip's list.
        world.Step(2);
        Assert.False(wire.IsAlive());
        Assert.Empty(a.connectedSegments);
    }

    /// <summary>
    /// The two speeds lie on either side of the 0.15 m/s limit, so one wire survives and the other
    /// breaks.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, true)]
    public void a_clip_whose_body_moves_faster_than_0_15_m_s_breaks_its_wires(float speed, bool breaks)
    {
        using var world = new TestWorld();
        var moving = LooseClip(new Vector3(0f, 1f, 0f), fixedInPlace: false);
        var body = moving.GetComponent<Rigidbody>()!;
        // Gravity would add speed of its own during the step and blur which side of the limit the
        // clip is on.
        body.useGravity = false;
        var other = LooseClip(new Vector3(0.5f, 1f, 0f));
        var wire = Wire(moving, other);
        body.velocity = new Vector3(speed, 0f, 0f);
        world.Step(1, 0.02f);
        world.Step();

        Assert.Equal(!breaks, wire.IsAlive());
        Assert.Equal(breaks ? 0 : 1, other.connectedSegments.Count);
    }

    [Fact]
    public void a_fixed_clip_knocked_loose_falls_and_its_wires_break()
    {
        using var world = new TestWorld();
        var clip = LooseClip(new Vector3(0f, 1.4f, 0f));
        var far = LooseClip(new Vector3(0.8f, 1.4f, 0f));
        var wire = Wire(clip, far);
        // The wire first has to survive 30 frames at rest, so that the break below can only come
        // from the detaching.
        world.Step(30);
        Assert.True(wire.IsAlive());

        clip.GetComponent<PlaceableFastener>()!.Detach(Vector3.forward);
        world.StepSeconds(0.2f);
        Assert.False(wire.IsAlive());
        Assert.Empty(far.connectedSegments);
    }

    [Fact]
    public void breaking_all_of_a_clips_wires_leaves_the_clips_at_their_other_ends_without_them()
    {
        using var world = new TestWorld();
        var hub = LooseClip(Vector3.zero);
        var x = LooseClip(Vector3.right);
        var y = LooseClip(Vector3.up);
        var kept = Wire(x, y);
        // The hub is the first clip of one wire and the second of the other, so breaking must work
        // from either end.
        Wire(hub, x);
        Wire(y, hub);
        Assert.True(hub.IsJoinedTo(x));

        hub.BreakAllConnections();
        // A frame passes so that the destroyed wires are gone when FindObjectsOfType counts the
        // remaining ones.
        world.Step();
        Assert.Empty(hub.connectedSegments);
        Assert.Equal([kept], x.connectedSegments);
        Assert.Equal([kept], y.connectedSegments);
        Assert.False(hub.IsJoinedTo(x));
        Assert.Single(Object.FindObjectsOfType<WireSegment>());
    }

    [Fact]
    public void a_wire_rebuilt_the_way_a_load_does_it_draws_without_init()
    {
        using var world = new TestWorld();
        var a = LooseClip(Vector3.zero);
        var b = LooseClip(new Vector3(0f, 0f, 1f));
        var wire = Object.Instantiate(WireTemplate());
        // Both clips are set and the wire is registered with each by hand, the work otherwise left
        // to Init. IsJoinedTo reads these registrations, and ForceRebuild needs both clips in
        // place to build the mesh.
        wire.clipA = a;
        wire.clipB = b;
        a.RegisterSegment(wire);
        b.RegisterSegment(wire);
        wire.ForceRebuild();
        Assert.Equal(110, wire.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        Assert.True(a.IsJoinedTo(b));
    }

    [Fact]
    public void on_a_phone_a_wire_is_at_most_six_by_six()
    {
        // The flag is static and outlives the test world, so it is put back in the finally block
        // even when an assertion fails; otherwise later tests would build their wires under the
        // phone limit.
        Application.SimulateMobile = true;
        try
        {
            using var world = new TestWorld();
            var template = WireTemplate();
            template.sides = 4;
            var wire = Object.Instantiate(template);
            wire.Init(LooseClip(Vector3.zero), LooseClip(Vector3.right));
            // The limit only lowers values: 4 sides stay 4, while the length segments come down to
            // 6. That makes 7 rings of 4, or 28 vertices.
            Assert.Equal(4, wire.sides);
            Assert.Equal(6, wire.lengthSegments);
            Assert.Equal(28, wire.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        }
        finally { Application.SimulateMobile = false; }
    }
}
