/// <summary>
/// The panels the main menu and the pause menu share: the settings and the slot panel, each built the
/// same way in both, with its own way back.
/// </summary>
public static class MenuPanels
{
    public const string SettingsPanelName = "Settings Panel";
    public const string SlotPanelName = "Slot Panel";

    /// <summary>
    /// Both panels open at this same spot; their sizes differ, so a change here moves the two
    /// together.
    /// </summary>
    static readonly Vector2 PanelCentre = new(0f, -50f);

    /// <summary>The settings panel, hidden; <paramref name="look"/> is the player's look in a game scene, none in the main menu.</summary>
    public static SettingsMenu BuildSettings(Transform parent, Action back, FirstPersonLook? look)
    {
        var panel = MenuKit.Panel(parent, SettingsPanelName, PanelCentre, new Vector2(680f, 560f)).transform;
        MenuKit.Title(panel, "设置", -18f);
        var menu = panel.gameObject.AddComponent<SettingsMenu>();
        // Null is a valid value here: the main menu has no player look to hand over.
        menu.firstPersonLook = look;

        // A row is held together only by its y: the label, the control and the value text each get
        // the same number (175 here), so moving a row means changing all of them.
        RowLabel(panel, "主音量", 175f);
        menu.masterVolumeSlider = MenuKit.Slider(panel, "Master Volume", new Vector2(50f, 175f), 320f, 0f, 1f);
        menu.masterVolumeValueText = Value(panel, "Master Volume Value", 175f);

        RowLabel(panel, "鼠标灵敏度", 110f);
        // The slider's ends come from SettingsMenu's own constants, so the range offered here
        // cannot drift from the one the menu declares.
        menu.mouseSensitivitySlider = MenuKit.Slider(panel, "Mouse Sensitivity", new Vector2(50f, 110f), 320f,
            SettingsMenu.MinMouseSensitivity, SettingsMenu.MaxMouseSensitivity);
        menu.mouseSensitivityValueText = Value(panel, "Mouse Sensitivity Value", 110f);

        RowLabel(panel, "全屏", 45f);
        menu.fullscreenToggle = MenuKit.CheckBox(panel, "Fullscreen", new Vector2(-91f, 45f));
        // The toggle reports each change to the menu at once through this listener. The sliders
        // get no listener here; the menu just receives references to them.
        menu.fullscreenToggle.onValueChanged.AddListener(menu.OnFullscreenChanged);

        RowLabel(panel, "画质", -20f);
        menu.lowQualityButton = QualityButton(panel, "Low Quality", "低", -60f);
        menu.mediumQualityButton = QualityButton(panel, "Medium Quality", "中", 50f);
        menu.highQualityButton = QualityButton(panel, "High Quality", "高", 160f);

        RowLabel(panel, "分辨率", -85f);
        menu.resolutionDropdown = MenuKit.InfoBox(panel, "Resolution", new Vector2(50f, -85f), new Vector2(320f, 44f));

        // The copy component sits on the panel, and its method is the button's action, so it has
        // to exist before the button is made. Its text and panel fields are filled in further
        // down.
        var copy = panel.gameObject.AddComponent<CopyToClipboardButton>();
        var copyButton = MenuKit.Button(panel, "Copy Invite", "复制玩家群链接", new Vector2(-95f, -150f), new Vector2(250f, 42f), copy.CopyDiscordLink, MenuKit.BodySize);
        copyButton.image!.color = new Color(0.35f, 0.38f, 0.62f, 1f);
        // The box around the "copied" line is drawn only once the line shows; the line keeps its words together.
        var copiedBox = MenuKit.Panel(panel, "Copied Box", new Vector2(150f, -150f), new Vector2(220f, 42f), MenuKit.RowColour);
        copiedBox.gameObject.AddComponent<UIPanelAutoBorder>();
        copy.copiedText = MenuKit.Label(copiedBox, "Copied", "", 19, Vector2.zero, new Vector2(204f, 40f));
        copy.copiedText.color = Palette.UiAccent;
        copy.copiedText.gameObject.AddComponent<NonBreakingSpaceText>();
        // What gets shown and hidden is the label's own object, not the box around it. The box
        // object stays active, and the label starts hidden.
        copy.copiedPanel = copy.copiedText.gameObject;
        copy.copiedPanel.SetActive(false);

        MenuKit.Button(panel, "Apply", "应用", new Vector2(-115f, -222f), new Vector2(200f, 54f), menu.ApplySettings);
        MenuKit.Button(panel, "Back", "返回", new Vector2(115f, -222f), new Vector2(200f, 54f), back);
        // Hidden last, once the controls are built and wired. The caller gets the menu component,
        // which sits on the panel's own object, so it can show the panel through it.
        panel.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>The slot panel with one row for each slot, hidden; <paramref name="back"/> leaves it.</summary>
    public static LoadGameMenu BuildSlots(Transform parent, Action back)
    {
        var panel = MenuKit.Panel(parent, SlotPanelName, PanelCentre, new Vector2(680f, 440f)).transform;
        var menu = panel.gameObject.AddComponent<LoadGameMenu>();
        // The title starts with the load wording, and the menu keeps the text object so that the
        // wording can be changed for another mode.
        menu.panelTitleText = MenuKit.Title(panel, LoadGameMenu.TitleFor(LoadGameMenu.SlotMenuMode.LoadGame), -18f);
        // Each row pairs a slot number with the handler for that same slot. A further slot needs
        // its own number, height and handler; the rows are 96 high and 115 apart, which leaves a
        // gap of 19.
        menu.saveSlots =
        [
            SlotRow(panel, 1, 75f, menu.LoadSlot1),
            SlotRow(panel, 2, -40f, menu.LoadSlot2),
        ];
        MenuKit.Button(panel, "Back", "返回", new Vector2(0f, -150f), new Vector2(200f, 54f), back);
        panel.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Builds one row and returns the references the menu needs to fill it in. The texts set here
    /// are those of an empty slot: the empty wording, no time and the load caption.
    /// </summary>
    static LoadGameMenu.SaveSlotUI SlotRow(Transform panel, int slot, float y, Action choose)
    {
        var row = MenuKit.Panel(panel, "Slot " + slot, new Vector2(0f, y), new Vector2(600f, 96f), MenuKit.RowColour).transform;
        var ui = new LoadGameMenu.SaveSlotUI { slotNumber = slot };
        ui.slotTitleText = MenuKit.Label(row, "Slot Title", LoadGameMenu.SlotTitlePrefix + slot, 26, new Vector2(-200f, 0f), new Vector2(160f, 40f), TextAnchor.MiddleLeft);
        ui.slotInfoText = MenuKit.Label(row, "Slot Info", LoadGameMenu.EmptyText, MenuKit.BodySize, new Vector2(-10f, 14f), new Vector2(220f, 30f), TextAnchor.MiddleLeft);
        ui.slotTimeText = MenuKit.Label(row, "Slot Time", "", 18, new Vector2(-10f, -16f), new Vector2(220f, 28f), TextAnchor.MiddleLeft);
        ui.slotTimeText.color = new Color(1f, 1f, 1f, 0.7f);
        ui.slotTimeText.gameObject.AddComponent<NonBreakingSpaceText>(); // the day and the time on one line
        var button = MenuKit.Button(row, "Slot Button", LoadGameMenu.LoadCaption, new Vector2(205f, 0f), new Vector2(150f, 54f), choose);
        ui.loadButton = button.gameObject;
        // The caption is looked up among the button's children, so this relies on MenuKit.Button
        // putting its Text on or below the button object.
        ui.loadButtonText = button.GetComponentInChildren<Text>();
        return ui;
    }

    /// <summary>
    /// The caption doubles as the object's name, so rewording a row also renames its label in the
    /// hierarchy.
    /// </summary>
    static void RowLabel(Transform panel, string text, float y) =>
        MenuKit.Label(panel, text, text, MenuKit.CaptionSize, new Vector2(-215f, y), new Vector2(170f, 40f), TextAnchor.MiddleLeft);

    /// <summary>
    /// Starts blank; the number appears once something writes to the returned text.
    /// </summary>
    static Text Value(Transform panel, string name, float y) =>
        MenuKit.Label(panel, name, "", MenuKit.BodySize, new Vector2(270f, y), new Vector2(90f, 40f), TextAnchor.MiddleRight);

    /// <summary>
    /// The y of -20 is fixed here and must match the quality row's label. With x at -60, 50 and 160
    /// and a width of 100, the three buttons stand 10 apart.
    /// </summary>
    static Button QualityButton(Transform panel, string name, string caption, float x)
    {
        var button = MenuKit.Button(panel, name, caption, new Vector2(x, -20f), new Vector2(100f, 46f));
        // The menu colours the chosen one; the tint only brightens on hover.
        button.image!.color = Color.white;
        return button;
    }
}
