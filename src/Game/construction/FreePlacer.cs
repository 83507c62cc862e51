/// <summary>
/// What the two free placers of carried items share: while the item is carried, a ghost follows the
/// aim; the right button (or E with the touch build controls) locks the pose, the wheel turns it,
/// the place key installs it and Q goes back to aiming. On a phone the ghost is smoothed and holds a
/// lost aim for a moment. The placers differ in how they pose the ghost, when a pose is valid, and
/// what placing does.
/// </summary>
public abstract class FreePlacer : Behaviour
{
    const float LiftBeforeGroundRay = 0.02f;
    const float MinLerpSpeed = 0.01f;
    /// <summary>
    /// Compared with the dot product of two quaternions, which is the cosine of half the angle
    /// between them: 0.999999 is about 0.16 degrees.
    /// </summary>
    const float SameRotationDot = 0.999999f;

    public string basePointName = "BasePoint";
    public Camera? playerCamera;
    public int placeMask = Physics.AllLayers;
    public float maxDistance = 3f;
    public float surfaceOffset = 0.004f;
    public float yawStepDegrees = 15f;
    public bool invertWheel;
    /// <summary>
    /// Zero or less switches the slope limit off.
    /// </summary>
    public float maxSlopeAngle;
    public GameObject? toolHolderRoot;
    public bool hideToolsWhileStanding = true;
    public bool parentToSurface;
    public bool forceEnableCollidersOnPlaced = true;
    public Vector3 rotationOffsetEuler;
    public bool stabilizeMobileAiming = true;
    public float mobileAimLostHoldTime = 0.12f;
    public float mobilePositionDeadZone = 0.015f;
    public float mobileRotationDeadZoneDegrees = 1.5f;
    public float mobilePoseLerpSpeed = 24f;

    public GameObject? ghost;
    public Transform? ghostBasePoint;
    public bool hasValidPose;
    public Vector3 ghostPos;
    public Quaternion ghostRot = Quaternion.identity;
    public GameObject? lastHitParent;
    public Vector3 lockedPos;
    public Quaternion lockedRot = Quaternion.identity;
    public GameObject? lockedParent;
    public CarryableObject? carryable;
    public PlayerCarryController? playerCarry;
    public bool isConsumingPlacementInput;
    public bool hasSmoothedGhostPose;
    public Vector3 smoothedGhostPos;
    public Quaternion smoothedGhostRot = Quaternion.identity;
    public float lastMobileAimHitTime;
    public bool lastMobileAimHadValidPose;
    public GameObject? lastMobileAimHitParent;
    private protected bool standing;
    /// <summary>
    /// Set once the reset for an item that is not carried has run, so that reset is not repeated
    /// each frame.
    /// </summary>
    [NonSerialized] bool idle;

    public bool HasValidPose => hasValidPose;

    public bool IsStanding => standing;

    public bool IsConsumingPlacementInput() => standing;

    private protected abstract GameObject? GhostTemplate { get; }

    /// <summary>The base point's name, then the other contact points the placer needs.</summary>
    private protected abstract string ContactPointName { get; }

    private protected abstract void FindContactPoints();

    private protected abstract void ForgetContactPoints();

    /// <summary>The ghost's rotation on an aimed surface.</summary>
    private protected abstract Quaternion AimRotation(RaycastHit hit);

    private protected abstract bool IsPoseValid(RaycastHit hit);

    /// <summary>Whether the locked pose still passes its ground test at placing.</summary>
    private protected abstract bool RecheckLockedPose();

    /// <summary>
    /// The axis is in world space, since the turn is applied on the left of the locked rotation.
    /// </summary>
    private protected abstract Vector3 TurnAxis();

    private protected abstract void Place();

    /// <summary>
    /// When true, the lock key places the item in the same frame and the standing state is skipped.
    /// </summary>
    private protected virtual bool PlacesAtOnce => false;

    private protected virtual void ResetAimMemory() { }

    protected override void Awake() => LookUp();

