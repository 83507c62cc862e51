/*
 * Drives an InputButton with scripted mouse and touches through the real event system and checks
 * what the game reads for its key. Each test builds a ControlsRig, places a button bound to E,
 * feeds one gesture per frame, and compares the sequence of reads. `E()` gives the view through
 * GameInput as D, H, U or a dot, while `ControlsRig.Board` gives the raw committed value. The
 * sequences matter as a whole: a lost or doubled edge shows up as a shifted letter.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class InputButtonTests
{
    /// <summary>
    /// Centre of the button in most tests; its 100-pixel square takes hits from 350 to 450 across
    /// and 250 to 350 up.
    /// </summary>
    static readonly Vector2 At = new(400f, 300f);
    /// <summary>
    /// Far from where the pointer tests press, for the button that is driven by direct calls.
    /// </summary>
    static readonly Vector2 Away = new(1000f, 600f);

    /// <summary>What the game reads for the E key this frame: down, held, up.</summary>
    static string E() => (GameInput.GetKeyDown(KeyCode.E) ? "D" : "") + (GameInput.GetKey(KeyCode.E) ? "H" : "") + (GameInput.GetKeyUp(KeyCode.E) ? "U" : "") is { Length: > 0 } s ? s : ".";

    [Fact]
    public void a_held_button_is_pressed_once_held_and_released_once()
    {
        using var rig = new ControlsRig();
        rig.Control<InputButton>("E", At, new Vector2(100f, 100f), b => b.key = "E");
        var seen = new List<string>();
        rig.Press(At); seen.Add(E());
        rig.Step(); seen.Add(E());
        rig.Step(); seen.Add(E());
        rig.Release(At); seen.Add(E());
        rig.Step(); seen.Add(E());
        Assert.Equal(["DH", "H", "H", "U", "."], seen);
    }

    /// <summary>
    /// The board commits one value per key and frame, so a press and release arriving together must
    /// be spread over two frames, or the game would miss the release.
    /// </summary>
    [Fact]
    public void a_tap_within_one_frame_is_a_press_then_a_release_on_consecutive_frames()
    {
        using var rig = new ControlsRig();
        rig.Control<InputButton>("E", At, new Vector2(100f, 100f), b => b.key = "E");
        var seen = new List<string>();
        rig.Tap(At); seen.Add(E() + " " + ControlsRig.Board("E"));
        rig.Step(); seen.Add(E() + " " + ControlsRig.Board("E"));
        rig.Step(); seen.Add(E() + " " + ControlsRig.Board("E"));
        Assert.Equal(["DH Input true", "U Release false", ". -"], seen);
    }

    [Fact]
    public void taps_on_consecutive_frames_each_make_a_press_and_a_release()
    {
        using var rig = new ControlsRig();
        rig.Control<InputButton>("E", At, new Vector2(100f, 100f), b => b.key = "E");
        var seen = new List<string>();
        rig.Tap(At); seen.Add(E());
        // The second tap arrives in the frame that posts the first tap's release, so its own press
        // and release wait and appear one frame later each: D, U, D, U over four frames.
        rig.Tap(At); seen.Add(E());
        for (int i = 0; i < 3; i++) { rig.Step(); seen.Add(E()); }
        Assert.Equal(["DH", "U", "DH", "U", "."], seen);
    }

    [Fact]
    public void another_finger_lifting_leaves_the_button_held_and_a_new_finger_takes_it_over()
    {
        using var rig = new ControlsRig();
        rig.Control<InputButton>("E", At, new Vector2(100f, 100f), b => b.key = "E");
        var seen = new List<string>();
        rig.Touches(ControlsRig.Finger(0, At, TouchPhase.Began)); seen.Add(E());
        // A second finger lands while the first holds; the read stays H, with no new press.
        rig.Touches(ControlsRig.Finger(0, At, TouchPhase.Stationary), ControlsRig.Finger(1, At, TouchPhase.Began)); seen.Add(E());
        // The first finger lifts, but the second still rests on the button, so no release is
        // posted until that one ends too.
        rig.Touches(ControlsRig.Finger(0, At, TouchPhase.Ended), ControlsRig.Finger(1, At, TouchPhase.Stationary)); seen.Add(E());
        rig.Touches(ControlsRig.Finger(1, At, TouchPhase.Ended)); seen.Add(E());
        Assert.Equal(["DH", "H", "H", "U"], seen);
    }

    [Fact]
    public void disabling_a_held_button_releases_it_and_it_comes_back_idle()
    {
        using var rig = new ControlsRig();
        var button = rig.Control<InputButton>("E", At, new Vector2(100f, 100f), b => b.key = "E");
        rig.Press(At);
        rig.Step();
        // The pointer never lifts: the release comes from the deactivation.
        button.gameObject.SetActive(false);
        rig.Step();
        Assert.Equal("U", E());
        // The mouse button is still down on the device, yet the button must wait for a new press
        // and not resume the old one.
        button.gameObject.SetActive(true);
        rig.Step();
        Assert.Equal(".", E());
        Assert.Equal("-", ControlsRig.Board("E"));
    }

    [Fact]
    public void a_button_that_is_not_interactable_posts_nothing()
    {
        using var rig = new ControlsRig();
        // Set before the component wakes, so it is never interactable during the test.
        rig.Control<InputButton>("E", At, new Vector2(100f, 100f), b => { b.key = "E"; b.Interactable = false; });
        rig.Press(At);
        rig.Step();
        rig.Release(At);
        Assert.Equal("-", ControlsRig.Board("E"));
    }

    [Fact]
    public void a_click_bound_in_scene_data_posts_one_press_and_a_later_release()
    {
        using var rig = new ControlsRig();
        var button = rig.Control<InputButton>("E", Away, new Vector2(10f, 10f), b => b.key = "E");
        var es = EventSystem.current!;
        // Handlers are called directly, as a scene-data binding would. A right click is ignored;
        // the left one below posts a press.
        button.OnClick(new PointerEventData(es) { button = PointerEventData.InputButton.Right });
        rig.Step();
        Assert.Equal("-", ControlsRig.Board("E"));
        button.OnClick(new PointerEventData(es) { button = PointerEventData.InputButton.Left });
        rig.Step();
        Assert.Equal("DH", E());
        rig.Step();
        // The click posted only once, so the value is already stale, but no release has happened.
        // `Release()` has to be called separately to post it.
        Assert.Equal(".", E());
        button.Release();
        rig.Step();
        Assert.Equal("Release false", ControlsRig.Board("E"));
    }
}
