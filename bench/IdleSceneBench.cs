using System.Diagnostics;
using VestraEngine;

namespace Bench;

/// <summary>
/// The idle game scene without a window: the player stands in the yard, nothing is pressed. Prints the
/// engine's time per frame and the bytes it allocates per frame (the goal is none).
/// Run: dotnet run -c Release --project bench -- idle
/// </summary>
internal static class IdleSceneBench
{
    const int WarmUp = 300;
    const int Measured = 1200;

    public static int Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "woodshop-idle-bench-" + Environment.ProcessId);
        UserData.SetRoot(dataDir);
        try
        {
            using var engine = new Engine();
            VestraEngine.Debug.WriteToConsole = false;
            GameBoot.Configure(engine);
            engine.Start(SampleScene.Name);
            engine.Step(WarmUp);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            engine.Step(Measured);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"idle game scene, headless: {sw.Elapsed.TotalMilliseconds / Measured:F3} ms a frame, {(double)bytes / Measured:F0} bytes allocated a frame ({Measured} frames)");
            return 0;
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }
}
