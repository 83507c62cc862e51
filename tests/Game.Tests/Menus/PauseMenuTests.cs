/*
 * Checks the pause menu inside a small game scene: where each key and button leads, how time,
 * cursor, camera and carrying stand while it is open, what saving reports, and the state in which
 * it leaves for the main menu. Keys go through Tap, which steps one frame, and buttons through
 * Click, which moves, presses and releases the pointer a frame each. Time scale, cursor and
 * current slot are static, so each test disposes its world and the shared collection keeps the
 * classes from running side by side.
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class PauseMenuTests
{
    // Each step is a key ("Esc", "Tab") or the name of a button the player clicks.
    public static TheoryData<string[], string, string> Steps => new()
    {
        { [], "none", "" },
        { ["Esc"], "pause", "white" },
        { ["Esc", "Esc"], "none", "white black" },
        { ["Esc", "Resume"], "none", "white black" },
        { ["Esc", "Settings"], "settings", "white white" },
        { ["Esc", "Settings", "Esc"], "pause", "white white black" },
        { ["Esc", "Settings", "Back"], "pause", "white white black" },
        { ["Esc", "Load"], "slots", "white black" },
        { ["Esc", "Load", "Esc", "Esc"], "none", "white black black black" },
        { ["Esc", "New Game", "Back"], "pause", "white black black" },
        { ["Esc", "Main Menu"], "quit", "white black" },
        { ["Esc", "Main Menu", "Esc"], "pause", "white black black" },
        { ["Esc", "Main Menu", "Cancel"], "pause", "white black black" },
        { ["Esc", "Save"], "pause", "white" },
        { ["Tab", "Esc"], "pause", "white" },
    };

    /// <summary>
    /// The advertisements cover the whole path. For Esc, Load, Esc, Esc they are white for pausing,
    /// black for the slots, black for stepping back and black for resuming.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void escape_steps_back_one_level_and_each_panel_change_asks_for_its_advertisement(string[] steps, string shown, string ads)
    {
        using var w = new MenusWorld();
        foreach (var step in steps)
        {
            if (step == "Esc") w.Tap(KeyCode.Escape);
            else if (step == "Tab") w.Tap(KeyCode.Tab);
            else w.Click(step);
        }
        Assert.Equal(shown, w.Shown());
        // The flag and the visible panels must agree: "none" is the one result that goes with a
        // game not paused.
        Assert.Equal(shown != "none", w.Pause.isPaused);
        Assert.Equal(ads, string.Join(" ", w.TakeAds()));
    }

    [Fact]
    public void paused_the_world_stands_the_cursor_is_free_the_camera_still_and_carrying_refused()
    {
        // A log on a stand at eye height, straight ahead of the player.
        using var w = new MenusWorld(s =>
        {
            s.Kit.StaticBox("Stand", new Vector3(1f, 1.4f, 1f), Palette.Concrete, new Vector3(0f, 0.7f, 4.4f));
            s.Place(CarryTemplates.LogSmall, "Log", new Vector3(0f, 1.6f, 4.4f));
        });
        w.Step(30);
        Assert.Equal((1f, CursorLockMode.Locked), (Time.timeScale, Cursor.lockState));
        w.Tap(KeyCode.Escape);
        Assert.Equal((0f, CursorLockMode.None, true), (Time.timeScale, Cursor.lockState, Cursor.visible));
        Assert.False(w.Look.enabled);
        // The same key is tapped again after resuming and then picks up the log, which proves that
        // this refusal comes from the pause and not from a log out of reach.
        w.Input.Tap(KeyCode.E);
        w.Step(3);
        Assert.Null(w.Hub.carriedObject);

        w.Tap(KeyCode.Escape);
        Assert.Equal((1f, CursorLockMode.Locked, false), (Time.timeScale, Cursor.lockState, Cursor.visible));
        Assert.True(w.Look.enabled);
        w.Input.Tap(KeyCode.E);
        w.Step(3);
        Assert.Equal("Log", w.Hub.carriedObject?.gameObject.name);
    }

    [Fact]
    public void resuming_lets_go_of_the_menus_hold_only_and_the_world_stays_stopped_while_another_holds_it()
    {
        using var w = new MenusWorld();
        // A hold belongs to the object that asked for it, so a plain object can play the other
        // holder. Pause is the game's static hold on time here, while w.Pause is the menu.
        var miniGame = new object();
        Pause.Hold(miniGame);
        w.Tap(KeyCode.Escape);
        w.Tap(KeyCode.Escape);
        Assert.False(w.Pause.isPaused);
        // Opening and closing the menu has taken and given back its own hold; the one still left
        // keeps time at 0 until it is released.
        Assert.Equal(0f, Time.timeScale);
        Pause.Release(miniGame);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void escape_over_the_help_panel_closes_it_keeps_the_world_stopped_and_resuming_brings_the_look_back()
    {
        using var w = new MenusWorld();
        w.Tap(KeyCode.Tab);
        Assert.True(w.Help.isOpen);
        // One press does two things: it closes the help panel and opens the pause menu, with time
        // at 0 throughout.
        w.Tap(KeyCode.Escape);
        Assert.Equal((false, true, 0f), (w.Help.isOpen, w.Pause.isPaused, Time.timeScale));
        Assert.False(w.Help.tabHelperPanel!.activeSelf);
        w.Tap(KeyCode.Tab);
        Assert.False(w.Help.isOpen, "Tab does nothing while the pause menu is open");
        w.Tap(KeyCode.Escape);
        // The help panel was opened first and the pause menu took over from it, so this single
        // resume has to restore both time and the look.
        Assert.Equal((1f, true), (Time.timeScale, w.Look.enabled));
    }

    [Fact]
    public void saving_says_saved_only_when_the_write_succeeded()
    {
        using var w = new MenusWorld();
        // Gives an empty string while the confirmation is hidden, so old text in a hidden label
        // does not pass for a message.
        string Message() => w.Pause.saveConfirmationRoot!.activeSelf ? w.Pause.saveConfirmationText!.text : "";

        w.Tap(KeyCode.Escape);
        w.Click("Save");
        // No current slot has been set yet, so the save is refused and neither slot file may
        // appear.
        Assert.Equal(GameSaveManager.NoSlotMessage, Message());
        Assert.False(File.Exists(w.Save.SlotPath(1)) || File.Exists(w.Save.SlotPath(2)));

        GameSaveManager.SetCurrentSlot(2);
        w.Click("Save");
        Assert.Equal(GameSaveManager.SavedMessage, Message());
        Assert.True(GameSaveManager.SaveExists(2));

        // A folder where the slot's file goes: the write fails and says so.
        GameSaveManager.SetCurrentSlot(1);
        Directory.CreateDirectory(w.Save.SlotPath(1));
        w.Click("Save");
        // The success message from the save before must give way to the failure.
        Assert.Equal(GameSaveManager.SaveFailedMessage, Message());
    }

    [Fact]
    public void a_second_save_keeps_the_confirmation_up_for_its_own_full_time_also_while_paused()
    {
        using var w = new MenusWorld();
        GameSaveManager.SetCurrentSlot(1);
        w.Tap(KeyCode.Escape);
        w.Pause.SaveGame();
        // The confirmation lasts 1.5 s. The second save comes at 1 s, so at 2.2 s the first save's
        // time is over but the second's runs to 2.5 s; at 2.6 s it is gone. Time scale is 0 all
        // along, so the wait cannot depend on scaled time.
        w.World.StepSeconds(1f);
        w.Pause.SaveGame();
        w.World.StepSeconds(1.2f);
        Assert.True(w.Pause.saveConfirmationRoot!.activeSelf, "1.5 s from the second save are not over");
        w.World.StepSeconds(0.4f);
        Assert.False(w.Pause.saveConfirmationRoot.activeSelf);
        // The field is cleared when the wait ends, so it tells whether a confirmation is still
        // running.
        Assert.Null(w.Pause.saveConfirmationRoutine);
    }

    [Fact]
    public void the_way_back_to_the_main_menu_asks_once_then_runs_time_again_and_frees_the_cursor()
    {
        using var w = new MenusWorld();
        w.Tap(KeyCode.Escape);
        w.Click("Main Menu");
        w.Click("Confirm");
        w.Step();
        Assert.Equal(MainMenuController.SceneName, w.World.Engine.ActiveScene!.name);
        // The main menu scene of this world is empty, so time and cursor must have been put right
        // by the pause menu as it left.
        Assert.Equal((1f, CursorLockMode.None, true), (Time.timeScale, Cursor.lockState, Cursor.visible));
        Assert.Contains(PauseMenuController.BackToMainMenuLog, w.World.Log.Messages);
    }

    [Fact]
    public void on_a_phone_the_touch_canvas_has_the_keys_of_the_help_panel_and_the_pause_menu()
    {
        using var w = new Game.Tests.Input.CanvasWorld(mobile: true);
        // The same touch key opens the help panel and closes it again.
        w.TapKey(InputCanvasTemplate.HelpButtonName);
        Assert.True(w.Help.isOpen);
        w.TapKey(InputCanvasTemplate.HelpButtonName);
        Assert.False(w.Help.isOpen);
        w.TapKey(InputCanvasTemplate.PauseButtonName);
        Assert.True(w.Pause.isPaused);
        Assert.False(w.Canvas.GetComponent<Canvas>()!.enabled, "the touch canvas steps aside for the pause menu");
    }
}
