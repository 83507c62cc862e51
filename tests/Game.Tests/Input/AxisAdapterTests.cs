/*
 * Covers the way on-screen buttons feed axis controls and how the result reaches the input board
 * and the game's axes. Each test builds its controls on a ControlsRig, plays touches frame by
 * frame, and reads back either the posted value or the button's events. A press takes a Began
 * frame followed by a Stationary one before the axis is read, so that the hold has reached it.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class AxisAdapterTests
{
    static readonly Vector2 Left = new(100f, 100f);
    static readonly Vector2 Up = new(300f, 100f);

    /// <summary>
    /// The buttons are 80 wide and their two positions lie 200 apart, so a finger on one cannot
    /// press the other.
    /// </summary>
    static ButtonInput Button(ControlsRig rig, string name, Vector2 at) =>
        rig.Control<ButtonInput>(name, at, new Vector2(80f, 80f));

    [Fact]
    public void two_held_buttons_make_a_unit_diagonal()
    {
        using var rig = new ControlsRig();
        var right = Button(rig, "right", Left);
        var up = Button(rig, "up", Up);
        // The axis control sits far from both buttons, so the fingers reach only the buttons it
        // reads.
        rig.Control<InputTwoAxis>("axis", new Vector2(900f, 600f), new Vector2(10f, 10f), a =>
        {
            a.key = "Joystick";
            a.buttons = [new() { button = right, direct = new Vector2(1f, 0f) }, new() { button = up, direct = new Vector2(0f, 1f) }];
        });
        rig.Touches(ControlsRig.Finger(0, Left, TouchPhase.Began), ControlsRig.Finger(1, Up, TouchPhase.Began));
        rig.Touches(ControlsRig.Finger(0, Left, TouchPhase.Stationary), ControlsRig.Finger(1, Up, TouchPhase.Stationary));
        // The directions add up to (1, 1), of length 1.41421; scaled back to length one, each part
        // is 0.70711.
        var v = InputCtrl.GetAxis2D("Joystick");
        Assert.Equal(0.70711f, v.x, 4);
        Assert.Equal(0.70711f, v.y, 4);
        Assert.Equal(0.70711f, GameInput.GetAxis("Horizontal"), 4); // the stick fallback while "Move" is zero
    }

    [Fact]
    public void a_one_axis_control_sums_its_held_buttons_and_posts_zero_when_none_is_held()
    {
        using var rig = new ControlsRig();
        var a = Button(rig, "a", Left);
        var b = Button(rig, "b", Up);
        rig.Control<InputOneAxis>("axis", new Vector2(900f, 600f), new Vector2(10f, 10f), x =>
        {
            x.key = "Throttle";
            x.buttons = [new() { button = a, direct = 0.75f }, new() { button = b, direct = 0.5f }];
        });
        rig.Step();
        // The board text gives the state, the type and the value. Zero is posted even though
        // nothing was ever pressed.
        Assert.Equal("Input float 0", ControlsRig.Board("Throttle"));
        rig.Touches(ControlsRig.Finger(0, Left, TouchPhase.Began), ControlsRig.Finger(1, Up, TouchPhase.Began));
        rig.Touches(ControlsRig.Finger(0, Left, TouchPhase.Stationary), ControlsRig.Finger(1, Up, TouchPhase.Stationary));
        // 0.75 + 0.5 = 1.25: unlike the two-axis control, the sum is not cut back to one.
        Assert.Equal("Input float 1.25", ControlsRig.Board("Throttle"));
        rig.Touches(ControlsRig.Finger(0, Left, TouchPhase.Ended), ControlsRig.Finger(1, Up, TouchPhase.Stationary));
        // One more frame after the lifted finger leaves only the second button's 0.5 in the sum.
        rig.Touches(ControlsRig.Finger(1, Up, TouchPhase.Stationary));
        Assert.Equal("Input float 0.5", ControlsRig.Board("Throttle"));
    }

    [Fact]
    public void the_move_axes_of_the_game_are_clamped_to_one()
    {
        using var rig = new ControlsRig();
        var right = Button(rig, "right", Left);
        // No key is set here, and the value is read back under "Move". The direction of 3 would
        // overshoot unless it were limited.
        rig.Control<InputTwoAxis>("axis", new Vector2(900f, 600f), new Vector2(10f, 10f), a =>
            a.buttons = [new() { button = right, direct = new Vector2(3f, 0f) }]);
        rig.Device.Press(KeyCode.D);
        rig.Touches(ControlsRig.Finger(0, Left, TouchPhase.Began));
        rig.Touches(ControlsRig.Finger(0, Left, TouchPhase.Stationary));
        rig.Step(120); // the keyboard axis is fully up after its smoothing
        Assert.Equal(1f, VestraEngine.Input.GetAxis("Horizontal"));
        Assert.Equal(new Vector2(1f, 0f), InputCtrl.GetAxis2D("Move"));
        // Keyboard and touch both give a full 1 here, and together they must still not exceed it.
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void a_button_tapped_within_one_frame_still_holds_for_one_frame()
    {
        using var rig = new ControlsRig();
        var button = Button(rig, "b", Left);
        int held = 0, released = 0;
        button.OnHeld.AddListener(() => held++);
        button.OnReleased.AddListener(() => released++);
        rig.Tap(Left);
        Assert.Equal((1, 1), (held, released));
        // Another frame without touches proves that neither event repeats.
        rig.Step();
        Assert.Equal((1, 1), (held, released));
    }

    [Fact]
    public void a_button_disabled_while_pressed_releases_once()
    {
        using var rig = new ControlsRig();
        var button = Button(rig, "b", Left);
        int released = 0;
        button.OnReleased.AddListener(() => released++);
        rig.Press(Left);
        rig.Step();
        // Disabling has to release the button itself; the finger lifted afterwards must not raise
        // the event a second time.
        button.enabled = false;
        rig.Release(Left);
        Assert.Equal(1, released);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void a_release_of_the_axis_posts_its_zero_with_the_release_state()
    {
        using var rig = new ControlsRig();
        var one = rig.Control<InputOneAxis>("one", new Vector2(900f, 600f), new Vector2(10f, 10f), a => a.key = "One");
        var two = rig.Control<InputTwoAxis>("two", new Vector2(900f, 500f), new Vector2(10f, 10f), a => a.key = "Two");
        rig.Step();
        one.enabled = false;
        two.enabled = false;
        // The board now starts with "Release" instead of "Input", which lets a reader tell a
        // control that let go from one resting at zero.
        rig.Step();
        Assert.Equal("Release float 0", ControlsRig.Board("One"));
        Assert.Equal("Release (0, 0)", ControlsRig.Board("Two"));
    }
}
