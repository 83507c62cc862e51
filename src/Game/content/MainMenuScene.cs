/// <summary>
/// "MainMenu": the game's sign over a view of the hall, the buttons (play, settings, quit), the play panel
/// (continue, new game, load), the settings, the slot panel and the quit confirmation.
/// </summary>
public static class MainMenuScene
{
    public const string Name = MainMenuController.SceneName;
    public const int SortingOrder = 30;
    /// <summary>
    /// Also painted on the intro's sign, at size 84 in a width of 560. Full-width characters take
    /// about their size each, so six fit there (504) and seven (588) do not.
    /// </summary>
    public const string GameTitle = "木工坊";
    public const string InGameHint = "游戏中按 Esc 暂停，按 Tab 查看帮助";

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(Scene scene)
    {
        MainMenuBackdrop.Build();
        var canvas = MenuKit.Canvas("Main Menu", SortingOrder);
        // Added first because the buttons bind to this instance's methods. Its panel fields are
        // filled further down, so it cannot rely on them while it is being added.
        var menu = canvas.gameObject.AddComponent<MainMenuController>();
        BuildSign(canvas);

        var buttons = Column(canvas, "Buttons Panel", 3);
        MenuKit.Button(buttons, "Play", "开始游戏", Row(0, 3), ButtonSize, menu.OpenPlayPanel);
        MenuKit.Button(buttons, "Settings", "设置", Row(1, 3), ButtonSize, menu.OpenSettingsPanel);
        MenuKit.Button(buttons, "Quit", "退出游戏", Row(2, 3), ButtonSize, menu.QuitGame);
        menu.buttonsPanel = buttons.gameObject;

        // Takes the same place as the buttons panel, so only one of the two should be active;
        // Build switches neither off and leaves that to the controller.
        var play = Column(canvas, "Play Panel", 4);
        MenuKit.Button(play, "Continue", "继续游戏", Row(0, 4), ButtonSize, menu.ContinueGame);
        MenuKit.Button(play, "New Game", "新游戏", Row(1, 4), ButtonSize, menu.StartNewGame);
        MenuKit.Button(play, "Load", "读取存档", Row(2, 4), ButtonSize, menu.OpenLoadGamePanel);
        MenuKit.Button(play, "Back", "返回", Row(3, 4), ButtonSize, menu.ShowMainMenu);
        menu.playPanel = play.gameObject;

        // Each panel's way back leads to where it was opened: settings to the main buttons, the
        // slots to the play panel.
        menu.settingsPanel = MenuPanels.BuildSettings(canvas, menu.ShowMainMenu, null).gameObject;
        menu.loadGameMenu = MenuPanels.BuildSlots(canvas, menu.OpenPlayPanel);
        menu.loadGamePanel = menu.loadGameMenu.gameObject;

        var quit = MenuKit.Panel(canvas, "Quit Confirm Panel", new Vector2(0f, -60f), new Vector2(480f, 220f)).transform;
        MenuKit.Label(quit, "Question", "确定要退出游戏吗？", 28, new Vector2(0f, 40f), new Vector2(420f, 50f));
        MenuKit.Button(quit, "Confirm", "退出", new Vector2(-105f, -45f), new Vector2(180f, 54f), menu.ConfirmQuit);
        MenuKit.Button(quit, "Cancel", "取消", new Vector2(105f, -45f), new Vector2(180f, 54f), menu.CancelQuit);
        menu.quitConfirmPanel = quit.gameObject;

        var hint = MenuKit.Label(canvas, "Hint", InGameHint, 19, Vector2.zero, new Vector2(600f, 30f));
        // Replaces the centred place that MenuKit.Label gave it with one at the bottom edge.
        UiKit.Place(hint.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(600f, 30f));
        hint.color = new Color(1f, 1f, 1f, 0.75f);

        // Comes after the last button, so the full set is under the canvas when the click sound is
        // added.
        MenuKit.AddClicks(canvas.gameObject);
        // Sits 80 up from the bottom edge, clear of the hint at 20.
        menu.notice = MenuKit.Notice(canvas, new Vector2(0.5f, 0f), new Vector2(0f, 80f));
    }

    static readonly Vector2 ButtonSize = new(300f, 58f);
    const float RowStep = 72f;

    // The column of buttons stands at the left under the sign, leaving the hall's lit door in view; its panel grows with the buttons.
    const float ColumnX = 235f;

    /// <summary>
    /// The row count must match the one passed to Row. Three rows give a height of 252 and four
    /// give 324, and both leave 25 above the top button and below the last.
    /// </summary>
    static RectTransform Column(Transform canvas, string name, int rows)
    {
        var column = MenuKit.Panel(canvas, name, Vector2.zero, new Vector2(360f, rows * RowStep + 36f));
        // MenuKit.Panel can only place from the centre, so the panel is placed again from the left
        // edge with its size kept.
        return UiKit.Place(column, new Vector2(0f, 0.5f), new Vector2(ColumnX, -40f), column.sizeDelta);
    }

    /// <summary>
    /// Centres the rows on the panel, first on top: three rows give y = 72, 0, -72 and four give
    /// 108, 36, -36, -108. Buttons 58 high leave gaps of 14.
    /// </summary>
    static Vector2 Row(int index, int rows) => new(0f, (rows - 1) * RowStep / 2f - index * RowStep);

    /// <summary>
    /// Shares ColumnX with the button columns, so moving that constant moves the sign with them.
    /// </summary>
    static void BuildSign(Transform canvas)
    {
        var sign = UiKit.Panel(canvas, "Sign", Color.white);
        sign.sprite = MenuArt.Plank;
        UiKit.Place(sign.rectTransform, new Vector2(0f, 1f), new Vector2(ColumnX, -90f), new Vector2(400f, 110f));
        var title = UiKit.Label(sign.transform, "Title", GameTitle, 62);
        MenuKit.Fill(title.rectTransform);
        title.fontStyle = FontStyle.Bold;
        title.color = new Color(1f, 0.96f, 0.88f, 1f);
    }
}
