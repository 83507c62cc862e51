/// <summary>
/// Shows the touch canvas's button groups that fit the game state: nothing while paused, the build
/// buttons (captioned by the hub) while the player builds or carries something to build with, the
/// normal buttons otherwise; the joystick hides while the help panel is open. "Close" dismisses the
/// build buttons for the object in hand. On a desktop only the top group, the reward buttons, shows.
/// </summary>
[DisallowMultipleComponent]
public sealed class MobileInputCanvasController : Behaviour
{
    public const string BuildModeButtonsName = "BuildModeBtns";
    public const string MoveButtonsName = "MoveBtns";
    public const string NormalButtonsName = "NormalBtns";
    public const string ChangeButtonsName = "ChangeBtns";
    public const string TopButtonsName = "TopBtns";
    public const string JoystickName = "Joystick";
    public const string TouchPadName = "TouchPad";
    public const string MouseLeftButtonName = "MouseLeftBtn";
    public const string MouseRightButtonName = "MouseRightBtn";
    public const string QButtonName = "QBtn";
    public const string EButtonName = "EBtn";
    public const string CloseButtonName = "CloseBtn";
    public const string CloseKey = "Close";
    public const string MouseLeftCaption = "丢出";
    public const string MouseRightCaption = "切换\n角度";
    public const string QCaption = "切换";
    public const string ECaption = "确认";
    public const string CloseCaption = "关闭";

    public GameObject? buildModeButtons;
    public GameObject? moveButtons;
    public GameObject? normalButtons;
    public GameObject? changeButtons;
    public GameObject? topButtons;
    public GameObject? joystick;
    public GameObject? touchPad;
    public Canvas? inputCanvas;
    public GraphicRaycaster? inputRaycaster;
    public MobileRewardAdButtons? rewardAdButtons;
    public PlayerCarryController? playerCarryController;
    public PauseMenuController? pauseMenuController;
    public TabHelperController? tabHelperController;
    /// <summary>
    /// The object in hand when Close was pressed. It holds the build buttons back only while that
    /// same object is carried.
    /// </summary>
    public CarryableObject? dismissedBuildControlsFor;
    /// <summary>
    /// False makes the next ApplyBuildModeState or ApplyDesktopState set its groups even if the
    /// mode looks unchanged.
    /// </summary>
    public bool hasAppliedState;
    public bool lastBuildModeActive;
    /// <summary>Whether the touch controls show at all: on a mobile platform only.</summary>
    public bool showTouchControls;

    Text? mouseLeftLabel, mouseRightLabel, qLabel, eLabel, closeLabel;
    /// <summary>
    /// Limits the scene search to one per load: RefreshReferences and OnSceneLoaded clear it,
    /// RefreshSceneReferences sets it.
    /// </summary>
    bool lookedUpScene;

