/// <summary>
/// The help panel: Tab opens and closes it in a game scene (not while the pause menu is open). While it is
/// open the world stands still, the cursor is free and the camera does not follow the mouse. The pause
/// menu closes it when it opens and borrows its camera-look switch.
/// </summary>
public sealed class TabHelperController : Behaviour
{
    public GameObject? tabHelperPanel;
    public GameObject? tabHelpHint;
    public PauseMenuController? pauseMenuController;
    /// <summary>The player's camera look, switched off while a menu is open.</summary>
    public Behaviour? cameraLookScript;
    /// <summary>True while the help panel is open.</summary>
    public bool isOpen;

    public bool IsOpen => isOpen;

    protected override void Start()
    {
        isOpen = false;
        tabHelperPanel.OrNull()?.SetActive(false);
        UpdateTabHelpHint();
    }

    protected override void Update()
    {
        UpdateTabHelpHint();
        if (!GameInput.GetKeyDown(KeyCode.Tab)) return;
        if (pauseMenuController.IsAlive() && pauseMenuController!.isPaused) return;
        if (isOpen) CloseTabHelper(true);
        else OpenTabHelper();
    }

    protected override void OnDestroy() => Pause.Release(this);

    public void OpenTabHelper()
    {
        isOpen = true;
        tabHelperPanel.OrNull()?.SetActive(true);
        UpdateTabHelpHint();
        Pause.Hold(this);
        Cursor.visible = true;
        Cursor.lockState = CursorLockMode.None;
        SetCameraLook(false);
    }

    /// <summary>
    /// Closes the panel. It stops holding the world either way; with <paramref name="restoreGameplay"/> the
    /// cursor is locked again and the camera follows the mouse, else whoever closed it takes over.
    /// </summary>
    public void CloseTabHelper(bool restoreGameplay)
    {
        isOpen = false;
        tabHelperPanel.OrNull()?.SetActive(false);
        UpdateTabHelpHint();
        if (restoreGameplay) RestoreGameplayState();
        else Pause.Release(this);
    }

    public void RestoreGameplayState()
    {
        Pause.Release(this);
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        SetCameraLook(true);
    }

    public void SetCameraLook(bool enabled)
    {
        if (cameraLookScript.IsAlive()) cameraLookScript!.enabled = enabled;
    }

    public void UpdateTabHelpHint()
    {
        if (tabHelpHint.IsAlive() && tabHelpHint!.activeSelf) tabHelpHint.SetActive(false);
    }
}
