/*
 * Records the engine's calls to behaviours as text and compares them with the expected sequence.
 * Probe writes "frame:id.call" into one static journal, and its subclasses differ only in
 * execution order. A test builds its scene in the TestWorld callback, where entries carry frame 0,
 * then steps frames and filters the journal by frame, object or call. Changes in mid-frame are
 * made through a probe's OnUpdate hook. The last tests check the Time values that drive those
 * calls.
 */
namespace Engine.Tests.Core;

/// <summary>Writes every engine call it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Static, so probes of all objects write to one list and their relative order is kept. It also
    /// outlives a test, which is why the test classes clear it before and after.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string? Id;
    public Action<Probe>? OnUpdate;

    /// <summary>
    /// Falls back to the object's name while Id is unset. In the created-in-update scenario name
    /// and Id are both "n", so an entry reads the same whether it is written before or after Id is
    /// assigned.
    /// </summary>
    protected void Note(string call) => Journal.Add(Time.frameCount + ":" + (Id ?? gameObject.name) + "." + call);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// Writes its entry before running the hook, so the update is on record even when the hook
    /// throws.
    /// </summary>
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>
/// Lower numbers run first: LowestProbe, this one, a plain Probe, then LateProbe.
/// </summary>
[ExecutionOrder(-1000)] internal sealed class EarlyProbe : Probe;
[ExecutionOrder(ExecutionOrderAttribute.Lowest)] internal sealed class LowestProbe : Probe;
[ExecutionOrder(500)] internal sealed class LateProbe : Probe;

[Collection("engine statics")]
public sealed class FrameOrderTests : IDisposable
{
    public FrameOrderTests() => Probe.Journal.Clear();
    public void Dispose() => Probe.Journal.Clear();

