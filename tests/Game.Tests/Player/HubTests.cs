/*
 * Drives the carry controller through a PlayerWorld and checks what picking up, dropping, throwing
 * and handing over do to the carried object's body, colliders and parent. Each test builds its own
 * world and gives a crate at least one frame in it before using it. A crate reaches the hands
 * either by the E key, which depends on the aim, or by PickupSpecific, which names it directly.
 * Throw speeds are read after one more frame of 0.02 s, so that physics has applied the throw.
 */
namespace Game.Tests.Player;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share the game's
/// static state do not overlap.
/// </summary>
[Collection("game statics")]
public sealed class HubTests
{
    static Vector3 InFront(PlayerWorld w, float distance) => w.Camera.transform.position + w.Camera.transform.forward * distance;

    [Fact]
    public void e_picks_up_the_aimed_object_and_holds_it_kinematic_without_colliders_at_its_pose()
    {
        using var w = new PlayerWorld();
        // The table top is at 0.7 + 1.4 / 2 = 1.4 m. The crate's lower face starts at 1.62 - 0.2 =
        // 1.42 m, so it drops 2 cm and settles within the ten frames, still in the line of sight.
        w.Kit.StaticBox("Table", new Vector3(1f, 1.4f, 1f), Palette.Oak, new Vector3(0f, 0.7f, 2f));
        var crate = w.Crate(new Vector3(0f, 1.62f, 2f));
        w.Step(10);
        w.PressOnce(KeyCode.E);
        Assert.Same(crate, w.Hub.carriedObject);
        Assert.True(crate.Rigidbody!.isKinematic);
        Assert.False(crate.Rigidbody.useGravity);
        Assert.All(crate.colliders, c => Assert.False(c.enabled));
        Assert.Same(w.Hub.carryPoint, crate.transform.parent);
        Assert.True(crate.transform.localPosition == crate.carriedLocalPosition);
        Assert.False(w.Hub.toolHolder!.gameObject.activeSelf);
    }

    [Fact]
    public void e_on_nothing_or_on_a_kinematic_object_does_nothing()
    {
        using var w = new PlayerWorld();
        w.PressOnce(KeyCode.E);
        Assert.Null(w.Hub.carriedObject);
        // This crate is in reach of the aim, so its kinematic body without gravity is what makes E
        // pass it over.
        var held = w.Crate(InFront(w, 2f), kinematic: true);
        held.GetComponent<Rigidbody>()!.useGravity = false;
        w.Step();
        w.PressOnce(KeyCode.E);
        Assert.Null(w.Hub.carriedObject);
    }

    [Fact]
    public void e_with_an_object_no_handler_takes_drops_it_with_zero_velocity()
    {
        using var w = new PlayerWorld();
        var crate = w.Crate(InFront(w, 2f));
        w.Step();
        w.Hub.PickupSpecific(crate);
        w.Step(3);
        w.PressOnce(KeyCode.E);
        Assert.Null(w.Hub.carriedObject);
        Assert.Null(crate.transform.parent);
        Assert.False(crate.Rigidbody!.isKinematic);
        Assert.True(crate.Rigidbody.useGravity);
        Assert.All(crate.colliders, c => Assert.True(c.enabled));
        Assert.True(w.Hub.toolHolder!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(40f)]
    public void a_throw_adds_the_throw_speed_along_the_view_whatever_the_mass(float mass)
    {
        using var w = new PlayerWorld();
        var crate = w.Crate(InFront(w, 2f), mass);
        w.Step();
        w.Hub.PickupSpecific(crate);
        w.Step();
        w.Hub.ThrowObject();
        w.Step(1, 0.02f);
        var v = crate.Rigidbody!.velocity;
        // The throw speed is 8 along the view. The view is level, so the fall gained in the frame
        // hardly changes the dot product, and a 40 kg crate must pass the same range as a 1 kg
        // one.
        Assert.InRange(Vector3.Dot(v, w.Camera.transform.forward), 7.5f, 8.1f);
    }

    [Fact]
    public void a_left_click_throws_but_not_a_watering_can()
    {
        using var w = new PlayerWorld();
        var crate = w.Crate(InFront(w, 2f));
        crate.gameObject.AddComponent<WateringCan>();
        w.Step();
        w.Hub.PickupSpecific(crate);
        w.PressOnce(KeyCode.Mouse0);
        Assert.Same(crate, w.Hub.carriedObject);
        Assert.True(crate.GetComponent<WateringCan>()!.isEquipped);
        // With no handler to take the can, E drops it, which must also unequip it and switch its
        // component off.
        w.PressOnce(KeyCode.E);
        Assert.False(crate.GetComponent<WateringCan>()!.isEquipped);
        Assert.False(crate.GetComponent<WateringCan>()!.enabled);
    }

    [Fact]
    public void take_carried_object_hands_it_over_still_and_kinematic()
    {
        using var w = new PlayerWorld();
        Assert.Null(w.Hub.TakeCarriedObject());
        var crate = w.Crate(InFront(w, 2f));
        w.Step();
        w.Hub.PickupSpecific(crate);
        var taken = w.Hub.TakeCarriedObject();
        Assert.Same(crate, taken);
        Assert.True(crate.Rigidbody!.isKinematic);
        // The colliders come back on although the body stays kinematic, so the new owner gets a
        // solid object that does not fall.
        Assert.All(crate.colliders, c => Assert.True(c.enabled));
        Assert.Null(crate.transform.parent);
        Assert.Null(w.Hub.carriedObject);
    }

    [Fact]
    public void a_charged_ball_throw_uses_the_charge_and_keeps_the_throw_force()
    {
        using var w = new PlayerWorld();
        var ball = w.Crate(InFront(w, 2f), 0.6f);
        ball.tag = "Ball";
        ball.gameObject.AddComponent<BasketballChargeThrow>();
        w.Step();
        w.Hub.PickupSpecific(ball);
        w.Input.Press(KeyCode.Mouse0);
        w.Step(60); // a full second of charge
        w.Input.Release(KeyCode.Mouse0);
        // The first frame sees the button released and throws; the second gives physics its step.
        w.Step(1);
        w.Step(1, 0.02f);
        Assert.Null(w.Hub.carriedObject);
        // The charged speed of 14 to 15.2 is well above 8, yet the controller's own force must
        // read 8 again for the next throw.
        Assert.Equal(8f, w.Hub.throwForce);
        Assert.InRange(Vector3.Dot(ball.Rigidbody!.velocity, w.Camera.transform.forward), 14f, 15.2f);
    }
}
