/*
 * Pins down how a reward request is matched with the host's confirmation, and how ids and coloured
 * log text are written. PostReward registers an event under a fresh id and asks the host for a
 * video with that id; the reward runs when the host sends the same id back while the event is
 * still registered. A new request, a release or disabling the manager removes the pending event,
 * so late confirmations find nothing. With simulated rewards the host is skipped and the action
 * runs at once. The ids must not appear in the log.
 */
using AD;
using AdEvent;
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class RewardProtocolTests
{
    // A script of requests ("post a") and host confirmations ("confirm a" echoes the id the host was
    // given for a; "confirm ?" is an id nobody asked for), and the rewards that ran, in order.
    [Theory]
    [InlineData("post a; confirm a", "a")]
    [InlineData("post a; confirm a; confirm a", "a")]
    [InlineData("post a; confirm ?", "")]
    [InlineData("confirm ?", "")]
    [InlineData("post a; post b; confirm a; confirm b", "b")]
    [InlineData("post a; post b; confirm b; confirm a", "b")]
    [InlineData("post a; confirm a; post b; confirm b", "ab")]
    [InlineData("post a; confirm a; post b; confirm a", "a")]
    public void a_reward_runs_once_and_only_for_the_request_that_is_pending(string script, string expected)
    {
        using var ads = new AdsWorld();
        var ran = new List<string>();
        // Remembers the id each name was given, taken from the newest video request. A name that
        // was never posted falls back to a new Guid, which the receiver cannot know.
        var ids = new Dictionary<string, string>();

        foreach (string step in script.Split("; "))
        {
            string name = step[(step.IndexOf(' ') + 1)..];
            if (step.StartsWith("post", StringComparison.Ordinal))
            {
                AdEventManager.PostReward(() => ran.Add(name));
                ids[name] = ads.RequestedVideoIds()[^1];
            }
            else ads.Confirm(ids.GetValueOrDefault(name, Guid.NewGuid().ToString("D")));
        }

        // For "post a; post b; confirm a; confirm b", b replaces a, the echo of a finds nothing,
        // and only b is added to the list.
        Assert.Equal(expected, string.Concat(ran));
        var all = ads.RequestedVideoIds();
        Assert.Equal(all.Count, all.Distinct().Count());
        // Ids are lower-case Guids in the hyphenated form, distinct for each request, and none may
        // show up in a log message.
        Assert.All(all, id => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id));
        Assert.All(ads.Log.Messages, m => Assert.All(all, id => Assert.DoesNotContain(id, m)));
    }

    [Fact]
    public void a_second_request_releases_the_first_before_registering()
    {
        using var ads = new AdsWorld();
        AdEventManager.PostReward(() => { });
        // Cleared so that only the second request's lines remain: first the release of the old
        // event, then the registration of the new one.
        ads.Log.Clear();

        AdEventManager.PostReward(() => { });

        string[] lines = ads.Log.Messages.Where(m => m.Contains("event:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("<color=#FF00FFFF>event: unregister <color=#00FF00FF>success</color></color>", lines[0]);
        Assert.Equal("<color=#00FFFFFF>event: register <color=#00FF00FF>success</color></color>", lines[1]);
    }

    [Fact]
    public void with_simulated_rewards_the_reward_has_run_when_the_request_returns()
    {
        using var ads = new AdsWorld();
        ads.Command("Reward true");
        // Calls already recorded are dropped, so the empty list below proves the reward request
        // itself did not reach the host.
        ads.Host!.Calls.Clear();
        int rewards = 0;

        AdEventManager.PostReward(() => rewards++);

        // Neither a step nor a confirmation came in between, so the action ran inside PostReward.
        Assert.Equal(1, rewards);
        Assert.Empty(ads.Host.Calls);
        Assert.Contains("模拟发送奖励.", ads.Log.Messages);
    }

    [Fact]
    public void a_request_without_an_action_asks_for_no_video()
    {
        using var ads = new AdsWorld();

        AdEventManager.PostReward(null);

        Assert.Empty(ads.RequestedVideoIds());
    }

    [Fact]
    public void after_the_manager_is_disabled_a_confirmation_runs_nothing()
    {
        using var ads = new AdsWorld();
        int rewards = 0;
        AdEventManager.PostReward(() => rewards++);
        // The id is the genuine one, which leaves the disabled manager as the only reason the
        // reward does not run.
        string id = ads.RequestedVideoIds()[0];

        AdEventManager.Instance.enabled = false;
        ads.Confirm(id);

        Assert.Equal(0, rewards);
        Assert.Contains(ads.Log.Messages, m => m.Contains("event: unregister", StringComparison.Ordinal));
    }

    [Fact]
    public void on_harmony_the_host_is_asked_for_no_video_so_only_simulated_rewards_arrive()
    {
        using var ads = new AdsWorld();
        ads.Command("SetPlatform Harmony");
        int rewards = 0;

        AdEventManager.PostReward(() => rewards++);
        Assert.Empty(ads.RequestedVideoIds());
        Assert.Equal(0, rewards);

        // The first Harmony request never ran. The count is 1 and not 2 afterwards, so the
        // simulated reward belongs to the new request alone.
        ads.Command("Reward true");
        AdEventManager.PostReward(() => rewards++);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void a_host_failure_of_the_video_request_keeps_the_id_out_of_the_log()
    {
        // The host throws for this method but still records the call, which is why the id can be
        // read below. The warning shows the argument as ***.
        using var ads = new AdsWorld(prepareHost: h => h.Failing.Add("ShowRewardedVideoAd"));

        AdEventManager.PostReward(() => { });

        string id = ads.RequestedVideoIds()[0];
        Assert.Contains("调用Android层参数为【***;】的方法【ShowRewardedVideoAd】时发生错误：" + FakeHost.FailureMessage, ads.Log.Warnings.Select(w => w.Message));
        Assert.All(ads.Log.Messages, m => Assert.DoesNotContain(id, m));
    }

    [Fact]
    public void an_acquired_event_is_requested_and_confirmed_once()
    {
        using var ads = new AdsWorld();
        int runs = 0;
        var e = AdEventManager.AcquireEvent(() => runs++);
        // Acquiring only registers the event; the video is asked for by PostEvent.
        Assert.Empty(ads.RequestedVideoIds());

        e.PostEvent();
        ads.Confirm(e.EventId);
        // The confirmation has used the event up, so posting it again logs a warning and sends no
        // second request.
        e.PostEvent();

        Assert.Equal(1, runs);
        Assert.Equal([e.EventId], ads.RequestedVideoIds());
        Assert.Contains(ads.Log.Warnings, w => w.Message.StartsWith("激励视频未请求", StringComparison.Ordinal));
    }

    [Fact]
    public void a_released_event_is_no_longer_confirmed()
    {
        using var ads = new AdsWorld();
        int runs = 0;
        var e = AdEventManager.AcquireEvent(() => runs++);

        e.Release();
        ads.Confirm(e.EventId);

        Assert.Equal(0, runs);
        // RemoveEvent returns false because Release has already taken the id out of the receiver.
        Assert.False(ads.Ad.NativeMsgReceiver!.RemoveEvent(e.EventId));
    }

    [Fact]
    public void the_manager_is_one_persistent_object_first_among_its_siblings()
    {
        using var ads = new AdsWorld();

        // The persistent scene keeps the manager across scene loads, and repeated access must
        // return the same object.
        var manager = AdEventManager.Instance;

        Assert.Same(manager, AdEventManager.Instance);
        Assert.Equal(AdEventManager.ObjectName, manager.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", manager.gameObject.scene!.name);
        Assert.Equal(0, manager.transform.GetSiblingIndex());
    }

    [Fact]
    public void events_are_equal_by_id()
    {
        var a = new AutoEvent();
        var b = new AutoEvent();

        Assert.NotEqual(a.EventId, b.EventId);
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(a));
        // String hashes differ between runs in .NET, so the expected value is computed here and
        // not written as a number.
        Assert.Equal(a.EventId.GetHashCode(StringComparison.Ordinal), a.GetHashCode());
    }

    /// <summary>
    /// Channels are multiplied by 255, cut to a whole number and reduced to the low byte, without
    /// clamping. 0.5 gives 127.5, so 7F; 2 gives 510, which wraps to 254, FE; -0.01 gives -2, also
    /// FE.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, "00FFFFFF")]
    [InlineData(1f, 0.5f, 0f, 1f, "FF7F00FF")]
    [InlineData(0.1f, 0.2f, 0.3f, 0f, "19334C00")]
    [InlineData(2f, -0.01f, 1f, 1f, "FEFEFFFF")]
    public void a_colour_is_written_as_eight_upper_case_hex_digits(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, AdUtils.ToHexString(new Color(r, g, b, a)));
        Assert.Equal("<color=#" + hex + ">x</color>", AdUtils.SetColor("x", new Color(r, g, b, a)));
    }

    [Fact]
    public void size_tags_wrap_the_text()
    {
        Assert.Equal("<size=20>a</size>", AdUtils.SetSize("a", 20));
        Assert.Equal(16, AdUtils.Hex.Count);
    }
}
