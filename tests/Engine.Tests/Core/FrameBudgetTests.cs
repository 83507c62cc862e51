/*
 * Runs a TestWorld frame by frame and counts which calls arrive, to pin down how much work a frame
 * does and what survives a disturbance. The physics test reads Probe's static journal, the bulk
 * removal test uses Counter's own static list, and the invoke test keeps its counts on the
 * component. Both static lists outlive a test, so they are cleared around or within the tests that
 * read them.
 */
namespace Engine.Tests.Core;

/// <summary>What one frame may cost: a capped physics catch-up, behaviours leaving in bulk, invoked methods.</summary>
[Collection("engine statics")]
public sealed class FrameBudgetTests : IDisposable
{
    public FrameBudgetTests() => Probe.Journal.Clear();
    public void Dispose() => Probe.Journal.Clear();

    /// <summary>
    /// Matches entries such as "2:a.FixedUpdate"; the colon keeps frame 2 from matching frame 20.
    /// </summary>
    static int FixedCalls(int frame) => Probe.Journal.Count(l => l.StartsWith(frame + ":", StringComparison.Ordinal) && l.EndsWith(".FixedUpdate", StringComparison.Ordinal));

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]
    [InlineData(0.06f, 3)]
    [InlineData(0.2f, 3)]
    [InlineData(2f, 3)]
    public void a_slow_frame_runs_at_most_three_physics_steps_and_leaves_no_backlog(float slowFrame, int steps)
    {
        using var world = new TestWorld(s => new GameObject("a").AddComponent<Probe>().Id = "a");
        world.Step(1, 0.02f);
        Probe.Journal.Clear();
        // At 0.02 s a step, a frame of 0.2 s would need ten steps but gets three. The normal frame
        // after it must run exactly one, which shows that the other seven are dropped, not
        // postponed.
        world.Step(1, slowFrame);
        int slow = Time.frameCount;
        world.Step(1, 0.02f);
        Assert.Equal(steps, FixedCalls(slow));
        Assert.Equal(1, FixedCalls(slow + 1));
    }

    sealed class Counter : Behaviour
    {
        public static readonly List<string> Calls = new();
        protected override void Update() => Calls.Add(gameObject.name);
    }

    [Fact]
    public void behaviours_destroyed_together_stop_at_once_and_the_rest_keep_their_order()
    {
        Counter.Calls.Clear();
        var all = new List<GameObject>();
        using var world = new TestWorld(s =>
        {
            for (int i = 0; i < 8; i++) { var go = new GameObject("c" + i); go.AddComponent<Counter>(); all.Add(go); }
        });
        world.Step(1);
        // Removes two neighbours and a separate one, then c6 is switched off, which leaves c0, c3,
        // c4 and c7.
        foreach (int i in new[] { 1, 2, 5 }) Object.DestroyImmediate(all[i]);
        all[6].GetComponent<Counter>()!.enabled = false;
        Counter.Calls.Clear();
        world.Step(1);
        Assert.Equal(new[] { "c0", "c3", "c4", "c7" }, Counter.Calls);
        all[6].GetComponent<Counter>()!.enabled = true;
        Counter.Calls.Clear();
        world.Step(1);
        // Enabled again, it registers again: last among equal execution orders.
        Assert.Equal(new[] { "c0", "c3", "c4", "c7", "c6" }, Counter.Calls);
    }

    sealed class Invoked : Behaviour
    {
        public int ticks, fails;
        void Tick() => ticks++;
        void Fail() { fails++; throw new InvalidOperationException("boom"); }
        /// <summary>
        /// Returns a value to show that Invoke also accepts a method that is not void. The 10 makes
        /// its single call stand out from the ticks.
        /// </summary>
        int Answer() { ticks += 10; return 42; }
    }

    [Fact]
    public void invoked_methods_are_called_by_name_and_a_failing_one_is_logged_without_stopping_the_rest()
    {
        using var world = new TestWorld();
        var b = world.Spawn("i").AddComponent<Invoked>();
        b.InvokeRepeating("Fail", 0f, 0.1f);
        b.InvokeRepeating("Tick", 0f, 0.1f);
        b.Invoke("Answer", 0.05f);
        world.StepSeconds(0.35f);
        Assert.InRange(b.fails, 3, 4);
        // Fail and Tick share one schedule, so their counts must match although Fail throws each
        // time. With 4 fails, ticks is 4 + 10 = 14.
        Assert.Equal(b.fails + 10, b.ticks);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("boom"));
        b.CancelInvoke("Fail");
        int fails = b.fails;
        world.StepSeconds(0.3f);
        Assert.Equal(fails, b.fails);
        Assert.True(b.IsInvoking("Tick"));
    }
}
