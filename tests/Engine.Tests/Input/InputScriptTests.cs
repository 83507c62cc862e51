/*
 * Pins down the text format of input scripts: which lines become which commands, and which are
 * refused with what message. Good lines go through One, which parses a single line and hands back
 * its only command, while bad lines are judged by the error list of InputScript.TryParse. Parsing
 * is all or nothing, so one bad line leaves the script without commands. No world or engine is
 * started.
 */
namespace Engine.Tests.Input;

public sealed class InputScriptTests
{
    /// <summary>
    /// Fails with the parser's own errors when the line is refused, and also when it gives no
    /// command or more than one.
    /// </summary>
    static ScriptCommand One(string line)
    {
        Assert.True(InputScript.TryParse(line, "t.txt", out var script, out var errors), string.Join("\n", errors));
        return Assert.Single(script.Commands);
    }

    /// <summary>
    /// The rows also show that words and key names are read in any letter case, outer blanks are
    /// dropped, "#" starts a comment, a scroll amount lands in y, and a screenshot name may contain
    /// spaces.
    /// </summary>
    [Theory]
    [InlineData("at 1 press E", 1, ScriptCommandKind.Press, KeyCode.E, 0f, 0f, null)]
    [InlineData("at 20 release LeftShift", 20, ScriptCommandKind.Release, KeyCode.LeftShift, 0f, 0f, null)]
    [InlineData("  AT 7 TAP mouse0  ", 7, ScriptCommandKind.Tap, KeyCode.Mouse0, 0f, 0f, null)]
    [InlineData("at 3 tap Alpha1 # the first tool", 3, ScriptCommandKind.Tap, KeyCode.Alpha1, 0f, 0f, null)]
    [InlineData("at 5 mouse -450 12.5", 5, ScriptCommandKind.Mouse, KeyCode.None, -450f, 12.5f, null)]
    [InlineData("at 9 scroll -2", 9, ScriptCommandKind.Scroll, KeyCode.None, 0f, -2f, null)]
    [InlineData("at 4 pointer 0.15 0.25", 4, ScriptCommandKind.Pointer, KeyCode.None, 0.15f, 0.25f, null)]
    [InlineData("at 4 pointer 1 0", 4, ScriptCommandKind.Pointer, KeyCode.None, 1f, 0f, null)]
    [InlineData("at 12 screenshot out/hall view.png", 12, ScriptCommandKind.Screenshot, KeyCode.None, 0f, 0f, "out/hall view.png")]
    public void a_good_line_reads_as_its_command(string line, int frame, ScriptCommandKind kind, KeyCode key, float x, float y, string? file)
    {
        var c = One(line);
        // The last value of the tuple is the line number, which is 1 because the text is a single
        // line.
        Assert.Equal((frame, kind, key, new Vector2(x, y), file, 1), (c.Frame, c.Kind, c.Key, c.Amount, c.File, c.Line));
    }

    /// <summary>
    /// Each reason is just a fragment of the message. "101" and "None" are listed because
    /// Enum.TryParse accepts both, and "NaN" because float parsing does, so the parser has to turn
    /// them away itself. The pointer limits are inclusive: 1.5 and -0.1 fail here, while 1 and 0
    /// pass above.
    /// </summary>
    [Theory]
    [InlineData("press E", "starts with \"at FRAME\"")]
    [InlineData("at", "whole number from 1")]
    [InlineData("at 0 press E", "whole number from 1")]
    [InlineData("at -3 press E", "whole number from 1")]
    [InlineData("at 2.5 press E", "whole number from 1")]
    [InlineData("at 10", "command is missing")]
    [InlineData("at 10 jump", "unknown command \"jump\"")]
    [InlineData("at 10 press", "takes one key name")]
    [InlineData("at 10 press E W", "takes one key name")]
    [InlineData("at 10 press Ee", "unknown key \"Ee\"")]
    [InlineData("at 10 press 101", "unknown key \"101\"")]
    [InlineData("at 10 press None", "unknown key \"None\"")]
    [InlineData("at 10 mouse 5", "mouse takes two numbers")]
    [InlineData("at 10 mouse 5 up", "mouse takes two numbers")]
    [InlineData("at 10 mouse NaN 0", "mouse takes two numbers")]
    [InlineData("at 10 scroll", "scroll takes one number")]
    [InlineData("at 10 pointer 0.5", "pointer takes two numbers from 0 to 1")]
    [InlineData("at 10 pointer 1.5 0.5", "pointer takes two numbers from 0 to 1")]
    [InlineData("at 10 pointer 0.5 -0.1", "pointer takes two numbers from 0 to 1")]
    [InlineData("at 10 screenshot", "ending in .png")]
    [InlineData("at 10 screenshot shot.jpg", "ending in .png")]
    [InlineData("at 10 seed", "seed takes one whole number")]
    [InlineData("at 10 seed 1.5", "seed takes one whole number")]
    [InlineData("at 10 seed 3 4", "seed takes one whole number")]
    public void a_bad_line_is_refused_with_its_line_number_and_the_reason(string line, string reason)
    {
        Assert.False(InputScript.TryParse("# walk\n\nat 1 press W\n" + line + "\n", "walk.txt", out var script, out var errors));
        var error = Assert.Single(errors);
        Assert.StartsWith("walk.txt, line 4: ", error);
        Assert.Contains(reason, error);
        Assert.Contains(line.Trim(), error);
        // The good "at 1 press W" is dropped as well, so a script never runs in part.
        Assert.Empty(script.Commands);
    }

    [Theory]
    [InlineData("at 4 seed 42", 42)]
    [InlineData("at 4 seed -7", -7)]
    public void a_seed_line_reads_as_its_seed(string line, int seed)
    {
        var c = One(line);
        Assert.Equal((4, ScriptCommandKind.Seed, seed), (c.Frame, c.Kind, c.Seed));
    }

    [Fact]
    public void every_bad_line_is_named_and_good_ones_sort_by_frame_keeping_their_order()
    {
        // The text uses CRLF endings, and parsing goes on after the first bad line so that both
        // are reported in one go.
        Assert.False(InputScript.TryParse("at 2 press Q\r\nat x tap E\r\nat 3 fly\r\n", "s.txt", out _, out var errors));
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("s.txt, line 2: ", errors[0]);
        Assert.StartsWith("s.txt, line 3: ", errors[1]);

        Assert.True(InputScript.TryParse("at 5 tap E\nat 2 press W\nat 5 tap Q\nat 2 mouse 1 1\n", "s.txt", out var script, out _));
        Assert.Equal(new[] { 2, 2, 5, 5 }, script.Commands.Select(c => c.Frame));
        Assert.Equal(new[] { 2, 4, 1, 3 }, script.Commands.Select(c => c.Line));
    }

    [Fact]
    public void a_missing_file_is_an_error_naming_it()
    {
        // The random part of the name makes sure that no such file exists.
        string path = Path.Combine(Path.GetTempPath(), "no-such-script-" + Guid.NewGuid() + ".txt");
        Assert.False(InputScript.TryLoad(path, out _, out var errors));
        Assert.Contains(path, Assert.Single(errors));
    }
}
