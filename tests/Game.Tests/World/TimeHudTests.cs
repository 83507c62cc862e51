/*
 * Checks that the time HUD binds itself to the clock, the wallet and its three labels, and what it
 * writes into them. World builds a small canvas inside a TestWorld and fills the Hud it is handed,
 * so a test can compare the HUD's own references with the objects built. Nothing is asserted until
 * at least one frame has been stepped. xUnit runs the tests of one collection one after another.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class TimeHudTests
{
    sealed class Hud
    {
        public TimeUI ui = null!;
        public Text time = null!, day = null!, coins = null!;
        public DayNightManager? clock;
        public CoinWallet? wallet;
    }

    // A canvas holding a panel with three labels named as the HUD looks them up, and the HUD on the panel.
    static TestWorld World(Hud hud, bool clock = true, bool wallet = true, Action<Hud>? before = null)
    {
        return new TestWorld(_ =>
        {
            GameLayers.Register();
            var canvas = UiKit.Canvas("HUD").transform;
            var panel = UiKit.Node("Time Panel", canvas);
            hud.time = UiKit.Label(panel, "TimeText", "--:--", 20);
            hud.day = UiKit.Label(panel, "DayText", "第 - 天", 20);
            var nested = UiKit.Node("Coins", panel);
            hud.coins = UiKit.Label(nested, "CoinText", "-", 20);
            // The coin label is nested a level deeper and switched off, so the HUD's lookup has to
            // reach inactive grandchildren to pass.
            hud.coins.gameObject.SetActive(false);
            if (clock) hud.clock = new GameObject("Clock").AddComponent<DayNightManager>();
            if (wallet) hud.wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
            hud.ui = panel.gameObject.AddComponent<TimeUI>();
            // Runs before the first stepped frame, the moment to rename or assign labels ahead of
            // the HUD's search.
            before?.Invoke(hud);
        });
    }

    [Fact]
    public void the_hud_finds_the_clock_the_wallet_and_its_labels_and_shows_time_day_and_coins()
    {
        var hud = new Hud();
        using var w = World(hud);
        w.Step();
        Assert.Same(hud.clock, hud.ui.dayNight);
        Assert.Same(hud.wallet, hud.ui.coinWallet);
        Assert.Equal(("06:00", "第 1 天", "125"), (hud.time.text, hud.day.text, hud.coins.text));
        // Spending 25 of 125 leaves 100, and the negative Add must change nothing: a result of 90
        // would mean it was accepted.
        Assert.True(hud.wallet!.Spend(25));
        hud.wallet.Add(-10);
        w.Step();
        Assert.Equal("100", hud.coins.text);
    }

    [Fact]
    public void without_a_wallet_the_coins_read_0_and_without_a_clock_the_time_and_day_keep_their_text()
    {
        var hud = new Hud();
        // The block disposes the first world before the second is built.
        using (var w = World(hud, wallet: false))
        {
            w.Step();
            Assert.Equal(("06:00", "0"), (hud.time.text, hud.coins.text));
        }
        hud = new Hud();
        using (var w = World(hud, clock: false))
        {
            w.Step();
            Assert.Equal(("--:--", "第 - 天", "125"), (hud.time.text, hud.day.text, hud.coins.text));
        }
    }

    [Fact]
    public void an_assigned_label_is_used_whatever_its_name_and_an_unassigned_one_of_another_name_is_never_found()
    {
        var hud = new Hud();
        Text other = null!;
        using var w = World(hud, before: h =>
        {
            other = UiKit.Label(h.ui.transform, "Clock Face", "", 20);
            h.ui.timeText = other;
            h.day.gameObject.name = "Day Label";
        });
        // Three frames give the lookup several chances to find the renamed day label, and it must
        // still come back empty.
        w.Step(3);
        Assert.Equal("06:00", other.text);
        Assert.Equal("--:--", hud.time.text);
        Assert.Null(hud.ui.dayText);
        Assert.Equal("第 - 天", hud.day.text);
    }

    [Fact]
    public void a_label_that_turns_up_later_or_replaces_a_destroyed_one_is_bound_on_the_next_frame()
    {
        var hud = new Hud();
        using var w = World(hud, before: h => h.day.gameObject.name = "Not Yet");
        w.Step();
        Assert.Null(hud.ui.dayText);
        hud.day.gameObject.name = "DayText";
        w.Step();
        Assert.Same(hud.day, hud.ui.dayText);
        Assert.Equal("第 1 天", hud.day.text);

        // Destroyed at once, so the old label is gone before its replacement of the same name is
        // searched for.
        Object.DestroyImmediate(hud.coins.gameObject);
        var fresh = UiKit.Label(hud.ui.transform, "CoinText", "", 20);
        w.Step();
        Assert.Same(fresh, hud.ui.coinText);
        Assert.Equal("125", fresh.text);
    }
}
