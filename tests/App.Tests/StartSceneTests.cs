using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>Which scenes the program goes through from its command line: a plain start leads to the main menu, an option straight into the game.</summary>
public sealed class StartSceneTests
{
    [Theory]
    [InlineData("", 600, "Launch Intro MainMenu")]
    [InlineData("--scene SampleScene", 5, "SampleScene")]
    [InlineData("--script walk.txt", 5, "SampleScene")]
    [InlineData("--scene Launch --script walk.txt", 600, "Launch Intro MainMenu")]
    public void the_scenes_loaded_follow_the_command_line(string options, int frames, string scenes)
    {
        using var scratch = new ScratchFolder();
        string script = scratch.File("walk.txt", "at 1 press W\n");
        var args = new List<string> { "--headless", "--frames", frames.ToString(), "--data-dir", scratch.Path };
        foreach (var a in options.Split(' ', StringSplitOptions.RemoveEmptyEntries)) args.Add(a == "walk.txt" ? script : a);

        var run = AppRun.Start(args.ToArray());

        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ": " + run.Error);
        var loaded = Regex.Matches(run.Output, @"Loaded scene '([^']+)'").Select(m => m.Groups[1].Value);
        Assert.Equal(scenes, string.Join(" ", loaded));
    }
}
