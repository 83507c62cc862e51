/*
 * Tests the player's body and camera: walking, jumping, crouching, looking, zooming and swinging a
 * tool. Scripted keys and mouse movement go into a PlayerWorld, frames are stepped, and the
 * resulting speeds, heights and angles are compared with ranges or exact values. Stored mouse
 * sensitivity outlives a single world, so the tests that write it also delete it. Those that need
 * a certain stored value set it in a short-lived TestWorld before the player is built.
 */
namespace Game.Tests.Player;

[Collection("game statics")]
public sealed class RigTests
{
    /// <summary>
    /// Leaves out the vertical part, so settling or falling does not count as walking speed.
    /// </summary>
    static float HorizontalSpeed(PlayerWorld w)
    {
        var v = w.Body.GetComponent<Rigidbody>()!.velocity;
        return new Vector2(v.x, v.z).magnitude;
    }

    [Theory]
    [InlineData(false, false, 5f)]
    [InlineData(true, false, 9f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 2f)]
    public void walk_run_and_crouch_speeds(bool run, bool crouch, float expected)
    {
        using var w = new PlayerWorld();
        w.Input.Press(KeyCode.W);
        if (run) w.Input.Press(KeyCode.LeftShift);
        if (crouch) w.Input.Press(KeyCode.LeftControl);
        // At 60 frames a second this is 1.5 s, long enough to reach a steady speed. Crouching wins
        // over running: with both keys held the speed is 2, not 9.
        w.Step(90);
        // Floor friction takes about 0.12 m/s off in each step before the walk sets the speed again.
        Assert.InRange(HorizontalSpeed(w), expected - 0.15f, expected + 0.01f);
    }

    [Fact]
    public void the_body_walks_where_it_faces()
    {
        using var w = new PlayerWorld();
        // Despite its name, velocity holds the look angles in degrees. A yaw of 90 turns the body
        // from +Z to +X, so W must give speed in x and almost none in z.
        w.Camera.GetComponent<FirstPersonLook>()!.velocity = new Vector2(90f, 0f);
        w.Input.Press(KeyCode.W);
        w.Step(60);
        var v = w.Body.GetComponent<Rigidbody>()!.velocity;
        Assert.True(v.x > 4.5f && MathF.Abs(v.z) < 0.2f);
    }

    [Fact]
    public void the_ground_check_sees_the_floor_and_a_jump_rises_about_a_metre_once()
    {
        using var w = new PlayerWorld();
        var ground = w.Body.GetComponentInChildren<GroundCheck>()!;
        Assert.True(ground.isGrounded, "grounded at rest, feet at " + w.Body.position.y);
        float start = w.Body.position.y;
        w.Input.Press(KeyCode.Space);
        w.Step();
        w.Input.Release(KeyCode.Space);
        float top = start;
        bool airJump = false;
        for (int i = 0; i < 90; i++)
        {
            w.Step();
            top = MathF.Max(top, w.Body.position.y);
            // Eleven frames after take-off the player is still in the air, so this second press
            // must do nothing. A second jump would lift the top above the 1.4 m limit.
            if (i == 10) { w.Input.Press(KeyCode.Space); airJump = true; }
            if (i == 11) w.Input.Release(KeyCode.Space);
        }
        Assert.True(airJump);
        Assert.InRange(top - start, 0.7f, 1.4f);
        Assert.True(ground.isGrounded, "grounded after landing");
    }

    [Fact]
    public void crouching_restores_the_heights_it_measured()
    {
        using var w = new PlayerWorld();
        var head = w.Camera.transform;
        var capsule = w.Body.GetComponent<CapsuleCollider>()!;
        w.Input.Press(KeyCode.LeftControl);
        w.Step(2);
        Assert.Equal(1f, head.localPosition.y, 3);
        // The capsule loses the same height as the head: the eyes drop from EyeHeight to 1, and
        // that difference comes off Height.
        Assert.Equal(PlayerRig.Height - (PlayerRig.EyeHeight - 1f), capsule.height, 3);
        w.Input.Release(KeyCode.LeftControl);
        w.Step(2);
        Assert.Equal(PlayerRig.EyeHeight, head.localPosition.y, 3);
        Assert.Equal(PlayerRig.Height, capsule.height, 3);
        Assert.False(w.Body.GetComponent<Crouch>()!.IsCrouched);
    }

