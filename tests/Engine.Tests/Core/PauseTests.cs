/*
 * Checks that a pause shared by several owners keeps Time.timeScale at 0 and puts it back to 1
 * once no owner is left. The tests call Pause.Hold and Pause.Release directly and read the result
 * from Pause and Time, stepping a TestWorld where time has to pass. The pause state is static, so
 * each test opens a TestWorld before it touches it.
 */
namespace Engine.Tests.Core;

/// <summary>The pause with owners: the world runs again only when the last holder lets go.</summary>
[Collection("engine statics")]
public sealed class PauseTests
{
    [Fact]
    public void the_time_scale_comes_back_only_when_no_one_holds_the_pause()
    {
        using var world = new TestWorld();
        object menu = new(), help = new(), game = new();
        Pause.Hold(menu);
        Pause.Hold(game);
        // A repeated hold by the same owner is not counted again: three calls leave two holders.
        Pause.Hold(game);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(2, Pause.holderCount);

        Assert.True(Pause.Release(game));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Pause.isPaused && Pause.IsHeldBy(menu) && !Pause.IsHeldBy(game));

        Assert.False(Pause.Release(help), "one who holds nothing lets go of nothing");
        // One release undid both holds by game, so a second finds nothing to undo and returns
        // false.
        Assert.False(Pause.Release(game));
        Assert.Equal(0f, Time.timeScale);

        Assert.True(Pause.Release(menu));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Pause.isPaused);
    }

    [Fact]
    public void the_world_stands_still_while_paused_and_real_time_goes_on()
    {
        using var world = new TestWorld();
        var owner = new object();
        float time = Time.time, real = Time.unscaledTime;
        Pause.Hold(owner);
        world.Step(30);
        Assert.Equal(time, Time.time);
        Assert.True(Time.unscaledTime - real > 0.45f);
        Pause.Release(owner);
        world.Step(30);
        Assert.True(Time.time - time > 0.45f);
    }

    [Fact]
    public void an_owner_destroyed_without_letting_go_counts_as_gone()
    {
        using var world = new TestWorld();
        var holder = world.Spawn("menu", typeof(RoutineHost)).GetComponent<RoutineHost>()!;
        var other = new object();
        Pause.Hold(holder);
        Pause.Hold(other);
        Object.DestroyImmediate(holder.gameObject);
        Assert.Equal(1, Pause.holderCount);
        Assert.Equal(0f, Time.timeScale);
        Pause.Release(other);
        Assert.Equal(1f, Time.timeScale);

        var last = world.Spawn("help", typeof(RoutineHost)).GetComponent<RoutineHost>()!;
        Pause.Hold(last);
        // No Release is called for this holder: destroying the sole owner is enough to restore the
        // scale.
        Object.DestroyImmediate(last.gameObject);
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void every_run_starts_unpaused()
    {
        // This world is disposed with its hold still in place, so the hold would leak into the
        // next world if nothing reset it between runs.
        using (new TestWorld()) Pause.Hold(new object());
        using var world = new TestWorld();
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }
}
