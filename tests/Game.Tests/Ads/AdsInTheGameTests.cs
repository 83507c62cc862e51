/*
 * Runs the whole game with its desktop ad platform and follows one reward from request to
 * confirmation, then reloads the scene and quits. The steps share one running game, so their order
 * matters.
 */
using AdEvent;
using APK;
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class AdsInTheGameTests
{
    [Fact]
    public void in_the_running_game_a_reward_is_requested_and_confirmed_through_the_desktop_bridge()
    {
        using var game = RunningGame.Start();
        var engine = game.Engine;
        var log = game.Log;

        Assert.Equal("SampleScene", engine.ActiveScene!.name);
        Assert.IsType<PlatformDesktop>(GameEntry.Ad!.Platform);
        Assert.Equal(AdsBoot.DesktopChannel, GameEntry.Ad.m_CurrentGamePlatformType);
        Assert.Equal(AppPlatform.Android, GameEntry.Ad.CurrentAppPlatform);
        Assert.NotNull(AutoAdSettings.Instance);

        int rewards = 0;
        AdEventManager.PostReward(() => rewards++);
        engine.Step(30);
        // Nothing is paid after 30 frames, but exactly one reward has arrived by frame 90, so the
        // bridge confirms after a delay.
        Assert.Equal(0, rewards);
        engine.Step(60);
        Assert.Equal(1, rewards);

        // The library and its command receiver outlive the scene.
        engine.LoadScene("SampleScene");
        engine.Step(1);
        Assert.NotNull(GameEntry.Ad);
        Assert.NotNull(AutoAdSettings.Instance);

        GameEntry.Ad.Quit();
        // Quitting only raises a request on the engine, so the test goes on to check the log.
        Assert.True(engine.QuitRequested);
        Assert.Empty(log.Errors);
    }
}
