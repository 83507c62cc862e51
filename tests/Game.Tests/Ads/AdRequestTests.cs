/*
 * Checks how ad and reward requests travel from the game's entry points to the host, and how the
 * rewards come back. Most tests open an AdsWorld, which records the host calls; a test makes a
 * request, filters the record with AdCalls and, for rewards, confirms the latest requested video
 * id. The later tests cover the components that ask by themselves: panels when enabled, buttons,
 * toggles and the timed treasure box. Those depend on scene loading and game time, so they step
 * the world before they check.
 */
using AD;
using AD.Tools;
using AD.Tools.Buttons;
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class AdRequestTests
{
    /// <summary>
    /// Keeps only the host calls that ask for an ad, in call order and with repeats, so other host
    /// traffic does not affect the assertions.
    /// </summary>
    static string[] AdCalls(AdsWorld ads) =>
        ads.Host!.Methods.Where(m => m is "ShowInterstitialAd" or "ShowInterstitialAd2" or "BaoXiang" or "ShowRewardedVideoAd" or "ShowOpenReward").ToArray();

    /// <summary>
    /// The entries written as method groups read Instance once, when the dictionary is built, and
    /// keep that object for all rows of the theory. The lambda entries read it on each request.
    /// </summary>
    static readonly Dictionary<string, Action> Requests = new()
    {
        ["white"] = ADManager.Instance.ShowWhiteAd,
        ["black"] = ADManager.Instance.ShowBlackAd,
        ["box"] = ADManager.Instance.ShowBox,
        ["show treasure box"] = () => ADManager.Instance.Show(Addition.宝箱),
        ["show any addition"] = () => ADManager.Instance.Show((Addition)7),
        ["total white"] = AdTotalManager.Instance.ShowWhiteAd,
        ["total black"] = AdTotalManager.Instance.ShowBlackAd,
        ["total box"] = AdTotalManager.Instance.ShowBox,
        ["open reward"] = () => AdUtils.ShowOpenReward(["o"]),
        ["empty reward, no list"] = () => AdUtils.EmptyReward(null),
        ["empty reward, empty list"] = () => AdUtils.EmptyReward([]),
#pragma warning disable CS0612
        ["box reward"] = () => AdUtils.BaoXiangReward([]),
#pragma warning restore CS0612
        ["empty reward, a list"] = () => AdUtils.EmptyReward(["x"]),
    };

    [Theory]
    [InlineData("white", "ShowInterstitialAd")]
    [InlineData("black", "ShowInterstitialAd2")]
    [InlineData("box", "BaoXiang")]
    [InlineData("show treasure box", "BaoXiang")]
    [InlineData("show any addition", "BaoXiang")]
    [InlineData("total white", "ShowInterstitialAd")]
    [InlineData("total black", "ShowInterstitialAd2")]
    [InlineData("total box", "BaoXiang")]
    [InlineData("open reward", "ShowOpenReward o")]
    [InlineData("empty reward, no list", "ShowRewardedVideoAd ")]
    [InlineData("empty reward, empty list", "ShowRewardedVideoAd ")]
    [InlineData("box reward", "ShowRewardedVideoAd ")]
    [InlineData("empty reward, a list", "ShowRewardedVideoAd x")]
    public void each_request_reaches_its_host_method(string request, string expected)
    {
        using var ads = new AdsWorld();
        Requests[request]();
        // Exactly one ad call may be made; a second one, even to the same method, fails here.
        var call = Assert.Single(ads.Host!.Calls, c => AdCalls(ads).Contains(c.Method));
        // The expected text is the method name, then a space and the first argument if there is
        // one. The trailing space in "ShowRewardedVideoAd " therefore stands for an empty first
        // argument, which a missing list and an empty list both produce.
        Assert.Equal(expected, call.Method + (call.Args.Length > 0 ? " " + call.Args[0] : ""));
    }

    [Fact]
    public void without_the_publisher_library_a_request_is_said_and_sent_nowhere()
    {
        // A plain TestWorld has no ad component, so the request must end in this warning instead
        // of an exception.
        using var w = new TestWorld();
        AdUtils.ShowBlackAd();
        Assert.Contains(w.Log.Warnings, e => e.Message == "广告请求未发出：没有广告组件.");
    }

    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void Gift(string param) => Got.Add(param);
    }

    [Fact]
    public void a_reward_by_object_name_sends_its_message_to_the_object_there_then_and_never_calls_the_failure()
    {
        using var ads = new AdsWorld();
        var receiver = new GameObject("Gift Receiver").AddComponent<Receiver>();
        bool failed = false;
        ADManager.Instance.ShowRewardAD("Gift Receiver", "Gift", "wood", () => failed = true);
        // Confirms the most recent request, as the host would after the video was watched.
        ads.Confirm(ads.RequestedVideoIds()[^1]);
        Assert.Equal(["wood"], receiver.Got);

        // Its object gone by the time of the reward: nothing is sent, nothing fails.
        ADManager.Instance.ShowRewardAD("Gift Receiver", "Gift", "more");
        // The receiver is destroyed between request and confirmation, which shows that the missing
        // object is tolerated when the reward arrives.
        Object.DestroyImmediate(receiver.gameObject);
        ads.Confirm(ads.RequestedVideoIds()[^1]);
        Assert.False(failed);
        Assert.Empty(ads.Log.Errors);

        // An action reward that the host never confirms never calls its failure either.
        ADManager.Instance.ShowRewardAD(() => { }, () => failed = true);
        // The confirmation is left out on purpose: silence from the host must not count as
        // failure.
        ads.World.Step(60);
        Assert.False(failed);
    }

    [Fact]
    public void the_reward_receiver_object_is_made_once_and_runs_the_latest_action_once()
    {
        using var ads = new AdsWorld();
        var ran = new List<string>();
        RewardManager.ShowRewardAD(() => ran.Add("first"));
        RewardManager.ShowRewardAD(() => ran.Add("second"));
        // Both requests share one receiver object, and the second action replaces the first.
        Assert.Single(Object.FindObjectsOfType<RewardManager>());
        Assert.NotNull(GameObject.Find(RewardManager.GUID));
        Assert.Matches("^[0-9a-f]{32}$", RewardManager.GUID);

        ads.Confirm(ads.RequestedVideoIds()[^1]);
        // A further reward call after the confirmation must find no action left, so "second" runs
        // only once.
        RewardManager.GetRewardGlobal();
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void a_show_when_enabled_panel_asks_only_when_opened_after_its_scene_has_loaded()
    {
        using var ads = new AdsWorld();
        AD.Tools.ShowAdBase.Init();
        GameObject? panel = null;
        // The panel is created while the scene is being built, so it is first enabled during
        // loading, the case that must not ask for an ad.
        ads.World.Engine.BuildList.Add(new SceneDefinition("Menu", _ =>
        {
            panel = new GameObject("Settings Panel");
            panel.AddComponent<AD.Tools.WhenEnabled.ShowWhiteAD>();
        }));
        ads.World.Engine.LoadScene("Menu");
        ads.World.Step();
        Assert.Empty(AdCalls(ads));

        panel!.SetActive(false);
        // Opening the panel again after the load asks at once; no frame is stepped before the
        // check.
        panel.SetActive(true);
        Assert.Equal(["ShowInterstitialAd"], AdCalls(ads));

        // Outside any built scene (a persistent panel) it always asks.
        var persistent = new GameObject("Persistent Panel");
        Object.DontDestroyOnLoad(persistent);
        persistent.AddComponent<AD.Tools.WhenEnabled.ShowBlackAd>();
        Assert.Equal(["ShowInterstitialAd", "ShowInterstitialAd2"], AdCalls(ads));
    }

    [Fact]
    public void ad_buttons_ask_when_clicked_and_the_toggle_only_when_switched_on()
    {
        using var ads = new AdsWorld();
        var go = new GameObject("Buttons");
        var button = go.AddComponent<Button>();
        go.AddComponent<BtnBox>();
        var toggleObject = new GameObject("Toggle");
        var toggle = toggleObject.AddComponent<Toggle>();
        toggleObject.AddComponent<ToggleBlackAD>();
        // A frame passes first, so that wiring the components do in Start is in place before the
        // clicks.
        ads.World.Step();

        button.onClick.Invoke();
        toggle.isOn = true;
        // Switching off adds no request: the list below has one entry for the button and one for
        // the toggle.
        toggle.isOn = false;
        Assert.Equal(["BaoXiang", "ShowInterstitialAd2"], AdCalls(ads));

        Object.DestroyImmediate(go.GetComponent<BtnBox>());
        // Destroying the component must take its listener off the button, which lives on.
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void with_both_switches_off_the_treasure_box_asks_for_nothing()
    {
        using var ads = new AdsWorld();
        new GameObject("Treasure Box").AddComponent<TreasureBox>();
        // Ten minutes is well past the times at which the enabled box asks in the next test.
        ads.World.StepSeconds(600f, 0.1f);
        Assert.Empty(AdCalls(ads));
    }

    [Fact]
    public void the_treasure_box_asks_after_its_delays_then_at_its_intervals_in_game_time()
    {
        using var ads = new AdsWorld();
        var go = new GameObject("Treasure Box");
        // The switches are set inside the same creation scope that adds the component, so it does
        // not start with them off.
        using (ads.World.Engine.CreateTogether())
        {
            var box = go.AddComponent<TreasureBox>();
            box.boxEnabled = true;
            box.adEnabled = true;
        }
        int Boxes() => AdCalls(ads).Count(m => m == "BaoXiang");
        int Blacks() => AdCalls(ads).Count(m => m == "ShowInterstitialAd2");

        ads.World.StepSeconds(44f, 0.1f);
        Assert.Equal((0, 0), (Boxes(), Blacks()));
        ads.World.StepSeconds(2f, 0.1f);
        Assert.Equal((0, 1), (Boxes(), Blacks()));
        Time.timeScale = 0f;
        // With the time scale at 0, 500 seconds of stepping add no game time, so no count may
        // move.
        ads.World.StepSeconds(500f, 0.1f);
        Assert.Equal((0, 1), (Boxes(), Blacks()));
        Time.timeScale = 1f;
        ads.World.StepSeconds(135f, 0.1f);     // 181 s of game time
        // The black counts fit one request every 45 s: 45, 90, 135 and 180 make 4 by 181 s, and
        // 225 and 270 make 6 by 301 s. The first box request falls between 46 s and 181 s, the
        // second by 301 s.
        Assert.Equal((1, 4), (Boxes(), Blacks()));
        ads.World.StepSeconds(120f, 0.1f);     // 301 s
        Assert.Equal((2, 6), (Boxes(), Blacks()));
    }

    [Fact]
    public void one_treasure_box_and_one_eye_rest_reminder_live_for_the_run()
    {
        using var ads = new AdsWorld();
        ads.World.Engine.BuildList.Add(new SceneDefinition("Game", _ =>
        {
            var box = new GameObject("Treasure Box").AddComponent<TreasureBox>();
            box.adEnabled = true;
            new GameObject("Eye Rest").AddComponent<APK.EyeManager>();
        }));
        ads.World.Engine.LoadScene("Game");
        ads.World.Step();
        var first = TreasureBox.Instance;
        var reminder = APK.EyeManager.Instance;
        // Loading the scene again builds a second box and a second reminder, which must give way
        // to the first ones.
        ads.World.Engine.LoadScene("Game");
        ads.World.Step(2);

        Assert.Same(first, TreasureBox.Instance);
        Assert.Same(reminder, APK.EyeManager.Instance);
        // Inactive objects are counted too, so a duplicate that was only switched off would fail
        // the test.
        Assert.Single(Object.FindObjectsOfType<TreasureBox>(includeInactive: true));
        Assert.Single(Object.FindObjectsOfType<APK.EyeManager>(includeInactive: true));
        ads.World.StepSeconds(46f, 0.1f);
        // One request after 46 s shows that a single timer is running; a surviving duplicate would
        // have asked as well.
        Assert.Single(AdCalls(ads), "ShowInterstitialAd2");
    }

    [Fact]
    public void the_box_panel_follows_the_orientation_and_stays_hidden_until_shown()
    {
        using var ads = new AdsWorld();
        var go = new GameObject("Treasure Box");
        TreasureBox box;
        using (ads.World.Engine.CreateTogether())
        {
            box = go.AddComponent<TreasureBox>();
            // The box finds its two panels as children by these names, and they are created in the
            // same scope as the box.
            foreach (string name in new[] { "Landscape", "Portrait" }) new GameObject(name).transform.SetParent(go.transform, false);
        }
        ads.World.Step();
        Assert.Equal("Landscape", box.boxPanel!.name);
        Assert.False(box.boxPanel.activeSelf);

        ads.Command("SetOrientation 1");
        Assert.Equal("Portrait", box.boxPanel!.name);
        // Changing the orientation only selects the other panel; neither child may become visible
        // until the box is shown.
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(go.transform.GetChild(i).gameObject.activeSelf));
        box.ShowBoxHanler();
        Assert.True(box.boxPanel.activeSelf);
    }

    /// <summary>A box panel with its progress bar, inactive until opened.</summary>
    static (GameObject panel, TreasureBoxManager manager, Slider bar) BoxPanel(float maxValue)
    {
        var panel = new GameObject("Box Panel");
        // Switched off before the manager is added, so the manager is not enabled until its bar
        // and maximum are set.
        panel.SetActive(false);
        var bar = new GameObject("Bar").AddComponent<Slider>();
        var manager = panel.AddComponent<TreasureBoxManager>();
        manager.BoxSlider = bar;
        manager.MaxValue = maxValue;
        return (panel, manager, bar);
    }

    [Fact]
    public void the_box_bar_drains_fills_with_clicks_and_asks_for_the_box_reward_once_when_half_full()
    {
        using var ads = new AdsWorld();
        var (panel, manager, bar) = BoxPanel(10f);
        panel.SetActive(true);
        ads.World.Step();
        Assert.Equal((10f, 0f), (bar.maxValue, bar.value));

        for (int i = 0; i < 3; i++) manager.OnClickOpenBox();
        ads.World.StepSeconds(0.5f, 0.1f);
        // Three clicks less half a second of draining leave 2, which is below half of 10, so
        // nothing is asked yet.
        Assert.Equal(2f, manager.GetCurrentSliderValue(bar), 2);
        Assert.Empty(AdCalls(ads));

        // Three more clicks bring the bar to half, which finishes the box, closes the panel and
        // sends the request.
        for (int i = 0; i < 3; i++) manager.OnClickOpenBox();
        ads.World.Step();
        Assert.True(manager.IsFinish);
        Assert.False(panel.activeSelf);
        Assert.Equal(["ShowRewardedVideoAd"], AdCalls(ads));

        // Opened again it starts from nothing and may ask once more.
        panel.SetActive(true);
        // Read straight after activation, so the reset must happen on enabling and not in a later
        // frame.
        Assert.Equal(0f, bar.value);
        Assert.False(manager.IsFinish);
        // 6 is past half of 10. The three frames that follow would expose a repeated request, yet
        // the total rises only from 1 to 2.
        manager.IncreaseSliderValue(bar, 6f);
        ads.World.Step(3);
        Assert.Equal(2, AdCalls(ads).Length);
    }

    [Fact]
    public void a_box_bar_whose_maximum_is_0_never_asks()
    {
        using var ads = new AdsWorld();
        var (panel, manager, _) = BoxPanel(0f);
        panel.SetActive(true);
        // Half of 0 is 0, so an empty bar would already count as half full by comparison alone;
        // the box must still not finish, with or without a click.
        ads.World.Step(10);
        manager.OnClickOpenBox();
        ads.World.Step(10);
        Assert.False(manager.IsFinish);
        Assert.True(panel.activeSelf);
        Assert.Empty(AdCalls(ads));
    }
}
