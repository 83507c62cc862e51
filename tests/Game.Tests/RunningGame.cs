namespace Game.Tests;

/// <summary>The game scene as it ships, started headless with its log captured, for tests that read the scene itself.</summary>
internal sealed class RunningGame : IDisposable
{
    public Engine Engine { get; }
    public LogCapture Log { get; }

    RunningGame(Engine engine, LogCapture log)
    {
        Engine = engine;
        Log = log;
    }

    /// <summary>Boots the game into its scene and runs <paramref name="frames"/> fixed frames so everything has started.</summary>
    public static RunningGame Start(int frames = 2)
    {
        Debug.WriteToConsole = false;
        var log = new LogCapture();
        var engine = new Engine();
        GameBoot.Configure(engine);
        engine.Start(SampleScene.Name);
        engine.Step(frames);
        return new RunningGame(engine, log);
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
    }
}
