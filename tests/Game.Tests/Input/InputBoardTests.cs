/*
 * Checks the input board: controls post values under a key, the board commits them once a frame,
 * and InputCtrl answers reads from the committed value until it goes stale. Tests queue posts on a
 * BoardWorld control or set `Hold` to post continuously, then step and read. Timing is the main
 * subject: a read between steps already sees the value just posted, while an Update in the same
 * frame does not. ObjectPoolTests, at the end, checks the pool on its own, without a world.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class InputBoardTests
{
    [Fact]
    public void a_value_posted_in_one_frame_is_read_in_the_next_and_stale_after()
    {
        using var b = new BoardWorld();
        var c = b.Control("Jump");
        // An idle frame first, so the post lands in frame 2 and not in the first frame.
        b.Step(); // frame 1: nothing posted
        c.Posts.Enqueue((InputState.Input, true));
        var seen = new List<(bool down, bool held)>();
        for (int i = 0; i < 3; i++)
        {
            b.Step();
            seen.Add((InputCtrl.GetButtonDown("Jump"), InputCtrl.GetButton("Jump")));
        }
        // Read between frames: after frame 2 (posted) the value is current, as it will be during frame 3.
        Assert.Equal(new[] { (true, true), (false, false), (false, false) }, seen);
    }

    [Fact]
    public void during_the_next_frame_the_game_sees_the_posted_value()
    {
        using var b = new BoardWorld();
        var c = b.Control("E");
        var reads = new List<string>();
        // Reads from inside Update, as game code does, instead of between steps.
        var reader = new GameObject("reader").AddComponent<Reader>();
        reader.Read = () => reads.Add(Time.frameCount + ":" + InputCtrl.GetButtonDown("E"));
        b.Step();
        c.Posts.Enqueue((InputState.Input, true));
        // The post is made in frame 2, after the reader's turn or not yet committed when it reads,
        // so only frame 3 sees it; by frame 4 it is stale.
        b.Step(3);
        Assert.Equal(new[] { "1:False", "2:False", "3:True", "4:False" }, reads);
    }

    [Fact]
    public void the_first_value_of_a_frame_wins()
    {
        using var b = new BoardWorld();
        var c = b.Control("E");
        // Both posts go out in the same frame; the later Release is dropped and does not cancel
        // the press.
        c.Posts.Enqueue((InputState.Input, true));
        c.Posts.Enqueue((InputState.Release, false));
        b.Step();
        Assert.True(InputCtrl.GetButton("E"));
        Assert.True(InputCtrl.GetButtonDown("E"));
    }

    [Fact]
    public void a_held_button_reports_down_once_then_held_then_up()
    {
        using var b = new BoardWorld();
        var c = b.Control("Use");
        c.Hold = true;
        var states = new List<string>();
        // Columns are down, held, up, released this frame, pressed.
        void Read() => states.Add($"{InputCtrl.GetButtonDown("Use")}/{InputCtrl.GetButton("Use")}/{InputCtrl.GetButtonUp("Use")}/{InputCtrl.WasReleasedThisFrame("Use")}/{InputCtrl.IsPressed("Use")}");
        b.Step(); Read();
        b.Step(); Read();
        b.Step(); Read();
        c.Hold = false;
        // Stopping the hold posts nothing by itself, so the release is queued by hand. It is
        // visible for one frame, after which all five answers are false.
        c.Posts.Enqueue((InputState.Release, false));
        b.Step(); Read();
        b.Step(); Read();
        Assert.Equal(new[]
        {
            "True/True/False/False/True",
            "False/True/False/False/True",
            "False/True/False/False/True",
            "False/False/True/True/False",
            "False/False/False/False/False",
        }, states);
    }

    /// <summary>
    /// GetButton needs a fresh value each frame, while IsPressed remembers the last press until a
    /// Release arrives. A control that falls silent therefore leaves the two answers different.
    /// </summary>
    [Fact]
    public void is_pressed_stays_true_when_a_control_stops_posting_without_a_release()
    {
        using var b = new BoardWorld();
        var c = b.Control("Run");
        c.Posts.Enqueue((InputState.Input, true));
        b.Step(3);
        Assert.False(InputCtrl.GetButton("Run"));
        Assert.True(InputCtrl.IsPressed("Run"));
    }

    [Fact]
    public void only_known_keys_raise_requests()
    {
        using var b = new BoardWorld();
        var requests = new List<string>();
        InputCtrl.OnRequest += requests.Add;
        // No control has this key, so reading it raises no request; only the later read of "Known"
        // does.
        InputCtrl.GetButton("Never");
        var c = b.Control("Known");
        c.Posts.Enqueue((InputState.Input, true));
        b.Step(3);
        InputCtrl.GetButton("Known");
        Assert.Equal(new[] { "Known" }, requests);
    }

    [Fact]
    public void a_number_read_as_a_vector_is_zero_with_a_logged_error()
    {
        using var b = new BoardWorld();
        var c = b.Control("Move");
        c.Posts.Enqueue((InputState.Input, 0.5f));
        b.Step();
        // A float cannot be converted to a Vector2: the read returns zero and logs, and does not
        // throw. The expected message ends with a space.
        Assert.Equal(Vector2.zero, InputCtrl.GetAxis2D("Move"));
        Assert.Contains(b.World.Log.Errors, e => e.Message == "Convert Failure : {inputKey = Move,type = Vector2} ");
    }

    [Fact]
    public void a_failing_commit_is_logged_and_the_others_still_apply()
    {
        using var b = new BoardWorld();
        var bad = b.Control("x");
        // The key is cleared after the control exists, so its post reaches the commit with a null
        // key and fails there. The single logged error and the working "Good" show that each
        // commit fails alone.
        bad.Key = null!;
        var good = b.Control("Good");
        bad.Posts.Enqueue((InputState.Input, true));
        good.Posts.Enqueue((InputState.Input, true));
        b.Step();
        Assert.True(InputCtrl.GetButton("Good"));
        Assert.Single(b.World.Log.Errors);
    }

    [Fact]
    public void disabling_a_control_posts_its_release()
    {
        using var b = new BoardWorld();
        var c = b.Control("Use");
        c.Hold = true;
        b.Step(2);
        // The hold ends and no Release is queued, so the release read below can only come from
        // disabling the control.
        c.Hold = false;
        c.enabled = false;
        b.Step();
        Assert.True(InputCtrl.GetButtonUp("Use"));
    }

    [Fact]
    public void several_controls_with_one_key_are_reported()
    {
        using var b = new BoardWorld();
        var first = b.Control("Dup");
        b.Control("Dup");
        Assert.True(InputCtrl.TryFind("Dup", out var found));
        // With duplicates the lookup still succeeds and returns the control created first.
        Assert.Same(first, found);
        Assert.Contains(b.World.Log.Errors, e => e.Message == "多个输入有相同的 Dup");
    }

    [Fact]
    public void the_ticker_counts_frames_from_zero()
    {
        using var b = new BoardWorld();
        Assert.Equal(0, InputCtrl.CurrentFrame);
        b.Step(3);
        Assert.Equal(3, InputCtrl.CurrentFrame);
        // The object that carries the input library's ticker.
        Assert.NotNull(GameObject.Find("Pallox"));
    }
}

/// <summary>
/// Runs a delegate in Update, letting a test sample input during a frame; it does nothing while
/// `Read` is null.
/// </summary>
internal sealed class Reader : Behaviour
{
    public Action? Read;
    protected override void Update() => Read?.Invoke();
}

/// <summary>
/// Needs no world or game statics, so it stays outside the shared collection.
/// </summary>
public sealed class ObjectPoolTests
{
    [Fact]
    public void a_pool_needs_a_create_function_and_a_positive_size()
    {
        var e1 = Assert.Throws<ArgumentNullException>(() => new ObjectPool<object>(null!));
        Assert.Equal("createFunc", e1.ParamName);
        var e2 = Assert.Throws<ArgumentException>(() => new ObjectPool<object>(() => new object(), maxSize: 0));
        Assert.Equal("maxSize", e2.ParamName);
        Assert.StartsWith("Max Size must be greater than 0", e2.Message);
    }

    [Fact]
    public void a_double_release_is_refused_and_a_full_pool_destroys()
    {
        var destroyed = new List<object>();
        // Room for one idle object: `a` fills it, so releasing `b` destroys `b`. CountAll still
        // says 2 because it counts created objects and does not drop on destruction; CountInactive
        // is 1, and the next Get returns `a`.
        var pool = new ObjectPool<object>(() => new object(), actionOnDestroy: destroyed.Add, collectionCheck: true, maxSize: 1);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        var ex = Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        Assert.Equal("Trying to release an object that has already been released to the pool.", ex.Message);
        pool.Release(b);
        Assert.Same(b, Assert.Single(destroyed));
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(a, pool.Get());
    }
}
