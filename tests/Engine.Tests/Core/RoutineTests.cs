/*
 * Checks when coroutines and by-name invocations run, resume and stop. RoutineHost supplies the
 * routines and writes a log in which each entry carries the frame number, so one comparison covers
 * both the order and the timing. Each test gets a world and a host from Make, starts routines
 * before or between calls to world.Step, and then compares the log or the ping count. A routine
 * runs up to its first yield inside StartCoroutine, which is why work started before any step is
 * logged in frame 0.
 */
using System.Collections;

namespace Engine.Tests.Core;

internal sealed class RoutineHost : Behaviour
{
    public readonly List<string> Log = new();

    /// <summary>
    /// The frame number comes first, so "2:x.end" means that x ended during frame 2.
    /// </summary>
    void Mark(string what) => Log.Add(Time.frameCount + ":" + what);

    public IEnumerator Waits(object? wait, string label)
    {
        Mark(label + ".begin");
        yield return wait;
        Mark(label + ".end");
    }

    public IEnumerator Outer()
    {
        Mark("outer.begin");
        yield return Inner();
        Mark("outer.end");
    }

    public IEnumerator Inner()
    {
        Mark("inner.begin");
        yield return null;
        Mark("inner.mid");
        yield return null;
        Mark("inner.end");
    }

    /// <summary>
    /// Set by the test from the result of StartCoroutine, and read by StopsItself.
    /// </summary>
    public Coroutine? Self;

    /// <summary>
    /// The first yield is needed: the opening part runs inside StartCoroutine, before the caller
    /// has the Coroutine to store in Self. By the next frame Self is set and can be stopped.
    /// </summary>
    public IEnumerator StopsItself()
    {
        Mark("self.begin");
        yield return null;
        StopCoroutine(Self);
        Mark("self.after-stop");
        yield return null;
        Mark("self.never");
    }

    /// <summary>
    /// Has no end of its own, so the log stops growing only when something outside stops the
    /// routine.
    /// </summary>
    public IEnumerator Counter()
    {
        for (int i = 0; ; i++)
        {
            Mark("tick" + i);
            yield return null;
        }
    }

    public int Pings;
    /// <summary>
    /// Private and reached by its name in a string, so renaming it breaks the Invoke tests without
    /// a compile error.
    /// </summary>
    void Ping() => Pings++;
}

[Collection("engine statics")]
public sealed class RoutineTests
{
    /// <summary>
    /// The scene callback runs while TestWorld is being constructed, so host is set by the time it
    /// is returned. The caller must dispose the world.
    /// </summary>
    static (TestWorld world, RoutineHost host) Make()
    {
        RoutineHost? host = null;
        var world = new TestWorld(s => host = new GameObject("host").AddComponent<RoutineHost>());
        return (world, host!);
    }

