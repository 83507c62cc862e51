/*
 * Plays the key game that begins when a fish latches, through each of its ends: won, wrong key,
 * too late, rod put down, switched off. The usual path is Equip, HookAFish, Space to start, then a
 * key for each prompt, pressed singly or by PlayKeyGame. The pause is held per owner, so the time
 * scale returns to 1 only when the rod and any other holder have let go. While the rod holds it
 * scaled time stands still, so waits within the game are measured in unscaled time.
 */
namespace Game.Tests.World;

/// <summary>The Z/X key game: its start, prompts, win and loss, its Chinese texts, and the world's pause it shares with other owners.</summary>
[Collection("game statics")]
public sealed class KeyGameTests
{
    [Fact]
    public void a_won_game_freezes_the_world_shows_its_keys_and_progress_then_lands_the_fish()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.HookAFish();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Pause.IsHeldBy(w.Rod));
        Assert.True(w.Rod.miniGameUIRoot!.activeSelf);
        Assert.Equal("鱼上钩了！\n按 Space 开始", w.Rod.startMessageText!.text);
        Assert.True(w.Rod.startMessageText.gameObject.activeSelf);
        Assert.False(w.PromptShowing);

        w.Step(30);
        Assert.True(w.Rod.startMessageText.gameObject.activeSelf, "it waits for the start key");
        var progress = new List<string>();
        w.Tap(KeyCode.Space);
        Assert.False(w.Rod.startMessageText.gameObject.activeSelf);
        for (int i = 0; i < 3; i++)
        {
            // The text counts the prompt being asked, not those answered: the first one, with i =
            // 0, reads "1/3".
            string turn = (i + 1) + "/3";
            // Waiting for the text as well as the prompt keeps the one just answered from being
            // taken for the next.
            Assert.True(w.StepUntil(() => w.PromptShowing && w.Rod.miniGameProgressText!.text == turn, 1f));
            var shown = w.Rod.zPromptText!.gameObject.activeSelf ? w.Rod.zPromptText : w.Rod.xPromptText!;
            Assert.Equal(w.Rod.currentPrompt.ToString(), shown.text);
            Assert.False(w.Rod.zPromptText.gameObject.activeSelf && w.Rod.xPromptText!.gameObject.activeSelf);
            progress.Add(w.Rod.miniGameProgressText!.text);
            w.Tap(w.Rod.currentPrompt);
            Assert.Equal(0f, Time.timeScale);
        }
        Assert.Equal(new[] { "1/3", "2/3", "3/3" }, progress);
        w.Step();
        Assert.True(w.Rod.resultMessageText!.gameObject.activeSelf);
        Assert.Equal("成功！", w.Rod.resultMessageText.text);
        // The win is announced first; the fish is made only when the message has gone and the game
        // is over.
        Assert.Null(w.Rod.caughtFishVisual);

        float shownAt = Time.unscaledTime;
        Assert.True(w.StepUntil(() => !w.Rod.IsMiniGameActive, 2f));
        // The message stays for 0.8 s of unscaled time. The small allowance below is for rounding,
        // the 0.05 s above for checking once a frame.
        Assert.InRange(Time.unscaledTime - shownAt, 0.8f - 1e-3f, 0.85f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Pause.isPaused);
        Assert.False(w.Rod.miniGameUIRoot.activeSelf);
        Assert.NotNull(w.Rod.caughtFishVisual);
        Assert.True(w.Rod.isRecalling, "the bobber is reeled in");
    }

    [Fact]
    public void a_wrong_key_loses_the_fish_with_its_message_and_new_nibbles_follow()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.HookAFish();
        w.Tap(KeyCode.Space);
        Assert.True(w.StepUntil(() => w.PromptShowing, 1f));
        // Kept before the key is pressed, so the message is compared with the prompt that was
        // really answered.
        var expected = w.Rod.currentPrompt;
        w.Tap(FishingWorld.Other(expected));
        Assert.Equal("按错了！\n应该按 " + expected, w.Rod.resultMessageText!.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.StepUntil(() => !w.Rod.IsMiniGameActive, 2f));
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(w.Rod.caughtFishVisual);
        Assert.True(w.Log.Contains("[Fishing] 鱼逃走了！点击次数 0/10"));
        // Unlike a win, a loss leaves the bobber in the water, so the next fish needs no new cast.
        Assert.True(w.Rod.inWater && w.Rod.biteRoutine is not null, "the bites start again");
        Assert.True(w.StepUntil(() => w.Rod.IsMiniGameActive, 20f), "and another fish latches");
    }

    [Fact]
    public void a_late_answer_loses_after_the_time_per_prompt()
    {
        using var w = new FishingWorld(rod => rod.timePerPrompt = 0.05f);
        w.Equip();
        w.HookAFish();
        w.Tap(KeyCode.Space);
        Assert.True(w.StepUntil(() => w.PromptShowing, 1f));
        float shownAt = Time.unscaledTime;
        Assert.True(w.StepUntil(() => w.Rod.resultMessageText!.gameObject.activeSelf, 1f));
        // The 0.05 s asked for does not apply: the wait is held to MinTimePerPrompt, with two
        // frames of 1/60 s allowed for noticing the message.
        Assert.InRange(Time.unscaledTime - shownAt, SimpleFishing.MinTimePerPrompt, SimpleFishing.MinTimePerPrompt + 2f / 60f);
        Assert.Equal("太慢了！\n应该按 " + w.Rod.currentPrompt, w.Rod.resultMessageText!.text);
    }

    [Fact]
    public void a_key_pressed_during_the_blink_does_not_count_and_z_with_x_in_one_frame_counts_as_z()
    {
        // With twenty prompts one right answer cannot win. With a single prompt a right Z would
        // also bring up a result, and the last check could not tell it from a loss.
        using var w = new FishingWorld(rod => rod.promptsToWin = 20);
        w.Equip();
        w.HookAFish();
        w.Tap(KeyCode.Space);
        // During the blink: both keys, which would lose either way if they counted.
        w.Tap(KeyCode.Z);
        w.Tap(KeyCode.X);
        Assert.False(w.Rod.resultMessageText!.gameObject.activeSelf);
        Assert.True(w.StepUntil(() => w.PromptShowing, 1f));
        bool wantZ = w.Rod.currentPrompt == KeyCode.Z;
        w.Player.Input.Next(s => { s.Tap(KeyCode.Z); s.Tap(KeyCode.X); });
        w.Step();
        // The prompt may be either letter, and both test the rule: if Z was wanted the game goes
        // on, if X was wanted the Z counts as wrong and the result shows.
        Assert.Equal(!wantZ, w.Rod.resultMessageText.gameObject.activeSelf);
        Assert.True(w.Log.Contains("[Fishing][ZX] 按下 Z"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(50, 20)]
    public void the_number_of_prompts_is_kept_within_one_to_twenty(int asked, int played)
    {
        using var w = new FishingWorld(rod => rod.promptsToWin = asked);
        w.Equip();
        w.HookAFish();
        w.PlayKeyGame();
        // One such line is logged for each prompt, so their number is the number of prompts
        // played: 0 and -3 give 1, 50 gives 20.
        Assert.Equal(played, w.Count("期望按键"));
        Assert.True(w.Log.Contains("提示 " + played + "/" + played));
        Assert.NotNull(w.Rod.caughtFishVisual);
    }

    [Fact]
    public void another_owners_pause_outlasts_the_game_and_the_rod_never_lifts_it()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.HookAFish();
        // A hold is tied to the object that took it, so any object can stand as a second owner
        // beside the rod.
        var menu = new object();
        Pause.Hold(menu);
        w.PlayKeyGame();
        Assert.NotNull(w.Rod.caughtFishVisual);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Pause.isPaused && !Pause.IsHeldBy(w.Rod), "the menu still holds the pause");
        var fish = w.Rod.caughtFishVisual!.transform.position;
        w.Step(30);
        // The game is over but the menu still stops scaled time, so the landed fish must not move
        // along its flight.
        Assert.Equal(fish, w.Rod.caughtFishVisual!.transform.position);

        w.Hub.DropObject();
        w.Step();
        // Putting the rod down cleans up its game and fish, and must not release a hold that
        // belongs to the menu.
        Assert.Equal(0f, Time.timeScale);
        Pause.Release(menu);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void a_menu_closed_during_the_game_leaves_the_world_frozen_until_the_game_ends()
    {
        using var w = new FishingWorld();
        w.Equip();
        var menu = new object();
        w.HookAFish();
        Pause.Hold(menu);
        Pause.Release(menu);
        // The menu's release removes its own hold only; the rod took one when the fish latched and
        // keeps it until the game ends.
        Assert.Equal(0f, Time.timeScale);
        w.PlayKeyGame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void putting_the_rod_down_mid_game_ends_it_and_lets_go_of_the_rods_pause_only()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.HookAFish();
        w.Tap(KeyCode.Space);
        w.Hub.DropObject();
        // One frame must be enough although the time scale is 0 when the rod is dropped, so the
        // clean-up cannot depend on scaled time.
        w.Step();
        Assert.False(w.Rod.IsMiniGameActive);
        Assert.False(w.Rod.miniGameUIRoot!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(w.Rod.caughtFishVisual);
    }

    [Fact]
    public void switching_the_game_off_mid_game_stops_it_and_the_fish_is_neither_landed_nor_lost()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.HookAFish();
        w.Tap(KeyCode.Space);
        w.Rod.enableMiniGame = false;
        w.Step();
        Assert.False(w.Rod.IsMiniGameActive);
        Assert.Equal(1f, Time.timeScale);
        // Ten seconds leave room for a late landing, an escape or another latch. The single latch
        // message is the one from HookAFish, so the bites do not start again as they do after a
        // loss.
        w.StepSeconds(10f);
        Assert.Null(w.Rod.caughtFishVisual);
        Assert.Equal(0, w.Count("鱼逃走了"));
        Assert.Equal(1, w.Count("咬钩！浮漂下沉"));
    }

    [Fact]
    public void a_game_that_does_not_freeze_the_world_leaves_the_time_scale_alone()
    {
        using var w = new FishingWorld(rod => rod.miniGameFreezesWorld = false);
        w.Equip();
        w.HookAFish();
        Assert.Equal(1f, Time.timeScale);
        var bob = w.Rod.Bobber!.position.y;
        w.StepSeconds(0.4f);
        // The bobber's height still changes because scaled time runs on, while the null bite
        // routine shows that no new nibbles come during the game.
        Assert.NotEqual(bob, w.Rod.Bobber!.position.y);
        Assert.Null(w.Rod.biteRoutine);
        w.PlayKeyGame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Pause.isPaused);
    }

    [Fact]
    public void under_touch_input_the_start_message_drops_its_key()
    {
        using var w = new FishingWorld();
        // An object in this static field is what counts as touch input; it is set before the rod
        // is equipped so that the start message is written under it.
        MobileInputCanvasBootstrap.inputCanvasInstance = new GameObject("InputCanvas");
        w.Equip();
        w.HookAFish();
        Assert.Equal("鱼上钩了！\n开始", w.Rod.startMessageText!.text);
    }
}
