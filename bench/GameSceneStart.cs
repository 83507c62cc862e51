using VestraEngine;

namespace Bench;

/// <summary>The game scene as a benchmark starts it: headless, quiet, in a data folder of its own, the player landed.</summary>
internal static class GameSceneStart
{
    public static Engine Run()
    {
        Debug.WriteToConsole = false;
        UserData.SetRoot(Path.Combine(Path.GetTempPath(), "woodshop-bench-" + Guid.NewGuid().ToString("N")));
        var engine = new Engine();
        GameBoot.Configure(engine);
        engine.Start(SampleScene.Name);
        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f); // the player lands at the start
        return engine;
    }
}
