/*
 * Checks how desktop input becomes engine input: Raylib keys and buttons become key codes, polled
 * key states become held, down and up flags, and the mouse or device touch points become touches
 * with phases. The classes are driven directly with made-up values, so no window or device is
 * needed. MouseTouchEmulator and TouchTracker remember the previous frame, so the order of the
 * steps within a test matters.
 */
using Raylib_cs;
using VestraEngine.Desktop;

namespace Engine.Tests.Input;

public sealed class DesktopInputTests
{
    [Theory]
    [InlineData(KeyboardKey.E, 101)]
    [InlineData(KeyboardKey.A, 97)]
    [InlineData(KeyboardKey.Z, 122)]
    [InlineData(KeyboardKey.Zero, 48)]
    [InlineData(KeyboardKey.One, 49)]
    [InlineData(KeyboardKey.Tab, 9)]
    [InlineData(KeyboardKey.Escape, 27)]
    [InlineData(KeyboardKey.Space, 32)]
    [InlineData(KeyboardKey.Enter, 13)]
    [InlineData(KeyboardKey.Backspace, 8)]
    [InlineData(KeyboardKey.LeftShift, 304)]
    [InlineData(KeyboardKey.RightShift, 303)]
    [InlineData(KeyboardKey.LeftControl, 306)]
    [InlineData(KeyboardKey.LeftAlt, 308)]
    [InlineData(KeyboardKey.Up, 273)]
    [InlineData(KeyboardKey.Left, 276)]
    [InlineData(KeyboardKey.F1, 282)]
    [InlineData(KeyboardKey.F12, 293)]
    [InlineData(KeyboardKey.Kp0, 256)]
    [InlineData(KeyboardKey.KpEnter, 271)]
    [InlineData(KeyboardKey.Apostrophe, 39)]
    [InlineData(KeyboardKey.Grave, 96)]
    [InlineData(KeyboardKey.Delete, 127)]
    public void raylib_keys_map_to_the_games_key_numbers(KeyboardKey key, int code)
    {
        // Compared as a number, so a changed enum value fails here even if the name still matches.
        Assert.Equal(code, (int)RaylibKeyMap.ToKeyCode(key));
    }

    [Theory]
    [InlineData(MouseButton.Left, 323)]
    [InlineData(MouseButton.Right, 324)]
    [InlineData(MouseButton.Middle, 325)]
    [InlineData(MouseButton.Back, 329)]
    public void mouse_buttons_map_to_mouse0_onwards(MouseButton button, int code)
    {
        Assert.Equal(code, (int)RaylibKeyMap.ToKeyCode(button));
    }

    [Fact]
    public void no_two_raylib_keys_share_a_key_code()
    {
        // Two keys on one code would overwrite each other's state, and a key mapped to None could
        // not be told from no key.
        var codes = RaylibKeyMap.Pairs.Select(p => p.code).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.DoesNotContain(KeyCode.None, codes);
    }

    /// <summary>
    /// Columns: held before, down now, pressed since the last poll, then the expected held, down
    /// and up. In the second row a key was pressed and released between polls, so it is not held
    /// but reports both edges. In the fifth a held key was let go and pressed again, so it is held
    /// and reports both edges as well.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, true, false)]
    [InlineData(false, false, true, false, true, true)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, false, false, false, false, false)]
    public void a_poll_gives_the_held_flag_and_the_edges_including_a_press_shorter_than_a_frame(
        bool wasHeld, bool isDown, bool pressedSincePoll, bool held, bool down, bool up)
    {
        var s = new InputState();
        if (wasHeld) s.SetKey(KeyCode.E, true);
        // Starting a frame clears the down edge left by SetKey, so what is read below comes from
        // Apply alone.
        s.BeginFrame();
        KeyEdges.Apply(s, KeyCode.E, isDown, pressedSincePoll);
        Assert.Equal((held, down, up), (s.GetKey(KeyCode.E), s.GetKeyDown(KeyCode.E), s.GetKeyUp(KeyCode.E)));
        Assert.Equal(down, s.anyKeyDown);
    }

    /// <summary>
    /// Feeds one tuple per frame and writes each touch as phase@x, or "-" when there is none. The y
    /// value stays at 10, so only x can cause a move.
    /// </summary>
    static string Phases(MouseTouchEmulator e, params (bool held, bool down, float x)[] frames) =>
        string.Join(" ", frames.Select(f => e.Step(f.held, f.down, new Vector2(f.x, 10f), 1f / 60f) is { } t ? t.phase + "@" + t.position.x : "-"));

    [Fact]
    public void the_mouse_as_a_touch_begins_moves_rests_and_ends_with_the_left_button()
    {
        var e = new MouseTouchEmulator();
        // The second frame at x = 9 is Stationary because the phase compares with the previous
        // frame, not with where the touch began. Ended takes the release position, 12, and the
        // frame after it has no touch.
        Assert.Equal("- Began@5 Stationary@5 Moved@8 Moved@9 Stationary@9 Ended@12 -",
            Phases(e, (false, false, 5), (true, true, 5), (true, false, 5), (true, false, 8), (true, false, 9), (true, false, 9), (false, false, 12), (false, false, 12)));
    }

    [Fact]
    public void a_click_shorter_than_a_frame_still_begins_and_then_ends_the_touch()
    {
        var e = new MouseTouchEmulator();
        // The button is already up in the first frame, but the press still begins a touch. The end
        // follows one frame later, at the 5 where it began and not at the pointer's 7.
        Assert.Equal("Began@5 Ended@5 -", Phases(e, (false, true, 5), (false, false, 7), (false, false, 7)));
        var t = new MouseTouchEmulator().Step(true, true, new Vector2(3f, 4f), 0.02f)!.Value;
        Assert.Equal((0, 1, new Vector2(3f, 4f), Vector2.zero), (t.fingerId, t.tapCount, t.position, t.deltaPosition));
    }

    [Fact]
    public void device_touch_points_get_phases_by_their_ids()
    {
        var tracker = new TouchTracker();
        // Each call is one frame with the full list of points on the device; an id missing from it
        // has been lifted.
        string Step(params (int id, float x)[] points) =>
            string.Join(" ", tracker.Step(points.Select(p => (p.id, new Vector2(p.x, 0f))).ToList(), 0.02f).Select(t => t.fingerId + ":" + t.phase));
        Assert.Equal("3:Began", Step((3, 1f)));
        // Finger 3 went from x = 1 to 2, so it moved; id 5 was not there before, so it begins.
        Assert.Equal("3:Moved 5:Began", Step((3, 2f), (5, 9f)));
        // A lifted finger is reported once more as Ended and then forgotten, which is why the last
        // step returns nothing.
        Assert.Equal("3:Ended 5:Stationary", Step((5, 9f)));
        Assert.Equal("5:Ended", Step());
        Assert.Equal("", Step());
    }
}
