using System.Collections;
using AD;

/// <summary>
/// The touch canvas's three reward buttons: free building materials, a temporary axe and a temporary
/// saw. A click asks for a rewarded video; its reward lays eight pieces on the ground in front of the
/// player, or lends the tool for 30 s of game time, counting down on the button. A reward that arrives
/// when the buttons are gone, switched off or in another scene gives nothing. The keys 7, 8 and 9 click
/// the buttons while they show; on a desktop each button says its key.
/// </summary>
[DisallowMultipleComponent]
public sealed class MobileRewardAdButtons : Behaviour
{
    public const string GetWoodButtonName = "GetWoodBtn";
    public const string TempAxeButtonName = "TempAxeBtn";
    public const string TempSawButtonName = "TempSawBtn";
    public const string LogPrefabId = "Log_Small";
    public const string PlankPrefabId = "Panel1M";
    public const string BeamPrefabId = "Beam_Lvl1_Basic";
    public const string TwoByTwoPrefabId = "2by2";
    public const float TemporaryToolSeconds = 30f;
    public const string KeyHintName = "KeyHint";
    public const KeyCode GetWoodKey = KeyCode.Alpha7;
    public const KeyCode TempAxeKey = KeyCode.Alpha8;
    public const KeyCode TempSawKey = KeyCode.Alpha9;
    const string MissingPrefabWarning = "未找到激励奖励预制体：";
    const float SpawnAhead = 1.8f, RowSpacing = 0.65f, ColumnSpacing = 0.6f, TurnPerColumn = 10f;
    const float GroundRayLift = 2f, GroundRayLength = 6f, AboveGround = 0.45f, AboveWithoutGround = 0.6f;

    static readonly string[] RewardPieces = [LogPrefabId, LogPrefabId, PlankPrefabId, PlankPrefabId, BeamPrefabId, BeamPrefabId, TwoByTwoPrefabId, TwoByTwoPrefabId];
    static readonly string[] CountdownTexts = Enumerable.Range(0, (int)TemporaryToolSeconds + 2).Select(s => s + "s").ToArray();

    public Button? getWoodButton;
    public Button? tempAxeButton;
    public Button? tempSawButton;
    public Text? tempAxeLabel;
    public Text? tempSawLabel;
    public string tempAxeDefaultText = "临时\n斧子";
    public string tempSawDefaultText = "临时\n锯子";
    Coroutine? temporaryToolRoutine;
    public Button? activeTemporaryButton;
    public Text? activeTemporaryLabel;
    public string? activeTemporaryDefaultText;
    public ToolSwitcher? toolSwitcher;

    Canvas? canvas;

    /// <summary>Whether a countdown runs.</summary>
    public bool IsLendingTool => temporaryToolRoutine is not null;

    protected override void Awake() => RefreshReferences();

    protected override void Update()
    {
        // Most frames no key goes down; asking for one key by name costs more than asking for any.
        if (!GameInput.anyKeyDown || (canvas.IsAlive() && !canvas!.enabled)) return;
        if (GameInput.GetKeyDown(GetWoodKey)) Click(getWoodButton);
        if (GameInput.GetKeyDown(TempAxeKey)) Click(tempAxeButton);
        if (GameInput.GetKeyDown(TempSawKey)) Click(tempSawButton);
    }

    protected override void OnDisable()
    {
        if (temporaryToolRoutine is not null) StopCoroutine(temporaryToolRoutine);
        temporaryToolRoutine = null;
        FindToolSwitcher()?.EndTemporaryTool();
        RestoreActiveTemporaryButton();
    }

