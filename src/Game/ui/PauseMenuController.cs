using System.Collections;
using AD;

/// <summary>
/// The game scene's pause menu. Escape opens it: the world stands still, the cursor is free and the camera
/// does not follow the mouse. From it the player resumes, saves, opens the settings or a slot panel (load,
/// new game, save to a chosen slot), or goes back to the main menu. Escape steps back one level at a time.
/// It holds the pause with the other holders (the help panel, the fishing game): resuming lets go of its
/// own hold only.
/// </summary>
public sealed class PauseMenuController : Behaviour
{
    public const string DefaultMainMenuSceneName = MainMenuController.SceneName;
    public const string BackToMainMenuLog = "返回主菜单";

    public GameObject? pauseMenuRoot;
    public GameObject? pauseMenuPanel;
    public GameObject? settingsPanel;
    public GameObject? loadGamePanel;
    public TabHelperController? tabHelperController;
    public LoadGameMenu? loadGameMenu;
    public GameObject? saveConfirmationRoot;
    public Text? saveConfirmationText;
    public float saveConfirmationDuration = 1.5f;
    public Coroutine? saveConfirmationRoutine;
    public GameObject? quitConfirmPanel;
    public string mainMenuSceneName = DefaultMainMenuSceneName;
    /// <summary>True from the moment the menu opens until it is resumed.</summary>
    public bool isPaused;

    public bool IsPaused => isPaused;

    protected override void Start()
    {
        pauseMenuRoot.OrNull()?.SetActive(false);
        quitConfirmPanel.OrNull()?.SetActive(false);
        isPaused = false;
        RestoreGameplayState();
    }

    protected override void Update()
    {
        if (!GameInput.GetKeyDown(KeyCode.Escape)) return;
        if (!isPaused) PauseGame();
        else if (IsShown(quitConfirmPanel)) CancelQuit();
        else if (IsShown(settingsPanel) || IsShown(loadGamePanel)) BackToPauseMenu();
        else ResumeGame();
    }

    protected override void OnDestroy() => Pause.Release(this);

    public void PauseGame()
    {
        ADManager.Instance.ShowWhiteAd();
        isPaused = true;
        // Held before the help panel lets go, so the world does not run for an instant in between.
        Pause.Hold(this);
        if (tabHelperController.IsAlive() && tabHelperController!.isOpen) tabHelperController.CloseTabHelper(false);
        pauseMenuRoot.OrNull()?.SetActive(true);
        ShowPauseMenuPanel();
        Cursor.visible = true;
        Cursor.lockState = CursorLockMode.None;
        tabHelperController.OrNull()?.SetCameraLook(false);
    }

    public void ResumeGame()
    {
        ADManager.Instance.ShowBlackAd();
        isPaused = false;
        pauseMenuRoot.OrNull()?.SetActive(false);
        RestoreGameplayState();
    }

    public void BackToPauseMenu()
    {
        ADManager.Instance.ShowBlackAd();
        pauseMenuRoot.OrNull()?.SetActive(true);
        ShowPauseMenuPanel();
    }

    public void CancelQuit()
    {
        ADManager.Instance.ShowBlackAd();
        quitConfirmPanel.OrNull()?.SetActive(false);
        pauseMenuPanel.OrNull()?.SetActive(true);
    }

    public void OpenSettingsPanel()
    {
        ADManager.Instance.ShowWhiteAd();
        pauseMenuRoot.OrNull()?.SetActive(true);
        pauseMenuPanel.OrNull()?.SetActive(false);
        settingsPanel.OrNull()?.SetActive(true);
        loadGamePanel.OrNull()?.SetActive(false);
    }

    public void OpenLoadGamePanel() => OpenSlotPanel(LoadGameMenu.SlotMenuMode.LoadGame);

    public void LoadGame() => OpenLoadGamePanel();

    public void NewGame() => OpenSlotPanel(LoadGameMenu.SlotMenuMode.NewGame);

    /// <summary>The slot panel in save mode: the player picks the slot to save into.</summary>
    public void OpenSaveSlotPanel() => OpenSlotPanel(LoadGameMenu.SlotMenuMode.SaveGame);

    public void OpenQuitConfirmation()
    {
        ADManager.Instance.ShowBlackAd();
        pauseMenuPanel.OrNull()?.SetActive(false);
        settingsPanel.OrNull()?.SetActive(false);
        loadGamePanel.OrNull()?.SetActive(false);
        quitConfirmPanel.OrNull()?.SetActive(true);
    }

    public void QuitGame() => OpenQuitConfirmation();

    public void ConfirmQuit()
    {
        ADManager.Instance.ShowBlackAd();
        Pause.Release(this);
        Cursor.visible = true;
        Cursor.lockState = CursorLockMode.None;
        Debug.Log(BackToMainMenuLog);
        SceneManager.LoadScene(string.IsNullOrEmpty(mainMenuSceneName) ? DefaultMainMenuSceneName : mainMenuSceneName);
    }

    /// <summary>Saves to the slot in use and says what the write did.</summary>
    public void SaveGame()
    {
        var result = GameSaveManager.SaveCurrentSlot();
        ShowSaveConfirmation(MessageFor(result));
    }

    public static string MessageFor(SaveResult result) => result switch
    {
        SaveResult.Saved => GameSaveManager.SavedMessage,
        SaveResult.NoSlot => GameSaveManager.NoSlotMessage,
        _ => GameSaveManager.SaveFailedMessage,
    };

    public void ShowPauseMenuPanel()
    {
        pauseMenuPanel.OrNull()?.SetActive(true);
        settingsPanel.OrNull()?.SetActive(false);
        loadGamePanel.OrNull()?.SetActive(false);
        quitConfirmPanel.OrNull()?.SetActive(false);
    }

    /// <summary>Back to play: the menu lets go of the world (which runs again unless another holder keeps it stopped), the cursor is locked and the camera looks again.</summary>
    public void RestoreGameplayState()
    {
        Pause.Release(this);
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        tabHelperController.OrNull()?.SetCameraLook(true);
    }

    /// <summary>Shows the message for <see cref="saveConfirmationDuration"/> seconds of real time, from the latest one on.</summary>
    public void ShowSaveConfirmation(string message)
    {
        if (saveConfirmationText.IsAlive()) saveConfirmationText!.text = message;
        saveConfirmationRoot.OrNull()?.SetActive(true);
        if (saveConfirmationRoutine is not null) StopCoroutine(saveConfirmationRoutine);
        saveConfirmationRoutine = StartCoroutine(HideSaveConfirmation());
    }

    IEnumerator HideSaveConfirmation()
    {
        yield return new WaitForSecondsRealtime(saveConfirmationDuration);
        saveConfirmationRoot.OrNull()?.SetActive(false);
        saveConfirmationRoutine = null;
    }

    void OpenSlotPanel(LoadGameMenu.SlotMenuMode mode)
    {
        ADManager.Instance.ShowBlackAd();
        pauseMenuRoot.OrNull()?.SetActive(true);
        pauseMenuPanel.OrNull()?.SetActive(false);
        settingsPanel.OrNull()?.SetActive(false);
        if (loadGameMenu.IsAlive())
        {
            loadGameMenu!.currentMode = mode;
            loadGameMenu.RefreshSlots();
        }
        loadGamePanel.OrNull()?.SetActive(true);
    }

    static bool IsShown(GameObject? panel) => panel.IsAlive() && panel!.activeSelf;
}
