/*
 * Checks the library as the game uses it, through AdComponent and the components next to it. A
 * request goes from AdComponent to the current bridge and on to FakeHost, while a reward comes
 * back as a text that NativeMsgReceiver matches to a registered action. Init picks the bridge from
 * CurrentAppPlatform and can be run again at any later point. The boot leaves calls on the host,
 * so tests that compare calls clear them first.
 */
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class LibraryTests
{
    /// <summary>
    /// Pairs each request with the host method expected for it; the names differ only for
    /// ContactCustomerService.
    /// </summary>
    public static TheoryData<string, string> Requests => new()
    {
        { "ShowInterstitialAd", "ShowInterstitialAd" },
        { "ShowInterstitialAd2", "ShowInterstitialAd2" },
        { "ShowOpenReward", "ShowOpenReward" },
        { "MoreWonderful", "MoreWonderful" },
        { "ContactCustomerService", "ShowContact" },
        { "PrivacyPolicy", "PrivacyPolicy" },
        { "CleanPackageData", "CleanPackageData" },
        { "ShowRewardedVideoAd", "ShowRewardedVideoAd" },
    };

    /// <summary>
    /// Looked up with the first column of Requests, so a row added there needs an entry here or its
    /// test ends with a missing key.
    /// </summary>
    static readonly Dictionary<string, Action<AdComponent, IReadOnlyList<object>>> AdOps = new()
    {
        ["ShowInterstitialAd"] = (ad, a) => ad.ShowInterstitialAd(a),
        ["ShowInterstitialAd2"] = (ad, a) => ad.ShowInterstitialAd2(a),
        ["ShowOpenReward"] = (ad, a) => ad.ShowOpenReward(a),
        ["MoreWonderful"] = (ad, a) => ad.MoreWonderful(a),
        ["ContactCustomerService"] = (ad, a) => ad.ContactCustomerService(a),
        ["PrivacyPolicy"] = (ad, a) => ad.PrivacyPolicy(a),
        ["CleanPackageData"] = (ad, a) => ad.CleanPackageData(a),
        ["ShowRewardedVideoAd"] = (ad, a) => ad.ShowRewardedVideoAd(a),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void a_request_reaches_the_host_method_of_its_name_with_its_list(string op, string method)
    {
        using var ads = new AdsWorld();
        // Removes the calls made during the boot, such as the app type question, which would
        // otherwise break the Single below.
        ads.Host!.Calls.Clear();

        AdOps[op](ads.Ad, ["p", 3]);

        var call = Assert.Single(ads.Host.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(["p", 3], call.Args);
    }

    [Fact]
    public void the_treasure_box_request_sends_an_empty_list()
    {
        using var ads = new AdsWorld();
        ads.Host!.Calls.Clear();

        ads.Ad.BaoXiang(["ignored"]);

        // The caller's list is dropped here, unlike in the requests above, which pass theirs on
        // unchanged.
        Assert.Empty(Assert.Single(ads.Host.Calls, c => c.Method == "BaoXiang").Args);
    }

    /// <summary>
    /// Pc gets the Android bridge here because a host is installed; without one the library would
    /// use the desktop bridge.
    /// </summary>
    [Theory]
    [InlineData(AppPlatform.Android, typeof(PlatformAndroid))]
    [InlineData(AppPlatform.Pc, typeof(PlatformAndroid))]
    [InlineData(AppPlatform.Harmony, typeof(PlatformHarmony))]
    public void init_picks_the_bridge_of_the_app_platform(AppPlatform app, Type bridge)
    {
        using var ads = new AdsWorld();

        ads.Ad.CurrentAppPlatform = app;
        ads.Ad.Init();

        Assert.IsType(bridge, ads.Ad.Platform);
        Assert.Contains("设置当前发布平台为：" + app, ads.Log.Messages);
    }

    [Fact]
    public void ios_keeps_the_bridge_it_has()
    {
        using var ads = new AdsWorld();
        // Moves away from the Android bridge of the boot first. Otherwise a kept bridge could not
        // be told from one newly chosen as Android.
        ads.Ad.CurrentAppPlatform = AppPlatform.Harmony;
        ads.Ad.Init();
        var harmony = ads.Ad.Platform;

        ads.Ad.CurrentAppPlatform = AppPlatform.Ios;
        ads.Ad.Init();

        Assert.Same(harmony, ads.Ad.Platform);
    }

    [Fact]
    public void init_keeps_one_receiver_asks_the_app_type_and_on_the_hw_channel_replenishes()
    {
        using var ads = new AdsWorld();
        ads.Host!.Calls.Clear();

        ads.Ad.Init();
        // The default channel asks for the app type and nothing more, so the Replenishment below
        // is due to the Hw channel.
        Assert.Equal(["GetAppType"], ads.Host.Methods);

        ads.Host.Calls.Clear();
        // The command's refresh runs the set-up again, this time with the Hw channel, and the
        // replenishment follows the app type question.
        ads.Command("SetPlatform Hw");
        Assert.Equal(["GetAppType", "Replenishment"], ads.Host.Methods);
        Assert.Empty(ads.Host.Calls[1].Args);

        // The set-up has run repeatedly by now. A second receiver would split the registered
        // rewards, so the existing one has to be reused.
        Assert.Single(ads.Ad.GetComponents<NativeMsgReceiver>());
        Assert.Same(ads.Ad.GetComponent<NativeMsgReceiver>(), ads.Ad.NativeMsgReceiver);
    }

    [Fact]
    public void simulated_rewards_go_straight_to_the_receiver_without_the_host()
    {
        using var ads = new AdsWorld();
        ads.Host!.Calls.Clear();
        var got = new List<string>();
        ads.Ad.NativeMsgReceiver!.AddEvent("k", got.Add);
        ads.Ad.m_SimulatedRewards = true;

        // No frame is stepped: with simulation on, the action runs within the call itself. The
        // empty list on the next line has no id and ends in the warning for blank texts.
        ads.Ad.ShowRewardedVideoAd(["k"]);
        ads.Ad.ShowRewardedVideoAd([]);

        Assert.Equal(["k"], got);
        Assert.Empty(ads.Host.Calls);
        Assert.Contains("发放奖励【null or empty】失败.", ads.Log.Warnings.Select(w => w.Message));
    }

    /// <summary>
    /// The steps run in order on a fresh receiver, and only the last answer is compared. In "add,
    /// remove" the true therefore belongs to the removal. In "add twice" the false comes from the
    /// second add, since the "add" row shows that the first one succeeds.
    /// </summary>
    [Theory]
    [InlineData("add", "", false)]
    [InlineData("add", "  ", false)]
    [InlineData("add", "a", true)]
    [InlineData("add twice", "a", false)]
    [InlineData("remove", "a", false)]
    [InlineData("remove", "", false)]
    [InlineData("add, remove", "a", true)]
    public void the_receiver_refuses_blank_doubled_and_absent_ids(string steps, string id, bool lastAnswer)
    {
        using var ads = new AdsWorld();
        var receiver = ads.Ad.NativeMsgReceiver!;
        bool answer = false;
        foreach (string step in steps.Split(", "))
        {
            answer = step switch
            {
                "add" => receiver.AddEvent(id, _ => { }),
                "add twice" => receiver.AddEvent(id, _ => { }) && receiver.AddEvent(id, _ => { }),
                "remove" => receiver.RemoveEvent(id),
                _ => throw new ArgumentException(step),
            };
        }
        Assert.Equal(lastAnswer, answer);
    }

    [Fact]
    public void the_receiver_runs_the_action_under_the_text_and_reports_blank_and_unknown_texts()
    {
        using var ads = new AdsWorld();
        var got = new List<string>();
        ads.Ad.NativeMsgReceiver!.AddEvent("known", got.Add);

        // Each Confirm runs a frame of its own, so the texts are handled one by one.
        ads.Confirm("known");
        ads.Confirm("   ");
        ads.Confirm("other");

        Assert.Equal(["known"], got);
        // Only the text of blanks warns; the unknown "other" gives an error instead.
        Assert.Equal(["发放奖励【null or empty】失败."], ads.Log.Warnings.Select(w => w.Message));
        Assert.Single(ads.Log.Errors, e => e.Message.StartsWith("发放奖励失败", StringComparison.Ordinal));
        // The unknown text is not repeated among the logged messages, because it is a reward id.
        Assert.DoesNotContain(ads.Log.Messages, m => m.Contains("other", StringComparison.Ordinal));
    }

    [Fact]
    public void the_loading_panel_and_log_canvas_hide_and_show()
    {
        using var ads = new AdsWorld();
        // The panels are set by hand, so the test depends on no scene that would supply them.
        var anti = GameEntry.Antiaddiction!;
        anti.loadingPanel = new GameObject("loading");
        anti.logCanvas = new GameObject("log");

        anti.ShowLoadingPanel(false);
        anti.CanvasLogEnable(false);
        Assert.False(anti.loadingPanel.activeSelf);
        Assert.False(anti.logCanvas.activeSelf);

        anti.ShowLoadingPanel(true);
        Assert.True(anti.loadingPanel.activeSelf);
    }

    /// <summary>
    /// 9 and -1 belong to no member. A plain cast would let them through as undefined values; here
    /// they become Unspecified.
    /// </summary>
    [Theory]
    [InlineData(1, Language.ChineseSimplified)]
    [InlineData(9, Language.Unspecified)]
    [InlineData(-1, Language.Unspecified)]
    public void an_int_becomes_the_enum_member_of_that_value_else_the_zero_member(int value, Language expected) =>
        Assert.Equal(expected, EnumUtility.IntConvertToEnum<Language>(value));
}
