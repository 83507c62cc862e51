/*
 * Checks how rigid bodies fall, rest, collide and answer to forces, constraints and moves of their
 * transform. Each test builds its scene in the TestWorld callback, keeps the bodies it needs in
 * locals, then advances time with Steps, Seconds or Step before reading poses and velocities. The
 * expected numbers rest on a physics step of 0.02 s and on Box giving a 1 kg unit cube when no
 * mass or size is passed.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class RigidbodyTests
{
    [Fact]
    public void a_dropped_box_comes_to_rest_on_the_floor_and_not_through_it()
    {
        Rigidbody box = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            box = Box("Crate", new Vector3(0f, 4f, 0f));
        });
        world.Seconds(3f);
        // The centre of a unit box rests half its height above the floor, at 0.5. The range allows
        // a little more sinking than hovering.
        Assert.InRange(box.transform.position.y, 0.45f, 0.52f);
        Assert.InRange(box.velocity.magnitude, 0f, 0.05f);
        Assert.True(box.IsSleeping(), "a box lying still should have gone to sleep");
        // The flag is static, so it speaks for the whole process: a pool started by anything
        // earlier in the same run fails this check too.
        Assert.False(Jitter2.Parallelization.ThreadPool.InstanceInitialized, "physics must not start worker threads");
    }

    /// <summary>
    /// Each height is the distance from the body's origin down to its lowest point. The offset
    /// child, for example, is centred 1 below the origin and reaches another 0.5 down, giving 1.5.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "unit box", 0.5f },
        { "box scaled by 2", 1f },
        { "sphere", 0.5f },
        { "capsule lying along x", 0.25f },
        { "capsule standing", 1f },
        { "box child offset below the body", 1.5f },
        { "convex hull of a cube", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void each_collider_shape_rests_at_the_height_its_size_and_scale_give(string shape, float restingY)
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            var go = new GameObject(shape);
            go.transform.position = new Vector3(0f, 3f, 0f);
            switch (shape)
            {
                case "unit box": go.AddComponent<BoxCollider>(); break;
                // The collider keeps its default size, so the resting height of 1 can come only
                // from the transform's scale.
                case "box scaled by 2": go.transform.localScale = new Vector3(2f, 2f, 2f); go.AddComponent<BoxCollider>(); break;
                case "sphere": go.AddComponent<SphereCollider>(); break;
                case "capsule lying along x":
                {
                    var c = go.AddComponent<CapsuleCollider>();
                    c.radius = 0.25f;
                    c.height = 2f;
                    // Direction 0 is the x axis. Lying down, the capsule rests on its radius of
                    // 0.25; standing, the height of 2 would hold it at 1.
                    c.direction = 0;
                    break;
                }
                case "capsule standing": go.AddComponent<CapsuleCollider>(); break;
                case "box child offset below the body":
                {
                    var child = new GameObject("Foot");
                    child.transform.SetParent(go.transform, false);
                    child.transform.localPosition = new Vector3(0f, -1f, 0f);
                    child.AddComponent<BoxCollider>();
                    break;
                }
                case "convex hull of a cube":
                {
                    var pts = new List<Vector3>();
                    // The three low bits of i choose the side on x, y and z, so the eight values
                    // give the eight corners: i = 5 is (0.5, -0.5, 0.5).
                    for (int i = 0; i < 8; i++) pts.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
                    go.AddComponent<MeshCollider>().SetPoints(pts.ToArray());
                    break;
                }
            }
            // The body is added after the colliders, so it has to gather those already there,
            // including the one on the child.
            body = go.AddComponent<Rigidbody>();
            // Without this the standing capsule could topple and come to rest at another height.
            body.freezeRotation = true;
        });
        world.Seconds(3f);
        Assert.InRange(body.transform.position.y, restingY - 0.05f, restingY + 0.02f);
    }

    [Fact]
    public void a_kinematic_body_carried_by_its_transform_pushes_dynamic_bodies()
    {
        Rigidbody pusher = null!, crate = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), size: new Vector3(1f, 1f, 2f));
            pusher.isKinematic = true;
            crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        });
        world.Seconds(0.5f);
        // Carry the pusher 3 m along +x at 1.5 m/s, by its transform only.
        for (int i = 0; i < 100; i++)
        {
            pusher.transform.position += new Vector3(0.03f, 0f, 0f);
            world.Steps(1);
        }
        // The start at -2 plus 100 moves of 0.03 gives 1. The kinematic body must end just where
        // its transform was put, with no push back from the crate.
        Assert.Equal(1f, pusher.transform.position.x, 0.001f);
        // The pusher's front ends at 1 + 0.5 = 1.5, so a crate touching it is centred at 2. The
        // range leaves room for slight overlap and for sliding ahead.
        Assert.InRange(crate.transform.position.x, 1.9f, 2.5f);
        Assert.InRange(crate.transform.position.y, 0.4f, 0.6f);
    }

    [Fact]
    public void frozen_rotation_stays_frozen_under_torque_and_frozen_position_under_force()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            body = Box("Spinner", new Vector3(0f, 5f, 0f));
            body.useGravity = false;
            body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX;
        });
        for (int i = 0; i < 50; i++)
        {
            // Force and torque are added anew in each pass because the default mode acts for a
            // single step.
            body.AddTorque(new Vector3(30f, 50f, 20f));
            body.AddForce(new Vector3(40f, 0f, 10f));
            world.Steps(1);
        }
        // The dot product is the cosine of half the angle between the two rotations, so this limit
        // allows about half a degree.
        Assert.True(Quaternion.Dot(body.transform.rotation, Quaternion.identity) > 0.99999f, "rotation moved: " + body.transform.rotation);
        Assert.Equal(Vector3.zero, body.angularVelocity);
        Assert.Equal(0f, body.transform.position.x, 0.0001f);
        // A steady 10 N on 1 kg for 50 steps, one second, gives about 5 m without drag, so 1 m
        // proves movement with a wide margin.
        Assert.True(body.transform.position.z > 1f, "the free axis still moves");
    }

    /// <summary>
    /// With 2 kg and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1, Acceleration leaves out the
    /// mass for 0.2, Impulse leaves out the time for 5, and VelocityChange leaves out both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void a_force_of_10_on_2_kg_changes_velocity_by_its_mode_over_one_step(ForceMode mode, float expected)
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            body = Box("Puck", new Vector3(0f, 5f, 0f), mass: 2f);
            body.useGravity = false;
            // Drag would slow the puck and spoil the exact comparison, above all after the second
            // step.
            body.drag = 0f;
        });
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        world.Steps(1);
        Assert.Equal(expected, body.velocity.x, 0.001f);
        // Nothing is added before this step, so an unchanged velocity shows that the force was
        // used up by the first one.
        world.Steps(1);
        Assert.Equal(expected, body.velocity.x, 0.001f);
    }

    [Fact]
    public void a_force_off_centre_turns_the_body_and_a_torque_impulse_follows_the_inertia()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            body = Box("Plank", new Vector3(0f, 5f, 0f), size: new Vector3(2f, 0.2f, 0.2f));
            body.useGravity = false;
            body.angularDrag = 0f;
        });
        // The lever arm of 1 along x and the impulse of 1 along y make an angular impulse of 1
        // about z.
        body.AddForceAtPosition(new Vector3(0f, 1f, 0f), body.position + new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        world.Steps(1);
        // Inertia about z of a 1 kg 2 × 0.2 bar is (4 + 0.04) / 12; an angular impulse of 1 gives 1 / I.
        Assert.Equal(1f / ((4f + 0.04f) / 12f), body.angularVelocity.z, 0.05f);
        // The linear part does not depend on where the impulse is applied: 1 on 1 kg gives 1 m/s.
        Assert.Equal(1f, body.velocity.y, 0.001f);
    }

    [Fact]
    public void setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            body = Box("Crate", new Vector3(0f, 5f, 0f));
            body.useGravity = false;
            body.velocity = new Vector3(1f, 0f, 0f);
        });
        world.Steps(5);
        body.transform.position = new Vector3(10f, 2f, 3f);
        // The body must report the new position before any step has run.
        Assert.Equal(new Vector3(10f, 2f, 3f), body.position);
        world.Steps(1);
        // One step at the kept 1 m/s adds 0.02 to the 10 just set; a teleport that cleared the
        // velocity would leave 10.
        Assert.Equal(10.02f, body.transform.position.x, 0.001f);
        Assert.Equal(1f, body.velocity.x, 0.001f);
    }

    [Fact]
    public void a_kinematic_body_moved_with_MovePosition_arrives_after_the_step()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            body = Box("Lift", Vector3.zero);
            body.isKinematic = true;
        });
        body.MovePosition(new Vector3(0f, 1f, 0f));
        // MovePosition only sets a goal for the next step, so the transform has not moved yet.
        Assert.Equal(Vector3.zero, body.transform.position);
        world.Steps(1);
        Assert.Equal(1f, body.transform.position.y, 0.0001f);
        Assert.Equal(1f, body.position.y, 0.001f);
    }

    [Fact]
    public void an_interpolated_body_is_drawn_between_its_last_two_steps()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            body = Box("Glider", Vector3.zero);
            body.useGravity = false;
            body.angularDrag = 0f;
            body.velocity = new Vector3(1f, 0f, 0f);
            body.interpolation = RigidbodyInterpolation.Interpolate;
        });
        world.Step(2, 0.02f);
        float afterSteps = body.position.x;
        world.Step(1, 0.01f); // half a step: no physics, drawn halfway between the last two steps
        // The last two steps lie 0.02 apart at 1 m/s, so halfway between them is 0.01 behind the
        // newest. The transform carries this drawn pose, while body.position keeps the physics
        // pose.
        Assert.Equal(afterSteps - 0.01f, body.transform.position.x, 0.001f);
        Assert.Equal(afterSteps, body.position.x, 0.0001f);
    }

    [Fact]
    public void a_child_collider_without_its_own_body_belongs_to_the_parent_body()
    {
        Rigidbody body = null!;
        BoxCollider arm = null!;
        using var world = new TestWorld(_ =>
        {
            var go = new GameObject("Cart");
            go.AddComponent<BoxCollider>();
            body = go.AddComponent<Rigidbody>();
            var child = new GameObject("Arm");
            child.transform.SetParent(go.transform, false);
            child.transform.localPosition = new Vector3(2f, 0f, 0f);
            arm = child.AddComponent<BoxCollider>();
        });
        Assert.Same(body, arm.attachedRigidbody);
        // Two equal boxes centred at x = 0 and x = 2 balance at 1, so the child's collider must
        // count towards the parent's mass.
        Assert.Equal(new Vector3(1f, 0f, 0f), body.centerOfMass);
        Assert.Equal(2f, arm.bounds.center.x, 0.001f);
    }

    [Fact]
    public void a_body_read_after_its_engine_has_shut_down_gives_its_last_state()
    {
        Rigidbody body = null!;
        // This world is not in a using declaration because it has to be shut down halfway through
        // the test.
        var world = new TestWorld(_ =>
        {
            body = Box("Crate", new Vector3(0f, 5f, 0f));
            body.useGravity = false;
            body.velocity = new Vector3(2f, 0f, 0f);
        });
        world.Steps(3);
        world.Dispose();
        Assert.Equal(2f, body.velocity.x, 0.001f);
        // With the engine gone, queries must answer with a miss instead of throwing, through the
        // collider as well as through Physics.
        Assert.False(body.GetComponent<BoxCollider>()!.Raycast(new Ray(Vector3.zero, Vector3.up), out _, 10f));
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.up));
    }
}
