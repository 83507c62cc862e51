/*
 * Drives two sets of player components with scripted keys and mouse: FirstPersonController on a
 * rigidbody, and MouseLook and PlayerMovement on plain objects and a character controller.
 * BodyWorld lays a floor, lets the test build its body, and settles it for ten frames before the
 * test takes over. After that, input is set first and the world stepped next, in frames of 1/60 s,
 * so that speeds, angles and timers can be worked out from frame counts. Ranges allow for
 * friction, contact gaps and the size of a frame.
 */
namespace Game.Tests.Player;

[Collection("game statics")]
public sealed class AlternativeRigTests
{
    /// <summary>A floor with one player body on it: built by the caller, stepped with scripted input.</summary>
    sealed class BodyWorld : IDisposable
    {
        public readonly ScriptedInput Input = new();
        public readonly TestWorld World;

        public BodyWorld(Action build)
        {
            World = new TestWorld(_ =>
            {
                // Comes before build, because the bodies read GameLayers.Player as they are made.
                GameLayers.Register();
                var floor = new GameObject("Floor");
                // Half of the 1 m thickness below zero, which puts the floor's top at y = 0.
                floor.transform.position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
                build();
            }, "AlternativeRigTest", Input);
            InputCtrl.Init();
            // Lets the body come to rest, as tests check isGrounded straight after construction.
            Step(10);
        }

        public void Step(int frames = 1) => World.Step(frames, 1f / 60f);

        /// <summary>
        /// Rounds to whole frames, so 3.8 s is 228 frames even if the float product falls just
        /// short of it.
        /// </summary>
        public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