    protected override void OnEnable()
    {
        LookUp();
        if (!ghost.IsAlive() && GhostTemplate.IsAlive())
        {
            // The ghost must exist before the contact points are looked up, because FindDescendant
            // searches under it. It starts hidden until a ray hits something.
            ghost = Instantiate(GhostTemplate!);
            ghost.SetActive(false);
            ghostBasePoint = FindDescendant(ContactPointName);
            FindContactPoints();
        }
        ResetStateFully();
        ShowTools(true);
        idle = false;
    }

    protected override void OnDisable()
    {
        // The tools come back first, so disabling the placer while an item stands locked does not
        // leave them hidden.
        ShowTools(true);
        if (ghost.IsAlive()) Destroy(ghost);
        ghost = null;
        ghostBasePoint = null;
        ForgetContactPoints();
        ResetStateFully();
    }

    protected override void Update()
    {
        if (!IsItemCarried())
        {
            // An installed or dropped item resets once, then waits to be carried again.
            if (idle) return;
            SurfaceMount.Show(ghost, false);
            ShowTools(true);
            ResetStateFully();
            idle = true;
            return;
        }
        idle = false;
        if (!ghost.IsAlive() || !playerCamera.IsAlive()) return;
        isConsumingPlacementInput = standing;
        // Q is read before the place key, so it wins when both are pressed in one frame. Aiming
        // resumes on the next frame.
        if (standing && GameInput.GetKeyDown(KeyCode.Q))
        {
            UnlockToAiming();
            return;
        }
        if (standing)
        {
            PutGhost(lockedPos, lockedRot);
            if (hideToolsWhileStanding) ShowTools(false);
            ApplyManualWheelRotation();
            if (PlaceKeyDown()) PlaceAndRemoveCarried();
            return;
        }
        UpdateGhostPoseFromRaycast();
        // The ray has just refreshed the pose, so the lock takes what this frame's aim found and
        // is ignored on an invalid pose.
        if (LockKeyDown() && hasValidPose)
        {
            if (PlacesAtOnce)
            {
                // RecheckLockedPose and Place come after the locked fields are filled, as in the
                // standing path. Standing stays false, so if the recheck fails, aiming simply goes
                // on.
                lockedPos = ghostPos;
                lockedRot = ghostRot;
                lockedParent = lastHitParent;
                PlaceAndRemoveCarried();
            }
            else LockCurrentPose();
        }
        ShowTools(true);
    }

    public void UnlockToAiming()
    {
        standing = false;
        // The old pose cannot be locked again until a new ray has confirmed one.
        hasValidPose = false;
        lockedParent = null;
        isConsumingPlacementInput = false;
        ShowTools(true);
    }

    // Keys: with the touch build controls shown, E locks as well and is the only place key.

    static bool BuildControlsShown => MobileInputCanvasBootstrap.IsBuildControlsActive;

    static bool LockKeyDown() => GameInput.GetMouseButtonDown(1) || (BuildControlsShown && GameInput.GetKeyDown(KeyCode.E));

    /// <summary>
    /// With the touch controls E both locks and places. One press does not do both for a standing
    /// item, since Update reads the place key only when standing was already set at the start of
    /// the frame.
    /// </summary>
    static bool PlaceKeyDown() => BuildControlsShown ? GameInput.GetKeyDown(KeyCode.E) : GameInput.GetMouseButtonDown(1);

    /// <summary>Carried while its carryable lists colliders and none of them is on.</summary>
    bool IsItemCarried()
    {
        var c = carryable.OrNull();
        // A null list, an empty one, or one holding only destroyed colliders counts as not
        // carried. One enabled collider is enough to decide the same.
        if (c is null || c.colliders is null) return false;
        bool any = false;
        foreach (var col in c.colliders)
        {
            if (!col.IsAlive()) continue;
            if (col.enabled) return false;
            any = true;
        }
        return any;
    }

