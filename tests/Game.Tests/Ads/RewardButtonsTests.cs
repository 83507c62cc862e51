/*
 * Follows the rewarded-ad buttons from the request to the reward: free building pieces, or an axe
 * or saw lent for a limited time. A test taps a key or clicks a button in a RewardWorld, which
 * only asks for a video; Confirm then plays the host's answer and the reward runs. Time is stepped
 * by hand to see the countdown, the return of the tool and the captions. The loan belongs to the
 * buttons component, so hiding, disabling or destroying it ends the loan or voids a pending
 * reward.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class RewardButtonsTests
{
    /// <summary>
    /// Taken from the component so the waits follow the real loan length, although the captions
    /// checked below are written out for 30 seconds.
    /// </summary>
    const float Seconds = MobileRewardAdButtons.TemporaryToolSeconds;

    [Fact]
    public void the_materials_reward_lays_two_rows_of_four_pieces_across_the_view_saved_as_spawned()
    {
        using var w = new RewardWorld();
        w.Tap(MobileRewardAdButtons.GetWoodKey);
        Assert.Equal(1, w.VideosAsked);
        // A few frames without a confirmation show that asking for the video alone spawns nothing.
        w.World.Step(5);
        Assert.Empty(w.Pieces());

        w.Confirm();

        var pieces = w.Pieces();
        Assert.Equal(8, pieces.Length);
        string[] ids = ["Log_Small", "Log_Small", "Panel1M", "Panel1M", "Beam_Lvl1_Basic", "Beam_Lvl1_Basic", "2by2", "2by2"];
        for (int i = 0; i < 8; i++)
        {
            // Slot i lies in column i % 4 and row i / 4: columns at x = -0.9, -0.3, 0.3 and 0.9,
            // rows at z = 1.8 and 2.45. For i = 5 that is x = -0.3, z = 2.45, a Beam_Lvl1_Basic.
            // Single fails if a slot is empty or shared.
            var p = pieces.Single(s => MathF.Abs(s.transform.position.x - 0.6f * (i % 4 - 1.5f)) < 0.02f && MathF.Abs(s.transform.position.z - (1.8f + 0.65f * (i / 4))) < 0.02f);
            Assert.Equal(ids[i], p.PrefabId);
            Assert.StartsWith(SaveableObject.RuntimePrefix, p.SaveId);
            // Pieces start 0.45 m above the floor, and the range leaves room for a few centimetres
            // of fall.
            Assert.InRange(p.transform.position.y, 0.4f, 0.46f);
            // The yaw fans out by column as -15, -5, 5 and 15 degrees. DeltaAngle is needed
            // because eulerAngles reports -15 as 345.
            Assert.Equal(10f * (i % 4 - 1.5f), Mathf.DeltaAngle(0f, p.transform.eulerAngles.y), 1);
            var body = p.GetComponent<Rigidbody>()!;
            Assert.False(body.isKinematic);
            Assert.True(body.useGravity);
        }
        // The confirmation is spent: a second one gives nothing more.
        w.Confirm();
        Assert.Equal(8, w.Pieces().Length);
    }

    [Fact]
    public void a_missing_template_is_said_and_skipped_the_other_pieces_come()
    {
        // 2by2 is missing from the templates and is used for two of the eight pieces, so six
        // arrive and the warning comes twice, once per piece.
        using var w = new RewardWorld(templates: ["Log_Small", "Panel1M", "Beam_Lvl1_Basic"]);
        w.Tap(MobileRewardAdButtons.GetWoodKey);
        w.Confirm();
        Assert.Equal(6, w.Pieces().Length);
        Assert.Equal(2, w.Log.Warnings.Count(e => e.Message == "未找到激励奖励预制体：2by2"));
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0.45f)]       // over the floor: 0.45 m above it
    [InlineData(100f, 0f, 100f, 0.6f)]    // nothing below within 4 m: 0.6 m above the point, to fall
    public void a_piece_spawns_just_above_the_ground_below_it(float x, float y, float z, float expectedY)
    {
        using var w = new RewardWorld();
        // Only the height is replaced; x and z come back as they were given.
        var at = w.Buttons.GetGroundedSpawnPosition(new Vector3(x, y, z));
        AssertNear(new Vector3(x, expectedY, z), at, 0.001f);
    }

    [Fact]
    public void without_player_or_camera_the_pieces_are_laid_around_the_origin_along_world_forward()
    {
        // The scene holds nothing but a registry with one template, so of the eight pieces only
        // the two logs can be spawned.
        using var w = new TestWorld(_ =>
        {
            var template = GameObject.CreateTemplate("piece");
            template.AddComponent<SaveableObject>();
            new GameObject("Registry").AddComponent<SavePrefabRegistry>().prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = "Log_Small", prefab = template });
        });
        var buttons = new GameObject("Buttons").AddComponent<MobileRewardAdButtons>();
        w.Step();
        Assert.Null(buttons.FindSpawnReference());
        Assert.Equal(Vector3.forward, buttons.GetFlatForward(null));
        // Called directly, without a video request, since only the placement is of interest.
        buttons.GrantWoodReward();
        // The search promises no order, so the logs are sorted by x. No step has run since the
        // grant, so they still hang at their spawn height of 0.6 m, with no floor beneath.
        var logs = Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned).Select(s => s.transform.position).OrderBy(p => p.x).ToArray();
        Assert.Equal(2, logs.Length);
        AssertNear(new Vector3(-0.9f, 0.6f, 1.8f), logs[0], 0.001f);
        AssertNear(new Vector3(-0.3f, 0.6f, 1.8f), logs[1], 0.001f);
    }

    [Fact]
    public void a_lent_axe_stays_in_hand_for_30_seconds_counting_down_on_its_button_then_the_hammer_is_back()
    {
        using var w = new RewardWorld();
        var captions = new List<string>();
        // Subscribed before the loan begins so that the first caption, 30s, is recorded too.
        w.Buttons.tempAxeLabel!.OnTextChanged += t => captions.Add(t.text);
        w.Tap(MobileRewardAdButtons.TempAxeKey);
        // Until the host confirms, the player keeps the hammer.
        Assert.Equal("Hammer", w.InHand);
        w.Confirm();

        Assert.Equal("Axe", w.InHand);
        Assert.False(w.Buttons.tempAxeButton!.interactable);
        Assert.Equal("30s", w.AxeCaption);
        // Pressing the hammer's key must not take the lent axe out of the hand.
        w.Tap(KeyCode.Alpha1);
        // Stops at 28.5 s with the loan still running; the next 2 s carry it to 30.5 s, past the
        // end.
        w.World.StepSeconds(Seconds - 1.5f);
        Assert.Equal("Axe", w.InHand);
        Assert.True(w.Buttons.IsLendingTool);

        w.World.StepSeconds(2f);
        Assert.Equal("Hammer", w.InHand);
        Assert.False(w.Switcher.temporaryToolActive);
        Assert.True(w.Buttons.tempAxeButton.interactable);
        Assert.Equal("临时\n斧子", w.AxeCaption);
        // The caption changes once per second from 30s to 1s and then straight to the resting
        // text: 31 changes, with no 0s and no repeats.
        Assert.Equal(Enumerable.Range(1, 30).Reverse().Select(s => s + "s").Append("临时\n斧子"), captions);
    }

    [Fact]
    public void a_saw_reward_during_the_axe_loan_gives_the_axe_button_back_and_counts_30_seconds_afresh()
    {
        using var w = new RewardWorld();
        w.Tap(MobileRewardAdButtons.TempAxeKey);
        w.Confirm();
        // The axe loan is 10 s old when the saw arrives. After 25 s more the axe's own 30 s would
        // be over, yet the saw stays, so the old countdown is gone; at 31 s of the saw's loan the
        // hammer returns.
        w.World.StepSeconds(10f);
        w.Tap(MobileRewardAdButtons.TempSawKey);
        w.Confirm();

        Assert.Equal("Hand Saw", w.InHand);
        Assert.Equal("临时\n斧子", w.AxeCaption);
        Assert.True(w.Buttons.tempAxeButton!.interactable);
        Assert.Equal("30s", w.SawCaption);
        Assert.False(w.Buttons.tempSawButton!.interactable);
        w.World.StepSeconds(25f);
        Assert.Equal("Hand Saw", w.InHand);
        w.World.StepSeconds(6f);
        Assert.Equal("Hammer", w.InHand);
        Assert.Equal("临时\n锯子", w.SawCaption);
    }

    // What happens between the click and the reward's arrival.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("button hidden", false)]
    [InlineData("buttons switched off", false)]
    [InlineData("canvas destroyed", false)]
    [InlineData("another scene", false)]
    public void a_reward_that_arrives_after_its_buttons_are_gone_gives_nothing(string meanwhile, bool lent)
    {
        using var w = new RewardWorld();
        w.Tap(MobileRewardAdButtons.TempAxeKey);
        // The case "nothing" matches no label and serves as the control in which the tool is lent.
        switch (meanwhile)
        {
            case "button hidden": w.Buttons.tempAxeButton!.gameObject.SetActive(false); break;
            case "buttons switched off": w.Buttons.enabled = false; break;
            case "canvas destroyed": Object.Destroy(w.Canvas.Canvas); break;
            case "another scene": w.World.Engine.LoadScene("CanvasTest"); break;
        }
        // Destroy takes effect at the end of a frame, so one step has to pass before the
        // confirmation arrives.
        w.World.Step();
        w.Confirm();

        // Looked up afresh because a scene load replaces the objects the world was built with;
        // inactive ones count as well.
        var switcher = Object.FindObjectOfType<ToolSwitcher>(includeInactive: true)!;
        Assert.Equal(lent, switcher.temporaryToolActive);
        Assert.Equal(lent ? 1 : 0, switcher.temporaryToolIndex);
        if (meanwhile == "another scene") Assert.Equal("Hammer", switcher.tools[switcher.currentIndex]!.name);
    }

    [Fact]
    public void switching_the_buttons_off_during_a_loan_takes_the_tool_back_at_once()
    {
        using var w = new RewardWorld();
        w.Tap(MobileRewardAdButtons.TempSawKey);
        w.Confirm();
        Assert.Equal("Hand Saw", w.InHand);

        // No step follows: the tool, caption and button must be restored during the deactivation
        // itself, as a disabled component gets no further updates.
        w.Canvas.Canvas.SetActive(false);
        Assert.Equal("Hammer", w.InHand);
        Assert.False(w.Switcher.temporaryToolActive);
        Assert.Equal("临时\n锯子", w.SawCaption);
        Assert.True(w.Buttons.tempSawButton!.interactable);
        Assert.False(w.Buttons.IsLendingTool);
    }

    [Fact]
    public void refreshing_during_a_loan_keeps_the_resting_caption_and_binds_each_click_once()
    {
        using var w = new RewardWorld();
        w.Tap(MobileRewardAdButtons.TempAxeKey);
        w.Confirm();
        // The label shows a countdown at this moment. Reading the resting caption from it now
        // would store something like 30s and leave it on the button for good.
        w.Buttons.RefreshReferences();
        w.Buttons.RefreshReferences();
        Assert.Equal("临时\n斧子", w.Buttons.tempAxeDefaultText);

        // The saw request is never confirmed, so the axe loan runs on. Each press must raise the
        // count by exactly one; listeners added again by the refreshes would raise it by more.
        int before = w.VideosAsked;
        w.Tap(MobileRewardAdButtons.TempSawKey);
        Assert.Equal(before + 1, w.VideosAsked);
        w.Buttons.getWoodButton!.onClick.Invoke();
        Assert.Equal(before + 2, w.VideosAsked);
        w.World.StepSeconds(Seconds + 1f);
        Assert.Equal("临时\n斧子", w.AxeCaption);
    }

    [Fact]
    public void the_reward_buttons_silence_the_touch_librarys_own_keys_on_them()
    {
        using var w = new RewardWorld(mobile: true);
        var key = w.Buttons.tempAxeButton!.gameObject.AddComponent<InputButton>();
        key.key = "Interact";
        // The key was added after the buttons had started, so only a refresh can find and silence
        // it.
        w.Buttons.RefreshReferences();
        Assert.False(key.interactable);
        Assert.False(key.enabled);
    }

    [Fact]
    public void with_the_cursor_free_a_click_on_a_reward_button_asks_for_it_and_a_locked_cursor_clicks_nothing()
    {
        using var w = new RewardWorld();
        var axeButton = new Vector2(640f, 720f - 50f);
        // The cursor is still locked here, so a click at the button's position asks for nothing.
        w.Canvas.Input.MoveMouse(axeButton);
        w.Tap(KeyCode.Mouse0);
        Assert.Equal(0, w.VideosAsked);

        Cursor.lockState = CursorLockMode.None;
        // The pointer is placed again after unlocking, and the canvas gets a step to take it in
        // before the click.
        w.Canvas.Input.MoveMouse(axeButton);
        w.Canvas.Step();
        w.Tap(KeyCode.Mouse0);
        Assert.Equal(1, w.VideosAsked);
        w.Confirm();
        Assert.Equal("Axe", w.InHand);
    }

    [Fact]
    public void the_keys_ask_for_nothing_while_the_canvas_is_off()
    {
        using var w = new RewardWorld();
        w.Canvas.Pause.isPaused = true;
        // Pausing takes the canvas away only once it is stepped; keys tapped sooner might still be
        // heard.
        w.Canvas.Step();
        w.Tap(MobileRewardAdButtons.GetWoodKey);
        w.Tap(MobileRewardAdButtons.TempAxeKey);
        Assert.Equal(0, w.VideosAsked);
    }
}
