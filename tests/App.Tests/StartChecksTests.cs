/*
 * Runs the program through AppRun with something missing or unusable and checks its exit code and
 * a telling part of its error text. Exit code 1 stands for surroundings that lack a display or the
 * game's data, 2 for an argument that cannot be used. Files and folders that a case needs live in
 * a ScratchFolder. One test calls StartChecks directly, because it looks at what the check does to
 * the disk.
 */
namespace App.Tests;

/// <summary>The program refuses what it cannot run with, before it starts, with a message and an exit code.</summary>
public sealed class StartChecksTests
{
    [Fact]
    public void without_a_display_the_window_is_not_tried_and_the_message_says_what_to_do()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        foreach (var display in new[] { null, ":87" })
        {
            // DISPLAY is once removed and once set to :87, where no display is expected to answer,
            // so both an unset and a useless value are covered. WAYLAND_DISPLAY is removed so that
            // the desktop running the tests cannot lend a window.
            var run = AppRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "2");

            Assert.True(run.ExitCode == 1, "exit " + run.ExitCode + " for DISPLAY=" + display + ": " + run.Error);
            Assert.Contains("--headless", run.Error);
            Assert.Contains("xvfb-run", run.Error);
        }
    }

    [Fact]
    public void a_data_folder_that_cannot_be_used_is_refused_with_exit_2()
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("not-a-folder", "x");
        // The second path lacks two levels, gone and data. A path lacking just its last level is
        // created instead, as the next test shows.
        foreach (var (folder, says) in new[] { (file, "is a file"), (Path.Combine(scratch.Path, "gone", "data"), "does not exist") })
        {
            var run = AppRun.Start("--headless", "--frames", "1", "--data-dir", folder);
            Assert.True(run.ExitCode == 2, "exit " + run.ExitCode + ": " + run.Error);
            Assert.Contains(says, run.Error);
        }
    }

    [Fact]
    public void a_missing_data_folder_one_level_down_is_made_and_left_empty()
    {
        using var scratch = new ScratchFolder();
        string fresh = Path.Combine(scratch.Path, "fresh");
        // Null means no problem, and the same call has created the folder.
        Assert.Null(StartChecks.DataFolderProblem(fresh));
        Assert.True(Directory.Exists(fresh));
        Assert.Empty(Directory.EnumerateFileSystemEntries(fresh));
    }

    [Fact]
    public void without_the_games_data_the_program_says_so_and_exits_1()
    {
        // The variable points at a path that does not exist, so the run must stop before any scene
        // is reported as loaded.
        var run = AppRun.Start(new Dictionary<string, string?> { ["VESTRA_ASSETS"] = "/nonexistent/assets" }, "--headless", "--frames", "1");
        Assert.True(run.ExitCode == 1, "exit " + run.ExitCode + ": " + run.Error);
        Assert.Contains("VESTRA_ASSETS", run.Error);
        Assert.DoesNotContain("Loaded scene", run.Output);
    }

    [Fact]
    public void a_bad_script_shows_its_first_20_errors_and_counts_the_rest()
    {
        using var scratch = new ScratchFolder();
        // Gives 35 lines, from "at 1 juggle E" to "at 35 juggle E", each with a command the script
        // reader must reject.
        string script = scratch.File("bad.txt", string.Join("\n", Enumerable.Range(1, 35).Select(i => "at " + i + " juggle E")));

        var run = AppRun.Start("--headless", "--script", script);

        Assert.True(run.ExitCode == 2, "exit " + run.ExitCode + ": " + run.Error);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(21, lines.Length);
        Assert.Contains("line 20", lines[19]);
        Assert.Contains("15 more errors", lines[20]);
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--screenshot")]
    [InlineData("--check-screenshot")]
    public void a_folder_given_as_a_file_says_so(string option)
    {
        using var scratch = new ScratchFolder();
        // The scratch folder itself is passed where the option expects a file.
        var run = AppRun.Start("--headless", "--frames", "1", option, scratch.Path);
        Assert.True(run.ExitCode == 2, "exit " + run.ExitCode + ": " + run.Error);
        Assert.Contains("is a folder", run.Error);
    }

    [Theory]
    [InlineData("--hour", "25", "--hour needs an hour from 0 to 24")]
    [InlineData("--hour", "-1", "--hour needs an hour from 0 to 24")]
    [InlineData("--hour", "noon", "--hour needs an hour from 0 to 24")]
    [InlineData("--seed", "seven", "--seed needs a whole number")]
    [InlineData("--seed", "1.5", "--seed needs a whole number")]
    [InlineData("--coins", "-1", "--coins needs a whole number of coins from 0 to 1000000")]
    [InlineData("--coins", "1000001", "--coins needs a whole number of coins from 0 to 1000000")]
    [InlineData("--coins", "lots", "--coins needs a whole number of coins from 0 to 1000000")]
    public void an_option_value_it_cannot_use_is_refused(string option, string value, string message)
    {
        // The numeric cases sit just outside the limits, such as 25 for 0 to 24 and 1000001 for 0
        // to 1000000. A value of -1 must be taken as the option's value, not as another option.
        var run = AppRun.Start("--headless", "--frames", "1", option, value);
        Assert.True(run.ExitCode == 2, "exit " + run.ExitCode + ": " + run.Error);
        Assert.Contains(message, run.Error);
    }
}