    /// <summary>Finds the three buttons and the tool buttons' labels, binds the clicks once, and keeps the touch library off them.</summary>
    public void RefreshReferences()
    {
        canvas = GetComponent<Canvas>();
        getWoodButton = FindButton(GetWoodButtonName);
        tempAxeButton = FindButton(TempAxeButtonName);
        tempSawButton = FindButton(TempSawButtonName);
        tempAxeLabel = GetButtonLabel(tempAxeButton);
        tempSawLabel = GetButtonLabel(tempSawButton);
        if (tempAxeLabel is not null && !string.IsNullOrEmpty(tempAxeLabel.text) && tempAxeLabel != activeTemporaryLabel) tempAxeDefaultText = tempAxeLabel.text;
        if (tempSawLabel is not null && !string.IsNullOrEmpty(tempSawLabel.text) && tempSawLabel != activeTemporaryLabel) tempSawDefaultText = tempSawLabel.text;
        BindButton(getWoodButton, HandleGetWoodClicked);
        BindButton(tempAxeButton, HandleTempAxeClicked);
        BindButton(tempSawButton, HandleTempSawClicked);
        bool keyHints = !Application.isMobilePlatform;
        foreach (var button in new[] { getWoodButton, tempAxeButton, tempSawButton })
        {
            DisableInputButton(button);
            if (button is not null && FindChildRecursive(button.transform, KeyHintName) is { } hint) hint.gameObject.SetActive(keyHints);
        }
    }

    public void HandleGetWoodClicked() => RequestReward(getWoodButton, GrantWoodReward);

    public void HandleTempAxeClicked() =>
        RequestReward(tempAxeButton, () => StartTemporaryTool(ToolSwitcher.AxeToolIndex, tempAxeButton, tempAxeLabel, tempAxeDefaultText));

    public void HandleTempSawClicked() =>
        RequestReward(tempSawButton, () => StartTemporaryTool(ToolSwitcher.SawToolIndex, tempSawButton, tempSawLabel, tempSawDefaultText));

    /// <summary>Lays two rows of four pieces across the view in front of the player: logs and panels, then beams and two-by-twos.</summary>
    public void GrantWoodReward()
    {
        var reference = FindSpawnReference();
        var forward = GetFlatForward(reference);
        var right = Vector3.Cross(Vector3.up, forward).normalized;
        var origin = reference is not null ? reference.position : Vector3.zero;
        for (int i = 0; i < RewardPieces.Length; i++)
        {
            int row = i / 4;
            float offset = i % 4 - 1.5f;
            var desired = origin + forward * (SpawnAhead + RowSpacing * row) + right * (ColumnSpacing * offset);
            var rotation = Quaternion.LookRotation(forward, Vector3.up) * Quaternion.AngleAxis(TurnPerColumn * offset, Vector3.up);
            SpawnRewardPrefab(RewardPieces[i], desired, rotation);
        }
    }

    /// <summary>Lends the tool and counts its 30 s down on the button; a loan running ends first.</summary>
    public void StartTemporaryTool(int toolIndex, Button? button, Text? label, string defaultText)
    {
        if (!isActiveAndEnabled) return;
        if (temporaryToolRoutine is not null) StopCoroutine(temporaryToolRoutine);
        temporaryToolRoutine = null;
        RestoreActiveTemporaryButton();
        activeTemporaryButton = button;
        activeTemporaryLabel = label;
        activeTemporaryDefaultText = defaultText;
        if (button is not null) button.interactable = false;
        // The countdown is running before the tool is in hand, so whatever happens the loan ends.
        temporaryToolRoutine = StartCoroutine(TemporaryToolCountdown(toolIndex));
        FindToolSwitcher()?.GrantTemporaryTool(toolIndex);
    }

