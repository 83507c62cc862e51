/*
 * Checks the touch canvas: which button groups show in each game state, what their captions say,
 * and how the canvas is made and destroyed as scenes change. CanvasWorld builds a scene with the
 * hub, help panel and pause menu; the tests set their fields, step frames, and read the
 * controller's groups and the static flags of MobileInputCanvasBootstrap. Changes to the hub or
 * menus show up after a step, so each check follows one. Desktop runs use the same world with
 * mobile set to false.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class TouchCanvasTests
{
    /// <summary>
    /// Reads the object's own active flag. A group can count as shown while the Canvas component
    /// above it is switched off, as in the paused states.
    /// </summary>
    static bool Shown(CanvasWorld w, string name) => w.Find(name).activeSelf;

    // Per state: build buttons, move and normal buttons, top buttons, joystick, canvas on, build flag.
    [Theory]
    [InlineData("normal", false, true, true, true, true, false)]
    [InlineData("normal, help", false, true, true, false, true, false)]
    [InlineData("build", true, false, true, true, true, true)]
    [InlineData("build, help", true, false, true, false, true, true)]
    [InlineData("paused", false, true, true, false, false, false)]
    [InlineData("build, paused", true, false, true, false, false, false)]
    public void the_button_groups_follow_the_game_state(string state, bool build, bool normal, bool top, bool joystick, bool canvasOn, bool buildFlag)
    {
        using var w = new CanvasWorld(mobile: true);
        // The state is matched by words, so "build, help" turns on both stud mode and the help
        // panel.
        if (state.Contains("build")) w.Hub.studMode = true;
        w.Step();
        w.Help.isOpen = state.Contains("help");
        w.Pause.isPaused = state.Contains("paused");
        w.Step();

        // Pausing does not change these groups: in "build, paused" the build buttons stay active
        // while the canvas is off and the build flag is false. Code that asks whether build
        // controls are in use must therefore read the flag, not the group.
        Assert.Equal(build, Shown(w, MobileInputCanvasController.BuildModeButtonsName));
        Assert.Equal(normal, Shown(w, MobileInputCanvasController.MoveButtonsName));
        Assert.Equal(normal, Shown(w, MobileInputCanvasController.NormalButtonsName));
        Assert.False(Shown(w, MobileInputCanvasController.ChangeButtonsName));
        Assert.Equal(top, Shown(w, MobileInputCanvasController.TopButtonsName));
        Assert.Equal(joystick, Shown(w, MobileInputCanvasController.JoystickName));
        Assert.Equal(canvasOn, w.Canvas.GetComponent<Canvas>()!.enabled);
        // The raycaster goes off together with the canvas, so hidden buttons cannot catch touches
        // meant for the pause menu.
        Assert.Equal(canvasOn, w.Canvas.GetComponent<GraphicRaycaster>()!.enabled);
        Assert.Equal(buildFlag, MobileInputCanvasBootstrap.IsBuildControlsActive);
        // Touch input counts as active in all of these states, paused ones included.
        Assert.True(MobileInputCanvasBootstrap.IsMobileInputActive);
    }

    [Fact]
    public void closing_the_pause_menu_restores_the_groups_in_the_next_frame()
    {
        using var w = new CanvasWorld(mobile: true);
        w.Hub.studMode = true;
        w.Pause.isPaused = true;
        // The canvas gets frames to go dark first, so the checks below see it being restored.
        w.Step(2);
        w.Pause.isPaused = false;
        w.Step();
        Assert.True(Shown(w, MobileInputCanvasController.JoystickName));
        Assert.True(w.Canvas.GetComponent<Canvas>()!.enabled);
        Assert.True(MobileInputCanvasBootstrap.IsBuildControlsActive);
    }

    [Fact]
    public void the_build_buttons_carry_the_hubs_captions_while_they_show_and_keep_them_when_hidden()
    {
        using var w = new CanvasWorld(mobile: true);
        // These are the captions before anything has been picked up.
        Assert.Equal(["丢出", "切换\n角度", "切换", "确认", "关闭"],
            new[] { "MouseLeftBtn", "MouseRightBtn", "QBtn", "EBtn", "CloseBtn" }.Select(w.Caption));

        var stud = Stud("stud", new Vector3(3f, 0.5f, 3f));
        w.Step();
        w.Hub.PickupSpecific(stud);
        w.Step(2);
        Assert.True(Shown(w, MobileInputCanvasController.BuildModeButtonsName));
        // Carrying a stud outside stud mode already shows the build buttons, and E then reads as
        // putting it down.
        Assert.Equal("放下", w.Caption("EBtn"));

        w.Hub.studMode = true;
        w.Hub.studPhase = PlayerCarryController.StudPhase.ChooseFace;
        w.Step();
        Assert.Equal("选角度", w.Caption("EBtn"));
        w.Hub.studPhase = PlayerCarryController.StudPhase.ChooseSlot;
        w.Step();
        Assert.Equal("放置", w.Caption("EBtn"));
        Assert.Equal("关闭", w.Caption("CloseBtn"));

        // Both calls come before the next step. With a frame between them the stud would still be
        // in hand outside stud mode, and the E caption would return to the one seen after the
        // pickup.
        w.Hub.CancelBuildMode();
        w.Hub.DropObject();
        w.Step(2);
        Assert.False(Shown(w, MobileInputCanvasController.BuildModeButtonsName));
        // The caption is still the one from ChooseSlot, not the initial one: hidden buttons are
        // not rewritten.
        Assert.Equal("放置", w.Caption("EBtn"));
    }

    [Fact]
    public void close_ends_stud_mode_and_hides_the_build_buttons_until_the_object_in_hand_changes()
    {
        using var w = new CanvasWorld(mobile: true);
        var first = Stud("first", new Vector3(3f, 0.5f, 3f));
        var second = Stud("second", new Vector3(-3f, 0.5f, 3f));
        w.Step();
        w.Hub.PickupSpecific(first);
        w.Hub.studMode = true;
        w.Step();

        w.TapKey(MobileInputCanvasController.CloseButtonName);
        Assert.False(w.Hub.studMode);
        // Closing ends the mode but does not drop the object, so the stud in hand would by itself
        // bring the buttons back.
        Assert.Same(first, w.Hub.carriedObject);
        Assert.False(Shown(w, MobileInputCanvasController.BuildModeButtonsName));
        Assert.False(MobileInputCanvasBootstrap.IsBuildControlsActive);
        // The dismissal has to last over later frames while the same object is carried.
        w.Step(5);
        Assert.False(Shown(w, MobileInputCanvasController.BuildModeButtonsName));

        // Entering a build mode shows them again whatever was dismissed.
        w.Hub.studMode = true;
        w.Step();
        Assert.True(Shown(w, MobileInputCanvasController.BuildModeButtonsName));
        // Out of stud mode the buttons still show for the carried stud, so this second close
        // dismisses them for that object.
        w.Hub.studMode = false;
        w.TapKey(MobileInputCanvasController.CloseButtonName);
        Assert.False(Shown(w, MobileInputCanvasController.BuildModeButtonsName));

        // Another object in hand brings them back.
        w.Hub.DropObject();
        w.Hub.PickupSpecific(second);
        w.Step(2);
        Assert.True(Shown(w, MobileInputCanvasController.BuildModeButtonsName));
    }

    [Fact]
    public void on_a_desktop_only_the_reward_buttons_show_with_their_keys_and_nothing_changes_touch_play()
    {
        // Taken before the world exists, so the last check compares against settings that the
        // canvas start-up had no chance to touch.
        int vsync = QualitySettings.vSyncCount, quality = QualitySettings.GetQualityLevel();
        using var w = new CanvasWorld(mobile: false);
        var stud = Stud("stud", new Vector3(3f, 0.5f, 3f));
        w.Step();
        // A carried stud in stud mode is what shows the build buttons on a phone, so their absence
        // below is due to the desktop.
        w.Hub.PickupSpecific(stud);
        w.Hub.studMode = true;
        w.Step(2);

        Assert.True(w.Canvas.activeInHierarchy);
        foreach (var hidden in new[] { "BuildModeBtns", "MoveBtns", "NormalBtns", "ChangeBtns", "Joystick", "TouchPad" })
            Assert.False(Shown(w, hidden), hidden);
        Assert.True(Shown(w, MobileInputCanvasController.TopButtonsName));
        Assert.All(new[] { "GetWoodBtn", "TempAxeBtn", "TempSawBtn" }, b => Assert.True(w.Find(b).transform.Find(MobileRewardAdButtons.KeyHintName)!.gameObject.activeSelf));
        Assert.False(MobileInputCanvasBootstrap.IsMobileInputActive);
        Assert.False(MobileInputCanvasBootstrap.IsBuildControlsActive);
        Assert.Equal("E - 放置", GameInput.GetDisplayPrompt("E - 放置"));
        // A target frame rate of -1 is Unity's default, meaning no limit was set.
        Assert.Equal((-1, vsync, quality), (Application.targetFrameRate, QualitySettings.vSyncCount, QualitySettings.GetQualityLevel()));
    }

    [Fact]
    public void on_a_phone_the_whole_canvas_shows_and_prompts_lose_their_key_hints()
    {
        using var w = new CanvasWorld(mobile: true);
        Assert.True(MobileInputCanvasBootstrap.IsMobileInputActive);
        Assert.True(Shown(w, "TouchPad"));
        Assert.All(new[] { "GetWoodBtn", "TempAxeBtn", "TempSawBtn" }, b => Assert.False(w.Find(b).transform.Find(MobileRewardAdButtons.KeyHintName)!.gameObject.activeSelf));
        // The prompt loses its "E - " part, since there is no key to press on a phone.
        Assert.Equal("放置", GameInput.GetDisplayPrompt("E - 放置"));
        Assert.Equal(MobileInputCanvasBootstrap.MobileTargetFrameRate, Application.targetFrameRate);
        // Unity ignores targetFrameRate while vSyncCount is above zero, so the frame rate set
        // above needs this to be 0.
        Assert.Equal(0, QualitySettings.vSyncCount);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(-3, 0)]
    [InlineData(99, int.MaxValue)]
    public void on_a_phone_the_stored_quality_level_is_applied_once_held_to_the_levels(int? stored, int expected)
    {
        if (!UserData.IsExplicit) UserData.SetRoot(TestWorld.DataFolder);
        // The key is cleared first so that the null case really runs without a stored level, and
        // it is written before the world is built because the level is applied during start-up.
        Preferences.DeleteKey(MobileInputCanvasBootstrap.QualityLevelKey);
        if (stored is { } level) Preferences.SetInt(MobileInputCanvasBootstrap.QualityLevelKey, level);
        Preferences.Save();
        try
        {
            using var w = new CanvasWorld(mobile: true);
            // The int.MaxValue case stands for the last level, whatever their number: with four
            // levels, 99 becomes 3. A stored -3 is raised to 0.
            Assert.Equal(Math.Min(expected, QualitySettings.names.Length - 1), QualitySettings.GetQualityLevel());
            // Considered once per run: a later change of the preference is not applied.
            Preferences.SetInt(MobileInputCanvasBootstrap.QualityLevelKey, 0);
            MobileInputCanvasBootstrap.ApplyMobilePerformanceDefaults();
            Assert.Equal(Math.Min(expected, QualitySettings.names.Length - 1), QualitySettings.GetQualityLevel());
        }
        finally
        {
            // Removed even when a check fails, so that a stored level does not reach later tests.
            Preferences.DeleteKey(MobileInputCanvasBootstrap.QualityLevelKey);
            Preferences.Save();
        }
    }

    [Fact]
    public void a_scene_without_the_player_destroys_the_canvas_and_a_scene_with_one_makes_a_new_one()
    {
        using var w = new CanvasWorld(mobile: true);
        var first = w.Canvas;
        // Stud mode sets the build flag first; the check after the scene change then shows that it
        // was cleared.
        w.Hub.studMode = true;
        w.Step();
        Assert.True(MobileInputCanvasBootstrap.IsBuildControlsActive);

        // This scene holds a camera and no player, which is the condition for the canvas to go.
        w.World.Engine.BuildList.Add(new SceneDefinition("Menu", _ => new GameObject("Menu Camera")));
        w.World.Engine.LoadScene("Menu");
        w.Step();
        Assert.False(first.IsAlive());
        // The static reference must go with the object, or later code would reach a destroyed
        // canvas.
        Assert.Null(MobileInputCanvasBootstrap.inputCanvasInstance);
        Assert.False(MobileInputCanvasBootstrap.IsBuildControlsActive);
        Assert.False(MobileInputCanvasBootstrap.IsMobileInputActive);

        w.World.Engine.LoadScene("CanvasTest");
        w.Step();
        Assert.True(w.Canvas.IsAlive());
        Assert.NotSame(first, w.Canvas);
        Assert.Equal(MobileInputCanvasBootstrap.InstanceName, w.Canvas.name);
        // The new scene's hub is the one the canvas follows.
        Assert.Same(Object.FindObjectOfType<PlayerCarryController>(), w.Controller.playerCarryController);
        // A single controller means the old canvas did not survive beside the new one.
        Assert.Single(Object.FindObjectsOfType<MobileInputCanvasController>());
    }

    [Fact]
    public void without_its_template_the_game_runs_with_keyboard_prompts_and_says_why()
    {
        using var w = new CanvasWorld(mobile: true, registerTemplate: false);
        Assert.Null(MobileInputCanvasBootstrap.inputCanvasInstance);
        Assert.False(MobileInputCanvasBootstrap.IsMobileInputActive);
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "未找到移动端输入预制体：Resources/prefabs/InputCanvas");
        // The world is mobile here, but with no canvas there are no touch buttons, so the key hint
        // must stay in the prompt.
        Assert.Equal("E - 放置", GameInput.GetDisplayPrompt("E - 放置"));
    }

    [Fact]
    public void the_input_library_hides_the_canvass_own_auto_hiding_keys_from_the_start()
    {
        // An auto-hiding key whose key nobody asks for is hidden by the show-on-request manager, once it knows the key.
        using var w = new CanvasWorld(mobile: true, extra: _ =>
            MobileInputCanvasController.FindChildRecursive(Resources.Load<GameObject>(MobileInputCanvasBootstrap.PrefabPath)!.transform, "StumpBtn")!
                .GetComponent<InputButton>()!.autoHide = true);
        // The flag was set on the template before the canvas was copied from it, so the copy
        // carries it from its first frame. JumpBtn, left unflagged, shows that the manager does
        // not hide the rest.
        w.Step(2);
        Assert.False(w.Find("StumpBtn").activeSelf);
        Assert.True(w.Find("JumpBtn").activeSelf);
    }
}
