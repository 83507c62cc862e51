/// <summary>
/// The menus of the game scene: the pause menu (Escape) with its settings, slot panel and return to the
/// main menu, and the help panel (Tab); the hub learns of both, so carrying stops while either is open.
/// </summary>
public static class GameMenus
{
    public const int SortingOrder = 15;
    static readonly Vector2 ButtonSize = new(300f, 52f);
    const float RowStep = 62f;

    public static PauseMenuController Build(PlayerCarryController hub)
    {
        var look = hub.GetComponentInChildren<FirstPersonLook>()!;
        var help = HelpPanel.Build(look);

        var canvas = MenuKit.Canvas("Pause Menu", SortingOrder);
        var pause = canvas.gameObject.AddComponent<PauseMenuController>();
        var root = MenuKit.Fill(UiKit.Node("Pause Menu Root", canvas));
        root.gameObject.AddComponent<ActiveStateDebug>();
        MenuKit.Shade(root, "Shade", 0.45f);

        (string name, string caption, Action click)[] buttons =
        [
            ("Resume", "继续游戏", pause.ResumeGame),
            ("Save", "保存游戏", pause.SaveGame),
            ("Save To Slot", "保存到存档位", pause.OpenSaveSlotPanel),
            ("Load", "读取存档", pause.LoadGame),
            ("New Game", "新游戏", pause.NewGame),
            ("Settings", "设置", pause.OpenSettingsPanel),
            ("Main Menu", "返回主菜单", pause.QuitGame),
        ];
        var panel = MenuKit.Panel(root, "Pause Panel", Vector2.zero, new Vector2(380f, buttons.Length * RowStep + 110f)).transform;
        MenuKit.Title(panel, "暂停", -14f);
        float top = (buttons.Length - 1) * RowStep / 2f - 28f;
        for (int i = 0; i < buttons.Length; i++)
            MenuKit.Button(panel, buttons[i].name, buttons[i].caption, new Vector2(0f, top - i * RowStep), ButtonSize, buttons[i].click);
        pause.pauseMenuPanel = panel.gameObject;

        pause.settingsPanel = MenuPanels.BuildSettings(root, pause.BackToPauseMenu, look).gameObject;
        pause.loadGameMenu = MenuPanels.BuildSlots(root, pause.BackToPauseMenu);
        pause.loadGamePanel = pause.loadGameMenu.gameObject;

        var quit = MenuKit.Panel(root, "Quit Confirm Panel", Vector2.zero, new Vector2(480f, 220f)).transform;
        MenuKit.Label(quit, "Question", "确定返回主菜单吗？", 28, new Vector2(0f, 40f), new Vector2(420f, 50f));
        MenuKit.Button(quit, "Confirm", "确定", new Vector2(-105f, -45f), new Vector2(180f, 54f), pause.ConfirmQuit);
        MenuKit.Button(quit, "Cancel", "取消", new Vector2(105f, -45f), new Vector2(180f, 54f), pause.CancelQuit);
        pause.quitConfirmPanel = quit.gameObject;
        pause.pauseMenuRoot = root.gameObject;

        // The save service's notice, when the scene has one, is the confirmation too: one message in one place,
        // drawn over the pause menu. Outside the root, so a confirmation stays for its time when the game resumes.
        if (Object.FindObjectOfType<SaveNotice>(includeInactive: true) is { noticeRoot: { } noticeRoot, noticeText: { } noticeText })
        {
            pause.saveConfirmationRoot = noticeRoot;
            pause.saveConfirmationText = noticeText;
        }
        else
        {
            var confirmation = UiKit.Panel(canvas, "Save Confirmation", MenuKit.PanelColour);
            MenuKit.Round(confirmation);
            UiKit.Place(confirmation.rectTransform, MenuKit.Top, new Vector2(0f, -60f), new Vector2(460f, 50f));
            pause.saveConfirmationText = UiKit.Label(confirmation.transform, "Message", "", 24);
            MenuKit.Fill(pause.saveConfirmationText.rectTransform);
            pause.saveConfirmationRoot = confirmation.gameObject;
            confirmation.gameObject.SetActive(false);
        }

        MenuKit.AddClicks(canvas.gameObject);
        pause.tabHelperController = help;
        help.pauseMenuController = pause;
        hub.pauseMenuController = pause;
        hub.tabHelperController = help;
        return pause;
    }
}
