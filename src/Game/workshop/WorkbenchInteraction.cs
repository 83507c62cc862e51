/// <summary>
/// The player's side of the workbench: while the aim rests on a table it owns E, Q and the keys 2 to 4
/// (<see cref="IsInWorkbenchContext"/> tells the hub to leave them alone), lays the carried beam into
/// the table, opens the level choice and starts the batch. The flag is cleared as soon as this
/// component is disabled or its scene goes.
/// </summary>
public sealed class WorkbenchInteraction : Behaviour
{
    public Camera? playerCamera;
    public int workbenchLayerMask;
    /// <summary>
    /// The beam the player carries. This class only reads it and clears it once a table has taken
    /// the beam.
    /// </summary>
    public BeamStructuralInfo? heldPiece;
    public PlayerCarryController? carryController;
    public float interactRange = 3f;
    public WorkbenchTable? currentTable;
    public WorkbenchTableUI? currentUI;
    /// <summary>
    /// 0 while no level is chosen, otherwise 2 to 4.
    /// </summary>
    public int selectedTargetLevel;
    public bool upgradeMode;

    public static bool IsInWorkbenchContext { get; private set; }

    /// <summary>
    /// The flag is static and would outlive the component, so its reset is registered as well as
    /// being done in LetGo.
    /// </summary>
    static WorkbenchInteraction() => StaticReset.Register(() => IsInWorkbenchContext = false);

    protected override void Awake() => FindCamera();

    protected override void Start() => FindCamera();

    protected override void Update()
    {
        // Aim runs first because it sets or clears currentTable, which decides whether any key is
        // read this frame.
        Aim();
        if (currentTable.IsAlive()) HandleKeys(currentTable!);
    }

    protected override void OnDisable() => LetGo();

    protected override void OnDestroy() => LetGo();

    void FindCamera()
    {
        if (!playerCamera.IsAlive()) playerCamera = Camera.main;
    }

    void Aim()
    {
        var table = playerCamera.IsAlive() ? AimedTable(playerCamera!.transform) : null;
        if (table is null)
        {
            LetGo();
            return;
        }
        if (table != currentTable)
        {
            // When the aim moves straight from one table to another, LetGo does not run, so the
            // old table's display has to be hidden before its reference is replaced.
            if (currentUI.IsAlive()) currentUI!.UpdateUI(false, false, 1, 0, false, false, 0, 0, false);
            currentTable = table;
            currentUI = table.GetComponent<WorkbenchTableUI>();
        }
        IsInWorkbenchContext = true;
        RefreshUI();
    }

    WorkbenchTable? AimedTable(Transform eye)
    {
        // Triggers do not stop the ray, but any solid collider on the masked layers does. The
        // table is searched upwards from the collider hit, so colliders on its child objects count
        // as the table.
        if (!Physics.Raycast(eye.position, eye.forward, out var hit, interactRange, workbenchLayerMask, QueryTriggerInteraction.Ignore)) return null;
        return hit.collider.GetComponentInParent<WorkbenchTable>();
    }

    /// <summary>The aim has left the table (or this component goes): its display is hidden and the choice closed.</summary>
    void LetGo()
    {
        // Runs every frame without a table in view; after the first time currentUI is null and
        // only the fields are reset.
        if (currentUI.IsAlive()) currentUI!.UpdateUI(false, false, 1, 0, false, false, 0, 0, false);
        currentTable = null;
        currentUI = null;
        IsInWorkbenchContext = false;
        upgradeMode = false;
        selectedTargetLevel = 0;
    }

    void HandleKeys(WorkbenchTable table)
    {
        int allowed = WorkbenchProgression.HighestAllowedLevel;
        // Read before E can add a beam. When the first beam is laid in, Q pressed in the same
        // frame still sees 0 and does not open the choice.
        int before = table.InputCount;
        bool holding = heldPiece.IsAlive();
        // A running batch takes no keys; only the display is kept up to date.
        if (table.IsUpgrading)
        {
            RefreshUI();
            return;
        }
        // Tested before the laying-in branch, since in upgrade mode E starts the batch and no
        // longer lays the held beam in.
        if (holding && upgradeMode)
        {
            RunLevelChoice(table, allowed);
            return;
        }
        if (holding)
        {
            // TryAddInputPiece comes last because it is the step that changes the table. The free
            // slot and the key are tested first, so it is not called, and logs nothing, on frames
            // without a press or with a full table.
            if (table.FindFirstFreeInputSlotIndex() >= 0 && GameInput.GetKeyDown(KeyCode.E) && table.TryAddInputPiece(heldPiece))
            {
                // The carry controller is told while heldPiece still refers to the beam; the
                // reference is cleared only afterwards.
                if (carryController.IsAlive()) carryController!.HandOffToWorkbenchPiece(heldPiece);
                heldPiece = null;
            }
            if (before >= 1 && GameInput.GetKeyDown(KeyCode.Q))
            {
                upgradeMode = true;
                selectedTargetLevel = 0;
            }
            RefreshUI();
            return;
        }
        if (table.HasInputPieces)
        {
            // With empty hands and beams on the table the choice opens by itself, without Q.
            upgradeMode = true;
            RunLevelChoice(table, allowed);
            return;
        }
        upgradeMode = false;
        selectedTargetLevel = 0;
        RefreshUI();
    }

    void RunLevelChoice(WorkbenchTable table, int allowed)
    {
        if (!table.HasInputPieces)
        {
            upgradeMode = false;
            selectedTargetLevel = 0;
        }
        else if (!table.IsUpgrading)
        {
            // The tests are independent, so with several keys in one frame the highest unlocked
            // level wins. With allowed at 3, keys 2 and 3 work and 4 is ignored.
            if (GameInput.GetKeyDown(KeyCode.Alpha2) && allowed > 1) selectedTargetLevel = 2;
            if (GameInput.GetKeyDown(KeyCode.Alpha3) && allowed > 2) selectedTargetLevel = 3;
            if (GameInput.GetKeyDown(KeyCode.Alpha4) && allowed > 3) selectedTargetLevel = 4;
            // The choice closes only if the table accepts the start. On a refusal, such as a full
            // output, the mode and the chosen level stay, and E can be pressed again.
            if (GameInput.GetKeyDown(KeyCode.E) && selectedTargetLevel > 1 && table.StartUpgradeToLevel(selectedTargetLevel))
            {
                upgradeMode = false;
                selectedTargetLevel = 0;
            }
        }
        RefreshUI();
    }

    void RefreshUI()
    {
        // Called by Aim before the keys are read and again after them, so a change made by a key
        // shows in the same frame. The display itself skips states it already shows.
        if (!currentTable.IsAlive() || !currentUI.IsAlive()) return;
        var t = currentTable!;
        currentUI!.UpdateUI(true, heldPiece.IsAlive(), WorkbenchProgression.HighestAllowedLevel, selectedTargetLevel, t.HasInputPieces,
            t.IsUpgrading, t.InputCount, t.InputCapacity, upgradeMode);
    }
}
