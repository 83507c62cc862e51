/*
 * Replays forest-regrowth.txt from shortly before midnight: an oak is felled, the game is saved
 * and loaded, a pine is felled and the day turns. At each stage the live trees, the regrowth
 * records and the logs must agree. Named trees show which one is gone, while the totals show
 * whether another has taken its place.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class ForestRegrowthWalkTests
{
    [Fact]
    public void across_a_save_and_a_load_the_forest_stays_whole_and_a_tree_felled_after_it_grows_again_after_midnight()
    {
        // As --hour 23.8 gives the window run.
        WorldClock.StartHours = 23.8f;
        // The start hour is static, so it is cleared even when the walk fails; otherwise later
        // tests would begin at 23.8 too.
        try { ShippedWalk.Walk("forest-regrowth.txt", Walk); }
        finally { WorldClock.StartHours = null; }
    }

    static void Walk(Engine engine, InputScriptPlayer player, LogCapture log)
    {
        void StepTo(int frame) => engine.Step(frame - Time.frameCount);
        static ForestZoneManager Zone() => Object.FindObjectOfType<ForestZoneManager>()!;
        static int LiveTrees() => Zone().liveTrees.Count(t => t.IsAlive());
        static int Logs() => Object.FindObjectsOfType<SaveableObject>().Count(s => s.RuntimeSpawned && s.PrefabId == CarryTemplates.LogLarge);
        // Read while the oak still stands, because after the load only this id can tie the felled
        // tree to the saved list.
        string oakId = GameObject.Find("Clearing Oak")!.GetComponent<SaveableTree>()!.TreeId;

        StepTo(795);
        Assert.Null(GameObject.Find("Clearing Oak"));
        Assert.Equal(Forest.TreeCount - 1, LiveTrees());
        Assert.Equal(1, Logs());
        StepTo(805);
        Assert.Contains(log.Messages, m => m == "游戏已保存到存档位 1");

        StepTo(845);
        Assert.Contains("已加载被砍倒的树木：1", log.Messages);
        Assert.Null(GameObject.Find("Clearing Oak"));
        Assert.NotNull(GameObject.Find("Clearing Pine"));
        // The oak stays gone and yet the count is full, so another tree fills its place and no
        // record is left waiting.
        Assert.Equal(Forest.TreeCount, LiveTrees());
        Assert.Empty(Zone().regrowQueueDays);
        Assert.Equal([oakId], GameSaveManager.ChoppedTreeIds);
        Assert.Equal(1, Logs());
        var clock = Object.FindObjectOfType<DayNightManager>()!;
        // 23.8 hours is 23:48, since 0.8 of an hour is 48 minutes.
        Assert.Equal((1, "23:48"), (clock.DayIndex, clock.GetTimeString24()));
        var switcher = Object.FindObjectOfType<ToolSwitcher>(includeInactive: true)!;
        Assert.Equal(ToolSwitcher.AxeToolIndex, switcher.currentIndex);

        StepTo(1120);
        Assert.Null(GameObject.Find("Clearing Pine"));
        Assert.Equal(Forest.TreeCount - 1, LiveTrees());
        // A record holds the day of the felling, here day 1.
        Assert.Equal([1], Zone().regrowQueueDays);
        Assert.Equal(2, Logs());

        // The day turns; in its first frame the pine's record comes due and a tree grows.
        while (clock.DayIndex == 1 && Time.frameCount < 1630) engine.Step(1);
        // The loop also stops at frame 1630, so this tells a turned day from one that never came.
        Assert.Equal(2, clock.DayIndex);
        Assert.Equal(Forest.TreeCount, LiveTrees());
        Assert.Empty(Zone().regrowQueueDays);
        StepTo(1640);
        Assert.True(player.Finished);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
