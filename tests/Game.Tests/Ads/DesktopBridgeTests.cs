/*
 * Checks the bridge that serves when no host app is present. Each test boots AdsWorld without a
 * host, so the library chooses PlatformDesktop, whatever channel is set. Store and advertisement
 * requests are only logged and answer false. A rewarded video is instead confirmed after a delay,
 * through the same message queue a real host uses, so frames must run before the reward arrives.
 */
using AdEvent;
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class DesktopBridgeTests
{
    /// <summary>
    /// The rewarded video is left out because it has an effect on the desktop; its confirmation has
    /// tests of its own below.
    /// </summary>
    public static TheoryData<string> AllOps => new(BridgeOps.PassThrough.Keys.Where(op => op != "ShowRewardedVideoAd"));

    [Fact]
    public void without_a_host_app_the_library_serves_through_the_desktop_bridge_whatever_the_channel()
    {
        using var ads = new AdsWorld(withHost: false);
        Assert.IsType<PlatformDesktop>(ads.Ad.Platform);

        ads.Command("SetPlatform Harmony");

        Assert.Equal(AppPlatform.Harmony, ads.Ad.CurrentAppPlatform);
        Assert.IsType<PlatformDesktop>(ads.Ad.Platform);
    }

    [Fact]
    public void the_desktop_answers_a_free_app_in_simplified_chinese_that_may_quit_by_itself()
    {
        using var ads = new AdsWorld(withHost: false);
        var bridge = ads.Ad.Platform;

        Assert.True(bridge.IsFreeApp);
        Assert.True(bridge.AllowVestraQuit);
        Assert.Equal(0, bridge.GetAppType([]));
        Assert.Equal(Language.ChineseSimplified, bridge.GetAppLanguage([]));
        // Asking whether quitting is allowed must not quit by itself; only the Quit call below
        // does.
        Assert.False(ads.World.Engine.QuitRequested);

        ads.Ad.Quit();

        Assert.True(ads.World.Engine.QuitRequested);
    }

    [Theory]
    [MemberData(nameof(AllOps))]
    public void no_advertisement_or_store_service_happens_on_the_desktop(string op)
    {
        using var ads = new AdsWorld(withHost: false);

        Assert.False(BridgeOps.PassThrough[op](ads.Ad.Platform, ["x"]));

        Assert.Empty(ads.Log.Warnings);
        Assert.Empty(ads.Log.Errors);
        // The log names the host's method, so ContactCustomerService ends in ShowContact.
        Assert.Contains(ads.Log.Messages, m => m.StartsWith("桌面版", StringComparison.Ordinal) && m.EndsWith(BridgeOps.HostMethod(op), StringComparison.Ordinal));
    }

    [Fact]
    public void a_rewarded_video_is_confirmed_after_a_short_delay_and_only_once()
    {
        using var ads = new AdsWorld(withHost: false);
        int rewards = 0;

        AdEventManager.PostReward(() => rewards++);
        // No reward after 55 frames, one after 65, and still one after 185, so the confirmation is
        // neither immediate nor repeated.
        ads.World.Step(55);
        Assert.Equal(0, rewards);
        ads.World.Step(10);
        Assert.Equal(1, rewards);
        ads.World.Step(120);
        Assert.Equal(1, rewards);
        Assert.Empty(ads.Log.Errors);
    }

    [Fact]
    public void the_simulated_confirmation_waits_in_real_time_while_the_game_is_paused()
    {
        using var ads = new AdsWorld(withHost: false);
        int rewards = 0;
        // Stops scaled time. A delay measured in game time would never end, and the reward would
        // not come within the 70 frames.
        Time.timeScale = 0f;

        AdEventManager.PostReward(() => rewards++);
        ads.World.Step(70);

        Assert.Equal(1, rewards);
    }

    [Fact]
    public void the_simulated_confirmation_comes_the_way_a_hosts_does()
    {
        using var ads = new AdsWorld(withHost: false);
        int rewards = 0;
        // Without the pump that hands out host messages, no confirmation arrives.
        Object.DestroyImmediate(ads.Ad.GetComponent<HostMessagePump>());

        AdEventManager.PostReward(() => rewards++);
        ads.World.Step(120);

        Assert.Equal(0, rewards);
        // The confirmation was sent but is still queued, which shows that the desktop bridge does
        // not call the reward directly.
        Assert.True(HostMessages.HasPending);
    }
}
