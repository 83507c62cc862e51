using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

/// <summary>
/// A pose, velocity or force that is no number never reaches the solver: the physics refuses it with
/// one logged error and every other body goes on as before.
/// </summary>
[Collection("engine statics")]
public sealed class NonFiniteGuardTests
{
    static readonly Vector3 Bad = new(float.NaN, 1f, 0f);

    static readonly Dictionary<string, Action<Rigidbody>> faults = new()
    {
        ["a dynamic body's position set by code"] = rb => rb.transform.position = Bad,
        ["a dynamic body's rotation set by code"] = rb => rb.transform.rotation = new Quaternion(float.NaN, 0f, 0f, 1f),
        ["a kinematic body's position set by code"] = rb => { rb.isKinematic = true; rb.transform.position = Bad; },
        ["a static collider's position set by code"] = rb => { Object.DestroyImmediate(rb); },
        ["a velocity"] = rb => rb.velocity = new Vector3(float.PositiveInfinity, 0f, 0f),
        ["a force"] = rb => rb.AddForce(Bad),
        ["a torque"] = rb => rb.AddTorque(Bad),
        ["a teleport"] = rb => rb.position = Bad,
        ["a move"] = rb => rb.MovePosition(Bad),
    };

    public static TheoryData<string> Faults => new(faults.Keys);

    [Theory]
    [MemberData(nameof(Faults))]
    public void a_non_finite_value_is_refused_with_one_error_and_the_world_steps_on(string fault)
    {
        using var world = new TestWorld(_ => Floor());
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        var ball = Ball("Ball", new Vector3(3f, 4f, 0f));
        world.Steps(5);
        var crateStill = crate.transform;

        for (int frame = 0; frame < 20; frame++)
        {
            // Static: the crate's body is gone and its collider's transform is moved instead.
            if (crate) faults[fault](crate);
            else crateStill.position = Bad;
            world.Steps(1);
        }

        var errors = world.Log.Errors.ToList();
        Assert.True(errors.Count == 1, "errors: " + string.Join(" | ", errors.Select(e => e.Message)));
        Assert.Contains("finite", errors[0].Message);
        Assert.True(ball.transform.position.y < 3.9f, "the other body still falls");
        Assert.True(float.IsFinite(ball.transform.position.y));
    }
}
