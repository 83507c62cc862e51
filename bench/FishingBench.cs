using BenchmarkDotNet.Attributes;
using VestraEngine;
using Object = VestraEngine.Object;

namespace Bench;

/// <summary>
/// The game scene, headless, one frame at the end of the jetty in three states of fishing, reached by
/// playing the shipped fishing walk up to them: the rod in hand before the cast; the bobber floating
/// (the float and drift every physics step, the line every frame, nibbles coming but never holding);
/// and the key game waiting for its start key with the world stopped (its interface guard every frame
/// and the stray-label scan of its canvas every 0.15 s of real time).
/// Run: dotnet run -c Release --project bench -- --filter '*FishingBench*'
/// </summary>
[MemoryDiagnoser]
public class FishingBench
{
    public enum Moment { RodInHand, Floating, KeyGame }

    Engine engine = null!;

    [Params(Moment.RodInHand, Moment.Floating, Moment.KeyGame)] public Moment State;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        UserData.SetRoot(Path.Combine(Path.GetTempPath(), "woodshop-bench-" + Guid.NewGuid().ToString("N")));
        int until = State switch { Moment.RodInHand => 390, Moment.Floating => 700, _ => 1130 };
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "scripts", "fishing.txt");
        if (!File.Exists(path)) path = Path.Combine(FindRoot(), "assets", "scripts", "fishing.txt");
        var lines = File.ReadAllLines(path).Where(l => !l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || FrameOf(l) <= until);
        if (!InputScript.TryParse(string.Join("\n", lines), "fishing.txt", out var script, out var errors)) throw new InvalidOperationException(string.Join("\n", errors));

        engine = new Engine();
        GameBoot.Configure(engine);
        engine.AddModule(new InputScriptPlayer(script));
        engine.Start();
        engine.Step(until + 1);
        var rod = Object.FindObjectOfType<SimpleFishing>(true)!;
        bool ready = State switch
        {
            Moment.RodInHand => rod.isEquipped && rod.Bobber is null,
            Moment.Floating => rod.inWater,
            _ => rod.IsMiniGameActive && Time.timeScale == 0f,
        };
        if (!ready) throw new InvalidOperationException("the walk did not reach " + State);
        rod.latchChance = 0f; // a floating bobber keeps floating
        engine.Step(120);
    }

    static int FrameOf(string line) => int.TryParse(line.TrimStart().Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], out int f) ? f : int.MaxValue;

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Woodshop.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }

    [Benchmark]
    public void GameFrame() => engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