    public void SpawnRewardPrefab(string prefabId, Vector3 desiredPosition, Quaternion rotation)
    {
        var template = SavePrefabRegistry.Instance.OrNull()?.GetPrefab(prefabId);
        if (template is null)
        {
            Debug.LogWarning(MissingPrefabWarning + prefabId, this);
            return;
        }
        var piece = Instantiate(template, GetGroundedSpawnPosition(desiredPosition), rotation);
        piece.GetComponent<SaveableObject>()?.MarkAsRuntimeSpawned(prefabId);
        var body = piece.GetComponent<Rigidbody>();
        if (body is null) return;
        body.isKinematic = false;
        body.useGravity = true;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
        // Dropped from above, a thin board would pass through the ground between two physics steps.
        if (body.collisionDetectionMode == CollisionDetectionMode.Discrete) body.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    public Vector3 GetGroundedSpawnPosition(Vector3 desiredPosition) =>
        Physics.Raycast(desiredPosition + Vector3.up * GroundRayLift, Vector3.down, out var hit, GroundRayLength, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            ? hit.point + Vector3.up * AboveGround
            : desiredPosition + Vector3.up * AboveWithoutGround;

    /// <summary>The player (its hub, else its movement), else the main camera.</summary>
    public Transform? FindSpawnReference()
    {
        if (FindObjectOfType<PlayerCarryController>() is { } hub) return hub.transform;
        if (FindObjectOfType<FirstPersonMovement>() is { } movement) return movement.transform;
        return Camera.main.OrNull()?.transform;
    }

    /// <summary>The view's direction on the ground: the main camera's, else the reference's, else world forward.</summary>
    public Vector3 GetFlatForward(Transform? reference)
    {
        var camera = Camera.main.OrNull();
        var forward = camera is not null ? camera.transform.forward : reference is not null ? reference.forward : Vector3.forward;
        forward.y = 0f;
        if (forward.x * forward.x + forward.z * forward.z < 0.001f) forward = Vector3.forward;
        return forward.normalized;
    }

    void RequestReward(Button? button, Action grant)
    {
        var scene = SceneManager.GetActiveScene();
        ADManager.Instance.ShowRewardAD(() =>
        {
            if (StillOnScreen(button, scene)) grant();
        });
    }

    bool StillOnScreen(Button? button, Scene? scene) =>
        this.IsAlive() && isActiveAndEnabled && (canvas is null || !canvas || canvas.enabled)
        && button.IsAlive() && button!.isActiveAndEnabled && SceneManager.GetActiveScene() == scene;

    IEnumerator TemporaryToolCountdown(int toolIndex)
    {
        float remaining = TemporaryToolSeconds;
        int shown = -1;
        while (remaining > 0f)
        {
            // The buttons outlive a load, the hand that held the tool does not: the loan goes on in the new scene's.
            if (toolSwitcher is not null && !toolSwitcher.IsAlive()) FindToolSwitcher()?.GrantTemporaryTool(toolIndex);
            int whole = Mathf.Clamp(Mathf.CeilToInt(remaining), 0, CountdownTexts.Length - 1);
            if (whole != shown && activeTemporaryLabel.IsAlive())
            {
                activeTemporaryLabel!.text = CountdownTexts[whole];
                shown = whole;
            }
            yield return null;
            remaining -= Time.deltaTime;
        }
        FindToolSwitcher()?.EndTemporaryTool();
        temporaryToolRoutine = null;
        RestoreActiveTemporaryButton();
    }

    void RestoreActiveTemporaryButton()
    {
        if (activeTemporaryLabel.IsAlive() && activeTemporaryDefaultText is not null) activeTemporaryLabel!.text = activeTemporaryDefaultText;
        if (activeTemporaryButton.IsAlive()) activeTemporaryButton!.interactable = true;
        activeTemporaryButton = null;
        activeTemporaryLabel = null;
        activeTemporaryDefaultText = null;
    }

    ToolSwitcher? FindToolSwitcher()
    {
        if (!toolSwitcher.IsAlive()) toolSwitcher = FindObjectOfType<ToolSwitcher>(includeInactive: true);
        return toolSwitcher;
    }

    static void Click(Button? button)
    {
        if (button.IsAlive() && button!.IsActive() && button.IsInteractable()) button.onClick.Invoke();
    }

    Button? FindButton(string buttonName) => FindChildRecursive(transform, buttonName)?.GetComponent<Button>();

    static Text? GetButtonLabel(Button? button) => button?.GetComponentInChildren<Text>(true);

    static void BindButton(Button? button, Action action)
    {
        if (button is null) return;
        button.onClick.RemoveListener(action);
        button.onClick.AddListener(action);
    }

    static void DisableInputButton(Button? button)
    {
        if (button is null) return;
        foreach (var input in button.GetComponents<InputButton>())
        {
            input.interactable = false;
            input.enabled = false;
        }
    }

    static Transform? FindChildRecursive(Transform parent, string childName) => MobileInputCanvasController.FindChildRecursive(parent, childName);
}
