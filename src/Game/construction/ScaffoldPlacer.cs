/*
 * Runs the aiming and locking of a carried scaffold and switches its folded and standing looks.
 * Each Update first refreshes the ghost's pose from a camera ray, unless it is locked, and then
 * reads the right button and the wheel against that pose. The fields holdTimer, readyToAssemble
 * and placementLocked form one state that ResetHoldState clears together, while selectedIndex
 * outlives it and drives both the ghost's platform and the real one. Enabling the component
 * creates the ghost and folds the scaffold; disabling it destroys the ghost. Other code reads the
 * pose through TryGetGhostPose, and ScaffoldDisassemble folds a standing scaffold through
 * SetAssembledState.
 */
using System.Globalization;

/// <summary>
/// A scaffold's set-up while it is carried: a ghost of the standing scaffold follows the crosshair on
/// the ground; holding the right button locks it, the wheel then picks one of five platform heights and
/// a right click unlocks it again. The hub sets the scaffold up at the locked pose with E. The placer
/// also switches the scaffold between its two looks, collapsed for carrying and standing.
/// </summary>
public sealed class ScaffoldPlacer : Behaviour
{
    public const int PlatformHeightCount = 5;
    public const int RightMouseButton = 1;
    public const string GhostPlatformName = "Platform";
    public const string GhostAssembledName = "Visual_Assembled";
    public const string GhostMarkerPrefix = "PlatformPos";
    const string ScrollAxis = "Mouse ScrollWheel";
    const float ScrollThreshold = 0.01f;
    /// <summary>
    /// Squared length: a flattened view direction shorter than 0.01 gives no usable heading.
    /// </summary>
    const float FlatHeadingMinSqr = 0.0001f;
    /// <summary>
    /// Raises the start of the wheel ray so that a wheel resting on or slightly in the ground still
    /// finds it. The ray is lengthened by the same amount, so with the defaults it is 0.40 long and
    /// reaches 0.35 below the wheel.
    /// </summary>
    const float WheelRayLift = 0.05f;
    const string DebugFormat = "脚手架放置 | 有效姿态={0} 可组装={1} 已锁定={2} 按住={3:0.00}/{4:0.00} 位置={5}";
    static readonly Rect DebugRect = new(20f, 20f, 1400f, 25f);

    public GameObject? ghostPrefab;
    public int placeMask = Physics.AllLayers;
    public float maxDistance = 4f;
    public float surfaceOffset = 0.01f;
    /// <summary>
    /// Smallest cosine between the pose's up and world up; 0.85 allows a tilt of about 31.8
    /// degrees.
    /// </summary>
    public float uprightDotMin = 0.85f;
    public Transform?[]? wheelChecks;
    public float wheelGroundCheckDistance = 0.35f;
    public Transform? basePoint;
    public float holdSeconds = 5f;
    public Transform? platform;
    public Transform?[]? platformPositions;
    public GameObject? visualCollapsed;
    public GameObject? visualAssembled;
    public GameObject? collidersCollapsed;
    public GameObject? collidersAssembled;
    public Camera? playerCamera;
    public bool showDebug;
    public GameObject? ghost;
    public bool hasValidPose;
    public Vector3 ghostPos;
    public Quaternion ghostRot;
    public float holdTimer;
    public bool readyToAssemble;
    public bool placementLocked;
    /// <summary>
    /// True only for frames in which a held right button is being counted towards the lock, the
    /// locking frame included.
    /// </summary>
    public bool isConsumingActionButton;
    public int selectedIndex;
    public Vector3 lockedPos;
    public Quaternion lockedRot;
    public Transform? ghostPlatform;
    public Transform?[] ghostPlatformPositions = new Transform?[PlatformHeightCount];
    public CarryableObject? carryable;

    public bool HasValidPose => hasValidPose;
    public bool ReadyToAssemble => readyToAssemble;
    public int SelectedPositionNumber => selectedIndex + 1;
    public bool IsConsumingLMB() => isConsumingActionButton;

