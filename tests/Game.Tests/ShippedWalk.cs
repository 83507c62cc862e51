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
        Run(scriptFile, started, (engine, player, log) =>
        {
            engine.Step(frames);
            Assert.True(player.Finished);
            check(player, log);
        });

    /// <summary>
    /// Runs the script for <paramref name="frames"/> frames with a check right after each of the given frames
    /// (frames count from 1, as in the script), so a walk is checked at its steps; the log stays free of
    /// errors throughout.
    /// </summary>
    public static void Play(string scriptFile, int frames, params (int frame, Action check)[] checks) =>
        Run(scriptFile, null, (engine, player, log) =>
        {
            int done = 0;
            foreach (var (frame, check) in checks.OrderBy(c => c.frame))
            {
                engine.Step(frame - done);
                done = frame;
                check();
                Assert.Empty(log.Errors);
            }
            if (done < frames) engine.Step(frames - done);
            Assert.True(player.Finished);
        });

    /// <summary>Plays the walk and stops at each frame of <paramref name="stops"/>, in order, to check the game then.</summary>
    public static void PlayWithStops(string scriptFile, IEnumerable<(int frame, Action check)> stops, Action<InputScriptPlayer, LogCapture> end) =>
        Run(scriptFile, null, (engine, player, log) =>
        {
            int now = 0;
            foreach (var (frame, check) in stops)
            {
                engine.Step(frame - now);
                now = frame;
                check();
            }
            end(player, log);
        });

    /// <summary>Starts the game with the script as its only input and hands it over to be stepped and checked along the way.</summary>
    public static void Walk(string scriptFile, Action<Engine, InputScriptPlayer, LogCapture> walk) => Run(scriptFile, null, walk);

    /// <summary>As <see cref="Play(string, int, Action{InputScriptPlayer, LogCapture}, Action?)"/>, as a phone plays it (--mobile: the mouse is one finger).</summary>
    public static void PlayMobile(string scriptFile, int frames, Action<InputScriptPlayer, LogCapture> check) =>
        Run(scriptFile, null, (engine, player, log) =>
        {
            engine.Step(frames);
            Assert.True(player.Finished);
            check(player, log);
        }, mobile: true);

    /// <summary>The file of a shipped walk.</summary>
    public static string PathOf(string scriptFile) => Path.Combine(RepositoryPaths.Root(), "assets", "scripts", scriptFile);

    /// <summary>As <see cref="Walk"/>, from the program's first scene (the publisher's, then the intro and the main menu) rather than the game scene.</summary>
    public static void WalkFromStart(string scriptFile, Action<Engine, InputScriptPlayer, LogCapture> walk, string? dataFolder = null) =>
        Run(scriptFile, null, walk, firstScene: null, dataFolder: dataFolder);

    static void Run(string scriptFile, Action? started, Action<Engine, InputScriptPlayer, LogCapture> body, bool mobile = false,
        string? firstScene = SampleScene.Name, string? dataFolder = null)
    {
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        Assert.True(InputScript.TryLoad(PathOf(scriptFile), out var script, out var errors), string.Join("\n", errors));
        string data = dataFolder ?? Path.Combine(Path.GetTempPath(), "woodshop-walk-" + Guid.NewGuid().ToString("N"));
        UserData.SetRoot(data);
        Application.SimulateMobile = mobile;
        try
        {
            using var engine = new Engine();
            GameBoot.Configure(engine);
            var player = new InputScriptPlayer(script) { MouseAsTouch = mobile };
            engine.AddModule(player);
            engine.Start(firstScene);
            started?.Invoke();
            body(engine, player, log);
        }
        finally
        {
            Application.SimulateMobile = false;
            UserData.SetRoot(TestWorld.DataFolder);
            if (dataFolder is null && Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
