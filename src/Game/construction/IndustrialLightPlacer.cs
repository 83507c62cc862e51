/// <summary>
/// Stands a carried work light on three feet upright on the ground where the player aims: the twin
/// of <see cref="PlaceObjectPlacer"/> with an upright ghost facing along the view, a pose valid only
/// while all three feet touch ground no steeper than 60 degrees, and the light itself put down.
/// </summary>
public sealed class IndustrialLightPlacer : FreePlacer
{
    public enum PlaceState { Aiming = 0, Standing = 1 }

    public const float DefaultMaxSlope = 60f;
    const float ShortSq = 0.0001f;

    public GameObject? ghostLightPrefab;
    public string footAName = "FootA";
    public string footBName = "FootB";
    public string footCName = "FootC";
    public float footRayLength = 0.25f;
    public float footMaxGap = 0.03f;
    public bool forcePhysicsOnPlaced = true;
    public bool showEquipmentPlacementUI;

    public Vector3 lastStableGroundForward = Vector3.forward;
    public Transform? footA;
    public Transform? footB;
    public Transform? footC;

    public IndustrialLightPlacer() => maxSlopeAngle = DefaultMaxSlope;

    public PlaceState State => standing ? PlaceState.Standing : PlaceState.Aiming;

    private protected override GameObject? GhostTemplate => ghostLightPrefab;

    private protected override string ContactPointName => basePointName;

    private protected override void FindContactPoints()
    {
        if (!string.IsNullOrEmpty(basePointName) && !ghostBasePoint.IsAlive())
            Debug.LogWarning("[IndustrialLightPlacer] 幽灵预制体上找不到 BasePoint '" + basePointName + "'。放置将使用轴心点。", ghost);
        footA = FindDescendant(footAName);
        footB = FindDescendant(footBName);
        footC = FindDescendant(footCName);
        if (!footA.IsAlive() || !footB.IsAlive() || !footC.IsAlive())
            Debug.LogWarning("[IndustrialLightPlacer] 幽灵对象缺少支脚。请在腿底部创建名为 '" + footAName + "', '" + footBName + "', '" + footCName + "' 的子空物体。", ghost);
    }

    private protected override void ForgetContactPoints() => footA = footB = footC = null;

    private protected override void ResetAimMemory() => lastStableGroundForward = Vector3.forward;

    /// <summary>Upright whatever the ground's tilt, facing along the player's flattened view.</summary>
    private protected override Quaternion AimRotation(RaycastHit hit) => Quaternion.LookRotation(GetStableGroundForward(), Vector3.up);

    private protected override bool IsPoseValid(RaycastHit hit) => FeetCloseToGround() && !TooSteep(hit.normal);

    private protected override bool RecheckLockedPose() => FeetCloseToGround();

    private protected override Vector3 TurnAxis() => Vector3.up;

    public Vector3 GetStableGroundForward()
    {
        var cam = playerCamera.OrNull()?.transform;
        var f = cam is null ? Vector3.zero : Flat(cam.forward);
        if (f.sqrMagnitude < ShortSq && cam is not null) f = Flat(cam.up);
        if (f.sqrMagnitude < ShortSq) f = Flat(lastStableGroundForward);
        if (f.sqrMagnitude < ShortSq) f = Vector3.forward;
        f = f.normalized;
        lastStableGroundForward = f;
        return f;
    }

    static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    bool FeetCloseToGround()
    {
        if (!footA.IsAlive() || !footB.IsAlive() || !footC.IsAlive()) return false;
        return TouchesGround(footA!, footRayLength, footMaxGap) && TouchesGround(footB!, footRayLength, footMaxGap)
            && TouchesGround(footC!, footRayLength, footMaxGap);
    }

    /// <summary>
    /// Puts the light itself down at the locked pose. The hub lets go of it first, and only while it is
    /// still the light it holds; the light then always goes back to physics, colliders on, so it can
    /// be picked up again.
    /// </summary>
    private protected override void Place()
    {
        HandBackToHub();
        var t = transform;
        t.SetPositionAndRotation(lockedPos, lockedRot);
        t.SetParent(parentToSurface && lockedParent.IsAlive() ? lockedParent!.transform : null, true);
        if (ghost.IsAlive()) t.localScale = ghost!.transform.localScale;
        if (forceEnableCollidersOnPlaced) EnableColliders(gameObject);
        carryable.OrNull()?.SetCollidersEnabled(true);
        var rb = GetComponent<Rigidbody>();
        if (rb is not null && (forcePhysicsOnPlaced || rb.isKinematic))
        {
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        ResetStateFully();
        SurfaceMount.Show(ghost, false);
    }
}
