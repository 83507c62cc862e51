/*
 * Checks the on-screen sticks: how a drag becomes a deflection, what reaches the board, and where
 * the handle goes. `Stick` builds a plain InputJoystick that posts to "Move"; the four-way and
 * two-axis variants are built inside their own tests. With a radius of 100 pixels, a pixel offset
 * divided by 100 is the raw deflection, which makes the expected numbers easy to follow. Presses
 * go through ControlsRig and the event system, except where a handler is called directly to reach
 * a case the pointer cannot.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class JoystickTests
{
    // A stick of radius 100 pixels centred at (300, 300); the canvas scale is 1.
    static readonly Vector2 Centre = new(300f, 300f);

    /// <summary>
    /// Background, handle and `setUp` are all applied inside Box's callback, before the stick
    /// wakes, so it starts with its final settings. The extra step lets it run a frame before the
    /// first press.
    /// </summary>
    static InputJoystick Stick(ControlsRig rig, Action<InputJoystick>? setUp = null)
    {
        var go = rig.Box("stick", Centre, new Vector2(200f, 200f), null, g =>
        {
            var stick = g.AddComponent<InputJoystick>();
            var handle = new GameObject("handle").AddComponent<RectTransform>();
            handle.transform.SetParent(g.transform, false);
            handle.sizeDelta = new Vector2(40f, 40f);
            stick.background = g.GetComponent<RectTransform>();
            stick.handle = handle;
            setUp?.Invoke(stick);
        });
        rig.Step();
        return go.GetComponent<InputJoystick>()!;
    }

    static Vector2 Move() => InputCtrl.GetAxis2D("Move");

    /// <summary>
    /// Compares to four decimals, because scaling and normalising leave rounding errors.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.x, actual.x, 4);
        Assert.Equal(expected.y, actual.y, 4);
    }

    /// <summary>
    /// In the last row the offset is 500 pixels long, a deflection of 5, and is normalised to
    /// (-0.6, 0.8). The dead zone includes its edge: 20 pixels at 0.2 gives zero. Outside it the
    /// deflection is not rescaled, so 21 pixels gives 0.21.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0.2f, 0f, 0f)]      // inside the dead zone
    [InlineData(21f, 0f, 0.2f, 0.21f, 0f)]   // just outside: the raw deflection
    [InlineData(60f, 80f, 0f, 0.6f, 0.8f)]   // length 1: kept
    [InlineData(200f, 0f, 0f, 1f, 0f)]       // twice the radius: a unit vector
    [InlineData(-300f, 400f, 0f, -0.6f, 0.8f)]
    public void a_deflection_is_zero_in_the_dead_zone_and_never_longer_than_one(float dx, float dy, float deadZone, float x, float y)
    {
        using var rig = new ControlsRig();
        Stick(rig, s => s.DeadZone = deadZone);
        rig.Press(Centre);
        rig.MoveTo(Centre + new Vector2(dx, dy));
        Assert.Equal(x, Move().x, 4);
        Assert.Equal(y, Move().y, 4);
        // Even a zero deflection is posted as Input while the finger is down.
        Assert.Equal("Input", ControlsRig.Board("Move").Split(' ')[0]);
    }

    [Fact]
    public void the_handle_stops_at_its_range_and_follows_the_drag()
    {
        using var rig = new ControlsRig();
        // A negative range is stored as its absolute value.
        var stick = Stick(rig, s => s.HandleRange = -0.5f);
        Assert.Equal(0.5f, stick.HandleRange);
        rig.Press(Centre + new Vector2(0f, 30f));
        // 30 of 100 pixels is 0.3; times the range 0.5 and the radius 100, the handle moves 15.
        Near(new Vector2(0f, 15f), stick.handle!.anchoredPosition);
        rig.MoveTo(Centre + new Vector2(400f, 0f));
        // The deflection is capped at 1 first, so the handle stops at 50 pixels while the posted
        // value is still full.
        Near(new Vector2(50f, 0f), stick.handle.anchoredPosition);
        Near(new Vector2(1f, 0f), Move());
        rig.Release(Centre + new Vector2(400f, 0f));
        Assert.Equal(Vector2.zero, stick.handle.anchoredPosition);
    }

    [Fact]
    public void a_horizontal_stick_ignores_a_drag_straight_up()
    {
        using var rig = new ControlsRig();
        var stick = Stick(rig, s => s.AxisOptions = AxisOptions.Horizontal);
        // 80 pixels straight up has no horizontal part, so both the value and the handle stay at
        // zero.
        rig.Press(Centre + new Vector2(0f, 80f));
        Assert.Equal(Vector2.zero, Move());
        Assert.Equal(Vector2.zero, stick.handle!.anchoredPosition);
    }

    [Fact]
    public void lifting_the_finger_posts_one_release_and_then_nothing()
    {
        using var rig = new ControlsRig();
        var stick = Stick(rig);
        var seen = new List<string>();
        rig.Press(Centre + new Vector2(50f, 0f)); seen.Add(ControlsRig.Board("Move"));
        rig.Step(); seen.Add(ControlsRig.Board("Move"));
        rig.Release(Centre + new Vector2(50f, 0f)); seen.Add(ControlsRig.Board("Move"));
        // A second pointer-up after the release must not post another one; the next frame reads
        // "-".
        stick.OnPointerUp(new PointerEventData(EventSystem.current!));
        rig.Step(); seen.Add(ControlsRig.Board("Move"));
        Assert.Equal(["Input (0.5, 0)", "Input (0.5, 0)", "Release (0, 0)", "-"], seen);
    }

    /// <summary>
    /// Degrees run clockwise from straight up. At 10 only the vertical axis steps, at 30 both do,
    /// and at 80 only the horizontal one. With the Horizontal option the vertical step stays 0.
    /// </summary>
    [Theory]
    [InlineData(10f, AxisOptions.Both, 0f, 1f)]
    [InlineData(30f, AxisOptions.Both, 1f, 1f)]
    [InlineData(80f, AxisOptions.Both, 1f, 0f)]
    [InlineData(170f, AxisOptions.Both, 0f, -1f)]
    [InlineData(-120f, AxisOptions.Both, -1f, -1f)]
    [InlineData(80f, AxisOptions.Horizontal, 1f, 0f)]
    public void snapping_turns_the_direction_into_whole_steps(float degreesRightOfUp, AxisOptions options, float horizontal, float vertical)
    {
        using var rig = new ControlsRig();
        var stick = Stick(rig, s => { s.SnapX = true; s.SnapY = true; s.AxisOptions = options; });
        float a = degreesRightOfUp * MathF.PI / 180f;
        // Sine gives x and cosine gives y because the angle starts at up. The press is only half
        // the radius out, yet the result is whole steps.
        rig.Press(Centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 50f);
        Assert.Equal(horizontal, stick.Horizontal);
        Assert.Equal(vertical, stick.Vertical);
        Assert.Equal(new Vector2(horizontal, vertical), stick.Direction);
    }

    [Fact]
    public void a_stick_outside_a_canvas_logs_and_ignores_pointers()
    {
        using var rig = new ControlsRig();
        // Has no parent, so there is no canvas above it to supply a scale or a raycaster; the
        // pointer handler is therefore called directly below.
        var go = new GameObject("lost stick");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200f, 200f);
        var stick = go.AddComponent<InputJoystick>();
        stick.background = rt;
        rig.Step();
        Assert.Contains(rig.World.Log.Entries, e => e.Message == "The Joystick is not placed inside a canvas");
        stick.OnPointerDown(new PointerEventData(EventSystem.current!) { position = new Vector2(50f, 0f) });
        rig.Step();
        Assert.False(stick.Processing);
        Assert.Equal("-", ControlsRig.Board("Move"));
    }

    /// <summary>
    /// A full push up posts 0.70711 and a full diagonal posts 0.5 on each of two keys, which is
    /// each unit component times 0.70711. Directions without a share post the integer 0, not a
    /// float.
    /// </summary>
    [Fact]
    public void a_four_way_stick_posts_each_directions_share()
    {
        using var rig = new ControlsRig();
        rig.Box("four", Centre, new Vector2(200f, 200f), null, g => g.AddComponent<InputJoystickFourDirect>().background = g.GetComponent<RectTransform>());
        rig.Step();
        rig.Press(Centre);
        rig.MoveTo(Centre + new Vector2(0f, 100f));
        Assert.Equal(["Input float 0.70711", "Input int 0", "Input int 0", "Input int 0"], Four());
        // 300 pixels each way is capped to length 1, so each component is 0.70711 before scaling.
        rig.MoveTo(Centre + new Vector2(300f, 300f));
        Assert.Equal(["Input float 0.5", "Input int 0", "Input int 0", "Input float 0.5"], Four());
        rig.Release(Centre + new Vector2(300f, 300f));
        // Lifting posts one frame of Input zeros, not a Release as the plain stick does; after
        // that the keys go silent.
        Assert.Equal(["Input int 0", "Input int 0", "Input int 0", "Input int 0"], Four());
        rig.Step();
        Assert.Equal(["-", "-", "-", "-"], Four());

        static string[] Four() => [ControlsRig.Board("Up"), ControlsRig.Board("Down"), ControlsRig.Board("Left"), ControlsRig.Board("Right")];
    }

    [Fact]
    public void a_two_axis_stick_posts_its_components_and_copies_edited_keys()
    {
        using var rig = new ControlsRig();
        var go = rig.Box("two", Centre, new Vector2(200f, 200f), null, g => g.AddComponent<InputJoystickTwoAxis>().background = g.GetComponent<RectTransform>());
        var stick = go.GetComponent<InputJoystickTwoAxis>()!;
        rig.Step();
        // The stick makes one child input per axis, named after its key, with the vertical one
        // first.
        Assert.Equal(["Vertical", "Horizontal"], stick.inputs.Select(i => i!.gameObject.name).ToArray());
        rig.Press(Centre + new Vector2(-30f, 40f));
        Assert.Equal("Input float 0.4", ControlsRig.Board("Vertical"));
        Assert.Equal("Input float -0.3", ControlsRig.Board("Horizontal"));
        stick.horizontalKey = "Strafe";
        stick.threshold = 0.5f;
        // The edited key and threshold take effect when copied to the child inputs. The press is
        // still held, so the next step posts the old -0.3 times 0.5, that is -0.15, under the new
        // key.
        stick.ApplySettings();
        rig.Step();
        Assert.Equal("Input float -0.15", ControlsRig.Board("Strafe"));
    }
}
