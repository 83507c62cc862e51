using AD;
using Quarnel;

/// <summary>
/// The main menu: the buttons, the play panel (continue, new game, load), the settings, the slot panel and
/// the quit confirmation, one shown at a time. Continue loads the latest slot, or asks for a slot to start
/// a new game in when there is none. Most changes of panel ask for an advertisement, waiting for nothing.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    public const string SceneName = "MainMenu";
    public const string QuitConfirmedLog = "已确认退出";

    public GameObject? buttonsPanel;
    public GameObject? playPanel;
    public GameObject? settingsPanel;
    public GameObject? loadGamePanel;
    public GameObject? quitConfirmPanel;
    public LoadGameMenu? loadGameMenu;
    /// <summary>Where the menu tells the player what the save service says (a slot that would not load).</summary>
    public SaveNotice? notice;

    protected override void Start()
    {
        HideAllPanels();
        buttonsPanel.OrNull()?.SetActive(true);
        // A menu is worked with the mouse; time runs here whatever stopped it in the scene left behind.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        if (!Pause.isPaused) Time.timeScale = 1f;
    }

    /// <summary>Escape steps back to the buttons from any other panel.</summary>
    protected override void Update()
    {
        if (GameInput.GetKeyDown(KeyCode.Escape) && !IsShown(buttonsPanel)) ShowMainMenu();
    }

    public void ShowMainMenu()
    {
        ADManager.Instance.ShowBlackAd();
        ShowOnly(buttonsPanel);
    }

    public void OpenPlayPanel()
    {
        ADManager.Instance.ShowBlackAd();
        ADManager.Instance.ShowBox();
        ShowOnly(playPanel);
    }

    public void OpenSettingsPanel()
    {
        ADManager.Instance.ShowWhiteAd();
        ShowOnly(settingsPanel);
    }

    public void OpenNewGameSlotPanel() => OpenSlotPanel(LoadGameMenu.SlotMenuMode.NewGame);

    public void OpenLoadGamePanel() => OpenSlotPanel(LoadGameMenu.SlotMenuMode.LoadGame);

    public void StartNewGame() => OpenNewGameSlotPanel();

    /// <summary>Loads the latest slot; with none, offers the slots for a new game. A slot that does not load leaves the menu as it is.</summary>
    public void ContinueGame()
    {
        int slot = GameSaveManager.GetMostRecentSaveSlot();
        if (slot <= 0)
        {
            if (FirstDamagedSlot() is int damaged) notice.OrNull()?.Show(DamagedSlotMessage(damaged));
            OpenNewGameSlotPanel();
            return;
        }
        ADManager.Instance.ShowBlackAd();
        GameSaveManager.LoadGame(slot);
    }

    public void QuitGame() => OpenQuitConfirmation();

    public void OpenQuitConfirmation()
    {
        ADManager.Instance.ShowBlackAd();
        ShowOnly(quitConfirmPanel);
    }

    public void CancelQuit() => ShowMainMenu();

    public void ConfirmQuit()
    {
        Debug.Log(QuitConfirmedLog);
        // The library asks the host app where there is one; on the desktop it closes the window.
        if (GameEntry.Ad is { } ad) ad.Quit();
        else Application.Quit();
    }

    public static string DamagedSlotMessage(int slot) => "存档位 " + slot + " 的存档已损坏，无法继续";

    static int? FirstDamagedSlot()
    {
        for (int slot = GameSaveManager.FirstSlot; slot <= GameSaveManager.LastSlot; slot++)
            if (GameSaveManager.GetSlotState(slot) == SaveSlotState.Damaged) return slot;
        return null;
    }

    void OpenSlotPanel(LoadGameMenu.SlotMenuMode mode)
    {
        ADManager.Instance.ShowBlackAd();
        ShowOnly(loadGamePanel);
        if (!loadGameMenu.IsAlive()) return;
        loadGameMenu!.currentMode = mode;
        loadGameMenu.RefreshSlots();
    }

    void ShowOnly(GameObject? panel)
    {
        HideAllPanels();
        panel.OrNull()?.SetActive(true);
    }

    void HideAllPanels()
    {
        buttonsPanel.OrNull()?.SetActive(false);
        playPanel.OrNull()?.SetActive(false);
        settingsPanel.OrNull()?.SetActive(false);
        loadGamePanel.OrNull()?.SetActive(false);
        quitConfirmPanel.OrNull()?.SetActive(false);
    }

    static bool IsShown(GameObject? panel) => panel.IsAlive() && panel!.activeSelf;
}
