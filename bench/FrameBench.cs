using BenchmarkDotNet.Attributes;
using VestraEngine;

namespace Bench;

/// <summary>The engine's own cost of one frame: 10,000 objects, each with one per-frame behaviour.</summary>
[MemoryDiagnoser, MedianColumn]
public class FrameBench
{
    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += 1f;
    }

    // The same work as plain virtual calls, to compare the engine's dispatch against.
    abstract class PlainBase { public abstract void Tick(); }
    sealed class PlainSpinner : PlainBase { public float Angle; public override void Tick() => Angle += 1f; }

    Engine engine = null!;
    readonly List<PlainBase> plain = new();

    // With no objects the frame's own fixed cost shows: input, axes, routines, invokes, destroys.
    [Params(0, 10_000)] public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        engine = new Engine();
        engine.BuildList.Add(new SceneDefinition("bench", s =>
        {
            for (int i = 0; i < Objects; i++) new GameObject("o" + i).AddComponent<Spinner>();
        }));
        engine.Start();
        engine.Tick(1f / 60f);
        for (int i = 0; i < Objects; i++) plain.Add(new PlainSpinner());
    }

    [Benchmark]
    public void EngineFrame() => engine.Tick(1f / 60f);

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        foreach (var p in plain) p.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
