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
        c.TickCharge();
        Assert.Equal(0f, c.charge01);
        c.BeginCharge();
        for (int i = 0; i < 60; i++) { world.Step(); c.TickCharge(); }
        Assert.Equal(15f, c.EndChargeAndGetPower());
    }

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
        ball.transform.position = new Vector3(-velocity.x * 0.1f, 3f + startAbove, 0f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        ball.AddComponent<SphereCollider>().radius = 0.12f;
        rb.velocity = velocity;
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
        for (int i = 0; i < 20 && after is null; i++)
        {
            world.Step(1, 0.02f);
            if (rb.velocity.magnitude < 9f) after = rb.velocity;
        }
        Assert.NotNull(after);
        Assert.InRange(after!.Value.magnitude, 0f, 4.5f);
    }
}