    /// <summary>
    /// An empty last column means the wait does not end within the test. For 0.25 s started at t =
    /// 0.1, the frames at 0.2 and 0.3 are too early and frame 4, at 0.4, is the first past 0.35.
    /// With scale 0, game time and fixed steps stand still, so those waits hang while the real-time
    /// one still ends in frame 4.
    /// </summary>
    public static TheoryData<string, float, string> Waits => new()
    {
        // wait kind, time scale, frame of the end mark; started between frames 1 and 2, frames of 0.1 s
        { "next-frame", 1f, "2:x.end" },
        { "next-frame", 0f, "2:x.end" },
        { "seconds-0.25", 1f, "4:x.end" },
        { "seconds-0.25", 0f, "" },
        { "realtime-0.25", 1f, "4:x.end" },
        { "realtime-0.25", 0f, "4:x.end" },
        { "end-of-frame", 1f, "2:x.end" },
        { "end-of-frame", 0f, "2:x.end" },
        { "fixed", 1f, "2:x.end" },
        { "fixed", 0f, "" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void waits_resume_in_the_right_frame_under_the_time_scale(string kind, float scale, string expectedEnd)
    {
        var (world, host) = Make();
        using var _ = world;
        world.Step(1, 0.1f);
        // Set after the first step, so that step runs at normal speed and the routine starts in
        // frame 1 in all cases.
        Time.timeScale = scale;
        object? wait = kind switch
        {
            "next-frame" => null,
            "seconds-0.25" => new WaitForSeconds(0.25f),
            "realtime-0.25" => new WaitForSecondsRealtime(0.25f),
            "end-of-frame" => new WaitForEndOfFrame(),
            "fixed" => new WaitForFixedUpdate(),
            _ => throw new ArgumentException(kind),
        };
        host.StartCoroutine(host.Waits(wait, "x"));
        world.Step(6, 0.1f);
        Assert.Equal("1:x.begin", host.Log[0]);
        if (expectedEnd == "") Assert.Single(host.Log);
        else Assert.Equal(new[] { "1:x.begin", expectedEnd }, host.Log);
    }

    [Fact]
    public void a_nested_routine_runs_inside_its_outer_one()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartCoroutine(host.Outer());
        world.Step(3);
        // The inner routine's last part and the rest of the outer one share frame 2: returning
        // from a nested routine costs no extra frame.
        Assert.Equal(new[] { "0:outer.begin", "0:inner.begin", "1:inner.mid", "2:inner.end", "2:outer.end" }, host.Log);
    }

    [Fact]
    public void stopping_the_outer_routine_stops_the_inner_one()
    {
        var (world, host) = Make();
        using var _ = world;
        var outer = host.StartCoroutine(host.Outer());
        world.Step(1);
        host.StopCoroutine(outer);
        world.Step(3);
        Assert.Equal(new[] { "0:outer.begin", "0:inner.begin", "1:inner.mid" }, host.Log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void a_routine_can_stop_itself()
    {
        var (world, host) = Make();
        using var _ = world;
        // Self must be assigned before the step, because the routine reads it in frame 1.
        host.Self = host.StartCoroutine(host.StopsItself());
        world.Step(4);
        // The code after the stop runs up to the next yield, and nothing after it.
        Assert.Equal(new[] { "0:self.begin", "1:self.after-stop" }, host.Log);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void routines_stop_with_their_object_but_not_with_their_component()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartCoroutine(host.Counter());
        world.Step(1);
        host.enabled = false;
        world.Step(1);
        Assert.Contains("2:tick2", host.Log);
        // Deactivating the object ends the routine for good; activating it again does not resume
        // it, so tick2 stays the last entry.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        world.Step(2);
        Assert.Equal("2:tick2", host.Log[^1]);
    }

    [Fact]
    public void routines_started_by_name_stop_by_name()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartCoroutine("Counter");
        world.Step(1);
        host.StopCoroutine("Counter");
        world.Step(2);
        Assert.Equal(new[] { "0:tick0", "1:tick1" }, host.Log);
    }

    [Fact]
    public void waiting_on_another_routine_resumes_after_it_ends()
    {
        var (world, host) = Make();
        using var _ = world;
        var inner = host.StartCoroutine(host.Inner());
        // Yielding a Coroutine that is already running waits for it without starting it again,
        // hence a single inner.begin in the log.
        host.StartCoroutine(host.Waits(inner, "w"));
        world.Step(4);
        Assert.Equal(new[] { "0:inner.begin", "0:w.begin", "1:inner.mid", "2:inner.end", "2:w.end" }, host.Log);
    }

    [Fact]
    public void invocations_by_name_run_in_game_time_and_can_be_cancelled()
    {
        var (world, host) = Make();
        using var _ = world;
        host.Invoke("Ping", 0.25f);
        host.InvokeRepeating("Ping", 1f, 0.5f);
        Assert.True(host.IsInvoking("Ping"));
        // At t = 0.3 the single call due at 0.25 has run, and the repeating one waits for t = 1.
        world.Step(3, 0.1f);
        Assert.Equal(1, host.Pings);
        world.Step(13, 0.1f); // t = 1.6: repeats at 1.0 and 1.5
        Assert.Equal(3, host.Pings);
        host.CancelInvoke("Ping");
        Assert.False(host.IsInvoking());
        // Runs to t = 2.6, past the repeats due at 2.0 and 2.5, to show that cancelling stopped
        // them.
        world.Step(10, 0.1f);
        Assert.Equal(3, host.Pings);
    }

    [Fact]
    public void invoking_a_missing_method_is_logged()
    {
        var (world, host) = Make();
        using var _ = world;
        host.Invoke("Nope", 0f);
        // No step is taken: the error is logged by the Invoke call itself, not when the delay runs
        // out.
        Assert.Contains("Nope", Assert.Single(world.Log.Errors).Message);
    }
}