    [Fact]
    public void pitch_stays_within_ninety_degrees_and_sensitivity_is_stored()
    {
        // Preferences are reached through a running world, so a brief one clears the key before
        // the player reads it and the default of 2 applies.
        using (new TestWorld())
        {
            Preferences.DeleteKey(FirstPersonLook.MouseSensitivityKey);
            Preferences.Save();
        }
        using var w = new PlayerWorld();
        var look = w.Camera.GetComponent<FirstPersonLook>()!;
        Assert.Equal(2f, look.sensitivity);
        for (int i = 0; i < 30; i++) { w.Input.MouseDelta(new Vector2(0f, 500f)); w.Step(); }
        // Thirty large movements upwards would turn the view far past vertical; the pitch stops at
        // exactly 90.
        Assert.Equal(90f, look.velocity.y);
        look.SetSensitivity(0.5f);
        Assert.Equal(0.5f, Preferences.GetFloat(FirstPersonLook.MouseSensitivityKey, 2f));
        // Later tests in this run start from the default again.
        Preferences.DeleteKey(FirstPersonLook.MouseSensitivityKey);
        Preferences.Save();
    }

    /// <summary>
    /// NaN falls back to the default of 2, while anything else is clamped to 0.1 to 5: 1e30 becomes
    /// 5, -3 becomes 0.1, and 3 is kept.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 2f)]
    [InlineData(float.PositiveInfinity, 5f)]
    [InlineData(float.NegativeInfinity, 0.1f)]
    [InlineData(1e30f, 5f)]
    [InlineData(-3f, 0.1f)]
    [InlineData(3f, 3f)]
    public void a_stored_sensitivity_is_read_into_the_slider_range_and_the_player_still_looks_and_walks(float stored, float used)
    {
        using (new TestWorld())
        {
            Preferences.SetFloat(FirstPersonLook.MouseSensitivityKey, stored);
            Preferences.Save();
        }
        try
        {
            using var w = new PlayerWorld();
            var look = w.Camera.GetComponent<FirstPersonLook>()!;
            Assert.Equal(used, look.sensitivity);
            w.Input.Press(KeyCode.W);
            for (int i = 0; i < 30; i++) { w.Input.MouseDelta(new Vector2(3f, 1f)); w.Step(); }
            // A non-finite sensitivity would spread from the look angles to the body's rotation
            // and then its position, so each is checked.
            Assert.True(float.IsFinite(look.velocity.x) && float.IsFinite(look.velocity.y), "look " + look.velocity);
            var p = w.Body.position;
            Assert.True(float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z), "position " + p);
            Assert.True(new Vector2(p.x, p.z).magnitude > 0.3f, "the player walked");
            Assert.Empty(w.World.Log.Errors);
        }
        finally
        {
            // The player's world is already disposed here, so a new one is opened to remove the
            // key.
            using (new TestWorld())
            {
                Preferences.DeleteKey(FirstPersonLook.MouseSensitivityKey);
                Preferences.Save();
            }
        }
    }

    [Fact]
    public void zoom_stays_between_none_and_full()
    {
        using var w = new PlayerWorld();
        // One notch moves the zoom by 0.005: the wheel axis reads 0.1 a notch.
        for (int i = 0; i < 250; i++) { w.Input.Scroll(1f); w.Step(); }
        var zoom = w.Camera.GetComponent<Zoom>()!;
        // 250 notches of 0.005 make 1.25, so the zoom must have been held at 1. The same count
        // back would end below zero without the lower limit.
        Assert.Equal(1f, zoom.currentZoom);
        Assert.Equal(15f, w.Camera.fieldOfView, 3);
        for (int i = 0; i < 250; i++) { w.Input.Scroll(-1f); w.Step(); }
        Assert.Equal(0f, zoom.currentZoom);
    }

    [Fact]
    public void a_tool_swings_once_for_quick_clicks()
    {
        using var w = new PlayerWorld();
        var tool = new GameObject("Hammer");
        tool.transform.SetParent(w.Hub.toolHolder, false);
        var swing = tool.AddComponent<ToolSwing>();
        w.Step();
        w.PressOnce(KeyCode.Mouse0);
        Assert.True(swing.isSwinging);
        // This click arrives while the first swing is still running. Twenty frames later, a third
        // of a second, the tool must be at rest in its starting pose, with no second swing under
        // way.
        w.PressOnce(KeyCode.Mouse0);
        w.Step(20);
        Assert.False(swing.isSwinging);
        Assert.True(tool.transform.localRotation == Quaternion.identity);
    }
}
