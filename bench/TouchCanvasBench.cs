using BenchmarkDotNet.Attributes;
using VestraEngine;

namespace Bench;

/// <summary>
/// One headless frame of the game scene standing in the yard, without the touch canvas, with the
/// desktop's (its reward buttons only) and with a phone's (every touch control): what the canvas costs
/// a frame, and that it allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TouchCanvasBench
{
    Engine engine = null!;

    [Params("none", "desktop", "touch")] public string Canvas = "desktop";

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        UserData.SetRoot(Path.Combine(Path.GetTempPath(), "woodshop-bench-" + Guid.NewGuid().ToString("N")));
        Application.SimulateMobile = Canvas == "touch";
        engine = new Engine();
        GameBoot.Configure(engine);
        engine.Start(SampleScene.Name);
        if (Canvas == "none") MobileInputCanvasBootstrap.DestroyCanvas();
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
    }

    [Benchmark]
    public void GameSceneFrame() => engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Application.SimulateMobile = false;
    }
}
