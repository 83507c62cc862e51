/*
 * Opens the slot panel of a main menu world whose save headers are written first, then reads back
 * its rows, the save files and the active scene. The theory sets the mode directly and refreshes,
 * while the two facts reach the panel through the menu's own clicks. Slots are numbered from 1 but
 * saveSlots is indexed from 0, so slot 2 is saveSlots[1].
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class SlotPanelTests
{
    /// <summary>
    /// A damaged save gives the same row as an empty slot in the modes listed with it: loading
    /// hides the button, a new game offers to start.
    /// </summary>
    public static TheoryData<LoadGameMenu.SlotMenuMode, string, string, string, bool> Rows => new()
    {
        // mode, slot holds, info, caption, button shown
        { LoadGameMenu.SlotMenuMode.LoadGame, "save", "已有存档", "读取", true },
        { LoadGameMenu.SlotMenuMode.LoadGame, "none", "空存档位", "读取", false },
        { LoadGameMenu.SlotMenuMode.LoadGame, "damaged", "空存档位", "读取", false },
        { LoadGameMenu.SlotMenuMode.NewGame, "save", "已有存档", "覆盖", true },
        { LoadGameMenu.SlotMenuMode.NewGame, "none", "空存档位", "开始", true },
        { LoadGameMenu.SlotMenuMode.NewGame, "damaged", "空存档位", "开始", true },
        { LoadGameMenu.SlotMenuMode.SaveGame, "save", "已有存档", "覆盖", true },
        { LoadGameMenu.SlotMenuMode.SaveGame, "none", "空存档位", "保存", true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void a_row_says_whether_its_slot_holds_a_save_and_what_its_button_does_in_the_mode(
        LoadGameMenu.SlotMenuMode mode, string holds, string info, string caption, bool shown)
    {
        using var w = new MainMenuWorld(saves: () =>
        {
            if (holds == "save") MainMenuWorld.Header(2, "2026-03-01 10:00");
            if (holds == "damaged") MainMenuWorld.Damaged(2);
        });
        w.Menu.loadGamePanel!.SetActive(true);
        w.Slots.currentMode = mode;
        // Refreshing after the mode is set makes the rows show that mode, not the one the panel
        // opened with.
        w.Slots.RefreshSlots();
        var row = w.Slots.saveSlots[1]!;
        Assert.Equal(("存档位 2", info, caption, shown), (row.slotTitleText!.text, row.slotInfoText!.text, row.loadButtonText!.text, row.loadButton!.activeSelf));
        Assert.Equal(holds == "save" ? "2026-03-01 10:00" : "", row.slotTimeText!.text);
    }

    [Fact]
    public void a_new_game_over_a_slot_deletes_its_old_save_before_the_game_scene_loads()
    {
        using var w = new MainMenuWorld(saves: () => MainMenuWorld.Header(1, "2026-03-01 10:00"));
        w.Slots.gameSceneName = MainMenuWorld.GameScene;
        w.Click("Play");
        w.Click("New Game");
        var row = w.Slots.saveSlots[0]!;
        // Proves that the row saw the old save; without it the deletion checks below could pass on
        // an empty slot.
        Assert.Equal(LoadGameMenu.OverwriteCaption, row.loadButtonText!.text);
        w.Pointer.Click(row.loadButton!.GetComponent<Button>()!);
        Assert.False(GameSaveManager.SaveExists(1));
        Assert.False(File.Exists(Path.Combine(SaveFiles.Folder, GameSaveManager.GetSaveFileName(1))));
        Assert.Equal(MainMenuWorld.GameScene, w.World.Engine.ActiveScene!.name);
        Assert.Equal(1, GameSaveManager.GetCurrentSlot());
    }

    [Fact]
    public void loading_a_slot_that_does_not_read_leaves_the_menu_and_tells_the_player()
    {
        using var w = new MainMenuWorld(saves: () => MainMenuWorld.Header(1, "2026-03-01 10:00"));
        w.Click("Play");
        w.Click("Load");
        var button = w.Slots.saveSlots[0]!.loadButton!.GetComponent<Button>()!;
        // Damaged only after the rows are drawn: a slot damaged earlier would have its load button
        // hidden, with nothing to click.
        MainMenuWorld.Damaged(1);
        w.Pointer.Click(button);
        Assert.Equal(MainMenuScene.Name, w.World.Engine.ActiveScene!.name);
        Assert.Contains("损坏", w.Menu.notice!.Shown);
        Assert.Equal("slots", w.Shown());
    }
}
