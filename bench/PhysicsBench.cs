using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using VestraEngine;

namespace Bench;

/// <summary>
/// 1,000 boxes dropped into a pile, 600 fixed steps of 0.02 s: once through the engine (scene objects,
/// rigidbodies, colliders, transform write-back, contact bookkeeping) and once on a bare Jitter2 world
/// set up the same way (its deterministic solver, as the engine uses). The engine should add less than a
/// quarter on top of Jitter2. A third run on Jitter2's regular solver shows what the fixed order costs.
/// Run: dotnet run -c Release --project bench -- --filter '*Physics*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class PhysicsBench
{
    const int Columns = 10;
    const int Layers = 10;
    const int Steps = 600;
    const float Dt = 0.02f;

    VestraEngine.Engine? engine;
    World? bare;

    /// <summary>The same starting poses for both runs: a 10 × 10 × 10 block, each box turned a little.</summary>
    static IEnumerable<(Vector3 position, Quaternion rotation)> Drops()
    {
        var random = new Random(7);
        for (int layer = 0; layer < Layers; layer++)
            for (int x = 0; x < Columns; x++)
                for (int z = 0; z < Columns; z++)
                {
                    var p = new Vector3((x - Columns / 2) * 1.3f, 1f + layer * 1.4f, (z - Columns / 2) * 1.3f);
                    var r = Quaternion.Euler(random.NextSingle() * 40f - 20f, random.NextSingle() * 360f, random.NextSingle() * 40f - 20f);
                    yield return (p, r);
                }
    }

    [IterationSetup(Target = nameof(EngineLayer))]
    public void SetUpEngine()
    {
        VestraEngine.Debug.WriteToConsole = false;
        engine = new VestraEngine.Engine();
        engine.BuildList.Add(new SceneDefinition("pile", _ =>
        {
            var floor = new GameObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            int i = 0;
            foreach (var (p, r) in Drops())
            {
                var box = new GameObject("Box " + i++);
                box.transform.SetPositionAndRotation(p, r);
                box.AddComponent<BoxCollider>();
                box.AddComponent<Rigidbody>();
            }
        }));
        engine.Start("pile");
    }

    [IterationCleanup(Target = nameof(EngineLayer))]
    public void TearDownEngine() => engine?.Dispose();

    [Benchmark]
    public void EngineLayer() => engine!.Step(Steps, Dt);

    [IterationSetup(Targets = [nameof(BareJitter), nameof(BareJitterRegularSolver)])]
    public void SetUpBare()
    {
        bare = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        var floor = bare.CreateRigidBody();
        floor.AddShape(new BoxShape(100f, 1f, 100f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        floor.Friction = PhysicMaterial.DefaultFriction;
        // The engine's defaults: no linear drag, an angular drag of 0.05.
        var damping = (0f, 1f - 1f / (1f + 0.05f * Dt));
        foreach (var (p, r) in Drops())
        {
            var body = bare.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.SetMassInertia(1f);
            body.Friction = PhysicMaterial.DefaultFriction;
            body.Damping = damping;
            body.Position = new JVector(p.x, p.y, p.z);
            body.Orientation = new JQuaternion(r.x, r.y, r.z, r.w);
        }
    }

    [IterationCleanup(Targets = [nameof(BareJitter), nameof(BareJitterRegularSolver)])]
    public void TearDownBare() => bare?.Dispose();

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        for (int i = 0; i < Steps; i++) bare!.Step(Dt, multiThread: false);
    }

    [Benchmark]
    public void BareJitterRegularSolver()
    {
        bare!.SolveMode = SolveMode.Regular;
        for (int i = 0; i < Steps; i++) bare!.Step(Dt, multiThread: false);
    }
}
