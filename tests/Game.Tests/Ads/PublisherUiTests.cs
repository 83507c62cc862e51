/*
 * Checks the publisher-facing UI around the ads: the toast panel, the eye-rest reminder, the
 * channel buttons, the camera suppressor and the pieces a game scene hides. The tests build an
 * AdsWorld, create the components under test in it, drive them with text commands and simulated
 * time, then read game objects, the log and the calls the host recorded. Toasts, cameras and
 * platform live in static state, so the class joins the "game statics" collection, whose tests
 * xUnit does not run in parallel, and the worlds are disposed before the next one is built.
 */
using AD;
using AdEvent;
using APK;
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class PublisherUiTests
{
    /// <summary>
    /// The world comes first and the templates are registered into it afterwards; the caller owns
    /// the returned world and must dispose it.
    /// </summary>
    static AdsWorld WithToastTemplate()
    {
        var ads = new AdsWorld();
        PublisherPanels.RegisterTemplates();
        return ads;
    }

    [Fact]
    public void a_second_toast_takes_the_panel_over_for_its_own_full_time()
    {
        // With the second toast sent at 1 s, the clock reads 2.5 s at the first check and 3.1 s at
        // the last. The toast is therefore still up 1.5 s after the second call and gone after 2.1
        // s; a timer left over from the first call would have closed it early.
        using var ads = WithToastTemplate();
        AdUtils.Notify("第一条");
        var toast = Notification.Instance!;
        ads.World.StepSeconds(1f);
        AdUtils.Notify("第二条", Color.red);
        ads.World.StepSeconds(1.5f);
        Assert.True(toast.obj!.activeSelf, "the first toast's time is up, the second's is not");
        Assert.Equal("第二条", toast.text!.text);
        Assert.Equal(Color.red, toast.image!.color);
        ads.World.StepSeconds(0.6f);
        Assert.False(toast.obj.activeSelf);

        // The plain form goes back to the panel's own colour.
        toast.Notify("第三条", 0.5f);
        Assert.Equal(toast.primaryColor, toast.image.color);
        Assert.NotEqual(Color.red, toast.primaryColor);
    }

    [Fact]
    public void the_toast_is_made_once_and_outlives_scene_loads_and_without_its_template_it_is_said()
    {
        // The inner block disposes this world before the bare one is made, so the second half
        // starts without the toast template and Instance is null there.
        using (var ads = WithToastTemplate())
        {
            var toast = Notification.Instance;
            ads.World.Engine.LoadScene("TestScene");
            ads.World.Step();
            Assert.Same(toast, Notification.Instance);
            // Inactive objects are counted too, because a toast that has finished is only
            // deactivated and a duplicate could hide that way.
            Assert.Single(Object.FindObjectsOfType<Notification>(includeInactive: true));
        }
        using var bare = new AdsWorld();
        Assert.Null(Notification.Instance);
        AdUtils.Notify("无处显示");
        Assert.Contains(bare.Log.Warnings, e => e.Message == "未找到提示预制体：Notification");
    }

    /// <summary>
    /// Builds the manager with two child panels. The manager is added before its children exist, so
    /// everything is created in one CreateTogether scope and is complete when the scope closes.
    /// </summary>
    static (EyeManager manager, GameObject landscape, GameObject portrait) Reminder(AdsWorld ads)
    {
        var go = new GameObject("Eye Rest");
        EyeManager manager;
        GameObject landscape, portrait;
        using (ads.World.Engine.CreateTogether())
        {
            manager = go.AddComponent<EyeManager>();
            landscape = new GameObject("Landscape");
            landscape.transform.SetParent(go.transform, false);
            portrait = new GameObject("Portrait");
            portrait.transform.SetParent(go.transform, false);
        }
        return (manager, landscape, portrait);
    }

    /// <summary>
    /// Counts how often the host was asked for the black ad, by the method name it recorded; the
    /// number is cumulative, so later checks compare with earlier totals.
    /// </summary>
    static int BlackAds(AdsWorld ads) => ads.Host!.Methods.Count(m => m == "ShowInterstitialAd2");

    [Fact]
    public void the_eye_rest_reminder_comes_up_only_while_switched_on_each_time_with_the_black_ad()
    {
        using var ads = new AdsWorld();
        var (manager, landscape, _) = Reminder(ads);
        Assert.False(manager.Enabled);
        // The small 0.1 s steps let repeating timers fire as they would in play. RepeatEye is
        // logged even though the reminder is off, so the switch is tested when the timer fires and
        // does not stop the timer.
        ads.World.StepSeconds(181f, 0.1f);
        Assert.False(landscape.activeSelf);
        Assert.Equal(0, BlackAds(ads));
        Assert.Contains("RepeatEye", ads.Log.Messages);

        ads.Command("EyePanel true");
        Assert.True(manager.Enabled);
        ads.World.StepSeconds(120f, 0.1f);
        Assert.True(landscape.activeSelf);
        Assert.Equal(1, BlackAds(ads));

        manager.HideEye();
        Assert.False(landscape.activeSelf);
        // The argument is in capitals here, and the reminder must go off all the same.
        ads.Command("EyePanel FALSE");
        ads.World.StepSeconds(120f, 0.1f);
        Assert.False(landscape.activeSelf);
        Assert.Equal(1, BlackAds(ads));
        // The order shows one ShowEye for the switched-on stretch, and a RepeatEye after HideEye
        // that leads to no further ShowEye because the reminder is off again.
        Assert.Equal(["RepeatEye", "RepeatEye", "ShowEye", "HideEye", "RepeatEye"],
            ads.Log.Messages.Where(m => m is "RepeatEye" or "ShowEye" or "HideEye"));
    }

    [Fact]
    public void the_reminder_panel_follows_the_orientation()
    {
        using var ads = new AdsWorld();
        var (manager, landscape, portrait) = Reminder(ads);
        // One step is needed before eyePanel is read; without an orientation command the landscape
        // panel is the chosen one.
        ads.World.Step();
        Assert.Same(landscape, manager.eyePanel);
        ads.Command("SetOrientation 1");
        Assert.Same(portrait, manager.eyePanel);
        // ShowEye must open the panel chosen last, so after the switch to portrait the landscape
        // one stays closed.
        manager.ShowEye();
        Assert.True(portrait.activeSelf);
        Assert.False(landscape.activeSelf);
    }

    // Which channels show which publisher button.
    [Theory]
    [InlineData("Hw", BtnType.注销账号, true)]
    [InlineData("Hw", BtnType.隐私政策, true)]
    [InlineData("Hw", BtnType.更多精彩, false)]
    [InlineData("Oppo", BtnType.更多精彩, true)]
    [InlineData("Oppo", BtnType.联系客服, true)]
    [InlineData("Oppo", BtnType.注销账号, false)]
    [InlineData("Vivo", BtnType.联系客服, true)]
    [InlineData("Vivo", BtnType.更多精彩, false)]
    [InlineData("Xm", BtnType.隐私政策, true)]
    [InlineData("Harmony", BtnType.隐私政策, true)]
    [InlineData("Harmony", BtnType.联系客服, false)]
    [InlineData("Google", BtnType.隐私政策, false)]
    public void a_publisher_button_shows_only_on_the_channels_that_offer_it(string channel, BtnType type, bool shown)
    {
        using var ads = new AdsWorld();
        var go = new GameObject("Publisher Button");
        // The type is assigned after APKButton has been added and the label comes last, so one
        // scope holds them all until the button is complete.
        using (ads.World.Engine.CreateTogether())
        {
            go.AddComponent<Button>();
            go.AddComponent<APKButton>().type = type;
            var label = new GameObject("Label").AddComponent<Text>();
            label.transform.SetParent(go.transform, false);
        }
        // Drops the start-up messages, so the last assertion sees only what SetPlatform logged.
        ads.Log.Clear();
        ads.Command("SetPlatform " + channel);
        Assert.Equal(shown, go.activeSelf);
        // The caption is the enum name even on a hidden button, hence the lookup that includes
        // inactive objects. Example: Hw with 更多精彩 gives an inactive button that still reads 更多精彩.
        Assert.Equal(type.ToString(), go.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal(channel == "Google", ads.Log.Messages.Contains("不支持自动设置的平台 :Google"));
    }

    [Theory]
    [InlineData(BtnType.注销账号, "CleanPackageData")]
    [InlineData(BtnType.更多精彩, "MoreWonderful")]
    [InlineData(BtnType.联系客服, "ShowContact")]
    [InlineData(BtnType.隐私政策, "PrivacyPolicy")]
    [InlineData((BtnType)0, null)]
    [InlineData(BtnType.更多精彩 | BtnType.隐私政策, null)]
    public void a_click_asks_for_the_buttons_service_and_a_type_of_none_or_several_flags_asks_nothing(BtnType type, string? method)
    {
        using var ads = new AdsWorld();
        var go = new GameObject("Publisher Button");
        Button button;
        using (ads.World.Engine.CreateTogether())
        {
            button = go.AddComponent<Button>();
            // This listener is attached before APKButton; if it survived, the Invoke below would
            // fail the test.
            button.onClick.AddListener(() => Assert.Fail("a listener added before is removed"));
            go.AddComponent<APKButton>().type = type;
        }
        ads.Command("SetPlatform Oppo");
        // Calls made while the platform was being set are left out by remembering the count here
        // and skipping that many later.
        var before = ads.Host!.Calls.Count;
        // Oppo does not show every type, 注销账号 for one, so the button is switched on by hand to
        // make the click independent of the channel.
        go.SetActive(true);
        button.onClick.Invoke();

        var asked = ads.Host.Calls.Skip(before).Select(c => c.Method).ToArray();
        if (method is null)
        {
            // A type of 0 or of two combined flags names no single service, so the host hears
            // nothing and exactly one error is logged.
            Assert.Empty(asked);
            Assert.Single(ads.Log.Errors, e => e.Message.StartsWith("APKButton: type", StringComparison.Ordinal));
        }
        else Assert.Equal([method], asked);
    }

    /// <summary>
    /// An empty Behaviour whose type is handed to NUFix.CameraType; only its enabled flag matters.
    /// </summary>
    sealed class OtherUiCamera : Behaviour;

    [Fact]
    public void the_second_toolkits_cameras_stay_off_while_any_suppressor_is_enabled()
    {
        using var ads = new AdsWorld();
        // The type is static and has to be set before the first NUFix is added, since adding one
        // already switches the camera off.
        NUFix.CameraType = typeof(OtherUiCamera);
        var camera = new GameObject("Other UI Camera").AddComponent<OtherUiCamera>();
        var first = new GameObject("Fix 1").AddComponent<NUFix>();
        var second = new GameObject("Fix 2").AddComponent<NUFix>();
        Assert.False(camera.enabled);

        // Two suppressors are active, so disabling one must leave the camera off; only the last
        // one to go gives it back.
        first.enabled = false;
        Assert.False(camera.enabled);
        second.enabled = false;
        Assert.True(camera.enabled);

        // Without the second toolkit it does nothing.
        NUFix.CameraType = null;
        first.enabled = true;
        Assert.True(camera.enabled);
    }

    [Fact]
    public void the_game_scene_hides_the_librarys_loading_panel_and_log_canvas_and_a_hidden_image_is_clear()
    {
        using var ads = new AdsWorld();
        var antiaddiction = GameEntry.Antiaddiction!;
        // Both panels are assigned before GameScene exists, because that component is what hides
        // them by the end of the next step.
        antiaddiction.loadingPanel = new GameObject("Loading Panel");
        antiaddiction.logCanvas = new GameObject("Log Canvas");
        new GameObject("Game Scene").AddComponent<GameScene>();
        var image = new GameObject("Cover");
        var cover = image.AddComponent<Image>();
        image.AddComponent<ADHideImage>();
        ads.World.Step();

        Assert.False(antiaddiction.loadingPanel.activeSelf);
        Assert.False(antiaddiction.logCanvas.activeSelf);
        // The cover is both disabled and fully transparent, so enabling the image again would
        // still draw nothing.
        Assert.False(cover.enabled);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), cover.color);
    }
}
