/*
 * Covers getting into and out of the truck with E, and how the truck drives once someone sits in
 * it. World sets the truck beside the player so that the door volume already surrounds them, and
 * Seat fetches the interaction under test. Seating parents the player to the seat, makes the body
 * kinematic and switches off its capsule and walking; getting out undoes all of this. The driving
 * tests read the truck's rigidbody, and StepProbe checks the seated body after each physics step,
 * which looking once a frame could miss.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class TruckSeatTests
{
    // The truck stands facing +X with its driver's door volume around the player at the origin, on a long road.
    static PlayerWorld World(out SimpleTruckController truck)
    {
        // A lambda cannot capture an out parameter, so the truck goes through this local first.
        SimpleTruckController built = null!;
        var w = new PlayerWorld(kit =>
        {
            // The box is 0.2 thick and centred at -0.1, which puts the road's surface at height 0.
            kit.StaticBox("Road", new Vector3(200f, 0.2f, 20f), Palette.Road, new Vector3(0f, -0.1f, 0f));
            built = Truck.Build(kit, new Vector3(-1.4f, 0f, -1.6f), 90f);
        });
        truck = built;
        // Lets the truck settle and the door volume notice the player; the tests rely on the
        // player being inside from here on.
        w.Step(20);
        return w;
    }

    static VehicleSeatInteract Seat(SimpleTruckController truck) => truck.GetComponentInChildren<VehicleSeatInteract>()!;

    [Fact]
    public void e_by_the_door_seats_the_player_and_e_again_puts_it_out_beside_the_door()
    {
        using var w = World(out var truck);
        var seat = Seat(truck);
        var rb = w.Hub.GetComponent<Rigidbody>()!;
        var capsule = w.Hub.GetComponent<CapsuleCollider>()!;
        Assert.True(seat.IsPlayerInside);
        Assert.True(seat.promptUI!.activeSelf);

        w.PressOnce(KeyCode.E);
        Assert.True(truck.isDriving);
        Assert.Same(seat.seatPoint, w.Body.parent);
        Assert.True(Vector3.Distance(w.Body.position, seat.seatPoint!.position) < 1e-3f);
        Assert.True(rb.isKinematic);
        Assert.False(capsule.enabled);
        Assert.False(w.Hub.GetComponent<FirstPersonMovement>()!.enabled);
        Assert.False(seat.promptUI.activeSelf);
        Assert.True(Vector3.Angle(w.Camera.transform.forward, truck.transform.forward) < 1f, "the driver looks ahead");

        // The same key now takes the other branch, and everything the seating changed is checked
        // to be back.
        w.PressOnce(KeyCode.E);
        Assert.False(truck.isDriving);
        Assert.Null(w.Body.parent);
        Assert.True(Vector3.Distance(w.Body.position, seat.exitPoint!.position) < 0.05f, "at " + w.Body.position);
        Assert.False(rb.isKinematic);
        Assert.True(capsule.enabled && w.Hub.GetComponent<FirstPersonMovement>()!.enabled);
        Assert.True(seat.IsPlayerInside, "the exit point lies in the door's volume");
        // The prompt is checked a frame after getting out, when the seat has had a chance to show
        // it again.
        w.Step();
        Assert.True(seat.promptUI.activeSelf);
    }

    [Fact]
    public void the_key_is_read_once_a_frame_so_a_press_in_the_next_frame_gets_the_player_out_again()
    {
        using var w = World(out var truck);
        // Each tap gets exactly one frame. Reading one press twice would seat the player and put
        // them out again at once, and the first assertion would fail.
        w.Input.Tap(KeyCode.E);
        w.Step();
        Assert.True(truck.isDriving);
        w.Input.Tap(KeyCode.E);
        w.Step();
        Assert.False(truck.isDriving);
    }

    [Fact]
    public void without_an_exit_point_the_player_gets_out_13_m_to_the_right_of_the_door_volume()
    {
        using var w = World(out var truck);
        var seat = Seat(truck);
        seat.exitPoint = null;
        w.PressOnce(KeyCode.E);
        // One frame only, so the position is measured before the freed body can fall or slide far
        // from where it was put.
        w.Input.Tap(KeyCode.E);
        w.Step();
        var expected = seat.transform.position + seat.transform.right * 1.3f;
        Assert.True(Vector3.Distance(w.Body.position, expected) < 0.05f, w.Body.position + " for " + expected);
    }

    [Fact]
    public void a_player_put_out_away_from_the_door_is_no_longer_inside_and_its_key_does_nothing_until_it_walks_back()
    {
        using var w = World(out var truck);
        var seat = Seat(truck);
        // Moves the exit well clear of the door volume. Because the capsule is off while seated,
        // leaving raises no trigger exit, and a flag kept by events alone would stay true.
        seat.exitPoint!.localPosition = new Vector3(-6f, 0.1f, 1.4f);
        w.PressOnce(KeyCode.E);
        w.PressOnce(KeyCode.E);
        Assert.False(seat.IsPlayerInside, "the switched-off capsule raised no exit, the volume was asked");
        w.Step(10);
        Assert.False(seat.promptUI!.activeSelf);
        w.PressOnce(KeyCode.E);
        Assert.False(truck.isDriving);

        // Returns the body to the origin, where the door volume is; a few frames let the trigger
        // report the entry again.
        w.Hub.GetComponent<Rigidbody>()!.position = Vector3.zero;
        w.Step(5);
        Assert.True(seat.IsPlayerInside);
        w.PressOnce(KeyCode.E);
        Assert.True(truck.isDriving);
    }

    [Fact]
    public void the_players_triggers_stay_on_while_it_drives()
    {
        using var w = World(out var truck);
        var feel = new GameObject("Feel");
        feel.transform.SetParent(w.Body, false);
        var trigger = feel.AddComponent<SphereCollider>();
        // Only the solid capsule may be switched off in the seat. A trigger on the player has to
        // keep working while driving.
        trigger.isTrigger = true;
        w.PressOnce(KeyCode.E);
        Assert.True(trigger.enabled);
        Assert.False(w.Hub.GetComponent<CapsuleCollider>()!.enabled);
        w.PressOnce(KeyCode.E);
        Assert.True(trigger.enabled);
    }

    [Fact]
    public void w_drives_the_truck_forward_and_the_seated_player_stays_on_the_seat_every_frame()
    {
        using var w = World(out var truck);
        var seat = Seat(truck);
        var rb = w.Hub.GetComponent<Rigidbody>()!;
        float startX = truck.transform.position.x;
        w.PressOnce(KeyCode.E);
        var seatPoint = seat.seatPoint!;
        var probe = truck.gameObject.AddComponent<StepProbe>()!;
        // Started once the player is seated, so the walk to the seat does not count towards the
        // worst gap.
        probe.Watch(rb, seatPoint);
        w.Input.Press(KeyCode.W);
        for (int i = 0; i < 180; i++)
        {
            w.Step();
            Assert.True(Vector3.Distance(w.Body.position, seatPoint.position) < 1e-3f, "frame " + i);
        }
        w.Input.Release(KeyCode.W);
        // 180 frames are 3 seconds, or about 150 physics steps of 0.02 seconds. The count proves
        // that the probe really ran, as a gap of zero would otherwise mean nothing.
        Assert.True(probe.Steps > 140);
        Assert.True(probe.WorstGap < 1e-3f, "after every step the player's body is on the seat: off by " + probe.WorstGap);
        float moved = truck.transform.position.x - startX;
        Assert.InRange(moved, 12f, 40f);
        // The truck was built at z = -1.6, so adding 1.6 gives its sideways drift.
        Assert.True(MathF.Abs(truck.transform.position.z + 1.6f) < 1f, "straight along its forward axis");
        Assert.True(truck.rb!.velocity.magnitude < truck.maxSpeed + 0.5f);
        Assert.Equal(truck.drivingDrag, truck.rb.drag);

        w.PressOnce(KeyCode.E);
        w.Step(120);
        Assert.Equal(truck.idleDrag, truck.rb.drag);
        Assert.True(truck.rb.velocity.magnitude < 0.3f, "a truck nobody drives comes to a stop");
    }

    [Theory]
    [InlineData(0f)]   // 80 x 0.2 = 16 degrees a second at standstill
    [InlineData(9f)]   // half the top speed: 0.2 + 0.8 x 0.5 of 80
    [InlineData(20f)]  // at and above the top speed: 80
    public void steering_turns_the_body_faster_the_faster_it_moves(float speed)
    {
        using var w = World(out var truck);
        var rb = truck.rb!;
        w.PressOnce(KeyCode.E);
        // Lifted off the road, nothing but the steering and the drag acts on it.
        rb.useGravity = false;
        rb.position += new Vector3(0f, 3f, 0f);
        // Clears any spin left from the road, so the turn measured comes from steering.
        rb.angularVelocity = Vector3.zero;
        w.Input.Press(KeyCode.D);
        // Frames of 0.02 seconds match the physics step, so the ten frames measured below are ten
        // steps, or 0.2 seconds.
        w.Step(30, 0.02f); // the steering axis eases in
        rb.velocity = truck.transform.forward * speed;
        rb.angularVelocity = Vector3.zero;
        float yaw0 = truck.transform.eulerAngles.y;
        w.Step(10, 0.02f);
        // Drag slows the truck while it is measured, so the rate is taken at the geometric mean of
        // the first and last speed. Starting at 9, it ends near 8.65 with a mean of 8.82, which
        // gives about 47.4 degrees a second and a turn of 9.5 degrees.
        float mid = MathF.Sqrt(speed * rb.velocity.magnitude);
        float rate = 80f * (0.2f + 0.8f * Mathf.Clamp01(mid / 18f));
        // DeltaAngle gives the short way round, so a yaw that passes 360 does not spoil the
        // difference.
        float turned = Mathf.DeltaAngle(yaw0, truck.transform.eulerAngles.y);
        Assert.InRange(turned, rate * 0.2f * 0.97f, rate * 0.2f * 1.03f);
    }

    [Fact]
    public void at_the_top_speed_throttle_adds_no_force_and_drag_alone_slows_it()
    {
        using var w = World(out var truck);
        var rb = truck.rb!;
        w.PressOnce(KeyCode.E);
        rb.useGravity = false;
        rb.position += new Vector3(0f, 3f, 0f);
        w.Input.Press(KeyCode.W);
        w.Step(30, 0.02f);
        // Ten steps of drag take 19 down to about 18.26, still above the top speed of 18, so the
        // throttle stays cut off for the whole window.
        rb.velocity = truck.transform.forward * 19f;
        w.Step(10, 0.02f);
        // The driving drag of 0.2 divides the speed by 1.004 a step.
        Assert.Equal(19f / MathF.Pow(1.004f, 10f), rb.velocity.magnitude, 1);
        // Drag alone would bring 10 down to about 9.6, so ending above 10.5 can only come from the
        // throttle.
        rb.velocity = truck.transform.forward * 10f;
        w.Step(10, 0.02f);
        Assert.True(rb.velocity.magnitude > 10.5f, "below the top speed throttle pushes: " + rb.velocity.magnitude);
    }

    /// <summary>Measures, right after each physics step, how far a body is from where a transform says it should be.</summary>
    sealed class StepProbe : Behaviour
    {
        Rigidbody body = null!;
        Transform place = null!;
        public int Steps;
        public float WorstGap;

        /// <summary>
        /// Must be called to start measuring; until then Steps stays 0 and there is nothing to
        /// compare.
        /// </summary>
        public void Watch(Rigidbody b, Transform at)
        {
            (body, place) = (b, at);
            StartCoroutine(AfterSteps());
        }

        System.Collections.IEnumerator AfterSteps()
        {
            // Resumes after each physics step, and one instance serves the whole loop. The loop
            // has no end of its own and stops with the object that runs it.
            var wait = new WaitForFixedUpdate();
            while (true)
            {
                yield return wait;
                Steps++;
                // Keeps the largest gap seen, so a single bad step is not hidden by later good
                // ones.
                WorstGap = MathF.Max(WorstGap, Vector3.Distance(body.position, place.position));
            }
        }
    }
}
