/*
 * Checks how GameInput treats the mouse while the pointer or a finger lies over a UI image. Each
 * test builds its own ControlsRig, puts a box or button on the canvas, moves, presses or touches
 * through the rig, and then reads the static GameInput. Because that state is static, the class
 * sits in a collection whose tests do not run in parallel with each other.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class PointerOverUiTests
{
    /// <summary>
    /// Tests centre a 100 by 100 box here, so it reaches from 150 to 250 on both axes.
    /// </summary>
    static readonly Vector2 OnImage = new(200f, 200f);
    static readonly Vector2 OffImage = new(900f, 500f);

    [Fact]
    public void a_click_over_a_ui_image_is_not_a_mouse_click_for_the_game()
    {
        using var rig = new ControlsRig();
        rig.Box("panel", OnImage, new Vector2(100f, 100f));
        rig.Press(OnImage);
        Assert.True(GameInput.IsPointerOverUI());
        Assert.False(GameInput.GetMouseButtonDown(0));
        Assert.False(GameInput.GetButtonDown("Fire1"));
        Assert.False(GameInput.GetKeyDown(KeyCode.Mouse0));
        // The held state is masked as well as the press, and the release below is masked too, so
        // the game sees no half of a click.
        Assert.False(GameInput.GetMouseButton(0));
        rig.Release(OnImage);
        Assert.False(GameInput.GetMouseButtonUp(0));
    }

    [Fact]
    public void a_click_away_from_the_ui_is_a_mouse_click()
    {
        using var rig = new ControlsRig();
        rig.Box("panel", OnImage, new Vector2(100f, 100f));
        // The panel is still on the canvas, so it is the position of the press that lets it
        // through.
        rig.Press(OffImage);
        Assert.False(GameInput.IsPointerOverUI());
        Assert.True(GameInput.GetMouseButtonDown(0));
        Assert.True(GameInput.GetButtonDown("Fire1"));
        Assert.True(GameInput.GetKeyDown(KeyCode.Mouse0));
    }

    [Fact]
    public void keys_and_the_touch_alias_still_count_over_the_ui()
    {
        using var rig = new ControlsRig();
        rig.Control<InputButton>("use", OnImage, new Vector2(100f, 100f), b => b.key = "Use");
        // The key goes down before the mouse press, so both are seen in the same frame.
        rig.Device.Press(KeyCode.E);
        rig.Press(OnImage);
        Assert.True(GameInput.IsPointerOverUI());
        Assert.True(GameInput.GetKeyDown(KeyCode.E));
        Assert.True(GameInput.GetMouseButtonDown(0)); // from the button's "Use", not from the mouse
    }

    [Fact]
    public void mouse_look_is_ignored_over_the_ui()
    {
        using var rig = new ControlsRig();
        rig.Box("panel", OnImage, new Vector2(100f, 100f));
        rig.MoveTo(OffImage);
        // Moves the mouse from (900, 500) by (-700, -300) to (200, 200), the middle of the panel.
        // The movement that arrives there already reads as zero.
        rig.Device.MouseDelta(new Vector2(-700f, -300f));
        rig.Step();
        Assert.True(GameInput.IsPointerOverUI());
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
        // The opposite movement ends off the panel and counts again.
        rig.Device.MouseDelta(new Vector2(700f, 300f));
        rig.Step();
        Assert.NotEqual(0f, GameInput.GetAxis("Mouse X"));
    }

    [Fact]
    public void a_touch_over_the_ui_counts_as_the_pointer_over_the_ui()
    {
        using var rig = new ControlsRig();
        rig.Box("panel", OnImage, new Vector2(100f, 100f));
        // The mouse is parked off the panel, so a true result below can come from the finger
        // alone.
        rig.MoveTo(OffImage);
        rig.Touches(ControlsRig.Finger(3, OnImage, TouchPhase.Began));
        Assert.True(GameInput.IsPointerOverUI());
        rig.Touches(ControlsRig.Finger(3, OffImage, TouchPhase.Moved));
        Assert.False(GameInput.IsPointerOverUI());
    }

    [Theory]
    [InlineData(200f, 200f, true)]
    [InlineData(251f, 200f, false)]
    [InlineData(900f, 500f, false)]
    public void a_ui_ray_cast_at_a_screen_point_hits_the_image_under_it(float x, float y, bool hit)
    {
        using var rig = new ControlsRig();
        rig.Box("panel", OnImage, new Vector2(100f, 100f));
        rig.Step();
        // This overload tests the given point, wherever the mouse is: x 251 misses because the box
        // ends at 250.
        Assert.Equal(hit, GameInput.IsPointerOverUI(new Vector2(x, y)));
    }
}
