/*
 * Checks that Physics.bodyFell reports a body under Physics.fallLimit once per physics step, and
 * that the limit is off by default. The handler both records the reports and moves the body, so
 * the test also covers changing a body from inside the event.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class FallLimitTests
{
    [Fact]
    public void a_body_below_the_fall_limit_is_reported_after_each_step_until_it_is_moved()
    {
        using var world = new TestWorld(_ => Floor());
        var resting = Box("Crate", new Vector3(0f, 0.5f, 0f));
        // The floor ends at x = 20, so at x = 30 the ball falls past it.
        var falling = Ball("Ball", new Vector3(30f, 0f, 0f));
        var reports = new List<string>();
        Physics.fallLimit = -5f;
        Physics.bodyFell += rb =>
        {
            reports.Add(rb.gameObject.name + " at " + MathF.Round(rb.position.y));
            // Moving the ball on the third report must stop the reports; a fourth would fail the
            // count below.
            if (reports.Count == 3) rb.position = new Vector3(0f, 3f, 0f);
        };

        world.Seconds(3f);

        Assert.Equal(3, reports.Count);
        Assert.All(reports, r => Assert.StartsWith("Ball at -", r));
        Assert.True(falling.position.y > -1f, "put back on the floor: " + falling.position);
        Assert.True(resting.position.y > 0f);
    }

    [Fact]
    public void without_a_fall_limit_nothing_is_reported_and_a_limit_that_is_no_height_is_refused()
    {
        using var world = new TestWorld();
        Ball("Ball", Vector3.zero);
        int reports = 0;
        Physics.bodyFell += _ => reports++;
        // With no floor the ball drops about 19.6 m in this time, yet the default limit of
        // negative infinity is never passed.
        world.Seconds(2f);
        Assert.Equal(0, reports);
        Physics.fallLimit = float.NaN;
        Assert.Equal(float.NegativeInfinity, Physics.fallLimit);
        Assert.Single(world.Log.Errors);
    }
}
