/*
 * Checks small menu components one at a time, each on objects built by hand in a fresh TestWorld.
 * A test sets the component up, steps the world so that its frame callbacks run, and reads the
 * visible result: listener counts, audio position, active flags, label text or log lines. Where a
 * component has to react again later, the test changes the scene a second time and steps once
 * more. The classes here share engine statics such as the clipboard and the debug flag, hence the
 * common collection, whose tests xUnit does not run in parallel with each other.
 */
using Zelkor;

namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class SmallUiComponentsTests
{
    static Button NewButton(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void every_button_under_the_roots_gets_one_click_and_a_later_button_only_when_the_sound_is_switched_on_again()
    {
        using var world = new TestWorld();
        var root = new GameObject("Panel");
        var first = NewButton(root.transform, "A");
        var hidden = NewButton(root.transform, "B");
        // Switched off before the sound component looks for buttons, so its listener count of 1
        // shows that inactive buttons are found too.
        hidden.gameObject.SetActive(false);
        var sounds = new GameObject("Clicks").AddComponent<MenuButtonClickSound>();
        sounds.clickSound = GameSounds.MenuClick();
        sounds.buttonRoots = [root];
        world.Step();
        // Switching off and on hooks the buttons again. The counts must stay at 1, or one press
        // would play the click twice.
        sounds.enabled = false;
        sounds.enabled = true;
        Assert.Equal(1, first.onClick.listenerCount);
        Assert.Equal(1, hidden.onClick.listenerCount);
        Assert.True(sounds.audioSource!.ignoreListenerPause, "the paused menus click too");

        var later = NewButton(root.transform, "C");
        world.Step();
        Assert.Equal(0, later.onClick.listenerCount);
        // The same switch has to pick up C and still leave A with a single listener.
        sounds.enabled = false;
        sounds.enabled = true;
        Assert.Equal(1, later.onClick.listenerCount);
        Assert.Equal(1, first.onClick.listenerCount);
    }

    /// <summary>
    /// The start is the offset held between 0 and the clip length less 0.01 s. With 0.03 s the
    /// upper limit is 0.02; with 0.005 s it would be negative, so 0 wins, as it does for an offset
    /// of -1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.04f, 0.04f)]
    [InlineData(0.03f, 0.04f, 0.02f)] // shorter than its offset: 0.01 s before the end
    [InlineData(0.005f, 0.04f, 0f)]  // shorter than the end margin: from the start, no fault
    [InlineData(1.0f, -1f, 0f)]
    public void the_click_starts_at_its_offset_held_inside_the_clip(float clipSeconds, float offset, float expectedStart)
    {
        using var world = new TestWorld();
        var sounds = new GameObject("Clicks").AddComponent<MenuButtonClickSound>();
        world.Step();
        // The cast cuts a part sample off, as 0.005 s × 44100 = 220.5 becomes 220. That is far
        // below the three decimals compared.
        sounds.clickSound = AudioClip.Create("click", new float[(int)(clipSeconds * 44100)], 1, 44100);
        sounds.startOffset = offset;
        sounds.PlayClickSound();
        Assert.True(sounds.audioSource!.isPlaying);
        Assert.Equal(expectedStart, sounds.audioSource.time, 3);
    }

    [Theory]
    [InlineData(new bool[0], false)]
    [InlineData(new[] { false, false }, false)]
    [InlineData(new[] { false, true }, true)]
    public void a_panel_border_shows_only_with_a_shown_child_and_an_empty_panel_hides_in_the_late_pass(bool[] children, bool content)
    {
        using var world = new TestWorld();
        var panel = new GameObject("Panel");
        panel.AddComponent<RectTransform>();
        var border = panel.AddComponent<Image>();
        foreach (bool shown in children)
        {
            var child = new GameObject("Child");
            child.transform.SetParent(panel.transform, false);
            child.SetActive(shown);
        }
        // Both components act on the same panel within one step. The border has to be settled
        // before the panel goes inactive, or it could be left enabled on a hidden panel and fail
        // the first check.
        panel.AddComponent<UIPanelAutoBorder>();
        panel.AddComponent<UIPanelAutoToggle>();
        world.Step();
        Assert.Equal(content, border.enabled);
        Assert.Equal(content, panel.activeSelf);
    }

    [Fact]
    public void the_invite_link_goes_to_the_clipboard_and_the_button_says_so()
    {
        using var world = new TestWorld();
        var copy = new GameObject("Copy").AddComponent<CopyToClipboardButton>();
        copy.discordLink = "https://example.com/join";
        copy.copiedPanel = new GameObject("Copied");
        // Hidden first, so that finding it active afterwards proves the copy showed it.
        copy.copiedPanel.SetActive(false);
        copy.copiedText = new GameObject("Label").AddComponent<Text>();
        copy.CopyDiscordLink();
        Assert.Equal("https://example.com/join", GUIUtility.systemCopyBuffer);
        Assert.True(copy.copiedPanel.activeSelf);
        Assert.Equal("Discord 链接已复制", copy.copiedText.text);
    }

    [Fact]
    public void a_label_never_breaks_at_a_blank_now_or_after_any_later_change()
    {
        using var world = new TestWorld();
        var label = UiKit.Label(UiKit.Canvas("Canvas").transform, "Label", "E - 拿起 立柱 或 面板", 20);
        label.gameObject.AddComponent<NonBreakingSpaceText>();
        world.Step(2);
        // U+00A0 is the no-break space: all five blanks are replaced and the other characters stay
        // as they were.
        Assert.Equal("E\u00A0-\u00A0拿起\u00A0立柱\u00A0或\u00A0面板", label.text);
        // A new text brings ordinary blanks back, so replacing them once at the start would not be
        // enough.
        label.text = "a b c d";
        world.Step(2);
        Assert.Equal("a\u00A0b\u00A0c\u00A0d", label.text);
        Assert.Equal(3, label.text.Count(c => c == '\u00A0'));
    }

    [Fact]
    public void the_kept_event_system_stands_in_for_scenes_without_one_and_steps_back_in_a_scene_with_its_own()
    {
        using var world = new TestWorld();
        var engine = world.Engine;
        engine.BuildList.Add(new SceneDefinition("Bare A", _ => { }));
        engine.BuildList.Add(new SceneDefinition("Bare B", _ => { }));
        engine.BuildList.Add(new SceneDefinition("Own", _ => new GameObject("EventSystem").AddComponent<EventSystem>()));
        // Made outside the scenes in the build list, and read after each load, so it must outlive
        // the scene changes.
        var kept = new GameObject("Kept Events");
        kept.AddComponent<EventSystem>();
        kept.AddComponent<OneES>();

        var seen = new List<bool>();
        // Bare A comes again after Own because the kept object is inactive by then and gets no
        // Update. Its return must be driven by something else.
        foreach (var scene in new[] { "Bare A", "Bare B", "Own", "Bare A" })
        {
            engine.LoadScene(scene);
            world.Step();
            seen.Add(kept.activeSelf);
        }
        Assert.Equal([true, true, false, true], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void the_active_state_logger_speaks_only_in_a_development_build(bool development)
    {
        Debug.isDebugBuild = development;
        try
        {
            // Declared inside the try, the world is disposed before the finally block resets the
            // static flag.
            using var world = new TestWorld();
            var parent = new GameObject("Menu");
            var watched = new GameObject("Panel");
            watched.transform.SetParent(parent.transform, false);
            watched.AddComponent<ActiveStateDebug>();
            world.Step();
            watched.SetActive(false);
            watched.SetActive(true);
            world.Step();
            parent.SetActive(false);
            parent.SetActive(true);
            var lines = world.Log.Messages.Where(m => m.StartsWith("[ActiveStateDebug", StringComparison.Ordinal)).ToList();
            // The panel and its parent were both switched off and on, yet a development build is
            // expected to list just the one line from the start.
            Assert.Equal(development ? ["[ActiveStateDebug 启动] Panel 自身=True 层级=True"] : [], lines);
        }
        finally { Debug.isDebugBuild = false; }
    }
}