        /// <summary>
        /// The key is down for one frame and up for the next, so each call gives one press and a
        /// later call counts as a new one.
        /// </summary>
        public void PressOnce(KeyCode key)
        {
            Input.Press(key);
            Step();
            Input.Release(key);
            Step();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>A 2 m capsule body centred 1 m up, a head joint and the camera under it.</summary>
    static FirstPersonController Controller(Action<FirstPersonController>? setup = null)
    {
        var body = new GameObject("Player") { layer = GameLayers.Player };
        body.transform.position = new Vector3(0f, 1f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        // Contacts and friction would otherwise tip the capsule over as it walks.
        rb.freezeRotation = true;
        body.AddComponent<CapsuleCollider>().radius = 0.5f;
        var joint = new GameObject("Joint");
        joint.transform.SetParent(body.transform, false);
        joint.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        var head = new GameObject("Camera");
        head.transform.SetParent(joint.transform, false);
        head.AddComponent<Camera>();
        var fpc = body.AddComponent<FirstPersonController>();
        // Fields are changed while the scene is still being built, before any frame has run.
        setup?.Invoke(fpc);
        return fpc;
    }

    /// <summary>
    /// Leaves out y, so falling or settling does not count as walking speed.
    /// </summary>
    static float HorizontalSpeed(Rigidbody rb) => new Vector2(rb.velocity.x, rb.velocity.z).magnitude;

    [Fact]
    public void the_controller_walks_at_five_and_crouched_at_half()
    {
        FirstPersonController fpc = null!;
        using var w = new BodyWorld(() => fpc = Controller());
        var rb = fpc.rigidbody!;
        Assert.True(fpc.isGrounded, "grounded at rest");
        w.Input.Press(KeyCode.W);
        w.Seconds(1f);
        // Floor friction takes a little off in each step before the controller sets the speed again.
        Assert.InRange(HorizontalSpeed(rb), 4.8f, 5.01f);
        Assert.True(rb.velocity.z > 4.8f, "forward is +Z");
        w.Input.Press(KeyCode.LeftControl);
        w.Seconds(0.5f);
        Assert.True(fpc.isCrouched);
        // Crouching squashes the whole body to three quarters of its height, and the speed halves
        // from 5 to 2.5.
        Assert.Equal(0.75f, fpc.transform.localScale.y, 3);
        Assert.InRange(HorizontalSpeed(rb), 2.3f, 2.51f);
        w.Input.Release(KeyCode.LeftControl);
        w.Step(2);
        Assert.False(fpc.isCrouched);
        Assert.Equal(1f, fpc.transform.localScale.y, 3);
    }

    [Fact]
    public void sprinting_lasts_five_seconds_then_cools_down_for_half_a_second()
    {
        FirstPersonController fpc = null!;
        Image bar = null!;
        using var w = new BodyWorld(() =>
        {
            bar = new GameObject("Sprint Bar").AddComponent<Image>();
            fpc = Controller(c => c.sprintBar = bar);
        });
        var rb = fpc.rigidbody!;
        w.Input.Press(KeyCode.W);
        w.Input.Press(KeyCode.LeftShift);
        w.Seconds(1f);
        Assert.True(fpc.isSprinting);
        Assert.InRange(HorizontalSpeed(rb), 6.8f, 7.01f);
        Assert.Equal(80f, fpc.playerCamera!.fieldOfView, 0);
        // One second of the five is used up, so the bar stands near 4 / 5 = 0.8.
        Assert.InRange(bar.fillAmount, 0.78f, 0.82f);
        Assert.True(bar.enabled, "the bar shows while not full");

        w.Seconds(3.8f);
        Assert.True(fpc.isSprinting, "still sprinting at 4.8 s");
        // Now at 5.2 s: the sprint ran out at about 5.0 and the cooldown lasts until about 5.5.
        w.Seconds(0.4f);
        Assert.False(fpc.isSprinting);
        Assert.True(fpc.isSprintCooldown);
        w.Step(3);
        Assert.InRange(HorizontalSpeed(rb), 4.8f, 5.01f);

        // Now at about 5.75 s, a quarter of a second into the second sprint.
        w.Seconds(0.5f);
        Assert.False(fpc.isSprintCooldown);
        Assert.True(fpc.isSprinting, "sprints again on what came back during the cooldown");
        // Half a second came back during the cooldown, so the second sprint is short.
        w.Seconds(0.4f);
        Assert.False(fpc.isSprinting);
        Assert.True(fpc.isSprintCooldown);
    }

    [Fact]
    public void the_controller_looks_at_most_fifty_degrees_up_or_down()
    {
        FirstPersonController fpc = null!;
        using var w = new BodyWorld(() => fpc = Controller());
        var cam = fpc.playerCamera!.transform;
        for (int i = 0; i < 10; i++) { w.Input.MouseDelta(new Vector2(0f, 1000f)); w.Step(); }
        // Pitch is negative when looking up. The limit is hit exactly, so no tolerance is needed.
        Assert.Equal(-50f, fpc.pitch);
        Assert.Equal(50f, Vector3.Angle(cam.forward, fpc.transform.forward), 1);
        // Vector3.Angle has no sign, so this tells up from down; at 50 degrees y is about 0.77.
        Assert.True(cam.forward.y > 0.7f, "looking up");
        // Ten frames of 45 pixels make 45 on the axis, at 0.1 per pixel, and the yaw of 90 below
        // is two degrees for each of those.
        for (int i = 0; i < 10; i++) { w.Input.MouseDelta(new Vector2(45f, -1000f)); w.Step(); }
        Assert.Equal(50f, fpc.pitch);
        Assert.Equal(90f, fpc.yaw, 1);
        Assert.True(fpc.transform.forward.x > 0.99f, "the body turned with the yaw");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void the_right_button_zooms_to_thirty_held_or_toggled(bool hold)
    {
        FirstPersonController fpc = null!;
        using var w = new BodyWorld(() => fpc = Controller(c => c.holdToZoom = hold));
        var cam = fpc.playerCamera!;
        Assert.Equal(60f, cam.fieldOfView, 3);
        // Held, the button stays down for the whole wait. Toggled, it is up again after one frame,
        // so the controller has to remember the zoom.
        if (hold) w.Input.Press(KeyCode.Mouse1);
        else w.PressOnce(KeyCode.Mouse1);
        // Gives the field of view time to settle to within the one decimal compared.
        w.Seconds(2f);
        Assert.True(fpc.isZoomed);
        Assert.Equal(30f, cam.fieldOfView, 1);
        if (hold) w.Input.Release(KeyCode.Mouse1);
        else w.PressOnce(KeyCode.Mouse1);
        w.Seconds(2f);
        Assert.False(fpc.isZoomed);
        Assert.Equal(60f, cam.fieldOfView, 1);
    }

    [Fact]
    public void mouse_look_scales_by_the_frame_time_and_stops_at_ninety_degrees()
    {
        MouseLook look = null!;
        using var w = new BodyWorld(() =>
        {
            var body = new GameObject("Body");
            var head = new GameObject("Head");
            head.transform.SetParent(body.transform, false);
            look = head.AddComponent<MouseLook>();
        });
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // The test never assigns playerBody, so the component has to find the body it turns by
        // itself.
        var body = look.playerBody!;
        // 30 pixels read as 3 on the axis: 3 × 100 × 1/60 s = 5 degrees a frame.
        for (int i = 0; i < 6; i++) { w.Input.MouseDelta(new Vector2(30f, 0f)); w.Step(); }
        Assert.Equal(30f, Vector3.SignedAngle(Vector3.forward, body.forward, Vector3.up), 1);
        // 600 pixels read as 60, so a frame turns 60 × 100 / 60 = 100 degrees. The first frame
        // already passes the limit and the rest push against it.
        for (int i = 0; i < 30; i++) { w.Input.MouseDelta(new Vector2(0f, 600f)); w.Step(); }
        Assert.Equal(-90f, look.xRotation);
        for (int i = 0; i < 60; i++) { w.Input.MouseDelta(new Vector2(0f, -600f)); w.Step(); }
        Assert.Equal(90f, look.xRotation);
    }

    /// <summary>A character-controller body with its feet at the origin and a ground check at the feet.</summary>
    static PlayerMovement Mover()
    {
        var body = new GameObject("Player") { layer = GameLayers.Player };
        body.transform.position = new Vector3(0f, 0.01f, 0f);
        var cc = body.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.5f;
        // Half the height, so the capsule's bottom lies at the object's origin, where the ground
        // check stands.
        cc.center = new Vector3(0f, 1f, 0f);
        var feet = new GameObject("Ground Check");
        feet.transform.SetParent(body.transform, false);
        var mover = body.AddComponent<PlayerMovement>();
        mover.groundCheck = feet.transform;
        mover.groundMask = 1; // the floor's Default layer
        return mover;
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 10f)]
    public void player_movement_walks_at_five_and_runs_at_ten(bool run, float expected)
    {
        PlayerMovement mover = null!;
        using var w = new BodyWorld(() => mover = Mover());
        Assert.True(mover.isGrounded);
        var t = mover.transform;
        w.Input.Press(KeyCode.W);
        if (run) w.Input.Press(KeyCode.LeftShift);
        w.Seconds(0.5f); // the axis ramps up
        // Taken after the ramp, so the next second covers distance at full speed and metres moved
        // equal metres per second.
        float start = t.position.z;
        w.Seconds(1f);
        Assert.Equal(expected, t.position.z - start, 1);
        Assert.InRange(t.position.y, 0f, 0.05f);
        // Pressed onto the floor: the stick speed plus one frame of gravity.
        Assert.Equal(PlayerMovement.GroundStick + mover.gravity / 60f, mover.velocity.y, 3);
    }

    [Fact]
    public void player_movement_stops_at_a_wall()
    {
        PlayerMovement mover = null!;
        using var w = new BodyWorld(() =>
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 1.5f, 3f);
            // The near face is at 3 - 0.1 = 2.9. A body of radius 0.5 therefore stops at 2.4 at
            // most, with up to 0.05 allowed as a gap.
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 3f, 0.2f);
            mover = Mover();
        });
        w.Input.Press(KeyCode.W);
        // Two seconds at 5 m/s would carry the body far beyond the wall if nothing stopped it.
        w.Seconds(2f);
        Assert.InRange(mover.transform.position.z, 2.9f - 0.5f - 0.05f, 2.9f - 0.5f);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void a_jump_rises_three_metres_and_lands_again()
    {
        PlayerMovement mover = null!;
        using var w = new BodyWorld(() => mover = Mover());
        float start = mover.transform.position.y;
        // Held for a single frame, so the body jumps once and the landing checked below is final.
        w.Input.Press(KeyCode.Space);
        w.Step();
        w.Input.Release(KeyCode.Space);
        float top = start;
        // 120 frames are two seconds, enough for the rise and the fall. The highest y is kept on
        // the way, since the body is back on the floor by the end.
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            top = MathF.Max(top, mover.transform.position.y);
        }
        // Height is sampled once a frame and speed changes in steps, so the top may miss three
        // metres by a little.
        Assert.InRange(top - start, 2.85f, 3.02f);
        Assert.InRange(mover.transform.position.y, 0f, 0.05f);
        Assert.True(mover.isGrounded);
    }
}
