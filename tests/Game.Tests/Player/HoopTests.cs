/*
 * Checks the basketball parts: the charge that sets throw power, the trigger that counts baskets,
 * the damping on the rim and the shape of the built hoop. The physics tests create the static
 * parts in the TestWorld callback, then add a ball tagged "Ball" with a body and a sphere
 * collider, and run steps of 0.02 s before reading the result. Score and damping are tested with
 * gravity off, so the ball keeps its given velocity until it touches something.
 */
namespace Game.Tests.Player;

[Collection("game statics")]
public sealed class HoopTests
{
    [Fact]
    public void the_charge_gives_five_to_fifteen()
    {
        using var world = new TestWorld();
        var c = new GameObject("ball").AddComponent<BasketballChargeThrow>();
        c.BeginCharge();
        Assert.Equal(5f, c.EndChargeAndGetPower());
        // A tick after the charge has ended must not build up anything.
        c.TickCharge();
        Assert.Equal(0f, c.charge01);
        c.BeginCharge();
        for (int i = 0; i < 60; i++) { world.Step(); c.TickCharge(); }
        Assert.Equal(15f, c.EndChargeAndGetPower());
    }

    /// <summary>
    /// Rows sit on both sides of each limit. Falling at 1 m/s counts, 0.9 does not. The 75 degree
    /// throw still falls at 1.04 m/s, so only its angle, atan(3.86 / 1.04), rules it out. The
    /// rising ball starts below the trigger.
    /// </summary>
    public static TheoryData<string, Vector3, float, int> Throws => new()
    {
        { "straight down at 1 m/s", new Vector3(0f, -1f, 0f), 0.3f, 1 },
        { "straight down at 0.9 m/s", new Vector3(0f, -0.9f, 0f), 0.3f, 0 },
        { "45 degrees", new Vector3(3f, -3f, 0f), 0.3f, 1 },
        { "75 degrees from vertical", new Vector3(3.86f, -1.04f, 0f), 0.3f, 0 },
        { "rising", new Vector3(0f, 3f, 0f), -0.3f, 0 },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void a_basket_counts_only_falling_fast_and_steep_from_above(string label, Vector3 velocity, float startAbove, int expected)
    {
        Assert.NotNull(label);
        HoopScoreTrigger? trigger = null;
        using var world = new TestWorld(s =>
        {
            var t = new GameObject("trigger");
            t.transform.position = new Vector3(0f, 3f, 0f);
            var box = t.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2f, 0.1f, 2f);
            trigger = t.AddComponent<HoopScoreTrigger>();
        });
        var ball = new GameObject("ball") { tag = "Ball" };
        // Starts the ball back along its path by 0.1 s of sideways travel. At 45 degrees that is x
        // = -0.3 and 0.3 above, so it meets the trigger's centre exactly.
        ball.transform.position = new Vector3(-velocity.x * 0.1f, 3f + startAbove, 0f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        ball.AddComponent<SphereCollider>().radius = 0.12f;
        rb.velocity = velocity;
        // Runs 1.2 s: even the 0.9 m/s ball falls 1.08 m and passes through, so its zero is a
        // refusal and not a miss.
        world.Step(60, 0.02f);
        Assert.Equal(expected, trigger!.Score);
    }

    [Fact]
    public void the_rim_leaves_forty_percent_of_the_speed()
    {
        using var world = new TestWorld(s =>
        {
            var rim = new GameObject("rim");
            rim.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.1f);
            rim.AddComponent<HoopBounceDampener>();
        });
        var ball = new GameObject("ball") { tag = "Ball" };
        ball.transform.position = new Vector3(0f, 0f, -0.5f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        ball.AddComponent<SphereCollider>().radius = 0.12f;
        rb.velocity = new Vector3(0f, 0f, 10f);
        Vector3? after = null;
        // The ball covers 0.2 m per step and has about 0.33 m to go, so 20 steps are ample. The
        // first speed below 9 is taken as the rebound.
        for (int i = 0; i < 20 && after is null; i++)
        {
            world.Step(1, 0.02f);
            if (rb.velocity.magnitude < 9f) after = rb.velocity;
        }
        Assert.NotNull(after);
        // Forty percent of 10 is 4; the bound of 4.5 leaves some slack.
        Assert.InRange(after!.Value.magnitude, 0f, 4.5f);
    }

    // Where a ball dropped onto the yard's hoop comes down: on the tube's top, a little inside or outside
    // it, on a joint between two of its segments, or leaning on the board behind the ring.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 11.25f)]
    [InlineData(-0.00438f, 11.25f)]
    [InlineData(-0.00438f, 33.75f)]
    [InlineData(-0.03f, 0f)]
    [InlineData(0.03f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(0f, 200f)]
    [InlineData(0.06f, 180f)]
    public void a_ball_landing_on_the_rim_rolls_off_or_drops_through_within_a_few_seconds(float outward, float angle)
    {
        using var world = new TestWorld(_ =>
        {
            GameLayers.Register();
            BasketballHoop.Build(new SceneKit("Hoop"), Vector3.zero, 0f);
        });
        var ball = new GameObject("ball") { tag = "Ball" };
        var dir = Quaternion.Euler(0f, angle, 0f) * Vector3.forward;
        // The angle turns around the vertical axis, with 0 pointing along +z. A negative outward
        // value lands inside the ring, a positive one outside; the drop height is 0.4 above the
        // rim.
        ball.transform.position = dir * (BasketballHoop.RimRadius + outward) + Vector3.up * (BasketballHoop.RimHeight + 0.4f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.mass = 0.6f;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.AddComponent<SphereCollider>().radius = BasketballHoop.BallRadius;
        world.StepSeconds(3f, 0.02f);
        // Half a metre below the rim counts as clear of it, whether the ball went through or
        // rolled off.
        Assert.True(ball.transform.position.y < BasketballHoop.RimHeight - 0.5f, "still on the rim at " + ball.transform.position);
    }
}
