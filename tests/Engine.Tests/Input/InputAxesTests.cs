/*
 * Checks the named input axes and buttons and how their values follow keys, wheel and mouse.
 * ScriptedInput is passed to TestWorld as a module, the tests queue presses or state changes on
 * it, and a step makes them readable through the static Input class. That class is written with
 * its namespace because Input alone would mean the enclosing namespace here.
 */
namespace Engine.Tests.Input;

[Collection("engine statics")]
public sealed class InputAxesTests
{
    [Theory]
    [InlineData("Horizontal")]
    [InlineData("Vertical")]
    [InlineData("Mouse X")]
    [InlineData("Mouse Y")]
    [InlineData("Mouse ScrollWheel")]
    [InlineData("Fire1")]
    [InlineData("Fire2")]
    [InlineData("Fire3")]
    [InlineData("Jump")]
    public void the_named_axes_and_buttons_exist(string name)
    {
        Assert.True(new InputAxes().IsDefined(name));
    }

    [Fact]
    public void one_wheel_notch_reads_a_tenth_and_mouse_motion_a_tenth_per_pixel()
    {
        var input = new ScriptedInput();
        using var world = new TestWorld(modules: input);
        // The change applies to the next frame only, so the wheel reads 0 after the second step.
        // Motion of 20 and -10 pixels at 0.1 each gives 2 and -1.
        input.Next(s => { s.mouseScrollDelta = new Vector2(0f, 1f); s.mouseDelta = new Vector2(20f, -10f); });
        world.Step();
        Assert.Equal(0.1f, VestraEngine.Input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(2f, VestraEngine.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-1f, VestraEngine.Input.GetAxis("Mouse Y"), 5);
        world.Step();
        Assert.Equal(0f, VestraEngine.Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void a_key_axis_ramps_up_at_its_sensitivity_and_snaps_through_zero_on_reversal()
    {
        var input = new ScriptedInput();
        using var world = new TestWorld(modules: input);
        input.Press(KeyCode.D);
        // The smoothed axis climbs by 3 per second: two frames of 0.1 s give 0.6, while the raw
        // axis is at 1 at once.
        world.Step(2, 0.1f);
        Assert.Equal(0.6f, VestraEngine.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, VestraEngine.Input.GetAxisRaw("Horizontal"));
        input.Release(KeyCode.D);
        input.Press(KeyCode.A);
        world.Step(1, 0.1f);
        // Reversal drops the 0.6 to zero first and then ramps for one frame, 0 - 0.3. Without the
        // snap the value would still be positive, at 0.3.
        Assert.Equal(-0.3f, VestraEngine.Input.GetAxis("Horizontal"), 4);
        input.Release(KeyCode.A);
        world.Step(1, 0.1f);
        // With no key held the axis falls back towards zero and stops there instead of
        // overshooting.
        Assert.Equal(0f, VestraEngine.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void crouching_with_left_control_presses_no_fire_button_while_the_left_mouse_button_does()
    {
        var input = new ScriptedInput();
        using var world = new TestWorld(modules: input);
        input.Press(KeyCode.LeftControl);
        world.Step();
        Assert.False(VestraEngine.Input.GetButton("Fire1"));
        // Released first, so the button read below can come only from the mouse.
        input.Release(KeyCode.LeftControl);
        input.Press(KeyCode.Mouse0);
        world.Step();
        Assert.True(VestraEngine.Input.GetButton("Fire1"));
    }
}
