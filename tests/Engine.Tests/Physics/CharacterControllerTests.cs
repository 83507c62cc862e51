/*
 * Checks CharacterController.Move against floors, walls, ledges, ramps and a falling ball.
 * Character builds the capsule and MoveFor repeats one displacement. Apart from the ball test, the
 * world is never stepped after the scene is built, so the position, isGrounded and collisionFlags
 * read afterwards come from the Move calls alone.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class CharacterControllerTests
{
    /// <summary>A 2 m tall, 0.5 m wide capsule with its feet at the object's origin.</summary>
    static CharacterController Character(Vector3 feet)
    {
        var go = new GameObject("Character");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.5f;
        // Half the height, which puts the bottom of the capsule at the object's origin; a position
        // of y = 0 therefore means standing on the floor.
        cc.center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    /// <summary>
    /// Move takes a distance and not a speed, so the total asked for is perFrame times frames, less
    /// whatever obstacles hold back.
    /// </summary>
    static void MoveFor(CharacterController cc, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++) cc.Move(perFrame);
    }

    [Fact]
    public void falling_onto_the_floor_stops_on_it_and_is_grounded()
    {
        CharacterController cc = null!;
        using var world = new TestWorld(_ => { Floor(); cc = Character(new Vector3(0f, 1.5f, 0f)); });
        Assert.False(cc.isGrounded);
        // Asks for 4 m down with only 1.5 m free, so most of the calls push against the floor.
        MoveFor(cc, new Vector3(0f, -0.1f, 0f), 40);
        Assert.InRange(cc.transform.position.y, 0f, 0.03f);
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
        // A move sideways with a little push down stays grounded on level ground.
        cc.Move(new Vector3(0.1f, -0.04f, 0f));
        Assert.True(cc.isGrounded);
        Assert.Equal(0.1f, cc.transform.position.x, 3);
    }

    [Fact]
    public void a_capsule_sunk_into_the_floor_is_pushed_out_upwards()
    {
        CharacterController cc = null!;
        using var world = new TestWorld(_ => { Floor(); cc = Character(new Vector3(0f, -0.3f, 0f)); });
        // Asks for no movement at all, so the rise from -0.3 comes purely from resolving the
        // overlap.
        cc.Move(Vector3.zero);
        Assert.InRange(cc.transform.position.y, -0.02f, 0.05f);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void a_wall_stops_the_move_and_a_slanted_push_slides_along_it()
    {
        CharacterController cc = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            StaticBox("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 0.2f));
            cc = Character(new Vector3(0f, 0.01f, 0f));
        });
        MoveFor(cc, new Vector3(0f, -0.02f, 0.1f), 60);
        // Where the centre stops: the wall's middle at 3, less half its thickness and the
        // capsule's radius, gives 2.4.
        float face = 3f - 0.1f - 0.5f;
        Assert.InRange(cc.transform.position.z, face - 0.05f, face);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.isGrounded);
        // Two metres are asked for along the wall while it blocks the forward part; at least 1.8
        // must remain, so sliding may cost little.
        MoveFor(cc, new Vector3(0.1f, -0.02f, 0.1f), 20);
        Assert.InRange(cc.transform.position.z, face - 0.05f, face);
        Assert.InRange(cc.transform.position.x, 1.8f, 2.01f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void a_sideways_move_climbs_a_ledge_up_to_the_step_offset(float ledge, bool climbs)
    {
        CharacterController cc = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            // Centred at half its height, so its top lies at y = ledge; its front face is at z =
            // 2.
            StaticBox("Ledge", new Vector3(0f, ledge / 2f, 3f), new Vector3(4f, ledge, 2f));
            cc = Character(new Vector3(0f, 0.01f, 0f));
        });
        MoveFor(cc, new Vector3(0f, -0.02f, 0.1f), 40);
        if (climbs)
        {
            Assert.InRange(cc.transform.position.y, ledge - 0.01f, ledge + 0.05f);
            Assert.True(cc.transform.position.z > 2.5f);
        }
        else
        {
            Assert.InRange(cc.transform.position.y, -0.01f, 0.05f);
            // Blocked, the centre stays one radius short of the ledge's face, between 1.45 and
            // 1.5.
            Assert.InRange(cc.transform.position.z, 2f - 0.5f - 0.05f, 2f - 0.5f);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void a_slope_within_the_slope_limit_is_walked_up_and_a_steeper_one_is_not(float degrees, bool climbs)
    {
        CharacterController cc = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            // Rises along +Z from about z = 5.8 (30°) or 5.9 (60°); its lower end is under the floor.
            var ramp = StaticBox("Ramp", new Vector3(0f, 0f, 6f), new Vector3(4f, 0.2f, 10f));
            // The negative angle lifts the +Z end, so walking forward leads uphill.
            ramp.transform.rotation = Quaternion.Euler(-degrees, 0f, 0f);
            cc = Character(new Vector3(0f, 0.01f, 0f));
        });
        // Eight metres forward are asked for, enough to pass z = 7.5 on the 30° ramp, where the
        // surface is about 1 m high.
        MoveFor(cc, new Vector3(0f, -0.05f, 0.1f), 80);
        if (climbs)
        {
            Assert.True(cc.transform.position.z > 7.5f, "z = " + cc.transform.position.z);
            Assert.True(cc.transform.position.y > 0.9f, "y = " + cc.transform.position.y);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.True(cc.transform.position.z < 6f, "z = " + cc.transform.position.z);
            Assert.True(cc.transform.position.y < 0.35f, "y = " + cc.transform.position.y);
        }
    }

    [Fact]
    public void bad_motion_is_refused_with_an_error()
    {
        CharacterController cc = null!;
        using var world = new TestWorld(_ => { Floor(); cc = Character(Vector3.zero); });
        var before = cc.transform.position;
        // One NaN component is enough to refuse the whole move: the position stays as it was, and
        // the error is logged, not thrown.
        cc.Move(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(before, cc.transform.position);
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("finite"));
    }

    [Fact]
    public void a_falling_ball_lands_on_the_character()
    {
        CharacterController cc = null!;
        Rigidbody ball = null!;
        using var world = new TestWorld(_ => { Floor(); cc = Character(Vector3.zero); ball = Ball("Ball", new Vector3(0f, 4f, 0f), 0.25f); });
        world.Seconds(2f);
        // The capsule's top is at 2 and the ball's radius is 0.25, so a ball resting on the head
        // has its centre near 2.25; one that fell past would end near the floor.
        Assert.InRange(ball.position.y, 2.1f, 2.35f);
    }
}