    void UpdateGhostPoseFromRaycast()
    {
        // Both are cleared first, so a miss that is not held over leaves no valid pose behind.
        hasValidPose = false;
        lastHitParent = null;
        var cam = playerCamera!.transform;
        if (Physics.Raycast(cam.position, cam.forward, out var hit, maxDistance, placeMask, QueryTriggerInteraction.Ignore))
        {
            SurfaceMount.Show(ghost, true);
            lastMobileAimHitTime = Time.time;
            lastHitParent = lastMobileAimHitParent = hit.collider.gameObject;
            var rotation = AimRotation(hit);
            // Multiplied on the right, the offset turns the ghost about its own axes after the aim
            // rotation.
            if (rotationOffsetEuler != Vector3.zero) rotation *= Quaternion.Euler(rotationOffsetEuler);
            var position = hit.point + hit.normal * surfaceOffset;
            if (ghostBasePoint.IsAlive())
            {
                // The ghost is turned first so that the base point's offset from the root is
                // measured in the new rotation. Subtracting it puts the base point, not the root,
                // on the surface: with a base point 0.5 below the root and a floor at y = 0, the
                // root goes to 0.004 + 0.5 = 0.504.
                ghost!.transform.rotation = rotation;
                position -= ghostBasePoint!.position - ghost.transform.position;
            }
            ApplyGhostPose(position, rotation);
            // Checked after the ghost has moved, so a test that reads its contact points sees the
            // new pose.
            hasValidPose = IsPoseValid(hit);
            lastMobileAimHadValidPose = hasValidPose;
            return;
        }
        if (ShouldHoldLastMobileAim())
        {
            // The ghost stays where it was, and the last hit's validity and parent are restored,
            // so a lock press during a brief miss still works.
            hasValidPose = lastMobileAimHadValidPose;
            lastHitParent = lastMobileAimHitParent;
            return;
        }
        SurfaceMount.Show(ghost, false);
        // Forgetting the smoothed pose makes the next hit snap the ghost into place instead of
        // gliding from the old spot, and ends the holding of a lost aim.
        hasSmoothedGhostPose = false;
        lastMobileAimHadValidPose = false;
        lastMobileAimHitParent = null;
    }

    bool ShouldHoldLastMobileAim() =>
        Application.isMobilePlatform && stabilizeMobileAiming && hasSmoothedGhostPose && Time.time - lastMobileAimHitTime <= mobileAimLostHoldTime;

    void ApplyGhostPose(Vector3 position, Quaternion rotation)
    {
        ghostPos = position;
        ghostRot = rotation;
        if (Application.isMobilePlatform && stabilizeMobileAiming)
        {
            if (!hasSmoothedGhostPose)
            {
                smoothedGhostPos = position;
                smoothedGhostRot = rotation;
                hasSmoothedGhostPose = true;
            }
            else
            {
                // The exponential makes the smoothing independent of frame rate. At speed 24 a
                // 1/60 s frame covers 1 - e^-0.4, about 33% of the gap, and two such frames cover
                // the same 55% as one 1/30 s frame.
                float k = 1f - MathF.Exp(-Time.deltaTime * MathF.Max(mobilePoseLerpSpeed, MinLerpSpeed));
                // Inside the dead zone the ghost does not move, which hides hand jitter, so it may
                // rest up to 0.015 away from the exact aim.
                if ((position - smoothedGhostPos).magnitude > mobilePositionDeadZone) smoothedGhostPos += (position - smoothedGhostPos) * k;
                // The absolute value is needed because a quaternion and its negative are the same
                // rotation. Nearly equal rotations count as angle zero.
                float angle = MathF.Abs(Quaternion.Dot(smoothedGhostRot, rotation)) > SameRotationDot ? 0f : Quaternion.Angle(smoothedGhostRot, rotation);
                if (angle > mobileRotationDeadZoneDegrees) smoothedGhostRot = Quaternion.Slerp(smoothedGhostRot, rotation, k);
            }
            // From here on the smoothed pose is the real one: it is what gets locked and placed,
            // not just what is drawn.
            ghostPos = smoothedGhostPos;
            ghostRot = smoothedGhostRot;
        }
        PutGhost(ghostPos, ghostRot);
    }

    void LockCurrentPose()
    {
        standing = true;
        lockedPos = ghostPos;
        lockedRot = ghostRot;
        lockedParent = lastHitParent;
        PutGhost(lockedPos, lockedRot);
        if (hideToolsWhileStanding) ShowTools(false);
        isConsumingPlacementInput = true;
    }

