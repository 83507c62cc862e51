using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks by hand: dotnet run -c Release --project bench -- --filter '*'</summary>
internal static class Program
{
    static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
