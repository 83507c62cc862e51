using BenchmarkDotNet.Attributes;
using VestraEngine;
using Zelkor.AssetCompressor;

namespace Bench;

/// <summary>
/// One advance of the stepwise decode of the game's largest shipped mesh, for each advance in turn
/// (the pre-decoder performs one per frame). Goal: the worst under 2 ms of a 16.7 ms frame.
///   dotnet run -c Release --project bench -- --filter '*CodecStepBench*' --job short
/// </summary>
[InvocationCount(1)]
public class CodecStepBench
{
    MeshCompressionAssetEntry mesh = null!;
    MeshDecodeSteps steps = null!;

    /// <summary>Which advance is measured; the sphere takes 8 (7 steps and the one that completes it).</summary>
    [Params(1, 2, 3, 4, 5, 6, 7, 8)]
    public int Advance;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        mesh = CodecBench.LargestShippedMesh();
        // One invocation per iteration would otherwise measure code that has not been optimised yet:
        // decode for a while first, then give the background compiler time to finish.
        var until = System.Diagnostics.Stopwatch.StartNew();
        while (until.ElapsedMilliseconds < 1500)
        {
            using var warm = MeshCompressionAssetEntry.DecompressDefaultIter(mesh, _ => { });
            while (warm.MoveNext()) { }
        }
        System.Threading.Thread.Sleep(500);
    }

    [IterationSetup]
    public void Prepare()
    {
        steps = MeshCompressionAssetEntry.DecompressDefaultIter(mesh, _ => { });
        for (int i = 1; i < Advance; i++) steps.MoveNext();
    }

    [Benchmark]
    public bool OneAdvance() => steps.MoveNext();

    [IterationCleanup]
    public void Cleanup() => steps.Dispose();
}
