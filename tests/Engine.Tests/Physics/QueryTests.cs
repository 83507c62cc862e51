/*
 * Checks ray, sphere and overlap queries against small scenes built in code. Each test hands a
 * set-up callback to a TestWorld, asks its questions through the static Physics class and lets the
 * world be disposed on leaving. The world must exist before a query is made, and the shared
 * collection keeps these tests from running beside others that use the same statics. Expected
 * distances come from box faces: a box of size 1 centred at z = 3 is entered at 2.5.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class QueryTests
{
    /// <summary>
    /// This is a layer index, not a mask: as a query mask it has to be shifted first, 1 &lt;&lt; 4
    /// = 16.
    /// </summary>
    const int Water = 4;

    // Along +z from the origin: a trigger zone at z = 3, a box on "Ignore Raycast" at z = 6, a box on
    // "Water" at z = 9 and a box on "Default" at z = 12.
    static void Lane(Scene _)
    {
        StaticBox("Zone", new Vector3(0f, 0f, 3f), Vector3.one, trigger: true);
        StaticBox("Ghost", new Vector3(0f, 0f, 6f), Vector3.one, layer: 2);
        StaticBox("Pond", new Vector3(0f, 0f, 9f), Vector3.one, layer: Water);
        StaticBox("Wall", new Vector3(0f, 0f, 12f), Vector3.one);
    }

    /// <summary>
    /// The expected name is the nearest box left once the layer mask and the trigger rule have both
    /// been applied, and null means a miss. For example, clearing the Water and Ignore Raycast bits
    /// drops Pond and Ghost, Ignore drops Zone, and so Wall at z = 12 answers.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, bool, string?> Lanes => new()
    {
        { "default mask hits the trigger (global default)", Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "Zone" },
        { "global setting off skips the trigger", Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false, "Pond" },
        { "Ignore skips the trigger", Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, "Pond" },
        { "Collide hits the trigger even with the global setting off", Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, false, "Zone" },
        { "all layers reach the Ignore Raycast box", Physics.AllLayers, QueryTriggerInteraction.Ignore, true, "Ghost" },
        { "a mask without Water reaches the wall", ~(1 << Water | Physics.IgnoreRaycastLayer), QueryTriggerInteraction.Ignore, true, "Wall" },
        { "a mask of Water only", 1 << Water, QueryTriggerInteraction.Collide, true, "Pond" },
        { "an empty mask hits nothing", 0, QueryTriggerInteraction.Collide, true, null },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void a_ray_cast_honours_layer_mask_and_trigger_handling(string why, int mask, QueryTriggerInteraction triggers, bool globalHitsTriggers, string? expected)
    {
        using var world = new TestWorld(Lane);
        // The global setting may decide the UseGlobal rows only. The "Collide" row turns it off
        // and still expects Zone, which shows that an explicit argument wins over it.
        Physics.queriesHitTriggers = globalHitsTriggers;
        bool hit = Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out var info, 100f, mask, triggers);
        // Hit or miss is compared first so that a failing row prints its reason; the collider is
        // then read only after a hit.
        Assert.True(hit == (expected is not null), why);
        Assert.Equal(expected, hit ? info.collider.gameObject.name : null);
    }

    [Fact]
    public void a_hit_reports_point_normal_distance_and_body()
    {
        Rigidbody crate = null!;
        using var world = new TestWorld(_ =>
        {
            crate = Box("Crate", new Vector3(0f, 0f, 5f));
            crate.useGravity = false;
        });
        // The direction is three units long on purpose: the distance must still come out in world
        // units, 5 - 0.5 = 4.5, and not as a multiple of the vector, which would be 1.5.
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward * 3f, out var hit));
        Assert.Equal(4.5f, hit.distance, 0.001f);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.point);
        Assert.Equal(Vector3.back, hit.normal);
        Assert.Same(crate, hit.rigidbody);
        Assert.Same(crate.transform, hit.transform);
        // The near face is 4.5 away, so a reach of 4 ends half a unit short.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 4f), "beyond maxDistance");
    }

    [Fact]
    public void a_ray_from_inside_a_collider_skips_it_and_finds_what_is_beyond()
    {
        using var world = new TestWorld(_ =>
        {
            var player = new GameObject("Player");
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.height = 1.8f;
            capsule.radius = 0.4f;
            player.AddComponent<Rigidbody>().isKinematic = true;
            // The near face stands at z = 3.9, and the wall spans y from -1.5 to 2.5, so a level
            // ray at eye height meets it within 10.
            StaticBox("Wall", new Vector3(0f, 0.5f, 4f), new Vector3(4f, 4f, 0.2f));
        });
        // The capsule's upper cap is centred at y = 0.9 - 0.4 = 0.5, so an eye at 0.6 lies well
        // inside its radius of 0.4.
        var eye = new Vector3(0f, 0.6f, 0f);
        Assert.True(Physics.Raycast(eye, Vector3.forward, out var hit, 10f));
        Assert.Equal("Wall", hit.collider.gameObject.name);
        Assert.DoesNotContain(Physics.RaycastAll(eye, Vector3.forward, 10f), h => h.collider.gameObject.name == "Player");
        Assert.False(Physics.Raycast(eye, Vector3.back, 10f), "nothing behind but the player itself");
    }

    [Fact]
    public void raycast_all_reports_each_collider_once_nearest_first()
    {
        using var world = new TestWorld(Lane);
        // All layers plus Collide switch both filters off, so the whole lane has to show up,
        // trigger included.
        var hits = Physics.RaycastAll(Vector3.zero, Vector3.forward, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Zone", "Ghost", "Pond", "Wall" }, hits.Select(h => h.collider.gameObject.name));
        // Each distance is the box centre less half its size. Rounding to three places lets the
        // arrays be compared exactly, and their order proves the sorting.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f, 11.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
    }

    [Fact]
    public void sphere_cast_overlap_and_check_sphere_find_what_is_there()
    {
        using var world = new TestWorld(_ =>
        {
            Floor();
            StaticBox("Post", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
            StaticBox("Zone", new Vector3(-2f, 1f, 0f), Vector3.one, trigger: true);
        });
        Assert.True(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.25f, Vector3.right, out var hit, 10f));
        Assert.Equal("Post", hit.collider.gameObject.name);
        // The distance is how far the sphere's centre travels, not how far away the contact is:
        // the post's face is at x = 2 - 0.25 = 1.75, less the radius 0.25 gives 1.5.
        Assert.Equal(1.5f, hit.distance, 0.01f);
        Assert.Equal(Vector3.left, hit.normal);
        Assert.False(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.25f, Vector3.right, out _, 1f), "short of the post");

        Assert.Equal(new[] { "Floor", "Post" }, Names(Physics.OverlapSphere(new Vector3(2f, 0.1f, 0f), 0.5f, Physics.AllLayers, QueryTriggerInteraction.Ignore)));
        // The size argument is half extents: 0.5 - 0.6 reaches below the floor's top at y = 0,
        // whereas a full height of 0.6 would stop at 0.2 and miss it. Zone is found with no
        // trigger argument given.
        Assert.Equal(new[] { "Floor", "Zone" }, Names(Physics.OverlapBox(new Vector3(-2f, 0.5f, 0f), new Vector3(0.2f, 0.6f, 0.2f))));
        Assert.Empty(Physics.OverlapBox(new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Euler(0f, 45f, 0f)));
        // The sphere reaches back to x = 2.2, just past the post's face at 2.25.
        Assert.True(Physics.CheckSphere(new Vector3(2.4f, 1f, 0f), 0.2f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 1f, 0f), 0.2f));
    }

    [Fact]
    public void queries_see_a_transform_moved_by_code_before_the_next_step()
    {
        BoxCollider wall = null!;
        using var world = new TestWorld(_ => wall = StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.one));
        // No step follows the move, so the query itself has to pick up the new pose. A stale one
        // would report 4.5 instead of 19.5.
        wall.transform.position = new Vector3(0f, 0f, 20f);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Equal(19.5f, hit.distance, 0.001f);
        // Disabling the collider must likewise count at once, without a step.
        wall.enabled = false;
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward));
    }

    [Fact]
    public void a_triangle_mesh_is_hit_on_the_triangle_under_the_ray()
    {
        using var world = new TestWorld(_ =>
        {
            var ground = new GameObject("Terrain");
            ground.transform.localScale = new Vector3(2f, 1f, 2f);
            // The four corners form a slope with y = x in local space. Triangle 0 covers the half
            // where z is above x, and triangle 1 the half where x is above z.
            ground.AddComponent<MeshCollider>().SetTriangles(
                [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 1f, 1f), new(1f, 1f, 0f)],
                [0, 1, 2, 0, 2, 3]);
        });
        // The scale of 2 turns world (1.5, 0.5) into local (0.75, 0.25). The height there is 0.75,
        // and as x is greater than z the ray lands on triangle 1.
        Assert.True(Physics.Raycast(new Vector3(1.5f, 10f, 0.5f), Vector3.down, out var hit));
        Assert.Equal(0.75f, hit.point.y, 0.001f);
        Assert.Equal(1, hit.triangleIndex);
    }

    /// <summary>
    /// Sorting by ordinal keeps the overlap checks independent of the order in which colliders are
    /// reported. Duplicates are kept, so a collider reported twice fails the comparison.
    /// </summary>
    static string[] Names(Collider[] cs) => cs.Select(c => c.gameObject.name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
}
