/// <summary>
/// The slot panel of the main menu and the pause menu: one row per slot saying whether it holds a save,
/// and a button whose meaning follows the mode — load the slot, start a new game in it, or save into it.
/// A damaged slot shows as empty.
/// </summary>
public sealed class LoadGameMenu : Behaviour
{
    public enum SlotMenuMode
    {
        LoadGame = 0,
        NewGame = 1,
        SaveGame = 2,
    }

    /// <summary>One row of the panel.</summary>
    [Serializable]
    public sealed class SaveSlotUI
    {
        public int slotNumber;
        public Text? slotTitleText;
        public Text? slotInfoText;
        public GameObject? loadButton;
        public Text? loadButtonText;
        /// <summary>When the slot was saved; empty for a slot without a save.</summary>
        public Text? slotTimeText;
    }

    public const string SlotTitlePrefix = "存档位 ";
    public const string OccupiedText = "已有存档";
    public const string EmptyText = "空存档位";
    public const string LoadCaption = "读取";
    public const string OverwriteCaption = "覆盖";
    public const string StartCaption = "开始";
    public const string SaveCaption = "保存";

    public SaveSlotUI?[] saveSlots = [];
    public string gameSceneName = "SampleScene";
    public bool deleteOldSaveWhenStartingNewGame = true;
    public SlotMenuMode currentMode = SlotMenuMode.LoadGame;
    /// <summary>The panel's heading, saying what choosing a slot does.</summary>
    public Text? panelTitleText;

    protected override void OnEnable() => RefreshSlots();

    public void OpenForLoadGame() => Open(SlotMenuMode.LoadGame);
    public void OpenForNewGame() => Open(SlotMenuMode.NewGame);
    public void OpenForSaveGame() => Open(SlotMenuMode.SaveGame);

    public void LoadSlot1() => SelectSlot(1);
    public void LoadSlot2() => SelectSlot(2);

    public void SelectSlot(int slotNumber)
    {
        switch (currentMode)
        {
            case SlotMenuMode.NewGame:
                GameSaveManager.StartNewGameInSlot(slotNumber, gameSceneName, deleteOldSaveWhenStartingNewGame);
                break;
            case SlotMenuMode.LoadGame:
                GameSaveManager.LoadGame(slotNumber);
                break;
            case SlotMenuMode.SaveGame:
                GameSaveManager.SaveGame(slotNumber);
                RefreshSlots();
                break;
        }
    }

    public void RefreshSlots()
    {
        if (panelTitleText.IsAlive()) panelTitleText!.text = TitleFor(currentMode);
        foreach (var row in saveSlots)
        {
            if (row is null) continue;
            bool exists = GameSaveManager.SaveExists(row.slotNumber);
            SetText(row.slotTitleText, SlotTitlePrefix + row.slotNumber);
            SetText(row.slotInfoText, exists ? OccupiedText : EmptyText);
            SetText(row.slotTimeText, exists ? GameSaveManager.GetSaveDateText(row.slotNumber) : "");
            SetText(row.loadButtonText, CaptionFor(currentMode, exists));
            bool shown = currentMode != SlotMenuMode.LoadGame || exists;
            if (row.loadButton.IsAlive() && row.loadButton!.activeSelf != shown) row.loadButton.SetActive(shown);
        }
    }

    public static string CaptionFor(SlotMenuMode mode, bool slotExists) => mode switch
    {
        SlotMenuMode.LoadGame => LoadCaption,
        SlotMenuMode.NewGame => slotExists ? OverwriteCaption : StartCaption,
        _ => slotExists ? OverwriteCaption : SaveCaption,
    };

    public static string TitleFor(SlotMenuMode mode) => mode switch
    {
        SlotMenuMode.LoadGame => "读取存档",
        SlotMenuMode.NewGame => "选择存档位开始新游戏",
        _ => "保存到存档位",
    };

    void Open(SlotMenuMode mode)
    {
        currentMode = mode;
        RefreshSlots();
    }

    static void SetText(Text? label, string text)
    {
        if (label.IsAlive()) label!.text = text;
    }
}