    /// <summary>Whether the standing look shows.</summary>
    public bool IsAssembled => visualAssembled.IsAlive() && visualAssembled!.activeSelf;

    protected override void Awake() => carryable = GetComponent<CarryableObject>();

    protected override void OnEnable()
    {
        if (!playerCamera.IsAlive()) playerCamera = Camera.main;
        if (ghostPrefab.IsAlive() && !ghost.IsAlive())
        {
            ghost = Instantiate(ghostPrefab!);
            CacheGhostPlatformRefs();
        }
        ShowGhost(false);
        hasValidPose = false;
        ResetFlags();
        // The index is a public field, so it is brought back into 0 to 4 before anything uses it.
        selectedIndex = Mathf.Clamp(selectedIndex, 0, PlatformHeightCount - 1);
        // Enabling folds the scaffold, so a standing look has to be set after the component is
        // enabled, not before.
        SetAssembledState(false);
    }

    protected override void Update()
    {
        // The pose comes before the input step, which tests hasValidPose and copies ghostPos and
        // ghostRot when it locks.
        if (!placementLocked) UpdateGhostPoseFromRaycast();
        else if (ghost.IsAlive()) ghost!.transform.SetPositionAndRotation(lockedPos, lockedRot);
        HandleHoldScrollAndLock();
        if (showDebug)
            GUI.Label(DebugRect, string.Format(CultureInfo.InvariantCulture, DebugFormat, hasValidPose, readyToAssemble, placementLocked, holdTimer, holdSeconds, selectedIndex + 1));
    }

    protected override void OnDisable()
    {
        DropGhost();
        hasValidPose = false;
        ResetFlags();
    }

    /// <summary>The locked pose while locked, else the ghost's; true while the ghost exists and shows.</summary>
    public bool TryGetGhostPose(out Vector3 pos, out Quaternion rot)
    {
        (pos, rot) = placementLocked ? (lockedPos, lockedRot) : (ghostPos, ghostRot);
        // True says only that the ghost shows, not that the spot is acceptable; HasValidPose tells
        // that. The out values are filled in even when this returns false.
        return ghost.IsAlive() && ghost!.activeSelf;
    }

    /// <summary>Moves the scaffold's own platform to the chosen height.</summary>
    public void ApplyPlatformPosition() => MovePlatform(platform, platformPositions);

    /// <summary>Shows one look and its colliders; a carried scaffold's colliders stay off.</summary>
    public void SetAssembledState(bool assembled)
    {
        SetActive(visualCollapsed, !assembled);
        SetActive(visualAssembled, assembled);
        SetActive(collidersCollapsed, !assembled);
        SetActive(collidersAssembled, assembled);
        // Carrying has switched the colliders off. Enabling them here would make the scaffold
        // solid in the player's hands and would also make IsBeingCarried answer false from then
        // on.
        if (IsBeingCarried()) return;
        SetCollidersEnabled(collidersCollapsed, !assembled);
        SetCollidersEnabled(collidersAssembled, assembled);
    }

    public void SetAssembledVisual(bool assembled) => SetAssembledState(assembled);