    void ApplyManualWheelRotation()
    {
        float s = GameInput.mouseScrollDelta.y;
        if (s == 0f) return;
        // One wheel step of 1 turns the item by 15 degrees at the default, and a scroll of 2 by
        // 30.
        float degrees = yawStepDegrees * (invertWheel ? -s : s);
        // Only the rotation changes, so the item turns about its root and the ground contact may
        // shift. That is why the pose is tested again at placing.
        lockedRot = Quaternion.AngleAxis(degrees, TurnAxis()) * lockedRot;
        PutGhost(lockedPos, lockedRot);
    }

    void PlaceAndRemoveCarried()
    {
        // The ghost must stand at the locked pose before the recheck. When that fails nothing is
        // reset, so a standing item can be turned and tried again.
        PutGhost(lockedPos, lockedRot);
        if (!RecheckLockedPose()) return;
        Place();
    }

    private protected void PutGhost(Vector3 position, Quaternion rotation)
    {
        if (ghost.IsAlive()) ghost!.transform.SetPositionAndRotation(position, rotation);
    }

    private protected void ResetStateFully()
    {
        standing = false;
        hasValidPose = false;
        isConsumingPlacementInput = false;
        ghostPos = lockedPos = Vector3.zero;
        ghostRot = lockedRot = Quaternion.identity;
        lastHitParent = lockedParent = null;
        hasSmoothedGhostPose = false;
        smoothedGhostPos = Vector3.zero;
        smoothedGhostRot = Quaternion.identity;
        lastMobileAimHitTime = 0f;
        lastMobileAimHadValidPose = false;
        lastMobileAimHitParent = null;
        ResetAimMemory();
    }

    private protected void ShowTools(bool visible)
    {
        if (toolHolderRoot.IsAlive() && toolHolderRoot!.activeSelf != visible) toolHolderRoot.SetActive(visible);
    }

    /// <summary>The hub forgets the item, but only while the item is still what it holds.</summary>
    private protected void HandBackToHub()
    {
        var hub = playerCarry.OrNull();
        // The comparison keeps this placer from clearing a different item the player has picked up
        // since.
        if (hub is not null && carryable.IsAlive() && hub.carriedObject == carryable) hub.ForceClearCarryAndReturnTools();
        ShowTools(true);
    }

    /// <summary>Every disabled collider of the object and its children, inactive ones included, on.</summary>
    private protected static void EnableColliders(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
            if (!c.enabled) c.enabled = true;
    }

    /// <summary>A ray from just above the point straight down must find ground within the gap and, when a slope limit is set, not too steep.</summary>
    private protected bool TouchesGround(Transform point, float rayLength, float maxGap)
    {
        // The lift lets a point lying on the surface, or up to 0.02 below it, still find that
        // surface. The ray length counts from the lifted origin, so its reach below the point is
        // 0.02 shorter.
        var origin = point.position + Vector3.up * LiftBeforeGroundRay;
        if (!Physics.Raycast(origin, Vector3.down, out var hit, rayLength, placeMask, QueryTriggerInteraction.Ignore)) return false;
        // The gap counts both ways, so a point sunk into the ground too far fails like one
        // floating too high.
        if (MathF.Abs(point.position.y - hit.point.y) > maxGap) return false;
        return maxSlopeAngle <= 0f || Vector3.Angle(hit.normal, Vector3.up) <= maxSlopeAngle;
    }

    /// <summary>
    /// A slope exactly at the limit still passes, as it does in TouchesGround.
    /// </summary>
    private protected bool TooSteep(Vector3 normal) => maxSlopeAngle > 0f && Vector3.Angle(normal, Vector3.up) > maxSlopeAngle;

    /// <summary>The first descendant of the ghost with the name, depth first, the root itself excluded.</summary>
    private protected Transform? FindDescendant(string? name) =>
        string.IsNullOrEmpty(name) || !ghost.IsAlive() ? null : ghost!.transform.FindDeep(name);

    void LookUp()
    {
        if (!carryable.IsAlive()) carryable = GetComponent<CarryableObject>();
        if (!playerCamera.IsAlive()) playerCamera = Camera.main;
        // The carry controller is searched for upward from the camera, so the camera has to be
        // found first. References that are already alive are kept, and missing ones are tried
        // again at each enable.
        if (!playerCarry.IsAlive() && playerCamera.IsAlive()) playerCarry = playerCamera!.GetComponentInParent<PlayerCarryController>();
    }
}
