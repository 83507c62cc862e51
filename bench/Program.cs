using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks by hand: dotnet run -c Release --project bench -- --filter '*'
/// The frame-rate benchmarks of the renderer and of the pond's reflection need a display:
/// dotnet run -c Release --project bench -- render (or -- reflection)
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
