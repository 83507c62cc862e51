/*
 * Drives a fishing rod in a simulated world from the cast to the nibble, the latch and the key
 * game, and checks when each happens. CastSeeded puts a freshly seeded source into the static
 * RandomSource.Shared and casts. A timing test builds a second source with the same seed and
 * repeats the draws in the rod's order, which gives the expected waits in advance. Progress is
 * read from the rod's state and from counts of its log lines, with TimesOf turning new lines into
 * game times. The source and the clock are static, so the class belongs to the "game statics"
 * collection, whose tests do not run in parallel with each other.
 */
namespace Game.Tests.World;

/// <summary>Nibbles and the latch, timed by the random source's draws in the order the rod makes them.</summary>
[Collection("game statics")]
public sealed class BiteTests
{
    const float Frame = 1f / 60f;

    /// <summary>Game times at which each log line containing <paramref name="fragment"/> was written, stepping until <paramref name="until"/>.</summary>
    static List<float> TimesOf(FishingWorld w, string fragment, Func<bool> until, float seconds)
    {
        var times = new List<float>();
        // Starting from the present count leaves out lines logged before the call; only new ones
        // get a time.
        int seen = w.Count(fragment);
        w.StepUntil(() =>
        {
            int now = w.Count(fragment);
            // Several lines written in one frame each get an entry with the same time, so the list
            // length equals the number of new lines.
            for (; seen < now; seen++) times.Add(Time.time);
            return until();
        }, seconds);
        return times;
    }

    /// <summary>Casts with a fresh source seeded with <paramref name="seed"/>; answers the game time the bobber entered the water.</summary>
    static float CastSeeded(FishingWorld w, int seed)
    {
        w.Equip();
        // Replaced after equipping and before the click, so the first draws from this source are
        // those of the cast being tested.
        RandomSource.Shared = new RandomSource(seed);
        w.Click();
        Assert.True(w.StepUntil(() => w.Rod.inWater, 5f));
        // The entry happened in a physics step of this frame, on the fixed clock.
        return Time.fixedTime;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void a_nibble_that_holds_comes_after_the_settle_and_the_drawn_wait_and_the_key_game_after_the_drawn_latch(int seed)
    {
        using var w = new FishingWorld(rod => rod.latchChance = 1f);
        float entered = CastSeeded(w, seed);
        // Repeats the rod's sequence of settle, wait, latch chance and latch length. Leaving out a
        // draw or changing the order would shift every later value.
        var draws = new RandomSource(seed);
        float settle = draws.Range(0.4f, 1f), wait = draws.Range(2f, 6f);
        draws.Range(0f, 1f); // the latch draw, below 1
        float latch = draws.Range(1f, 2f);

        var nibbles = TimesOf(w, "咬钩！浮漂下沉", () => w.Rod.IsMiniGameActive, 12f);
        Assert.True(w.Rod.IsMiniGameActive);
        float startedAt = Time.time;
        float nibble = Assert.Single(nibbles);
        Assert.InRange(nibble, entered + settle + wait, entered + settle + wait + 2f * Frame);
        // The key game may start up to one TugInterval after the drawn latch has run out, hence
        // the wider window than for the nibble.
        Assert.InRange(startedAt, nibble + latch, nibble + latch + SimpleFishing.TugInterval + 2f * Frame);
        Assert.True(w.Log.Contains("[Fishing] 咬钩循环前等待 " + settle.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " 秒"));
        Assert.True(w.Log.Contains("[Fishing] 鱼已咬牢！开始拉扯阶段。"));
    }

    [Fact]
    public void with_no_chance_to_latch_the_nibbles_go_on_at_their_drawn_intervals()
    {
        using var w = new FishingWorld(rod => rod.latchChance = 0f);
        float entered = CastSeeded(w, 11);
        var draws = new RandomSource(11);
        float settle = draws.Range(0.4f, 1f);
        var waits = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            // Without a latch no length is drawn, so each round takes two draws: the wait and the
            // chance.
            waits.Add(draws.Range(2f, 6f));
            draws.Range(0f, 1f); // the latch draw, never below 0
        }
        var nibbles = TimesOf(w, "咬钩！浮漂下沉", () => w.Count("咬钩！浮漂下沉") >= 5, 40f);
        Assert.Equal(5, nibbles.Count);
        // Each wait starts in the frame of the nibble before it.
        float from = entered + settle;
        for (int i = 0; i < 5; i++)
        {
            Assert.InRange(nibbles[i], from + waits[i], from + waits[i] + 2f * Frame);
            from = nibbles[i];
        }
        Assert.Equal(5, w.Count("只是轻咬，没有咬牢。"));
        Assert.False(w.Rod.IsMiniGameActive);
    }

