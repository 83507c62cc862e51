/*
 * Runs parsed input scripts through a world stepped by hand and checks what game code sees on each
 * frame. Script turns text into an InputScript, a player made from it is handed to a TestWorld,
 * and each Step then plays the commands due on the next frame. Results are read through a Probe
 * component, the engine's input state or the captured log. The tests touch static state such as
 * Cursor, UiScreen and RandomSource.Shared, so the class sits in a collection whose tests xUnit
 * runs one after another.
 */
namespace Engine.Tests.Input;

[Collection("engine statics")]
public sealed class InputScriptPlayerTests
{
    /// <summary>Writes what the game sees of the input each frame.</summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> Frames = new();

        protected override void Update()
        {
            var s = VestraEngine.Engine.Current!.Input;
            var parts = new List<string>();
            if (VestraEngine.Input.GetKeyDown(KeyCode.W)) parts.Add("W down");
            if (VestraEngine.Input.GetKey(KeyCode.W)) parts.Add("W held");
            if (VestraEngine.Input.GetKeyUp(KeyCode.W)) parts.Add("W up");
            // A tap goes down and up within one frame and is never seen as held, so all three
            // conditions must hold together on the frame of the command.
            if (VestraEngine.Input.GetKeyDown(KeyCode.E) && VestraEngine.Input.GetKeyUp(KeyCode.E) && !VestraEngine.Input.GetKey(KeyCode.E)) parts.Add("E tapped");
            if (s.mouseDelta != Vector2.zero) parts.Add("mouse " + s.mouseDelta.x + "," + s.mouseDelta.y);
            if (VestraEngine.Input.mouseScrollDelta.y != 0f) parts.Add("scroll " + VestraEngine.Input.mouseScrollDelta.y);
            // An entry is added even when nothing happened, so an idle frame reads "1: " and a
            // late or early command shows up as a shifted line.
            Frames.Add(Time.frameCount + ": " + string.Join(", ", parts));
        }
    }

    static InputScript Script(string text)
    {
        // The parse errors become the assertion message, so a typo in a test's script is reported
        // as such.
        Assert.True(InputScript.TryParse(text, "test", out var script, out var errors), string.Join("\n", errors));
        return script;
    }

    [Fact]
    public void commands_reach_the_game_on_their_frames()
    {
        var shots = new List<string>();
        // The two mouse lines on frame 3 add up: 10 + 2 and -5 + 0 give the single delta 12,-5
        // that the probe must see.
        var player = new InputScriptPlayer(Script("""
            at 2 press W
            at 3 tap E
            at 3 mouse 10 -5
            at 3 mouse 2 0
            at 4 release W
            at 5 scroll 2
            at 5 screenshot a.png
            """)) { TakeScreenshot = f => shots.Add(Time.frameCount + " " + f) };
        using var w = new TestWorld(null, "Script", player);
        // The probe has to exist before the first Step, otherwise frame 1 would be missing from
        // its list.
        var probe = w.Spawn("probe").AddComponent<Probe>();
        w.Step(6);
        Assert.Equal(new[]
        {
            "1: ",
            "2: W down, W held",
            "3: W held, E tapped, mouse 12,-5",
            "4: W up",
            "5: scroll 2",
            "6: ",
        }, probe.Frames);
        Assert.Equal(new[] { "5 a.png" }, shots);
        Assert.True(player.Finished);
    }

    [Fact]
    public void without_a_window_screenshots_are_skipped_with_one_line_and_unreached_commands_are_reported()
    {
        // TakeScreenshot is left unset here, so both screenshot commands are passed over, yet the
        // log may hold just one message about it.
        var player = new InputScriptPlayer(Script("at 2 screenshot a.png\nat 3 screenshot b.png\nat 50 tap E\n"));
        var w = new TestWorld(null, "Script", player);
        w.Step(5);
        Assert.Single(w.Log.Messages, m => m.Contains("screenshots are skipped"));
        Assert.False(player.Finished);
        // The report of unreached commands is checked after the engine is disposed. Two of the
        // three commands were due by frame 5, which leaves 1, waiting for frame 50. The world is
        // disposed last because its log is still read.
        w.Engine.Dispose();
        Assert.Contains(w.Log.Messages, m => m.Contains("1 of the input script's commands") && m.Contains("frame 50"));
        w.Dispose();
    }

    [Fact]
    public void a_seeded_run_draws_the_same_random_numbers_from_its_seed_on()
    {
        float[] Draws()
        {
            using var w = new TestWorld(null, "Script", new InputScriptPlayer(Script("at 3 seed 42\n")));
            // Frames 1 and 2 pass before the seed, and the third Step below plays it on frame 3.
            w.Step(2);
            RandomSource.Shared.Range(0f, 1f); // unseeded draws before the seed do not matter
            w.Step();
            return [RandomSource.Shared.value, RandomSource.Shared.Range(2f, 6f), RandomSource.Shared.value];
        }
        var first = Draws();
        Assert.Equal(first, Draws());
        var seeded = new RandomSource(42);
        // The draws must be made in the same order as in Draws, since each one advances the
        // generator. Equality also shows that nothing else drew from the shared source between the
        // seed and the first draw.
        Assert.Equal(new[] { seeded.value, seeded.Range(2f, 6f), seeded.value }, first);
    }

    [Fact]
    public void a_locked_cursor_keeps_the_scripted_mouse_in_the_middle_of_the_screen()
    {
        var player = new InputScriptPlayer(Script("at 2 mouse 30 40\n"));
        using var w = new TestWorld(null, "Script", player);
        w.Step();
        Assert.Equal(Vector2.zero, w.Engine.Input.mousePosition);
        // The lock is set between the steps, so frame 2 already runs with it: the position goes to
        // the centre while the delta still carries the full 30,40.
        Cursor.lockState = CursorLockMode.Locked;
        w.Step();
        Assert.Equal(new Vector2(UiScreen.width / 2f, UiScreen.height / 2f), w.Engine.Input.mousePosition);
        Assert.Equal(new Vector2(30f, 40f), w.Engine.Input.mouseDelta);
    }

    [Fact]
    public void as_a_phone_the_pointer_is_placed_on_the_screen_and_the_left_button_is_one_finger_whatever_the_lock()
    {
        // The expected positions depend on this size: 0.25 * 1280 = 320 and 0.5 * 720 = 360. The
        // pointer is placed on frame 2, but a touch exists only from the press on frame 3 until
        // the release on frame 6.
        UiScreen.SetSize(1280, 720);
        var player = new InputScriptPlayer(Script("""
            at 2 pointer 0.25 0.5
            at 3 press Mouse0
            at 4 mouse 10 0
            at 6 release Mouse0
            """)) { MouseAsTouch = true };
        using var w = new TestWorld(null, "Script", player);
        // With the lock in force a mouse would sit at 640,360, so a touch at 320,360 shows that
        // the lock is ignored.
        Cursor.lockState = CursorLockMode.Locked;
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            w.Step();
            var touches = w.Engine.Input.Touches;
            seen.Add(touches.Count == 0 ? "-" : touches[0].phase + " " + touches[0].position.x + "," + touches[0].position.y);
        }
        Assert.Equal(["-", "-", "Began 320,360", "Moved 330,360", "Stationary 330,360", "Ended 330,360", "-"], seen);
        Assert.True(w.Engine.Input.touchSupported);
    }
}
