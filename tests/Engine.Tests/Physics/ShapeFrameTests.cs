namespace Engine.Tests;

[Collection("engine statics")]
public sealed class ShapeFrameTests
{
    static readonly Quaternion Turn = Quaternion.Euler(10f, 35f, -5f);

    public static TheoryData<Quaternion, bool> Turns => new()
    {
        { Turn, true },                                                  // the very same frame
        { Quaternion.Inverse(Turn) * Turn * Turn, true },                // the same turn, computed another way
        { new Quaternion(-Turn.x, -Turn.y, -Turn.z, -Turn.w), true },    // the same turn, negated
        { Quaternion.Euler(10f, 35.5f, -5f), false },                    // half a degree off
        { Quaternion.Euler(10f, 36f, -5f), false },
    };

    // A body's shapes are rebuilt when a collider's frame in it changes; a frame that did not change must
    // compare equal, or a transform set every frame (the player's yaw) rebuilds the body every frame.
    [Theory]
    [MemberData(nameof(Turns))]
    public void a_frame_equals_itself_within_rounding_and_differs_from_a_real_turn(Quaternion other, bool same)
    {
        var a = new ShapeFrame(new Vector3(0.1f, 0.2f, 0.3f), Turn, Vector3.one);
        var b = new ShapeFrame(new Vector3(0.1f, 0.2f, 0.3f), other, Vector3.one);
        Assert.Equal(same, a.SameAs(b));
    }

    [Fact]
    public void a_player_body_turned_every_frame_keeps_its_shapes()
    {
        using var w = new TestWorld(_ => PhysicsFixtures.Floor());
        var rb = PhysicsFixtures.Box("player", new Vector3(0f, 1f, 0f));
        w.Step(5);
        var collider = rb.GetComponent<BoxCollider>()!;
        var shapes = collider.shapes.ToArray();
        for (int i = 0; i < 10; i++)
        {
            rb.transform.localRotation = Quaternion.AngleAxis(30f, Vector3.up);
            w.Step(1);
        }
        var after = collider.shapes.ToArray();
        rb.transform.localRotation = Quaternion.AngleAxis(30f, Vector3.up);
        w.Step(1);
        Assert.Equal(after, collider.shapes.ToArray());
        Assert.NotEmpty(shapes);
    }
}