    [Fact]
    public void a_nibble_dips_the_bobber_for_a_moment()
    {
        using var w = new FishingWorld(rod => rod.latchChance = 0f);
        CastSeeded(w, 5);
        float rest = FishingWorld.SurfaceY + w.Rod.floatOffset;
        float lowest = float.MaxValue;
        // Stops only after the dip has been seen and the bobber is back within its ordinary bob,
        // so lowest holds the bottom of the dip.
        w.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, w.Rod.Bobber!.position.y);
            return w.Count("咬钩！浮漂下沉") > 0 && w.Rod.Bobber!.position.y > rest - w.Rod.bobAmount - 0.001f && lowest < rest - 0.05f;
        }, 10f);
        Assert.InRange(lowest, rest - w.Rod.bobAmount - w.Rod.biteVisualDip - 0.001f, rest - 0.05f);
    }

    [Fact]
    public void reeling_in_during_the_latch_stops_it_and_no_key_game_follows()
    {
        // Equal bounds fix the latch at 2 seconds, so the 4 seconds stepped after reeling in would
        // have covered its end.
        using var w = new FishingWorld(rod => { rod.latchChance = 1f; rod.latchDuration = new Vector2(2f, 2f); });
        CastSeeded(w, 3);
        Assert.True(w.StepUntil(() => w.Rod.struggleRoutine is not null, 10f));
        w.Click();
        Assert.Null(w.Rod.struggleRoutine);
        w.StepSeconds(4f);
        Assert.False(w.Rod.IsMiniGameActive);
        Assert.Equal(0, w.Count("咬牢阶段完成"));
    }

    [Fact]
    public void a_bobber_that_leaves_the_water_while_settling_gets_no_nibble()
    {
        // A fixed settle of 1 second leaves time to lift the water away before the bite loop can
        // begin.
        using var w = new FishingWorld(rod => { rod.latchChance = 1f; rod.settleBeforeBite = new Vector2(1f, 1f); });
        CastSeeded(w, 3);
        w.Water!.transform.position += new Vector3(0f, 6f, 0f);
        w.StepSeconds(10f);
        Assert.Equal(0, w.Count("咬钩循环已开始"));
        Assert.Equal(0, w.Count("咬钩！浮漂下沉"));
    }

    [Fact]
    public void with_the_key_game_off_a_latch_lands_the_fish_and_reels_in_without_stopping_the_world()
    {
        using var w = new FishingWorld(rod => { rod.latchChance = 1f; rod.enableMiniGame = false; });
        CastSeeded(w, 3);
        bool frozen = false;
        // Checks the time scale in each frame up to the catch, so even a freeze of one frame is
        // remembered.
        Assert.True(w.StepUntil(() => { frozen |= Time.timeScale == 0f; return w.Rod.caughtFishVisual is not null; }, 15f));
        Assert.False(frozen);
        Assert.False(w.Rod.IsMiniGameActive);
        Assert.True(w.Rod.isRecalling);
        Assert.True(w.Log.Contains("[Fishing] 咬牢阶段完成 -> 小游戏已禁用，自动成功。"));
    }
}
