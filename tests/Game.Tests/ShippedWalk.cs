namespace Game.Tests;

/// <summary>Plays a scripted walk from assets/scripts in the whole game, headless, as the program runs one.</summary>
internal static class ShippedWalk
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames of the game with the script as its only input, from a fresh
    /// data folder (other tests store their own settings, such as the mouse sensitivity), then checks.
    /// <paramref name="started"/> runs once the scene is loaded, before the first frame of the walk.
    /// </summary>
    public static void Play(string scriptFile, int frames, Action<InputScriptPlayer, LogCapture> check, Action? started = null) =>
        Run(scriptFile, frames, started, [(frames, check)]);

    /// <summary>
    /// Runs the script as above with a check right after each of its frames (frames count from 1, as in
    /// the script), so a walk is checked at its steps; the log stays free of errors throughout.
    /// </summary>
    public static void Play(string scriptFile, int frames, params (int frame, Action check)[] checks) =>
        Run(scriptFile, frames, null, [.. checks.Select(c => (c.frame, (Action<InputScriptPlayer, LogCapture>)((_, log) =>
        {
            c.check();
            Assert.Empty(log.Errors);
        })))]);

    static void Run(string scriptFile, int frames, Action? started, (int frame, Action<InputScriptPlayer, LogCapture> check)[] checks)
    {
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        Assert.True(InputScript.TryLoad(Path.Combine(RepositoryPaths.Root(), "assets", "scripts", scriptFile), out var script, out var errors),
            string.Join("\n", errors));
        string data = Path.Combine(Path.GetTempPath(), "woodshop-walk-" + Guid.NewGuid().ToString("N"));
        UserData.SetRoot(data);
        try
        {
            using var engine = new Engine();
            GameBoot.Configure(engine);
            var player = new InputScriptPlayer(script);
            engine.AddModule(player);
            engine.Start();
            started?.Invoke();
            int done = 0;
            foreach (var (frame, check) in checks.OrderBy(c => c.frame))
            {
                engine.Step(frame - done);
                done = frame;
                if (done >= frames) Assert.True(player.Finished);
                check(player, log);
            }
            if (done < frames) engine.Step(frames - done);
            Assert.True(player.Finished);
        }
        finally
        {
            UserData.SetRoot(TestWorld.DataFolder);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
