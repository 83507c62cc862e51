namespace Game.Tests;

/// <summary>Plays a scripted walk from assets/scripts in the whole game, headless, as the program runs one.</summary>
internal static class ShippedWalk
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames of the game with the script as its only input, from a fresh
    /// data folder (other tests store their own settings, such as the mouse sensitivity), then checks.
    /// <paramref name="started"/> runs once the scene is loaded, before the first frame of the walk.
    /// </summary>
    public static void Play(string scriptFile, int frames, Action<InputScriptPlayer, LogCapture> check, Action? started = null)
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
            engine.Step(frames);
            Assert.True(player.Finished);
            check(player, log);
        }
        finally
        {
            UserData.SetRoot(TestWorld.DataFolder);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