    /// <summary>Puts a loaded scaffold back as it was saved: its deck's height, and standing (still, on its feet) or folded.</summary>
    public void RestoreLook(bool assembled, int heightIndex)
    {
        // Set before ApplyPlatformPosition, which reads the index to choose the marker.
        selectedIndex = Mathf.Clamp(heightIndex, 0, PlatformHeightCount - 1);
        ApplyPlatformPosition();
        SetAssembledState(assembled);
        ResetHoldState();
        if (assembled) MachineBodies.HoldStill(GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Leaves selectedIndex alone, so the chosen height survives an unlock.
    /// </summary>
    public void ResetHoldState()
    {
        holdTimer = 0f;
        readyToAssemble = false;
        placementLocked = false;
    }

    public void FinishPlacementAndHideGhost()
    {
        ResetHoldState();
        DropGhost();
        // Ends the per-frame work; enabling the component again builds a new ghost.
        enabled = false;
    }

    void UpdateGhostPoseFromRaycast()
    {
        // Starts as invalid so that both early exits below leave no stale valid pose behind.
        hasValidPose = false;
        if (!playerCamera.IsAlive() || !ghost.IsAlive())
        {
            ShowGhost(false);
            return;
        }
        var cam = playerCamera!.transform;
        if (!Physics.Raycast(cam.position, cam.forward, out var hit, maxDistance, placeMask, QueryTriggerInteraction.Ignore))
        {
            ShowGhost(false);
            return;
        }
        ShowGhost(true);
        var flat = cam.forward;
        flat.y = 0f;
        // Looking straight up or down has no horizontal part, so world forward stands in.
        if (flat.sqrMagnitude < FlatHeadingMinSqr) flat = Vector3.forward;
        ghostRot = Quaternion.LookRotation(flat.normalized, Vector3.up);
        ghostPos = hit.point + hit.normal.normalized * surfaceOffset;
        // Places the scaffold so that its base point lands exactly on the hit, replacing the
        // offset position above. With the hit at (2,0,3), no rotation and a base point at local
        // (0,-0.5,0), the scaffold goes to (2,0.5,3).
        if (basePoint.IsAlive()) ghostPos = hit.point - ghostRot * transform.InverseTransformPoint(basePoint!.position);
        hasValidPose = IsValidPlacementPose(ghostPos, ghostRot);
        ghost!.transform.SetPositionAndRotation(ghostPos, ghostRot);
        ApplyPlatformPositionToGhost();
    }

    bool IsValidPlacementPose(Vector3 pos, Quaternion rot)
    {
        if (Vector3.Dot((rot * Vector3.up).normalized, Vector3.up) < uprightDotMin) return false;
        // Without wheel points the tilt test alone decides. Otherwise each living wheel needs
        // ground beneath it, and missing entries are skipped.
        if (wheelChecks is null || wheelChecks.Length == 0) return true;
        foreach (var wheel in wheelChecks)
        {
            if (!wheel.IsAlive()) continue;
            // The wheel's offset is read from the real scaffold and applied to the candidate pose,
            // so the ghost needs no wheel points of its own.
            var from = pos + rot * transform.InverseTransformPoint(wheel!.position) + Vector3.up * WheelRayLift;
            if (!Physics.Raycast(from, Vector3.down, wheelGroundCheckDistance + WheelRayLift, placeMask, QueryTriggerInteraction.Ignore)) return false;
        }
        return true;
    }

    void HandleHoldScrollAndLock()
    {
        isConsumingActionButton = false;
        // Checked first, and returns, so the press that unlocks is not counted towards a new lock
        // in the same frame.
        if (placementLocked && GameInput.GetMouseButtonDown(RightMouseButton))
        {
            ResetHoldState();
            return;
        }
        // Losing the valid pose restarts the count: the hold must be unbroken over acceptable
        // ground.
        if (!placementLocked && !hasValidPose)
        {
            holdTimer = 0f;
            readyToAssemble = false;
            return;
        }
        // Set together with placementLocked, so the wheel changes the height only once the pose is
        // locked.
        if (readyToAssemble)
        {
            float d = GameInput.GetAxis(ScrollAxis);
            if (MathF.Abs(d) <= ScrollThreshold) return;
            // Steps with wrap-around; adding the count keeps the remainder from going negative.
            // Down from 0 gives (0-1+5)%5=4, up from 4 gives (4+1+5)%5=0.
            selectedIndex = (selectedIndex + (d > 0f ? 1 : -1) + PlatformHeightCount) % PlatformHeightCount;
            ApplyPlatformPositionToGhost();
            return;
        }
        if (!GameInput.GetMouseButton(RightMouseButton))
        {
            holdTimer = 0f;
            return;
        }
        isConsumingActionButton = true;
        holdTimer += Time.deltaTime;
        if (holdTimer < holdSeconds) return;
        // Caps the overshoot of the last frame; the timer then rests at the full value until the
        // state is reset.
        holdTimer = holdSeconds;
        readyToAssemble = true;
        placementLocked = true;
        (lockedPos, lockedRot) = (ghostPos, ghostRot);
        if (ghost.IsAlive()) ghost!.transform.SetPositionAndRotation(lockedPos, lockedRot);
    }

    /// <summary>Being carried: the carryable lists colliders and carrying has switched every one of them off.</summary>
    bool IsBeingCarried()
    {
        var c = carryable.OrNull();
        // With no listed colliders there is no evidence of carrying, so the answer is false.
        if (c is null || c.colliders is not { Length: > 0 } list) return false;
        foreach (var col in list)
            if (col.IsAlive() && col.enabled) return false;
        return true;
    }

    static void SetCollidersEnabled(GameObject? root, bool enabled)
    {
        if (!root.IsAlive()) return;
        foreach (var c in root!.GetComponentsInChildren<Collider>(true)) c.enabled = enabled;
    }

    void CacheGhostPlatformRefs()
    {
        var root = ghost!.transform;
        // Marker names count from 1 and the array from 0: PlatformPos1 fills slot 0 and
        // PlatformPos5 slot 4.
        for (int i = 0; i < PlatformHeightCount; i++) ghostPlatformPositions[i] = FindDeepChild(root, GhostMarkerPrefix + (i + 1));
        ghostPlatform = FindDeepChild(root, GhostPlatformName);
        // Without a child named Platform, the first mesh found under the standing look serves as
        // the platform.
        if (ghostPlatform is null && FindDeepChild(root, GhostAssembledName) is { } assembled)
            ghostPlatform = assembled.GetComponentInChildren<MeshRenderer>(true)?.transform;
    }

    void ApplyPlatformPositionToGhost()
    {
        if (!ghost.IsAlive() || !ghostPlatform.IsAlive()) return;
        var moved = ghostPlatform!;
        // Climbs from the platform to its ancestor directly below Visual_Assembled and moves that,
        // so everything grouped with the platform rises along. For Visual_Assembled/Deck/Platform
        // it moves Deck. If no such ancestor exists, the platform itself moves.
        if (FindDeepChild(ghost!.transform, GhostAssembledName) is { } assembled)
            for (var t = ghostPlatform; t is not null; t = t.parent)
                if (t.parent == assembled) { moved = t; break; }
        MovePlatform(moved, ghostPlatformPositions);
    }

    /// <summary>Copies the chosen marker's local height onto the platform; nothing without five markers.</summary>
    void MovePlatform(Transform? target, Transform?[]? markers)
    {
        if (!target.IsAlive() || markers is null || markers.Length < PlatformHeightCount) return;
        var marker = markers[Mathf.Clamp(selectedIndex, 0, PlatformHeightCount - 1)];
        if (!marker.IsAlive()) return;
        var p = target!.localPosition;
        // Only the local height is copied, so marker and target must have parents whose local
        // heights mean the same.
        target.localPosition = new Vector3(p.x, marker!.localPosition.y, p.z);
    }

    /// <summary>Depth first in child order; a matching child is taken before its own children are searched.</summary>
    static Transform? FindDeepChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == name) return child;
            if (FindDeepChild(child, name) is { } found) return found;
        }
        return null;
    }

    void ResetFlags()
    {
        holdTimer = 0f;
        readyToAssemble = false;
        placementLocked = false;
        isConsumingActionButton = false;
    }

    void DropGhost()
    {
        if (ghost.IsAlive())
        {
            // Destroy takes effect at the end of the frame, so the ghost is hidden at once.
            ghost!.SetActive(false);
            Destroy(ghost);
        }
        ghost = null;
        ghostPlatform = null;
        Array.Clear(ghostPlatformPositions);
    }

    void ShowGhost(bool shown)
    {
        if (ghost.IsAlive() && ghost!.activeSelf != shown) ghost.SetActive(shown);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive() && go!.activeSelf != active) go.SetActive(active);
    }
}
