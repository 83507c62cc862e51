/*
 * Checks two guards around the rod's key game: its interface is hidden when no game runs, and
 * labels reading just Z or X on its canvas are switched off. Tests force the interface on or add a
 * stray label, drive the rod through FishingWorld, then read activeSelf and the log. A label can
 * be met by the periodic scan, by a scan on pick-up or cast, or by a direct call, so the moment it
 * is added decides which one is tested.
 */
namespace Game.Tests.World;

/// <summary>The key game's interface never lingers outside a game, and stray key letters on its canvas are switched off.</summary>
[Collection("game statics")]
public sealed class KeyGameGuardTests
{
    static Text Label(Transform parent, string text) => UiKit.Label(parent, "Stray " + text, text, 20);

    /// <summary>
    /// The canvas is the parent of the interface root, so a label put here sits beside the
    /// interface and is not hidden along with it.
    /// </summary>
    static Transform MiniGameCanvas(FishingWorld w) => w.Rod.miniGameUIRoot!.transform.parent!;

    [Fact]
    public void an_interface_shown_without_a_game_is_hidden_in_the_next_frame_and_at_every_clean_up()
    {
        using var w = new FishingWorld();
        Assert.False(w.Rod.miniGameUIRoot!.activeSelf, "hidden from the start");
        w.Equip();
        w.Rod.miniGameUIRoot.SetActive(true);
        w.Rod.resultMessageText!.gameObject.SetActive(true);
        w.Step();
        Assert.False(w.Rod.miniGameUIRoot.activeSelf);
        Assert.False(w.Rod.resultMessageText.gameObject.activeSelf);
        Assert.True(w.Log.Contains("[Fishing][ZX] 强制隐藏小游戏 UI：Update guard"));

        w.Rod.miniGameUIRoot.SetActive(true);
        w.Rod.miniGameProgressText!.text = "2/3";
        // No frame is stepped between showing the interface and this call, so the guard in Update
        // cannot be what hides it.
        w.Rod.Cleanup();
        Assert.False(w.Rod.miniGameUIRoot.activeSelf);
        Assert.Equal("", w.Rod.miniGameProgressText.text);
    }

    /// <summary>
    /// Spaces around the letter are ignored, but case and length count: "X " matches, "x" and "XX"
    /// do not.
    /// </summary>
    [Theory]
    [InlineData("X ", true)]
    [InlineData(" Z", true)]
    [InlineData("XX", false)]
    [InlineData("x", false)]
    [InlineData("进度", false)]
    public void a_label_on_the_game_canvas_reading_just_z_or_x_is_switched_off_by_the_next_scan(string text, bool switchedOff)
    {
        using var w = new FishingWorld();
        var stray = Label(MiniGameCanvas(w), text);
        w.Step(1);
        w.Player.World.Engine.Step(12); // 0.2 s of real time: one periodic pass at least
        Assert.Equal(!switchedOff, stray.gameObject.activeSelf);
        // The logged count of 1 shows that the stray label was the one object that scan switched
        // off.
        Assert.Equal(switchedOff, w.Log.Contains("已禁用 1 个游离的 Z/X 对象（RogueZXScanLoop）"));
    }

    [Fact]
    public void the_prompt_labels_and_labels_elsewhere_in_the_game_are_never_switched_off()
    {
        using var w = new FishingWorld();
        var elsewhere = Label(UiKit.Canvas("Another Canvas").transform, "Z");
        w.Equip();
        w.HookAFish();
        w.Tap(KeyCode.Space);
        Assert.True(w.StepUntil(() => w.PromptShowing, 1f));
        w.Rod.Cleanup();
        // Shown by hand with no game running, the rod's own prompts look most like strays, and the
        // scan must still report 0.
        w.Rod.xPromptText!.gameObject.SetActive(true);
        w.Rod.zPromptText!.gameObject.SetActive(true);
        Assert.Equal(0, w.Rod.DisableRogueZXTexts("test"));
        w.Step(20);
        Assert.True(elsewhere.gameObject.activeSelf, "the scan touches the rod's own canvas only");
    }

    [Fact]
    public void after_the_rod_is_first_put_down_a_stray_label_waits_for_the_next_pick_up_cast_or_drop()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.Step();
        w.Hub.DropObject();
        w.Step();
        // The periodic routine has ended and the label is added only afterwards, so nothing but a
        // scan set off by an action can reach it.
        Assert.Null(w.Rod.rogueScanRoutine);
        var stray = Label(MiniGameCanvas(w), "X");
        w.Step(60);
        Assert.True(stray.gameObject.activeSelf, "no periodic scan after the rod was put down");
        w.Player.Step(30); // let the rod come to rest where the hand can take it again
        w.Equip();
        Assert.False(stray.gameObject.activeSelf, "the pick-up scans");

        // Added after the pick-up's scan, so that scan cannot be what switches it off.
        var second = Label(MiniGameCanvas(w), "Z");
        w.Click();
        Assert.False(second.gameObject.activeSelf, "a cast scans");
    }

    [Fact]
    public void with_the_scan_switched_off_no_label_is_touched_but_the_interface_is_still_hidden()
    {
        using var w = new FishingWorld(rod => rod.autoDisableRogueZXTexts = false);
        var stray = Label(MiniGameCanvas(w), "X");
        w.Equip();
        w.Click();
        w.Step(30);
        w.Rod.Cleanup();
        Assert.True(stray.gameObject.activeSelf);
        Assert.False(w.Rod.miniGameUIRoot!.activeSelf);
        // The scan's switch-off message contains this word, so a count of 0 means none was
        // reported.
        Assert.Equal(0, w.Count("游离"));
    }
}
