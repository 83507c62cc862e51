/// <summary>
/// The player's hub: aims along the camera, holds at most one carryable object, and once a frame
/// dispatches the keys to the machine in use, the build modes, the aimed objects and its own carrying.
/// Each concern lives in its own file of this partial class.
/// </summary>
public sealed partial class PlayerCarryController : Behaviour
{
    /// <summary>
    /// The touch captions single out ChooseFace; the other values share one caption.
    /// </summary>
    public enum StudPhase { None = 0, ChooseFace = 1, ChooseSlot = 2 }
    public enum PlacementPhase { None = 0, ChooseSnap = 1, ChooseRotation = 2 }
    public enum BuildStyle { Radial = 0, Wall = 1 }
    public enum PanelMode { Line = 0, Row = 1 }

    /// <summary>
    /// All 32 bits set, so used as a layer mask it matches every layer.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// While this is missing or destroyed, Update does nothing and no keys are dispatched.
    /// </summary>
    public Camera? playerCamera;
    public Transform? carryPoint;
    public Transform? toolHolder;
    public Text? interactText;
    public Text? dropText;
    public Text? throwText;
    /// <summary>
    /// May be left unassigned: GetMobileBuildPromptRoot then fills it from the parent shared by
    /// dropText and throwText.
    /// </summary>
    public Transform? mobileBuildPromptRoot;
    /// <summary>
    /// Written by SetMobileBuildPromptRootActive. It is also false when no container exists, so
    /// false does not prove that one is visible.
    /// </summary>
    public bool mobileBuildPromptRootHidden;
    /// <summary>
    /// Seconds of unscaled time, so the hold keeps running when the time scale is zero. Zero or
    /// less disables it.
    /// </summary>
    public float mobilePromptHoldTime = 0.12f;
    /// <summary>
    /// The last non-empty text staged for each label, paired with the time field of the same name
    /// below; StabilizePromptText updates the two together.
    /// </summary>
    public string? lastInteractPromptText;
    public string? lastDropPromptText;
    public string? lastThrowPromptText;
    public string? lastInstallLine1PromptText;
    public string? lastInstallLine2PromptText;
    public float lastInteractPromptTime;
    public float lastDropPromptTime;
    public float lastThrowPromptTime;
    public float lastInstallLine1PromptTime;
    public float lastInstallLine2PromptTime;
    public string connectorPlaceText = "E - 放置接线盒";
    public string emptyCarryableText = "箱子已空";
    public int removeMask = AllLayers;
    public float removeRange = 3f;
    public Text? installLine1Text;
    public Text? installLine2Text;
    /// <summary>
    /// Starts at 0, unlike the masks that start at AllLayers; as a layer mask 0 matches no layer,
    /// so it has to be set before a cast with it can hit anything.
    /// </summary>
    public int chopSawMask;
    public string chopSawInsertText = "E - 放到切割锯上";
    public string chopSawCutText = "E - 切割";
    public string chopSawRemoveText = "Q - 取下面板";
    public string chopSawLengthText = "1 - 长度";
    public string chopSawAngleText = "2 - 角度";
    public string chopSawInstallBladeText = "E - 安装锯片";
    public string chopSawRemoveBladeText = "Q - 取下锯片";
    public string chopSawBladeMissingText = "缺少锯片";
    public string chopSawBladeBrokenText = "锯片损坏";
    public int batteryChargerMask;
    public string chopSawInsertBatteryText = "E - 插入电池";
    public string chopSawRemoveBatteryText = "Q - 取下电池";
    public string chargerInsertBatteryText = "E - 插入电池";
    public string chargerRemoveBatteryText = "Q - 取下电池";
    public int tableSawMask;
    public string tableSawInsertText = "E - 放入原木";
    public string tableSawCutText = "E - 切割";
    public string tableSawRemoveText = "Q - 取下原木";
    public string tableSawPanelsText = "1 - 面板";
    public string tableSawStudsText = "2 - 立柱";
    public int workLightButtonMask;
    /// <summary>
    /// Reach of the view ray for standing a stump and for aiming at a wire clip, so changing it
    /// moves both.
    /// </summary>
    public float interactRange = 3f;
    public float throwForce = 8f;
    public float wallRingRadius = 0.17f;
    public string shopAddText = "E - 加入结账";
    public string shopPayText = "E - 付款";
    public string shopRemoveText = "Q - 移除物品";
    /// <summary>
    /// The light, loose clip and loose connector each have a parallel set of settings here: ghost
    /// prefab, mask, distance, surface offset, spacing, rotation offset and prompt.
    /// </summary>
    public bool enableLightCarryPlacement = true;
    public GameObject? ghostLightPrefab;
    public int lightPlaceMask = AllLayers;
    public float lightMaxDistance = 3f;
    public float lightSurfaceOffset = 0.004f;
    public float lightMinSpacing = 0.25f;
    public Vector3 lightRotationOffsetEuler;
    public string lightPlaceText = "E 放置工作灯";
    public GameObject? ghostLooseClipPrefab;
    public int looseClipPlaceMask = AllLayers;
    public float looseClipMaxDistance = 3f;
    public float looseClipSurfaceOffset = 0.004f;
    public float looseClipMinSpacing = 0.25f;
    public Vector3 looseClipRotationOffsetEuler;
    public string looseClipPlaceText = "E 放置线夹";
    public GameObject? ghostLooseConnectorPrefab;
    public int looseConnectorPlaceMask = AllLayers;
    public float looseConnectorMaxDistance = 3f;
    public float looseConnectorSurfaceOffset = 0.004f;
    public float looseConnectorMinSpacing = 0.25f;
    public Vector3 looseConnectorRotationOffsetEuler;
    public string looseConnectorPlaceText = "E 放置连接器";
    /// <summary>
    /// Running state of the three ghosts, kept apart from the settings above: the ghost object,
    /// whether its pose is valid, the pose, and the parent last hit.
    /// </summary>
    public GameObject? ghostLooseClip;
    public bool looseClipHasValidPose;
    public Vector3 looseClipGhostPos;
    public Quaternion looseClipGhostRot;
    public Transform? looseClipLastHitParent;
    public GameObject? ghostLooseConnector;
    public bool looseConnectorHasValidPose;
    public Vector3 looseConnectorGhostPos;
    public Quaternion looseConnectorGhostRot;
    public Transform? looseConnectorLastHitParent;
    public GameObject? ghostLight;
    public bool lightHasValidPose;
    public Vector3 lightGhostPos;
    public Quaternion lightGhostRot;
    public Transform? lightLastHitParent;
    public int paintStationMask = AllLayers;
    public string paintInsertText = "E 放入面板";
    public string paintInteractText = "E 交互";
    public string paintChooseText = "1/2/3 选择颜色";
    public string paintRemoveText = "E 取出面板";
    public GameObject? studGhostPrefab;
    public int studLogLayerMask;
    public float studMaxDistance = 4f;
    public float studEmbedIntoLog = 0.03f;
    public float studAimTolerance = 0.18f;
    public float studAimLength = 2.7f;
    public bool studMode;
    public StudPhase studPhase = StudPhase.None;
    /// <summary>
    /// Starts at -1, which is no valid index, so 0 can stand for a real face; studSlotIndex starts
    /// the same way.
    /// </summary>
    public int studFaceIndex = -1;
    public int studSlotIndex = -1;
    public List<GameObject> studGhosts = new();
    public string studExtendText = "E 延伸立柱";
    public float studExtendOverlap;
    public int wireClipMask = AllLayers;
    /// <summary>
    /// Longest wire allowed between two clips. With 1.2, clips 1.5 apart are refused and clips 1.0
    /// apart are joined if the roll has enough wire. Zero or less lifts this limit, but not the
    /// roll's own.
    /// </summary>
    public float maxWireSegmentDistance = 1.2f;
    /// <summary>
    /// The tag alone is not enough: a carried object counts as a roll only if it also has a
    /// WireRollConnector.
    /// </summary>
    public string wireRollTag = "WireRoll";
    /// <summary>
    /// Pair keys from MakeWireKey. An entry can outlive its wire, so SyncWireLink must refresh a
    /// pair before its key is trusted; otherwise a broken wire could not be laid again.
    /// </summary>
    public HashSet<ulong> existingWireLinks = new();
    public int switchMask = AllLayers;
    public string connectorBoxTag = "ConnectorBox";
    public string clipBoxTag = "ClipBox";
    /// <summary>
    /// The reference can outlast a destroyed object, so test it with IsAlive or OrNull rather than
    /// against null.
    /// </summary>
    public CarryableObject? carriedObject;
    public bool isChopSawMode;
    public bool isTableSawMode;
    /// <summary>
    /// Build mode is spread over this flag, isPanelPlacementMode and studMode. Nothing here makes
    /// them exclusive, so code that leaves building has to clear each one, as PlaceStump does
    /// through its exit calls.
    /// </summary>
    public bool isPlacementMode;
    public PlacementPhase placementPhase = PlacementPhase.None;
    public int snapIndex;
    public int rotationIndex;
    public bool rotationDownwardMode;
    /// <summary>
    /// Once the snap is chosen in placement mode, Radial changes the touch caption of Q to up and
    /// down.
    /// </summary>
    public BuildStyle currentBuildStyle = BuildStyle.Radial;
    public Vector3 currentAttachHitPoint;
    public bool enforcePanelStudSupport = true;
    public float panelSupportEndMargin = 0.05f;
    public float panelSupportMaxZoneDistance = 6f;
    public bool panelPreviewSupported = true;
    /// <summary>
    /// In panel mode this turns the right button's touch caption into changing the face.
    /// </summary>
    public bool panelStartFromStudAnchor;
    public Vector3 panelAnchorPos;
    public Quaternion panelAnchorRot;
    public bool unsupportedPanelsAutoDetach = true;
    public float unsupportedDetachDelay = 0.5f;
    public float unsupportedDetachPush = 0.35f;
    public bool panelAnchorSideB;
    public int panelAnchorFaceIndex = -1;
    public bool panelAnchorOriginalFlipForward;
    public bool isPanelPlacementMode;
    public PanelMode currentPanelMode = PanelMode.Line;
    public int panelPlacementIndex;
    public int panelSpinIndex;
    public float angledFaceFlipNormalMultiplier = 1f;
    public float angledCutForwardNudge;
    public float angledWorldUpNudge;
    public float angledWorldUpNudgeSideB;
    public bool isBallCharging;
    public BasketballChargeThrow? ballCharge;

    /// <summary>
    /// Computed from the three flags, so it cannot drift from them. The saw modes do not count, and
    /// the touch build controls also depend on it.
    /// </summary>
    public bool IsBuildModeActive => isPlacementMode || isPanelPlacementMode || studMode;

    /// <summary>
    /// Looks up the workbench once, and only if none is assigned. If none is found, the held piece
    /// updates do nothing until workbenchInteraction is set.
    /// </summary>
    protected override void Awake() => FindCollaborators();

    protected override void Update()
    {
        // Aiming starts from the camera, so without a live one the whole frame is skipped, key
        // handling included.
        if (!playerCamera.IsAlive()) return;
        DispatchFrame();
    }
}