    protected override void Awake()
    {
        // Must be set before OnEnable runs, which chooses between the touch and the desktop state
        // by it.
        showTouchControls = Application.isMobilePlatform;
        // The labels have to be found before the captions below can be written to them.
        RefreshReferences();
        ApplyBuildButtonCaptions(MouseLeftCaption, MouseRightCaption, QCaption, ECaption);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnEnable()
    {
        RefreshReferences();
        // Forced, because the groups may not match the remembered state when the canvas is
        // enabled.
        if (showTouchControls) ApplyBuildModeState(ShouldShowBuildModeControls(), true);
        else ApplyDesktopState(true);
    }

    protected override void Update()
    {
        RefreshSceneReferences();
        // Pause is checked before everything else, so while paused the Close key is not read and
        // no group is switched back on.
        if (pauseMenuController.IsAlive() && pauseMenuController!.isPaused)
        {
            ApplyPausedState();
            return;
        }
        // Undoes the hiding done by ApplyPausedState on the first frame after the pause.
        SetCanvasVisible(true);
        if (!showTouchControls)
        {
            ApplyDesktopState(false);
            return;
        }
        var carried = playerCarryController.IsAlive() ? playerCarryController!.carriedObject.OrNull() : null;
        // The dismissal ends as soon as something else, or nothing, is in hand. Close on crate A
        // hides the buttons; picking up crate B clears the field and shows them if the hub asks
        // for them, and so does taking A again later.
        if (dismissedBuildControlsFor is not null && dismissedBuildControlsFor != carried) dismissedBuildControlsFor = null;
        bool active = ShouldShowBuildModeControls();
        // Close counts only while the build buttons show. An active state also proves that the hub
        // is alive, so it is used below without a check.
        if (active && InputCtrl.GetButtonDown(CloseKey))
        {
            if (playerCarryController!.IsBuildModeActive) playerCarryController.CancelBuildMode();
            // Read after the cancel, so it records what is in hand at that point.
            dismissedBuildControlsFor = playerCarryController.carriedObject.OrNull();
            active = false;
        }
        ApplyBuildModeState(active, false);
        // Must follow ApplyBuildModeState, which switches the joystick on when it applies a
        // change; the help panel's hiding has to come last to win.
        ApplyOverlayState(tabHelperController.IsAlive() && tabHelperController!.isOpen);
        ApplyBuildButtonLabels(active);
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    /// <summary>Finds the groups, the canvas parts and the reward buttons, and the scene's hub and panels.</summary>
    public void RefreshReferences()
    {
        buildModeButtons = FindChild(BuildModeButtonsName);
        moveButtons = FindChild(MoveButtonsName);
        normalButtons = FindChild(NormalButtonsName);
        changeButtons = FindChild(ChangeButtonsName);
        topButtons = FindChild(TopButtonsName);
        joystick = FindJoystick();
        touchPad = FindChild(TouchPadName);
        inputCanvas = GetComponent<Canvas>();
        inputRaycaster = GetComponent<GraphicRaycaster>();
        mouseLeftLabel = FindLabel(MouseLeftButtonName);
        mouseRightLabel = FindLabel(MouseRightButtonName);
        qLabel = FindLabel(QButtonName);
        eLabel = FindLabel(EButtonName);
        closeLabel = FindLabel(CloseButtonName);
        // The change group is kept off here and in each state method below.
        SetActiveIfPresent(changeButtons, false);
        rewardAdButtons = GetComponent<MobileRewardAdButtons>() ?? gameObject.AddComponent<MobileRewardAdButtons>();
        rewardAdButtons.RefreshReferences();
        // Clearing the flag makes the next call search the scene again, but only for references
        // that are null; live ones are kept.
        lookedUpScene = false;
        RefreshSceneReferences();
    }

    /// <summary>
    /// Looks the hub, the pause menu and the help panel up when the canvas is set up and after each scene
    /// load; in the frames between, only a destroyed one is let go of, so no frame searches the scene.
    /// </summary>
    public void RefreshSceneReferences()
    {
        // A destroyed object can still be a non-null reference, which ??= below would keep, so it
        // is turned into a real null first.
        if (!playerCarryController.IsAlive()) playerCarryController = null;
        if (!pauseMenuController.IsAlive()) pauseMenuController = null;
        if (!tabHelperController.IsAlive()) tabHelperController = null;
        // A search that finds nothing is not repeated until the next scene load or
        // RefreshReferences.
        if (lookedUpScene) return;
        lookedUpScene = true;
        playerCarryController ??= FindObjectOfType<PlayerCarryController>();
        pauseMenuController ??= FindObjectOfType<PauseMenuController>();
        tabHelperController ??= FindObjectOfType<TabHelperController>();
    }

    public bool ShouldShowBuildModeControls()
    {
        var hub = playerCarryController.OrNull();
        if (hub is null) return false;
        // Active build mode wins over a dismissal, so the buttons show even for a dismissed
        // object.
        if (hub.IsBuildModeActive) return true;
        if (!hub.ShouldUseMobileBuildControls) return false;
        // With empty hands and nothing dismissed this compares null with null and gives false, so
        // the buttons stay hidden.
        return hub.carriedObject.OrNull() != dismissedBuildControlsFor;
    }

    public void ApplyBuildModeState(bool active, bool force)
    {
        // Runs each unpaused touch frame, so an unchanged mode returns early; OnEnable forces it
        // and a pause clears hasAppliedState.
        if (!force && hasAppliedState && active == lastBuildModeActive) return;
        SetActiveIfPresent(buildModeButtons, active);
        SetActiveIfPresent(moveButtons, !active);
        SetActiveIfPresent(normalButtons, !active);
        SetActiveIfPresent(changeButtons, false);
        SetActiveIfPresent(topButtons, true);
        SetActiveIfPresent(joystick, true);
        MobileInputCanvasBootstrap.IsBuildControlsActive = active;
        lastBuildModeActive = active;
        hasAppliedState = true;
    }

    public void ApplyPausedState()
    {
        SetActiveIfPresent(changeButtons, false);
        SetActiveIfPresent(joystick, false);
        // Only the canvas and raycaster components are disabled. The object stays active, so
        // Update keeps running and can notice the end of the pause.
        SetCanvasVisible(false);
        MobileInputCanvasBootstrap.IsBuildControlsActive = false;
        // Without this, resuming in build mode would match lastBuildModeActive and return early,
        // leaving IsBuildControlsActive false from the line above.
        hasAppliedState = false;
    }

    public void ApplyOverlayState(bool helpOpen)
    {
        SetActiveIfPresent(changeButtons, false);
        if (helpOpen)
        {
            SetActiveIfPresent(joystick, false);
            return;
        }
        // ApplyBuildModeState usually returns early, so this is what brings the joystick back once
        // the help panel closes.
        SetActiveIfPresent(topButtons, true);
        SetActiveIfPresent(joystick, true);
    }

    /// <summary>The desktop state: the reward buttons only; no touch control takes the mouse and no prompt loses its key hints.</summary>
    public void ApplyDesktopState(bool force)
    {
        // Set before the early return, so the flag is renewed each unpaused desktop frame even
        // when the groups need no change.
        MobileInputCanvasBootstrap.TouchControlsHidden = true;
        if (!force && hasAppliedState) return;
        SetActiveIfPresent(buildModeButtons, false);
        SetActiveIfPresent(moveButtons, false);
        SetActiveIfPresent(normalButtons, false);
        SetActiveIfPresent(changeButtons, false);
        SetActiveIfPresent(joystick, false);
        SetActiveIfPresent(touchPad, false);
        SetActiveIfPresent(topButtons, true);
        MobileInputCanvasBootstrap.IsBuildControlsActive = false;
        lastBuildModeActive = false;
        hasAppliedState = true;
    }

    /// <summary>While the build buttons show, their captions follow the hub's labels; hidden, they keep what they had.</summary>
    public void ApplyBuildButtonLabels(bool shown)
    {
        if (!shown) return;
        // The defaults stand when there is no hub, because the conditional call below is then
        // skipped and assigns nothing.
        string left = MouseLeftCaption, right = MouseRightCaption, q = QCaption, e = ECaption;
        playerCarryController.OrNull()?.GetMobileBuildButtonLabels(out left, out right, out q, out e);
        ApplyBuildButtonCaptions(left, right, q, e);
    }

    public void SetCanvasVisible(bool visible)
    {
        if (inputCanvas.IsAlive() && inputCanvas!.enabled != visible) inputCanvas.enabled = visible;
        // The raycaster follows the canvas, so hidden buttons do not take touches.
        if (inputRaycaster.IsAlive() && inputRaycaster!.enabled != visible) inputRaycaster.enabled = visible;
    }

    static void SetActiveIfPresent(GameObject? go, bool active)
    {
        // Compares the object's own flag, not its state in the hierarchy, so a group under an
        // inactive parent is still set correctly for when the parent returns.
        if (go.IsAlive() && go!.activeSelf != active) go.SetActive(active);
    }

    void ApplyBuildButtonCaptions(string left, string right, string q, string e)
    {
        SetLabel(mouseLeftLabel, left);
        SetLabel(mouseRightLabel, right);
        SetLabel(qLabel, q);
        SetLabel(eLabel, e);
        SetLabel(closeLabel, CloseCaption);
    }

    static void SetLabel(Text? label, string text)
    {
        if (label.IsAlive()) label!.text = text;
    }

    /// <summary>
    /// Only marks the lookup as due; the next Update performs it, after letting go of references
    /// destroyed with the old scene.
    /// </summary>
    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => lookedUpScene = false;

    /// <summary>Depth first from the canvas itself, children in order; the first exact name.</summary>
    GameObject? FindChild(string name) => FindChildRecursive(transform, name)?.gameObject;

    /// <summary>
    /// Inactive children are searched too, because the build buttons may be hidden when their
    /// labels are looked up.
    /// </summary>
    Text? FindLabel(string buttonName) => FindChild(buttonName)?.GetComponentInChildren<Text>(true);

    internal static Transform? FindChildRecursive(Transform parent, string name)
    {
        // The parent is tested before its children, so a match higher on a branch hides one below
        // it. The comparison is case-sensitive.
        if (parent.gameObject.name == name) return parent;
        for (int i = 0; i < parent.childCount; i++)
            if (FindChildRecursive(parent.GetChild(i), name) is { } found) return found;
        return null;
    }

    GameObject? FindJoystick()
    {
        // The object name decides first, then a stick whose key is Move or Joystick, then the
        // first stick found; with no stick at all the result is null and the joystick steps do
        // nothing.
        if (FindChild(JoystickName) is { } named) return named;
        var sticks = GetComponentsInChildren<InputJoystick>(true);
        foreach (var stick in sticks)
            if (stick.InputKey is "Move" or "Joystick") return stick.gameObject;
        return sticks.Length > 0 ? sticks[0].gameObject : null;
    }
}
