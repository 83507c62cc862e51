/*
 * Checks how the settings menu reads stored preferences, holds them to their ranges, shows them,
 * applies them and writes them back. A test builds a SettingsWorld, at times with a callback that
 * stores values first, and calls Open for the panel; where the screen must be changed beforehand,
 * Open comes later. Sliders act at once and store when let go, while a quality waits for Apply, so
 * the assertions keep apart the control, the effect in the game, the preference and the text on
 * disk. Volume, quality and screen are static, hence the shared collection.
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class SettingsMenuTests
{
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    public void a_fresh_install_starts_at_full_volume_sensitivity_2_and_the_platforms_quality_and_screen(bool mobile, int quality, bool fullscreen)
    {
        // Nothing is stored, so the defaults show: quality 1 in a window, or quality 0 in full
        // screen on mobile.
        using var w = new SettingsWorld(mobile: mobile).Open();
        var m = w.Menu;
        Assert.Equal((1f, 2f), (m.masterVolumeSlider!.value, m.mouseSensitivitySlider!.value));
        // The sensitivity runs from 0.1 to 5, and 2 lies (2 - 0.1) / 4.9 = 38.8 percent of the way
        // along, shown as 39%.
        Assert.Equal(("100%", "39%"), (m.masterVolumeValueText!.text, m.mouseSensitivityValueText!.text));
        Assert.Equal(quality, m.selectedQualityIndex);
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        Assert.Equal(fullscreen, m.fullscreenToggle!.isOn);
        Assert.Equal(fullscreen, Screen.fullScreen);
        var buttons = new[] { m.lowQualityButton!, m.mediumQualityButton!, m.highQualityButton! };
        // Exactly one of the three buttons may carry the selected colour, the one at the index of
        // the quality.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == quality ? m.selectedQualityColor : m.unselectedQualityColor, buttons[i].image!.color);
    }

    public static TheoryData<string, float, float, float, string> OutOfRange => new()
    {
        // key, stored, slider, value read by the game, label
        { SettingsMenu.MouseSensitivityKey, 9f, 5f, 5f, "100%" },
        { SettingsMenu.MouseSensitivityKey, 0f, 0.1f, 0.1f, "1%" },
        { SettingsMenu.MouseSensitivityKey, float.NaN, 2f, 2f, "39%" },
        { SettingsMenu.MasterVolumeKey, 3f, 1f, 1f, "100%" },
        { SettingsMenu.MasterVolumeKey, -0.5f, 0f, 0f, "0%" },
        { SettingsMenu.MasterVolumeKey, float.NaN, 1f, 1f, "100%" },
    };

    /// <summary>
    /// A number outside the range goes to the nearer end, so a sensitivity of 9 becomes 5. NaN
    /// compares false with both ends and would slip through a plain clamp, so it has to be caught
    /// and replaced by the default, 2 for sensitivity and 1 for volume.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void a_stored_value_out_of_its_range_is_held_to_it_and_one_that_is_no_number_gives_the_default(string key, float stored, float slider, float used, string label)
    {
        using var w = new SettingsWorld(stored: () => Preferences.SetFloat(key, stored)).Open();
        bool volume = key == SettingsMenu.MasterVolumeKey;
        var s = volume ? w.Menu.masterVolumeSlider! : w.Menu.mouseSensitivitySlider!;
        Assert.Equal(slider, s.value, 4);
        // The effect is read where the game uses it, the listener for volume and the player's look
        // for sensitivity, not from the slider again.
        Assert.Equal(used, volume ? AudioListener.volume : w.Look!.sensitivity, 4);
        Assert.Equal(label, (volume ? w.Menu.masterVolumeValueText! : w.Menu.mouseSensitivityValueText!).text);
        // Each correction leaves a warning that names the key in quotes.
        Assert.Contains(w.World.Log.Warnings, e => e.Message.Contains("\"" + key + "\""));
        // The look stores what it was given, so a sensitivity out of range is rewritten held to it.
        if (!volume) Assert.Equal(used, Preferences.GetFloat(key), 4);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so the halves are true halves. Rounding up would give
    /// 13 for the first and rounding down 37 for the second, so the two rows together allow only
    /// half to even.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)] // 12.5 rounds to the even 12
    [InlineData(0.375f, 38)] // 37.5 rounds to the even 38
    [InlineData(0.5f, 50)]
    public void the_volume_shows_as_a_percentage_rounded_half_to_even(float volume, int percent) =>
        Assert.Equal(percent, SettingsMenu.VolumePercent(volume));

    /// <summary>
    /// Values beyond the range are held to it before they are shown: 9 counts as 5 and gives 100,
    /// -3 counts as 0.1 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(2f, 39)]
    [InlineData(5f, 100)]
    [InlineData(9f, 100)]
    [InlineData(-3f, 1)]
    public void the_sensitivity_shows_from_1_percent_at_the_lowest_to_100_at_the_highest(float sensitivity, int percent) =>
        Assert.Equal(percent, SettingsMenu.ConvertSensitivityToPercent(sensitivity));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void dragging_a_slider_acts_at_once_and_stores_only_when_it_is_let_go(bool sensitivity)
    {
        using var w = new SettingsWorld().Open();
        var slider = sensitivity ? w.Menu.mouseSensitivitySlider! : w.Menu.masterVolumeSlider!;
        string key = sensitivity ? SettingsMenu.MouseSensitivityKey : SettingsMenu.MasterVolumeKey;
        // The text on disk is compared, not the preference in memory, because the rule tested is
        // when the file gets written.
        string before = SettingsWorld.OnDisk();
        // Eight points from 0.9 down to 0.2 of the track, so the slider passes through many values
        // before it is let go.
        var points = Enumerable.Range(0, 8).Select(i => MenuPointer.Along(slider, 0.9f - i * 0.1f)).ToList();
        float during = float.NaN;
        w.Pointer.Drag(points, () =>
        {
            // Read while the button is still down: the game already follows the slider, yet the
            // file has not changed.
            during = sensitivity ? w.Look!.sensitivity : AudioListener.volume;
            Assert.Equal(before, SettingsWorld.OnDisk());
        });
        float after = slider.value;
        // Let go at 0.2 of the track, the volume is about 0.2 and the sensitivity about 0.1 + 0.2
        // * 4.9 = 1.08, within the limits of 0.3 and 1.5.
        Assert.InRange(after, slider.minValue + 0.01f, slider.maxValue * 0.3f);
        Assert.Equal(after, during, 2);
        Assert.NotEqual(before, SettingsWorld.OnDisk());
        Assert.Contains("\"" + key + "\"", SettingsWorld.OnDisk());

        // The next run reads what was let go of.
        using var next = new SettingsWorld(keepStore: true).Open();
        Assert.Equal(after, (sensitivity ? next.Menu.mouseSensitivitySlider! : next.Menu.masterVolumeSlider!).value, 4);
    }

    [Fact]
    public void a_quality_chosen_but_not_applied_changes_nothing_and_apply_stores_and_applies_all_four()
    {
        using var w = new SettingsWorld().Open();
        w.Pointer.Click(w.Menu.highQualityButton!);
        Assert.Equal(2, w.Menu.selectedQualityIndex);
        Assert.Equal(w.Menu.selectedQualityColor, w.Menu.highQualityButton!.image!.color);
        // Choosing only marks the button: the level in force stays at the default 1 and no key is
        // stored until Apply.
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.False(Preferences.HasKey(SettingsMenu.QualityLevelKey));

        // Set from code, with no pointer to let go of the slider; the assertions below look for
        // this value in the store after Apply.
        w.Menu.masterVolumeSlider!.value = 0.4f;
        w.Pointer.Click(w.Menu.transform.Find("Apply")!);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(2, Preferences.GetInt(SettingsMenu.QualityLevelKey));
        Assert.Equal(0.4f, Preferences.GetFloat(SettingsMenu.MasterVolumeKey), 4);
        // The sensitivity was not touched, yet Apply stores its default as well.
        Assert.Equal(2f, Preferences.GetFloat(SettingsMenu.MouseSensitivityKey), 4);
        // The fallback of -1 tells a stored 0 from a key that is missing, which would otherwise
        // also read as 0.
        Assert.Equal(0, Preferences.GetInt(SettingsMenu.FullscreenKey, -1));
        Assert.Contains("\"" + SettingsMenu.QualityLevelKey + "\"", SettingsWorld.OnDisk());
    }

    [Fact]
    public void full_screen_is_asked_of_the_window_only_when_it_differs_from_the_windows_state()
    {
        using var w = new SettingsWorld(stored: () => Preferences.SetInt(SettingsMenu.FullscreenKey, 1));
        // The window is put in full screen before the panel opens, so it already matches the
        // stored setting and opening has nothing to ask for.
        RenderWorld.Current.screen.fullScreen = true;
        w.Open();
        Assert.Equal(0, w.FullscreenRequests);
        Assert.True(w.Menu.fullscreenToggle!.isOn);

        w.Pointer.Click(w.Menu.fullscreenToggle);
        // The toggle acts at once, without Apply, and makes the first request.
        Assert.Equal((1, false), (w.FullscreenRequests, Screen.fullScreen));
        // The window is already as wanted, so applying twice adds no request and the count stays
        // at 1.
        w.Menu.ApplySettings();
        w.Menu.ApplySettings();
        Assert.Equal(1, w.FullscreenRequests);
        Assert.Equal(0, Preferences.GetInt(SettingsMenu.FullscreenKey));
    }

    [Fact]
    public void the_resolution_label_shows_the_screen_and_follows_it_when_it_turns()
    {
        using var w = new SettingsWorld(stored: () => Preferences.SetInt(SettingsMenu.ResolutionIndexKey, 3));
        RenderWorld.Current.screen.width = 1080;
        RenderWorld.Current.screen.height = 2400;
        w.Open();
        var label = w.Menu.resolutionDropdown!;
        Assert.Equal("自适应 (1080 x 2400)", label.captionText!.text);
        Assert.False(label.interactable);
        // The resolution index stored beforehand is removed on opening, since the label follows
        // the screen and offers no choice.
        Assert.False(Preferences.HasKey(SettingsMenu.ResolutionIndexKey));

        RenderWorld.Current.screen.width = 2400;
        RenderWorld.Current.screen.height = 1080;
        // One frame is enough for the open panel to notice the new size.
        w.World.Step();
        Assert.Equal("自适应 (2400 x 1080)", label.captionText.text);
        // The new size replaces the entry; adding one at each turn would make the list grow.
        Assert.Single(label.options);
    }

    [Fact]
    public void the_stored_settings_hold_from_the_start_of_a_run_and_the_command_line_may_keep_its_quality()
    {
        // The panel is not opened here: the stored settings must take effect without it.
        using var w = new SettingsWorld(stored: () =>
        {
            Preferences.SetFloat(SettingsMenu.MasterVolumeKey, 0.3f);
            Preferences.SetInt(SettingsMenu.QualityLevelKey, 0);
            Preferences.SetInt(SettingsMenu.FullscreenKey, 1);
        });
        QualitySettings.SetQualityLevel(2);
        // Quality 0 is stored, but keepQuality leaves the 2 set just before in force, while volume
        // and full screen are still applied. The second call, without it, brings in the 0.
        SettingsMenu.ApplyStoredSettings(keepQuality: true);
        Assert.Equal((0.3f, 2, true), (AudioListener.volume, QualitySettings.GetQualityLevel(), Screen.fullScreen));
        SettingsMenu.ApplyStoredSettings();
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void the_invite_button_copies_the_link_and_its_line_shows_boxed_on_one_line()
    {
        using var w = new SettingsWorld().Open();
        var box = w.Menu.transform.Find("Copied Box")!;
        var line = box.Find("Copied")!.GetComponent<Text>()!;
        // The box is hidden by its image alone, so it must be off before the click and on after
        // it.
        Assert.False(box.GetComponent<Image>()!.enabled);

        w.Pointer.Click(w.Menu.transform.Find("Copy Invite")!.GetComponent<Button>()!);

        Assert.Equal(CopyToClipboardButton.PlaceholderLink, GUIUtility.systemCopyBuffer);
        Assert.True(line.gameObject.activeInHierarchy);
        // The no-break space keeps the line from being wrapped between the name and the words
        // after it.
        Assert.Equal("Discord\u00A0链接已复制", line.text);
        Assert.True(box.GetComponent<Image>()!.enabled);
    }
}
