/*
 * Checks two drag controls, the scroll wheel and the touch pad, by the values they post and by
 * what the game reads from them. Drags reach a control either through a direct OnDrag call or
 * through the rig's press, move and release, which go through the event system. ControlsRig.Board
 * gives the posted state of a named axis as text, with "-" when nothing is posted. The two differ
 * at rest: a still wheel posts nothing, while a touched pad keeps posting zero.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class ScrollWheelAndPadTests
{
    static readonly Vector2 At = new(600f, 300f);

    [Fact]
    public void a_drag_step_is_posted_scaled_and_turns_the_image_against_the_finger()
    {
        using var rig = new ControlsRig();
        var wheel = rig.Control<InputScrollWheel>("wheel", At, new Vector2(80f, 300f));
        rig.Step();
        // The wheel posts a fifth of the drag, so 10 pixels give 2.
        wheel.OnDrag(new PointerEventData(EventSystem.current!) { delta = new Vector2(0f, 10f) });
        rig.Step();
        Assert.Equal("Input float 2", ControlsRig.Board("ScrollWheel"));
        Assert.Equal(0f, wheel.GraphicValue.x);
        // The image moves against the drag: 0 - 0.07251 is brought back into the range 0 to 1 as
        // 0.92749.
        Assert.Equal(0.92749f, wheel.GraphicValue.y, 4);
        var shown = wheel.Material!.GetVector(InputScrollWheel.ScrollValueProperty);
        Assert.Equal(0.92749f, shown.y, 4);
        Assert.Equal((0f, 0f, 0f), (shown.x, shown.z, shown.w));
        rig.Step();
        Assert.Equal("-", ControlsRig.Board("ScrollWheel")); // no drag, no value
    }

    [Theory]
    [InlineData(1f, 0.0079f)]
    [InlineData(5f, 0.038f)]
    [InlineData(50f, 0.253f)]
    [InlineData(100f, 0.346f)]
    [InlineData(-100f, -0.346f)]
    public void the_image_shift_saturates_below_four_tenths(float step, float shift) =>
        Assert.Equal(shift, InputScrollWheel.Shrink(step), 3);

    [Fact]
    public void the_wheel_posts_once_per_drag_frame_through_the_event_system()
    {
        using var rig = new ControlsRig();
        rig.Control<InputScrollWheel>("wheel", At, new Vector2(80f, 300f));
        var seen = new List<string>();
        rig.Press(At); seen.Add(ControlsRig.Board("ScrollWheel"));
        rig.MoveTo(At + new Vector2(0f, 20f)); seen.Add(ControlsRig.Board("ScrollWheel"));
        // Positions are absolute, so this frame's drag is 25 - 20 = 5 pixels and posts 1.
        rig.MoveTo(At + new Vector2(0f, 25f)); seen.Add(ControlsRig.Board("ScrollWheel"));
        rig.Step(); seen.Add(ControlsRig.Board("ScrollWheel"));
        rig.Release(At + new Vector2(0f, 25f)); seen.Add(ControlsRig.Board("ScrollWheel"));
        Assert.Equal(["-", "Input float 4", "Input float 1", "-", "-"], seen);
    }

    [Fact]
    public void two_drags_in_one_frame_both_turn_the_image_and_the_first_is_posted()
    {
        using var rig = new ControlsRig();
        var wheel = rig.Control<InputScrollWheel>("wheel", At, new Vector2(80f, 300f), w => w.axis = AxisOptions.Both);
        rig.Step();
        var es = EventSystem.current!;
        wheel.OnDrag(new PointerEventData(es) { delta = new Vector2(-5f, 0f) });
        wheel.OnDrag(new PointerEventData(es) { delta = new Vector2(-5f, 0f) });
        rig.Step();
        // The first step alone gives -5 / 5 = -1; the sum of both would have given -2.
        Assert.Equal("Input (-1, 0)", ControlsRig.Board("ScrollWheel"));
        // Each step is shrunk by itself and then added. Shrinking the sum of 10 would give less,
        // because the curve flattens.
        Assert.Equal(2f * InputScrollWheel.Shrink(5f), wheel.GraphicValue.x, 5);
    }

    [Fact]
    public void disabling_the_wheel_posts_a_release_and_enabling_resets_its_offset()
    {
        using var rig = new ControlsRig();
        var wheel = rig.Control<InputScrollWheel>("wheel", At, new Vector2(80f, 300f));
        rig.Step();
        wheel.OnDrag(new PointerEventData(EventSystem.current!) { delta = new Vector2(0f, 10f) });
        rig.Step();
        wheel.enabled = false;
        rig.Step();
        Assert.Equal("Release float 0", ControlsRig.Board("ScrollWheel"));
        // Disabling leaves the image where it was; the offset goes back to zero on enabling,
        // before another frame runs.
        Assert.Equal(0.92749f, wheel.GraphicValue.y, 4);
        wheel.enabled = true;
        Assert.Equal(Vector2.zero, wheel.GraphicValue);
    }

    [Fact]
    public void a_resting_finger_on_the_pad_posts_zero_until_it_lifts()
    {
        using var rig = new ControlsRig();
        var pad = rig.Control<InputTouchPad>("pad", At, new Vector2(400f, 400f));
        rig.Step();
        // The pad's image is fully transparent, yet it still takes the press below.
        Assert.Equal(0f, pad.GetComponent<Image>()!.color.a);
        var seen = new List<string>();
        rig.Press(At); seen.Add(ControlsRig.Board("Rotate"));
        rig.MoveTo(At + new Vector2(30f, -20f)); seen.Add(ControlsRig.Board("Rotate"));
        rig.Step(); seen.Add(ControlsRig.Board("Rotate"));
        rig.Release(At + new Vector2(30f, -20f)); seen.Add(ControlsRig.Board("Rotate"));
        rig.Step(); seen.Add(ControlsRig.Board("Rotate"));
        // The pad posts a tenth of the movement, so (30, -20) gives (3, -2). The release is posted
        // for one frame and then the axis is empty.
        Assert.Equal(["Input (0, 0)", "Input (3, -2)", "Input (0, 0)", "Release (0, 0)", "-"], seen);
    }

    [Fact]
    public void the_pad_drives_the_mouse_look_axes()
    {
        using var rig = new ControlsRig();
        rig.Control<InputTouchPad>("pad", At, new Vector2(400f, 400f));
        rig.Press(At);
        rig.MoveTo(At + new Vector2(50f, 0f));
        Assert.Equal(5f, GameInput.GetAxis("Mouse X"), 4); // the mouse is over the pad, so only the pad counts
    }
}
