/*
 * Checks that bodies and grounds without friction still collide: they land, stack, slide at
 * constant speed and push each other. Ground and Body build a scene from the shape names in
 * Landings and give both sides the same kind of material. A test first lets the bodies settle,
 * then sets a velocity and looks at the motion, so the effects of landing do not mix with the
 * sliding.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class PhysicMaterialTests
{
    static PhysicMaterial Ice() => new("Ice") { dynamicFriction = 0f, staticFriction = 0f };

    static Collider Ground(string kind, PhysicMaterial material)
    {
        Collider ground;
        if (kind == "mesh")
        {
            var mesh = new GameObject("Ground").AddComponent<MeshCollider>();
            // This plane's surface is at y = 0, like the top of the slab from Floor, so one
            // resting height serves both kinds of ground.
            mesh.sharedMesh = MeshBuilder.Plane(40f, 40f, 16, 16);
            ground = mesh;
        }
        else ground = Floor("Ground");
        ground.sharedMaterial = material;
        return ground;
    }

    static Rigidbody Body(string shape, Vector3 position, PhysicMaterial material)
    {
        var go = new GameObject(shape);
        go.transform.position = position;
        Collider c = shape switch
        {
            "sphere" => go.AddComponent<SphereCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(),
            _ => go.AddComponent<BoxCollider>(),
        };
        c.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        // Stops the box from tipping and the sphere from rolling, which leaves pure sliding.
        rb.freezeRotation = true;
        return rb;
    }

    /// <summary>
    /// Shape, ground, and the height of the body's centre at rest, which is half the shape's
    /// height.
    /// </summary>
    public static TheoryData<string, string, float> Landings => new()
    {
        { "box", "box", 0.5f },
        { "sphere", "box", 0.5f },
        { "capsule", "box", 1f },
        { "box", "mesh", 0.5f },
        { "sphere", "mesh", 0.5f },
        { "capsule", "mesh", 1f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void a_body_on_frictionless_ground_both_of_ice_lands_on_it_and_slides_without_slowing(string shape, string ground, float restingY)
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            var ice = Ice();
            Ground(ground, ice);
            body = Body(shape, new Vector3(-9.1f, 2f, 0.7f), ice);
        });
        world.Seconds(1.5f);
        Assert.InRange(body.transform.position.y, restingY - 0.03f, restingY + 0.03f);

        // In one second the body slides from x = -9.1 to about -5.1, staying on the ground and, on
        // the mesh, crossing the grid line at -7.5.
        body.velocity = new Vector3(4f, 0f, 0f);
        world.Seconds(1f);
        Assert.InRange(body.velocity.x, 3.9f, 4.05f);
        Assert.InRange(body.transform.position.y, restingY - 0.03f, restingY + 0.03f);
    }

    [Fact]
    public void two_bodies_of_ice_push_each_other_and_stack()
    {
        Rigidbody low = null!, high = null!, shot = null!;
        using var world = new TestWorld(_ =>
        {
            var ice = Ice();
            Ground("box", ice);
            low = Body("box", new Vector3(0f, 0.5f, 0f), ice);
            high = Body("box", new Vector3(0f, 2f, 0f), ice);
            shot = Body("sphere", new Vector3(-4f, 0.5f, 3f), ice);
            // Keeps the ball hanging at y = 0.5, clear of the stack, while the boxes settle.
            shot.useGravity = false;
        });
        world.Seconds(1.5f);
        // The upper box rests on the lower one, 1 + 0.5 = 1.5 m up; sinking into it would give
        // less.
        Assert.InRange(high.transform.position.y, 1.45f, 1.53f);

        var target = Body("box", new Vector3(0f, 0.5f, 3f), Ice());
        shot.velocity = new Vector3(5f, 0f, 0f);
        world.Seconds(1f);
        // The ball covers the 3 m gap in 0.6 s. With equal masses the struck box takes at least
        // half of the 5 m/s, so 1 leaves a wide margin.
        Assert.True(target.velocity.x > 1f, "the struck box moves: " + target.velocity);
        // Touching centres are 0.5 + 0.5 = 1 m apart; 0.9 allows for slight overlap.
        Assert.True(shot.transform.position.x < target.transform.position.x - 0.9f, "the ball stays outside the box: " + shot.transform.position);
    }
}
