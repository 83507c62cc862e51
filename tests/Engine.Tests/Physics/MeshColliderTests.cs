/*
 * Checks MeshCollider as a triangle ground and as a convex hull, with rays and with bodies that
 * come to rest on it. The grid tests aim at shared edges and vertices, where a ray or contact
 * could slip between triangles or be counted twice. GridGround supplies the ground, while GridRays
 * and GridLandings hold the cases. Several tests query straight after changing a mesh or
 * transform, without a step, so queries must see the change at once.
 */
namespace Engine.Tests;

[Collection("engine statics")]
public sealed class MeshColliderTests
{
    [Fact]
    public void a_mesh_gives_a_static_collider_its_triangles()
    {
        using var world = new TestWorld();
        var ground = new GameObject("Ground").AddComponent<MeshCollider>();
        // The plane spans -5 to 5 on both axes, so the ray at x = 2 hits and the one at x = 8
        // misses.
        ground.sharedMesh = MeshBuilder.Plane(10f, 10f, 4, 4);
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 1f), Vector3.down, out var hit));
        Assert.Equal(5f, hit.distance, 0.01f);
        Assert.True(hit.triangleIndex >= 0);
        Assert.False(Physics.Raycast(new Vector3(8f, 5f, 2f), Vector3.down), "outside the plane");

        ground.sharedMesh = null;
        Assert.False(Physics.Raycast(new Vector3(2f, 5f, 1f), Vector3.down), "an empty collider");
    }

    [Fact]
    public void a_convex_mesh_makes_a_hull_that_a_moving_body_can_rest_on_the_floor_with()
    {
        using var world = new TestWorld();
        PhysicsFixtures.Floor();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var hull = go.AddComponent<MeshCollider>();
        hull.convex = true;
        hull.sharedMesh = MeshBuilder.Box(Vector3.one);
        go.AddComponent<Rigidbody>().freezeRotation = true;
        world.Seconds(3f);
        // The hull is a 1 m cube, so its centre rests half a metre above the floor. Frozen
        // rotation keeps it from settling on an edge.
        Assert.InRange(go.transform.position.y, 0.45f, 0.52f);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void switching_convex_on_reuses_the_mesh_and_too_few_points_are_refused()
    {
        using var world = new TestWorld();
        var go = new GameObject("Ramp");
        var col = go.AddComponent<MeshCollider>();
        var box = MeshBuilder.Box(Vector3.one);
        col.sharedMesh = box;
        // Here convex is set after the mesh, the reverse of the test above; the hull has to be
        // built from the mesh already assigned.
        col.convex = true;
        Assert.True(Physics.Raycast(new Vector3(0.1f, 5f, 0.2f), Vector3.down, out var hit), "the hull of the same points");
        // A hull hit carries no triangle number, so the index is -1, whereas a triangle mesh gives
        // 0 or more.
        Assert.Equal(-1, hit.triangleIndex);

        var triangle = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.forward], triangles = [0, 1, 2] };
        col.sharedMesh = triangle;
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("at least 4"));
        // The refused three-point mesh leaves the earlier one in place.
        Assert.Same(box, col.sharedMesh);
    }

    // A ground like the game's: 60 m square in cells of 2.5 m, each cell split along its diagonal.
    static MeshCollider GridGround()
    {
        var ground = new GameObject("Ground").AddComponent<MeshCollider>();
        // 60 / 24 gives 2.5 m cells, so the vertices lie at multiples of 2.5 from -30 to 30 and
        // one falls on the origin. The case tables below rely on this.
        ground.sharedMesh = MeshBuilder.Plane(60f, 60f, 24, 24);
        return ground;
    }

    /// <summary>
    /// The ground is hit from above only, and its border belongs to it: x = 30 hits, x = 30.01
    /// misses.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> GridRays => new()
    {
        { "down on a vertex at the centre", new Vector3(0f, 5f, 0f), Vector3.down, true },
        { "down on a vertex away from the centre", new Vector3(7.5f, 5f, -12.5f), Vector3.down, true },
        { "down a line of constant x", new Vector3(10f, 5f, 3f), Vector3.down, true },
        { "down a line of constant z", new Vector3(1f, 5f, 27.5f), Vector3.down, true },
        { "down a cell's diagonal", new Vector3(1f, 5f, 1f), Vector3.down, true },
        { "down a cell's diagonal off the centre", new Vector3(-3.2f, 5f, -4.2f), Vector3.down, true },
        { "slanted onto a vertex", new Vector3(-2.5f, 5f, -5f), new Vector3(2.5f, -5f, 5f), true },
        { "down on the outer edge", new Vector3(30f, 5f, 3f), Vector3.down, true },
        { "down on the outer corner", new Vector3(-30f, 5f, 30f), Vector3.down, true },
        { "down just outside the outer edge", new Vector3(30.01f, 5f, 3f), Vector3.down, false },
        { "up from below through a vertex", new Vector3(0f, -5f, 0f), Vector3.up, false },
    };

    [Theory]
    [MemberData(nameof(GridRays))]
    public void a_ray_meeting_a_ground_mesh_on_an_edge_or_a_vertex_hits_it(string label, Vector3 origin, Vector3 direction, bool hits)
    {
        using var world = new TestWorld();
        var ground = GridGround();
        // Distance along the ray to the plane y = 0. The slanted ray has length 7.5 and drops 5,
        // so its normalized y is -2/3 and the result is 5 / (2/3) = 7.5; straight down it is 5.
        float expected = (origin.y / -direction.normalized.y);
        Assert.True(Physics.Raycast(origin, direction, out var hit) == hits, label);
        // Several triangles meet at an edge or a vertex, yet the collider must be listed once.
        Assert.True(Physics.RaycastAll(origin, direction, 100f).Length == (hits ? 1 : 0), label + ", all hits");
        Assert.True(ground.Raycast(new Ray(origin, direction), out var own, 100f) == hits, label + ", the collider's own ray");
        if (!hits) return;
        Assert.Equal(expected, hit.distance, 0.001f);
        Assert.Equal(0f, hit.point.y, 0.001f);
        Assert.True(Vector3.Dot(hit.normal, Vector3.up) > 0.999f, label + ": normal " + hit.normal);
        Assert.Equal(hit.distance, own.distance, 0.001f);
    }

    [Fact]
    public void a_moved_and_turned_ground_is_hit_on_its_own_grid_lines()
    {
        using var world = new TestWorld();
        var ground = GridGround();
        ground.transform.SetPositionAndRotation(new Vector3(40f, 2f, -15f), Quaternion.Euler(0f, 90f, 0f));
        // The mesh's vertex (2.5, 0, 5) after a quarter turn about y and the move.
        var vertex = new Vector3(40f + 5f, 2f, -15f - 2.5f);
        // The vertex itself, a point on the grid line along z and one on the line along x.
        foreach (var onGrid in new[] { vertex, vertex + new Vector3(0f, 0f, 1.1f), vertex + new Vector3(0.6f, 0f, 0f) })
        {
            Assert.True(Physics.Raycast(onGrid + Vector3.up * 3f, Vector3.down, out var hit), "at " + onGrid);
            Assert.Equal(3f, hit.distance, 0.001f);
        }
    }

    /// <summary>
    /// The x and z at which the ball is dropped; the vertex and line cases are multiples of the 2.5
    /// m cell size.
    /// </summary>
    public static TheoryData<string, float, float> GridLandings => new()
    {
        { "inside a cell", -8.3f, 0.6f },
        { "on a vertex", -10f, 0f },
        { "on a line of constant x", 5f, 1.1f },
        { "on a cell's diagonal", -8.7f, 1.3f },
    };

    [Theory]
    [MemberData(nameof(GridLandings))]
    public void a_ball_or_capsule_landing_on_a_ground_mesh_rests_on_top_wherever_it_lands(string label, float x, float z)
    {
        Rigidbody ball = null!, capsule = null!;
        using var world = new TestWorld(_ =>
        {
            GridGround();
            ball = PhysicsFixtures.Ball("Ball", new Vector3(x, 2f, z));
            var go = new GameObject("Capsule");
            // Ten metres is four whole cells, so the capsule lands at the same place within its
            // cell as the ball, without touching it.
            go.transform.position = new Vector3(x + 10f, 2.5f, z + 10f);
            go.AddComponent<CapsuleCollider>();
            capsule = go.AddComponent<Rigidbody>();
            capsule.freezeRotation = true;
        });
        world.Seconds(2f);
        // The ball's radius is 0.5, so it may sink by less than 2 cm or float by less than 1 cm.
        // The capsule has the same margins around 1.
        Assert.True(ball.transform.position.y is > 0.48f and < 0.51f, label + ": the ball rests at " + ball.transform.position.y);
        Assert.True(capsule.transform.position.y is > 0.98f and < 1.01f, label + ": the capsule rests at " + capsule.transform.position.y);
    }
}
