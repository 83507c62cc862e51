using VestraEngine;
using VestraEngine.Desktop;

namespace App;

internal static class Program
{
    static int Main(string[] args)
    {
        Application.SetProduct(AppProduct.Info);
        if (!AppOptions.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        string? badOption = StartChecks.FileOptionProblem("--check-screenshot", options.CheckScreenshot)
            ?? StartChecks.FileOptionProblem("--screenshot", options.Screenshot)
            ?? StartChecks.FileOptionProblem("--script", options.Script)
            ?? (options.DataDir is { } dir ? StartChecks.DataFolderProblem(dir) : null);
        if (badOption is not null)
        {
            Console.Error.WriteLine(badOption);
            return 2;
        }
        if (options.CheckScreenshot is { } picture)
        {
            bool ok = PictureCheck.HasContent(picture, out string report);
            Console.WriteLine((ok ? "picture ok: " : "picture blank: ") + report);
            return ok ? 0 : 1;
        }

        InputScript? script = null;
        if (options.Script is { } scriptPath)
        {
            if (!InputScript.TryLoad(scriptPath, out var loaded, out var problems))
            {
                foreach (var problem in StartChecks.CappedErrors(problems, Path.GetFileName(scriptPath))) Console.Error.WriteLine(problem);
                return 2;
            }
            script = loaded;
        }

        // Without its data the game would start as a world where everything falls; without a display the
        // window library would crash before a word is said.
        string? missing = StartChecks.AssetsProblem() ?? (options.Headless ? null : StartChecks.DisplayProblem());
        if (missing is not null)
        {
            Console.Error.WriteLine(missing);
            return 1;
        }

        // A scripted run starts from a fresh data folder unless told otherwise: the player's own settings and
        // saves (a changed mouse sensitivity, say) would make the walk go elsewhere.
        string? scratch = script is not null && options.DataDir is null
            ? Path.Combine(Path.GetTempPath(), "woodshop-script-" + Guid.NewGuid().ToString("N"))
            : null;
        try { return Run(options, script, scratch ?? options.DataDir); }
        finally
        {
            if (scratch is not null) DeleteScratch(scratch);
        }
    }

    static int Run(AppOptions options, InputScript? script, string? dataDir)
    {
        if (dataDir is not null) UserData.SetRoot(dataDir);
        Application.SimulateMobile = options.Mobile;
        WorldClock.StartHours = options.Hour;
        FactoryWorkManager.StartSeed = options.Seed;
        WorkshopMachines.StartCoins = options.Coins;
        Debug.isDebugBuild = options.Dev;
        if (!options.Headless) OpenLogFile();

        using var engine = new Engine();
        GameBoot.Configure(engine);
        engine.BuildList.AddRange(DemoScenes.All);
        // The player's settings hold from the first frame; --quality chooses for this run only. Before the
        // window opens, so it opens full screen and with the multisampling the quality asks for.
        SettingsMenu.ApplyStoredSettings(keepQuality: options.Quality is not null);
        if (options.Quality is { } quality) QualitySettings.SetQualityLevel(quality);
        return options.Headless ? RunHeadless(engine, options, script) : RunWindowed(engine, options, script);
    }

    static int RunHeadless(Engine engine, AppOptions options, InputScript? script)
    {
        if (script is not null) engine.AddModule(new InputScriptPlayer(script) { MouseAsTouch = options.Mobile });
        StartScene(engine, options, script is not null);
        if (engine.ActiveScene is null) return 1;
        // Without a window the engine runs headless at a fixed 60 frames per second of game time.
        int frames = options.Frames ?? 60;
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Tick(1f / 60f);
        Debug.Log("Ran " + frames + " frames.");
        return 0;
    }

    static int RunWindowed(Engine engine, AppOptions options, InputScript? script)
    {
        DesktopHost host;
        try { host = new DesktopHost(engine, new DesktopSettings { FullScreen = Screen.fullScreen }); }
        catch (Exception ex)
        {
            Debug.LogError("Could not open the window: " + ex.Message + " (run with --headless where there is no display)");
            return 1;
        }
        if (script is null) engine.AddModule(new DesktopInput { MouseAsTouch = options.Mobile });
        else
        {
            // The script is the only input and game time runs at 60 frames a second, so the walk repeats exactly.
            engine.AddModule(new InputScriptPlayer(script) { MouseAsTouch = options.Mobile, TakeScreenshot = file => host.Renderer.ScreenshotPath = file });
            host.FixedFrameTime = 1f / 60f;
        }
        engine.AddModule(new DesktopAudio());
        DesktopText.Install();
        var ui = DesktopUi.Install(engine);
        host.Renderer.Overlays.Add(new ActionPainter((_, _) => ui.Paint(engine)));
        host.Renderer.Overlays.Add(new ActionPainter((_, _) => Demos.TextDemo.Paint(engine)));
        using (host)
        {
            StartScene(engine, options, script is not null);
            if (Application.targetFrameRate > 0) host.TargetFrameRate = Application.targetFrameRate;
            if (engine.ActiveScene is null) return 1;
            int code = host.Run(options.Frames, options.Screenshot);
            Debug.Log("Ran " + host.FrameCount + " frames.");
            DesktopText.Unload();
            return code;
        }
    }

    static void DeleteScratch(string folder)
    {
        Debug.CloseLogFile();
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The scripted run's data folder " + folder + " could not be removed: " + ex.Message);
        }
    }

    /// <summary>The desktop program also keeps its log in the user data folder.</summary>
    static void OpenLogFile()
    {
        try { Debug.OpenLogFile(UserData.PathOf("log.txt")); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The log file could not be opened: " + ex.Message);
        }
    }

    /// <summary>
    /// The named scene, else the build list's first (the publisher's, which leads through the intro to the
    /// main menu). A scripted walk is a walk through the game, so without --scene it starts in the game scene.
    /// </summary>
    static void StartScene(Engine engine, AppOptions options, bool scripted)
    {
        engine.Start(options.Scene ?? (scripted ? SampleScene.Name : null));
    }
}
