using System.Diagnostics;
using VestraEngine;

namespace Bench;

/// <summary>
/// The idle game scene without a window: the player stands in the yard, nothing is pressed. Prints the
/// engine's time per frame and the bytes it allocates per frame (the goal is none).
/// Run: dotnet run -c Release --project bench -- idle [--types]   (--types: which types the allocations were, sampled)
/// </summary>
internal static class IdleSceneBench
{
    const int WarmUp = 300;
    const int Measured = 1200;

    public static int Run(string[] args)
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
            using var types = args.Contains("--types") ? new AllocationTypes() : null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            engine.Step(Measured);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"idle game scene, headless: {sw.Elapsed.TotalMilliseconds / Measured:F3} ms a frame, {(double)bytes / Measured:F0} bytes allocated a frame ({Measured} frames)");
            types?.Print();
            return 0;
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }
}

/// <summary>The runtime's allocation samples (one per 100 KB or so), counted by type.</summary>
internal sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, int> counts = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0) return;
        string type = e.Payload![i] as string ?? "?";
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (counts)
            foreach (var (type, n) in counts.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  {n,5}  {type}");
    }
}
