/*
 * Drives the main menu with pointer clicks and key presses and checks which panel shows, which
 * advertisements were asked for and what happens to save slots, time and the program. A test
 * builds a MainMenuWorld, which loads the menu scene, steps it and clears the host's recorded
 * calls, so only requests caused by the test's own steps are counted. Cursor, time scale and save
 * state are static, so the shared collection keeps these classes from running side by side.
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class MainMenuTests
{
    /// <summary>
    /// A row holds the steps, the one panel left showing and the advertisements of the whole path
    /// in order: Play asks for "black box" and Back adds "black", giving "black box black".
    /// </summary>
    public static TheoryData<string[], string, string> Steps => new()
    {
        { [], "buttons", "" },
        { ["Play"], "play", "black box" },
        { ["Play", "Back"], "buttons", "black box black" },
        { ["Settings"], "settings", "white" },
        { ["Settings", "Back"], "buttons", "white black" },
        { ["Settings", "Esc"], "buttons", "white black" },
        { ["Quit"], "quit", "black" },
        { ["Quit", "Cancel"], "buttons", "black black" },
        { ["Play", "Load"], "slots", "black box black" },
        { ["Play", "Load", "Back"], "play", "black box black black box" },
        { ["Play", "New Game"], "slots", "black box black" },
        { ["Play", "Continue"], "slots", "black box black" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void each_button_shows_its_one_panel_and_asks_for_its_advertisement(string[] steps, string shown, string ads)
    {
        using var w = new MainMenuWorld();
        Assert.Equal((CursorLockMode.None, true), (Cursor.lockState, Cursor.visible));
        foreach (var step in steps)
        {
            // Escape is a key, so a frame has to be stepped for the menu to read it; Click steps
            // its own frames.
            if (step == "Esc")
            {
                w.Input.Tap(KeyCode.Escape);
                w.World.Step();
            }
            else w.Click(step);
        }
        // Shown joins the active panels with "+", so a panel left open behind another gives
        // "play+settings" and fails.
        Assert.Equal(shown, w.Shown());
        Assert.Equal(ads, string.Join(" ", w.TakeAds()));
    }

    [Theory]
    [InlineData("New Game", LoadGameMenu.SlotMenuMode.NewGame)]
    [InlineData("Continue", LoadGameMenu.SlotMenuMode.NewGame)]
    [InlineData("Load", LoadGameMenu.SlotMenuMode.LoadGame)]
    public void the_slot_panel_opens_in_the_mode_of_the_button(string button, LoadGameMenu.SlotMenuMode mode)
    {
        // No slot has been saved here, so Continue has nothing to load and opens the panel for a
        // new game.
        using var w = new MainMenuWorld();
        w.Click("Play");
        w.Click(button);
        Assert.Equal(mode, w.Slots.currentMode);
        Assert.Equal(LoadGameMenu.TitleFor(mode), w.Slots.panelTitleText!.text);
    }

    [Fact]
    public void continue_loads_the_latest_slot_and_two_saves_of_one_minute_go_by_the_finer_stamp()
    {
        using var w = new MainMenuWorld(saves: () =>
        {
            MainMenuWorld.Header(1, "2026-03-01 10:00", 100);
            MainMenuWorld.Header(2, "2026-03-01 10:00", 200);
        });
        w.Click("Play");
        // Takes away what Play asked for, so the last assertion sees the request of Continue
        // alone.
        w.TakeAds();
        w.Click("Continue");
        Assert.Equal(MainMenuWorld.GameScene, w.World.Engine.ActiveScene!.name);
        // The game scene's loader restores the pending slot as it starts.
        Assert.Equal(2, GameSaveManager.GetPendingLoadSlot());
        Assert.Equal(["black"], w.TakeAds());
    }

    [Fact]
    public void continue_with_only_a_damaged_slot_says_so_and_offers_the_slots_for_a_new_game()
    {
        using var w = new MainMenuWorld(saves: () => MainMenuWorld.Damaged(1));
        w.Click("Play");
        w.Click("Continue");
        Assert.Equal("slots", w.Shown());
        Assert.Equal(MainMenuController.DamagedSlotMessage(1), w.Menu.notice!.Shown);
        var row = w.Slots.saveSlots[0]!;
        Assert.Equal((LoadGameMenu.EmptyText, LoadGameMenu.StartCaption), (row.slotInfoText!.text, row.loadButtonText!.text));
        Assert.Equal(MainMenuScene.Name, w.World.Engine.ActiveScene!.name);
    }

    [Fact]
    public void confirming_the_quit_says_so_and_ends_the_program_through_the_publisher_library()
    {
        // Without a fake host installed, the quit shows as the engine's own request to end.
        using var w = new MainMenuWorld(withHost: false);
        w.Click("Quit");
        w.Click("Confirm");
        Assert.Contains(MainMenuController.QuitConfirmedLog, w.World.Log.Messages);
        Assert.True(w.World.Engine.QuitRequested);
    }

    [Fact]
    public void the_menu_runs_time_again_left_stopped_by_the_scene_before_it()
    {
        using var w = new MainMenuWorld();
        Time.timeScale = 0f;
        // The menu has already started once, so it is loaded again after time was stopped.
        w.World.Engine.LoadScene(MainMenuScene.Name);
        w.World.Step();
        Assert.Equal(1f, Time.timeScale);
    }
}
