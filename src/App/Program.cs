using VestraEngine;

namespace App;

internal static class Program
{
    static int Main(string[] args)
    {
        if (!AppOptions.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        using var engine = new Engine();
        GameBoot.Configure(engine);
        engine.BuildList.AddRange(DemoScenes.All);
        engine.Start(options.Scene);
        if (engine.ActiveScene is null) return 1;
        // Without a window the engine runs headless at a fixed 60 frames per second of game time.
        int frames = options.Frames ?? 60;
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Tick(1f / 60f);
        Debug.Log("Ran " + frames + " frames.");
        return 0;
    }
}