    static string[] Frame(int n) => Probe.Journal.Where(l => l.StartsWith(n + ":", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void a_scene_object_gets_its_calls_in_frame_order()
    {
        using var world = new TestWorld(s => new GameObject("a").AddComponent<Probe>().Id = "a");
        // A frame of 0.02 s is as long as one physics step, so each frame has exactly one
        // FixedUpdate.
        world.Step(2, 0.02f);
        Assert.Equal(new[] { "0:a.Awake", "0:a.OnEnable" }, Frame(0));
        Assert.Equal(new[] { "1:a.Start", "1:a.FixedUpdate", "1:a.Update", "1:a.LateUpdate" }, Frame(1));
        Assert.Equal(new[] { "2:a.FixedUpdate", "2:a.Update", "2:a.LateUpdate" }, Frame(2));
    }

    public static TheoryData<string, string[]> Scenarios => new()
    {
        // Created during frame 1's per-frame calls: creation now, first start and update in frame 2.
        { "created-in-update", ["1:n.Awake", "1:n.OnEnable", "2:n.Start", "2:n.FixedUpdate", "2:n.Update", "2:n.LateUpdate"] },
        // Created inactive: nothing until activated in frame 1; then creation at once and start next frame.
        { "created-inactive", ["1:n.Awake", "1:n.OnEnable", "2:n.Start", "2:n.FixedUpdate", "2:n.Update", "2:n.LateUpdate"] },
        // Destroyed during frame 1's update: it still finishes frame 1 and is gone at its end.
        { "destroyed-in-update", ["1:n.Start", "1:n.FixedUpdate", "1:n.Update", "1:n.LateUpdate", "1:n.OnDisable", "1:n.OnDestroy"] },
        // At time scale 0 per-frame calls go on but physics steps stop.
        { "time-scale-zero", ["1:n.Start", "1:n.Update", "1:n.LateUpdate", "2:n.Update", "2:n.LateUpdate"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void calls_fall_in_the_frames_the_table_gives(string scenario, string[] expected)
    {
        GameObject? made = null;
        using var world = new TestWorld(s =>
        {
            // The driver makes its change from inside its own Update, so that the change falls in
            // the middle of frame 1's calls.
            var driver = new GameObject("driver").AddComponent<Probe>();
            driver.Id = "driver";
            switch (scenario)
            {
                case "created-in-update":
                    // Without the frame check, another object would be created on each update.
                    driver.OnUpdate = p => { if (Time.frameCount == 1) new GameObject("n").AddComponent<Probe>().Id = "n"; };
                    break;
                case "created-inactive":
                    made = new GameObject("n");
                    // Must come before AddComponent; on an active object the probe would get its
                    // creation calls with the rest of the scene, in frame 0.
                    made.SetActive(false);
                    made.AddComponent<Probe>().Id = "n";
                    driver.OnUpdate = p => { if (Time.frameCount == 1) made!.SetActive(true); };
                    break;
                case "destroyed-in-update":
                    made = new GameObject("n");
                    made.AddComponent<Probe>().Id = "n";
                    driver.OnUpdate = p => { if (Time.frameCount == 1) Object.Destroy(made); };
                    break;
                case "time-scale-zero":
                    new GameObject("n").AddComponent<Probe>().Id = "n";
                    Time.timeScale = 0f;
                    break;
            }
        });
        world.Step(2, 0.02f);
        // Drops the driver's entries, and those of frame 0, where objects built with the scene get
        // Awake and OnEnable. The table lists only what follows.
        var journal = Probe.Journal.Where(l => l.Contains(":n.", StringComparison.Ordinal) && !l.StartsWith("0:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void creation_calls_of_a_batch_run_in_execution_order_then_enable_calls()
    {
        using var world = new TestWorld(s =>
        {
            // Added in an order unlike the execution order, so the expected sequence cannot come
            // from creation order. Ids also differ from the object names, so their presence in the
            // Awake entries shows that those calls wait until the scene callback has assigned
            // them.
            new GameObject("x").AddComponent<LateProbe>().Id = "late";
            var y = new GameObject("y");
            y.AddComponent<Probe>().Id = "plain";
            y.AddComponent<EarlyProbe>().Id = "early";
            new GameObject("z").AddComponent<LowestProbe>().Id = "lowest";
        });
        Assert.Equal(
            new[]
            {
                "0:lowest.Awake", "0:early.Awake", "0:plain.Awake", "0:late.Awake",
                "0:lowest.OnEnable", "0:early.OnEnable", "0:plain.OnEnable", "0:late.OnEnable",
            },
            Probe.Journal);
        Probe.Journal.Clear();
        world.Step(1, 0.001f);
        // The leading dot matters: "FixedUpdate" and "LateUpdate" also end in "Update", but not in
        // ".Update".
        Assert.Equal(new[] { "1:lowest.Update", "1:early.Update", "1:plain.Update", "1:late.Update" },
            Probe.Journal.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void an_exception_in_one_call_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var world = new TestWorld(s =>
        {
            var bad = new GameObject("bad").AddComponent<Probe>();
            bad.Id = "bad";
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            // Order 500 puts this probe after the throwing one, so its update proves that the walk
            // went on past the exception.
            new GameObject("good").AddComponent<LateProbe>().Id = "good";
        });
        world.Step(1);
        Assert.Contains("1:good.Update", Probe.Journal);
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("boom", error.Message);
        Assert.Equal("bad/Probe", error.Context);
    }

    [Fact]
    public void a_disabled_behaviour_gets_no_start_until_enabled()
    {
        Probe? p = null;
        using var world = new TestWorld(s =>
        {
            p = new GameObject("a").AddComponent<Probe>();
            p.Id = "a";
            // Switched off before the scene's enable calls are made, so Awake still comes but
            // OnEnable does not.
            p.enabled = false;
        });
        world.Step(2);
        Assert.Equal(new[] { "0:a.Awake" }, Probe.Journal);
        // Between frames the counter still reads 2, so OnEnable is noted at once under frame 2,
        // while Start waits for frame 3.
        p!.enabled = true;
        world.Step(1);
        Assert.Equal(new[] { "0:a.Awake", "2:a.OnEnable", "3:a.Start", "3:a.Update", "3:a.LateUpdate" },
            Probe.Journal.Where(l => !l.Contains("Fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void fixed_steps_follow_scaled_time_at_point_zero_two_seconds()
    {
        int steps = 0;
        using var world = new TestWorld(s => new GameObject("a").AddComponent<Probe>());
        // Discards the creation entries, leaving only what the counted frames add.
        Probe.Journal.Clear();
        world.Step(10, 0.05f); // 0.5 s of game time: 25 steps
        steps = Probe.Journal.Count(l => l.EndsWith("FixedUpdate", StringComparison.Ordinal));
        Assert.Equal(25, steps);
        Time.timeScale = 0.5f;
        Probe.Journal.Clear();
        world.Step(10, 0.04f); // 0.2 s of game time: 10 steps
        Assert.Equal(10, Probe.Journal.Count(l => l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void time_values_follow_scale_and_frame_delta()
    {
        using var world = new TestWorld();
        world.Step(3, 0.1f);
        Assert.Equal(3, Time.frameCount);
        // Compared to four decimals, because adding 0.1 repeatedly in floating point is not exact.
        Assert.Equal(0.3f, Time.time, 4);
        Time.timeScale = 0f;
        // Scaled time stays at 0.3 while unscaled time goes on: 0.3 + 2 × 0.1 = 0.5.
        world.Step(2, 0.1f);
        Assert.Equal(0.3f, Time.time, 4);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        Assert.Equal(0.5f, Time.unscaledTime, 4);
        Assert.Equal(0.5f, Time.realtimeSinceStartup, 4);
        Time.timeScale = 1f;
        world.Step(1, 2f); // a long hitch is clamped to the maximum delta
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 4);
    }
}
