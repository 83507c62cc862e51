using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks by hand: dotnet run -c Release --project bench -- --filter '*'
/// The frame-rate benchmarks of the renderer and of the pond's reflection need a display:
/// dotnet run -c Release --project bench -- render (or -- reflection)
/// One save of the game scene, timed: dotnet run -c Release --project bench -- save-scene [FOLDER]
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderBench.Run();
        if (args.Length > 0 && args[0] == "scene") return SceneBench.Run(args);
        if (args.Length > 0 && args[0] == "idle") return IdleSceneBench.Run(args);
        if (args.Length > 0 && args[0] == "startup") return StartupBench.Run();
        if (args.Length > 0 && args[0] == "reflection") return ReflectionBench.Run();
        if (args.Length > 0 && args[0] == "save-scene") return GameSceneSaveTiming.Run(args.Length > 1 ? args[1] : null);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
