/*
 * Checks the text commands with which the host changes the library's settings. AdsWorld.Command
 * queues a message for the settings object and runs one frame, in which the lines are executed in
 * turn and AutoAdSettings.OnRefresh fires once. The refresh then sets up the bridge for the app
 * platform the channel has picked. Tests read the outcome from the settings, the AdComponent and
 * the log, and count refreshes with a handler of their own, which they subscribe after the boot so
 * that start-up is not counted.
 */
using APK;
using Quarnel;

namespace Game.Tests.Ads;

/// <summary>
/// AutoAdSettings.Instance and OnRefresh are static, so these tests must not overlap with others
/// that boot the library.
/// </summary>
[Collection("game statics")]
public sealed class CommandChannelTests
{
    // One line each: what the settings are afterwards (channel, orientation, simulated rewards, eye-rest
    // reminder) and whether the line was refused. The world starts on Google, landscape, no simulation.
    public static TheoryData<string, GamePlatform, Ori, bool, bool, bool> Lines => new()
    {
        { "SetPlatform Oppo", GamePlatform.Oppo, Ori.Landscape, false, false, false },
        { "SetPlatform 106", GamePlatform.Xm, Ori.Landscape, false, false, false },
        { "SetPlatform oppo", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetPlatform 99", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetPlatform 0", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetPlatform +102", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetPlatform Hw,Oppo", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetPlatform  Harmony", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetPlatform Oppo Vivo", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetPlatform", GamePlatform.Google, Ori.Landscape, false, false, false },
        { "Reward true", GamePlatform.Google, Ori.Landscape, true, false, false },
        { "Reward TRUE", GamePlatform.Google, Ori.Landscape, true, false, false },
        { "Reward yes", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "Reward 1", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "Reward  true", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "Reward", GamePlatform.Google, Ori.Landscape, false, false, false },
        { "SetOrientation 1", GamePlatform.Google, Ori.Portrait, false, false, false },
        { "SetOrientation 2", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetOrientation -1", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetOrientation Portrait", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "SetOrientation", GamePlatform.Google, Ori.Landscape, false, false, false },
        { "EyePanel True", GamePlatform.Google, Ori.Landscape, false, true, false },
        { "EyePanel on", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "EyePanel", GamePlatform.Google, Ori.Landscape, false, false, false },
        { "OpenPort 8080", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "CmdManager", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "PlatformChangedEvent", GamePlatform.Google, Ori.Landscape, false, false, true },
        { "setplatform Oppo", GamePlatform.Google, Ori.Landscape, false, false, true },
    };

    /// <summary>
    /// A value may be a member's exact name or its plain number: "Oppo" and "106" are taken, "oppo"
    /// and "99" are not. "+102", "Hw,Oppo" and a doubled blank are refused too, although
    /// Enum.TryParse would accept such forms. A command without a value is no error and changes
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void a_command_line_sets_only_values_that_exist_and_every_message_refreshes(
        string line, GamePlatform platform, Ori orientation, bool simulated, bool eyeRest, bool refused)
    {
        using var ads = new AdsWorld();
        // Created before the command is sent, so that EyePanel has a reminder to switch.
        var reminder = new GameObject("EyeRest").AddComponent<EyeManager>();
        int refreshes = 0;
        AutoAdSettings.OnRefresh += () => refreshes++;
        // Drops what the boot logged, so the errors counted below stem from this one line.
        ads.Log.Clear();

        ads.Command(line);

        Assert.Equal(platform, ads.Settings.platform);
        Assert.Equal(orientation, ads.Settings.orientation);
        Assert.Equal(simulated, ads.Ad.m_SimulatedRewards);
        // The reward icon is the opposite of simulation: when rewards are handed out directly, no
        // video icon is shown.
        Assert.Equal(!simulated, ads.Ad.m_RewardIconEnable);
        Assert.Equal(eyeRest, reminder.Enabled);
        // The refused line is followed directly by a line break, so the whole line has to be
        // quoted, not just its start. What comes after the break is left open.
        Assert.Equal(refused, ads.Log.Errors.Any(e => e.Message.StartsWith("Invalid token : " + line + "\n", StringComparison.Ordinal)));
        Assert.Equal(refused ? 1 : 0, ads.Log.Errors.Count());
        // Refused lines refresh as well; the refresh belongs to the message, not to a successful
        // change.
        Assert.Equal(1, refreshes);
    }

    [Theory]
    [InlineData("SetPlatform", "Current Platform:Google")]
    [InlineData("Reward", "False\nTrue 表示直接发放奖励，无激励角标;False 反之")]
    [InlineData("SetOrientation", "0")]
    [InlineData("EyePanel", "False")]
    public void a_command_without_argument_logs_the_current_value(string line, string logged)
    {
        using var ads = new AdsWorld();
        new GameObject("EyeRest").AddComponent<EyeManager>();

        ads.Command(line);

        Assert.Contains(logged, ads.Log.Messages);
    }

    /// <summary>
    /// The name Harmony and the number 108 both have to end at the Harmony bridge, while Oppo stays
    /// on Android.
    /// </summary>
    [Theory]
    [InlineData("SetPlatform Oppo", AppPlatform.Android, typeof(PlatformAndroid))]
    [InlineData("SetPlatform Harmony", AppPlatform.Harmony, typeof(PlatformHarmony))]
    [InlineData("SetPlatform 108", AppPlatform.Harmony, typeof(PlatformHarmony))]
    public void the_channel_picks_the_app_platform_and_the_refresh_sets_its_bridge_up(string line, AppPlatform app, Type bridge)
    {
        using var ads = new AdsWorld();

        ads.Command(line);

        Assert.Equal(app, ads.Ad.CurrentAppPlatform);
        Assert.Equal(ads.Settings.platform, ads.Ad.m_CurrentGamePlatformType);
        // IsType wants the exact class, so a bridge derived from the expected one would not pass.
        Assert.IsType(bridge, ads.Ad.Platform);
    }

    [Fact]
    public void at_start_the_settings_send_themselves_their_channel()
    {
        // The test sends nothing itself. The state below comes from the boot and the first frame
        // that AdsWorld has already run.
        using var ads = new AdsWorld();

        Assert.Equal(AdsBoot.DesktopChannel, ads.Ad.m_CurrentGamePlatformType);
        Assert.Equal(AppPlatform.Android, ads.Ad.CurrentAppPlatform);
        Assert.IsType<PlatformAndroid>(ads.Ad.Platform);
        Assert.Equal(AutoAdSettings.ObjectName, ads.Settings.gameObject.name);
        Assert.Contains("Landscape", ads.Log.Messages);
        Assert.Contains("Init CmdManager", ads.Log.Messages);
        Assert.Empty(ads.Log.Errors);
    }

    [Fact]
    public void a_message_of_several_lines_runs_each_then_refreshes_once()
    {
        using var ads = new AdsWorld();
        int refreshes = 0;
        AutoAdSettings.OnRefresh += () => refreshes++;

        // Mixes both kinds of line break with an empty line and an unknown command. The empty line
        // is skipped, "nonsense" gives the single error, and SetPlatform Vivo after it still takes
        // effect.
        ads.Command("Reward true\r\nSetOrientation 1\r\n\r\nnonsense\nSetPlatform Vivo");

        Assert.True(ads.Ad.m_SimulatedRewards);
        Assert.Equal(Ori.Portrait, ads.Settings.orientation);
        Assert.Equal(GamePlatform.Vivo, ads.Settings.platform);
        Assert.Single(ads.Log.Errors);
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void an_empty_message_runs_nothing_and_still_refreshes()
    {
        using var ads = new AdsWorld();
        int refreshes = 0;
        AutoAdSettings.OnRefresh += () => refreshes++;
        ads.Log.Clear();

        ads.Command("");
        ads.Command("\r\n\n");

        // One refresh for each message, even for the second one, which holds nothing but line
        // breaks.
        Assert.Equal(2, refreshes);
        Assert.Empty(ads.Log.Errors);
    }

    [Fact]
    public void a_failing_refresh_handler_does_not_keep_the_others_from_running()
    {
        using var ads = new AdsWorld();
        // Set directly, without a refresh, so the bridge is still the Android one. Only the
        // settings' own refresh handler can change it later, because SetOrientation does not touch
        // the app platform.
        ads.Ad.CurrentAppPlatform = AppPlatform.Harmony;
        int later = 0;
        AutoAdSettings.OnRefresh += () => throw new InvalidOperationException("broken panel");
        AutoAdSettings.OnRefresh += () => later++;
        // The settings' own handler was subscribed first; unsubscribe and resubscribe it after the broken one.
        ads.Settings.enabled = false;
        ads.Settings.enabled = true;

        ads.Command("SetOrientation 1");

        Assert.Equal(1, later);
        // Shows that the settings' handler ran although the one before it threw.
        Assert.IsType<PlatformHarmony>(ads.Ad.Platform);
        Assert.Contains(ads.Log.Errors, e => e.Message.Contains("broken panel", StringComparison.Ordinal));
    }

    [Fact]
    public void the_bridge_is_kept_across_refreshes_and_with_it_the_app_type()
    {
        // The answer is put in before the boot, because the library asks for the app type while it
        // sets itself up.
        using var ads = new AdsWorld(prepareHost: h => h.Answers["GetAppType"] = "3");
        var bridge = ads.Ad.Platform;
        Assert.False(bridge.IsFreeApp);

        // Moves past the thirty seconds after which an Android bridge no longer asks. A
        // replacement made now would know 0, so the 3 below can only come from the first answer.
        ads.World.Step(1, 40f);
        ads.Command("Reward false");
        Assert.Same(bridge, ads.Ad.Platform);
        Assert.Equal(3, bridge.GetAppType([]));

        ads.Command("SetPlatform Harmony");
        Assert.IsType<PlatformHarmony>(ads.Ad.Platform);
        // The bridge is a new one of another class, yet it answers 3: the known app type survives
        // the change of channel.
        Assert.Equal(3, ads.Ad.Platform.GetAppType([]));
    }

    [Fact]
    public void a_second_settings_object_removes_itself()
    {
        using var ads = new AdsWorld();
        var first = ads.Settings;

        // The component is refused as soon as it is added; no frame has to run before the checks.
        var second = new GameObject("Other").AddComponent<AutoAdSettings>();

        Assert.False(second.IsAlive());
        Assert.Same(first, AutoAdSettings.Instance);
        // The first settings object carries AutoAdSettings.ObjectName. The refused one must not
        // take that name, or two objects would bear the name host messages are addressed to.
        Assert.Equal("Other", second.gameObject.name);
        ads.Command("SetOrientation 1");
        Assert.Equal(Ori.Portrait, first.orientation);
    }

    [Fact]
    public void control_characters_of_a_refused_line_are_logged_as_escapes()
    {
        using var ads = new AdsWorld();
        ads.Log.Clear();

        // Holds an escape character, a null, a tab, one backslash and a Unicode line separator. A
        // raw escape character could steer a terminal that shows the log, and a raw line break
        // could fake a new entry.
        ads.Command("SetPlatform Oppo\u001b[2J\u0000\t\\x\u2028");

        var error = Assert.Single(ads.Log.Errors).Message;
        // The expected text is a verbatim string, so its backslashes are literal. The single
        // backslash of the input appears doubled, which keeps it apart from the escapes the log
        // itself writes.
        Assert.StartsWith(@"Invalid token : SetPlatform Oppo\u001B[2J\u0000\t\\x\u2028" + "\n", error);
        Assert.DoesNotContain('\u001b', error);
        Assert.DoesNotContain('\u0000', error);
        Assert.Equal(GamePlatform.Google, ads.Settings.platform);
    }

    [Fact]
    public void the_commands_are_the_four_of_the_channel()
    {
        using var ads = new AdsWorld();

        // The comparison covers the order of the names as well as the set, so a command that is
        // added, removed or moved fails here.
        Assert.Equal(["SetPlatform", "Reward", "SetOrientation", "EyePanel"], CmdManager.Executors.Keys);
    }
}
