namespace Game.Tests;

/// <summary>Plays a scripted walk from assets/scripts in the whole game, headless, as the program runs one.</summary>
internal static class ShippedWalk
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames of the game with the script as its only input, from a fresh
    /// data folder (other tests store their own settings, such as the mouse sensitivity), then checks.
    /// </summary>
    public static void Play(string scriptFile, int frames, Action<InputScriptPlayer, LogCapture> check) => Play(scriptFile, frames, check, mobile: false);

    /// <summary>
    /// As above; with <paramref name="mobile"/> the run is a phone's (--mobile: the mouse is one finger),
    /// and <paramref name="prepare"/> changes the started game before its first frame.
    /// </summary>
    public static void Play(string scriptFile, int frames, Action<InputScriptPlayer, LogCapture> check, bool mobile, Action<Engine>? prepare = null)
    {
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        Assert.True(InputScript.TryLoad(Path.Combine(RepositoryPaths.Root(), "assets", "scripts", scriptFile), out var script, out var errors),
            string.Join("\n", errors));
        string data = Path.Combine(Path.GetTempPath(), "woodshop-walk-" + Guid.NewGuid().ToString("N"));
        UserData.SetRoot(data);
        Application.SimulateMobile = mobile;
        try
        {
            using var engine = new Engine();
            GameBoot.Configure(engine);
            var player = new InputScriptPlayer(script) { MouseAsTouch = mobile };
            engine.AddModule(player);
            engine.Start();
            prepare?.Invoke(engine);
            engine.Step(frames);
            Assert.True(player.Finished);
            check(player, log);
        }
        finally
        {
            Application.SimulateMobile = false;
            UserData.SetRoot(TestWorld.DataFolder);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
