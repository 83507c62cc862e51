/// <summary>
/// Installs a carried item (a fuse box, a switch, a small detail) freely on any surface: a ghost of the
/// installed object follows the aim with its back to the surface, the right button locks it, the wheel
/// turns it and the right button again installs it. The installed object is spawned from a template and
/// registered for saving; the carried item is destroyed. With the lock option the installed object stays
/// frozen where it was put until it is knocked loose.
/// </summary>
public sealed class PlaceObjectPlacer : FreePlacer
{
    public enum PlaceState { Aiming = 0, Standing = 1 }

    public enum SpinAxis { WorldUp = 0, LocalX = 1, LocalY = 2, LocalZ = 3, WorldX = 4, WorldY = 5, WorldZ = 6 }

    /// <summary>
    /// About the cosine of 21.6 degrees: a normal within that angle of straight up or straight down
    /// takes the view-based branch of GetStableSurfaceTangent.
    /// </summary>
    const float FloorDot = 0.93f;
    /// <summary>
    /// Compared with squared lengths, so it treats vectors shorter than 0.01 as having no
    /// direction.
    /// </summary>
    const float ShortSq = 0.0001f;

    public GameObject? placedPrefab;
    public GameObject? ghostPrefab;
    public Transform? basePoint;
    public bool useRMBLockThenPlace = true;
    public bool useSpinAxisRotation = true;
    public bool spinObjectItself;
    public SpinAxis spinAxis = SpinAxis.WorldUp;
    public bool previousUseSpinAxisRotation = true;
    public bool previousSpinObjectItself;
    public string[] groundCheckPointNames = [];
    public float groundRayLength = 0.25f;
    public float groundMaxGap = 0.03f;
    public bool lockInPlaceAfterPlacing;
    public bool freezeRotationWhenLocked = true;
    public bool allowQDetachToMakeAlive = true;
    public bool detachUnparents = true;
    public float detachPopForce = 1.2f;
    public bool forcePhysicsOnPlacedWhenNotLocked = true;

    public Vector3 lastStableSurfaceTangent = Vector3.forward;
    public Transform?[] groundChecks = [];

    public PlaceState State => standing ? PlaceState.Standing : PlaceState.Aiming;

    private protected override GameObject? GhostTemplate => ghostPrefab;

    private protected override string ContactPointName => basePoint.IsAlive() ? basePoint!.name : basePointName;

    private protected override bool PlacesAtOnce => !useRMBLockThenPlace;

    private protected override void FindContactPoints()
    {
        // The result keeps the length and order of the names. A name that yields no transform
        // leaves a null slot, and GroundChecksOk refuses the pose because of it.
        var names = groundCheckPointNames ?? [];
        groundChecks = new Transform?[names.Length];
        for (int i = 0; i < names.Length; i++) groundChecks[i] = FindDescendant(names[i]);
    }

    private protected override void ForgetContactPoints() => groundChecks = [];

    private protected override void ResetAimMemory() => lastStableSurfaceTangent = Vector3.forward;

    /// <summary>The back faces into the surface; on walls the object stands upright, on floors its up follows the view.</summary>
    private protected override Quaternion AimRotation(RaycastHit hit) => Quaternion.LookRotation(-hit.normal, GetStableSurfaceTangent(hit.normal));

    private protected override bool IsPoseValid(RaycastHit hit) => !TooSteep(hit.normal) && GroundChecksOk();

    private protected override bool RecheckLockedPose() => GroundChecksOk();

    private protected override Vector3 TurnAxis()
    {
        // Takes precedence over spinAxis. AimRotation points local forward into the surface, so a
        // turn about it keeps the back flat against the wall or floor. In the switch below,
        // WorldUp and WorldY both fall to the default arm.
        if (spinObjectItself) return lockedRot * Vector3.forward;
        return spinAxis switch
        {
            SpinAxis.LocalX => lockedRot * Vector3.right,
            SpinAxis.LocalY => lockedRot * Vector3.up,
            SpinAxis.LocalZ => lockedRot * Vector3.forward,
            SpinAxis.WorldX => Vector3.right,
            SpinAxis.WorldZ => Vector3.forward,
            _ => Vector3.up,
        };
    }

    /// <summary>Puts the installed object back into play: its fastener detached, or else unparented and dynamic.</summary>
    public void DetachPlacedObject()
    {
        // A fastener does its own unparenting and body release and adds its pop, so the plain
        // route below must not run as well.
        var fastener = GetComponent<PlaceableFastener>();
        if (fastener is not null)
        {
            fastener.Detach(transform.forward);
            return;
        }
        transform.SetParent(null, true);
        var rb = GetComponent<Rigidbody>();
        if (rb is null) return;
        rb.isKinematic = false;
        rb.useGravity = true;
    }

    public Vector3 GetStableSurfaceTangent(Vector3 normal)
    {
        // Candidates are tried until one has a usable length in the surface plane. Wall with
        // normal (0,0,1): up projects to (0,1,0), so the object stands upright. Floor with view
        // direction (0,-0.6,0.8): the projection (0,0,0.8) normalizes to (0,0,1). Looking straight
        // down leaves nothing of the view direction, and the camera's up takes over.
        var n = normal.sqrMagnitude < ShortSq ? Vector3.up : normal.normalized;
        var cam = playerCamera.OrNull()?.transform;
        var t = MathF.Abs(Vector3.Dot(n, Vector3.up)) > FloorDot
            ? (cam is null ? Vector3.zero : Vector3.ProjectOnPlane(cam.forward, n))
            : Vector3.ProjectOnPlane(Vector3.up, n);
        if (t.sqrMagnitude < ShortSq && cam is not null) t = Vector3.ProjectOnPlane(cam.up, n);
        // Reusing the previous answer keeps the object from jumping to another heading while the
        // camera gives no direction.
        if (t.sqrMagnitude < ShortSq) t = Vector3.ProjectOnPlane(lastStableSurfaceTangent, n);
        if (t.sqrMagnitude < ShortSq) t = Vector3.ProjectOnPlane(Vector3.forward, n);
        // World forward vanishes only when the normal runs nearly along Z, and right then lies in
        // the surface.
        if (t.sqrMagnitude < ShortSq) t = Vector3.right;
        t = t.normalized;
        lastStableSurfaceTangent = t;
        return t;
    }

    bool GroundChecksOk()
    {
        // With no names configured there is nothing to test and the pose passes.
        if (groundCheckPointNames is null || groundCheckPointNames.Length == 0) return true;
        foreach (var point in groundChecks)
            if (!point.IsAlive() || !TouchesGround(point!, groundRayLength, groundMaxGap)) return false;
        // Guards the case where names are set but the points were not looked up or have been
        // forgotten: the loop then has nothing to reject, and the length mismatch refuses the
        // pose.
        return groundChecks.Length == groundCheckPointNames.Length;
    }

    private protected override void Place()
    {
        // Without a living template nothing is spawned and the carried item is kept.
        if (!placedPrefab.IsAlive()) return;
        var placed = Instantiate(placedPrefab!, lockedPos, lockedRot);
        placed.name = placedPrefab!.name;
        RuntimeSpawn.Register(placed, placedPrefab!);
        // Parent first, scale second: keeping the world pose rewrites the local scale, and the
        // next step then sets it to the ghost's value relative to the new parent.
        if (parentToSurface && lockedParent.IsAlive()) placed.transform.SetParent(lockedParent!.transform, true);
        if (ghost.IsAlive()) placed.transform.localScale = ghost!.transform.localScale;
        // Sets the placed flag only. Unlike OnPlaced it leaves parent and body alone, and the body
        // is settled by the call that follows.
        placed.GetComponentInChildren<PlaceableFastener>(true)?.MarkPlaced();
        FixPlacedObjectIfNeeded(placed);

        var saveable = GetComponent<SaveableObject>();
        // An item that belongs to the scene would return when the scene is loaded, so its removal
        // is recorded by id; runtime-spawned items skip this.
        if (saveable is not null && !saveable.RuntimeSpawned) GameSaveManager.MarkSceneObjectDeleted(saveable.SaveId);
        HandBackToHub();
        Destroy(gameObject);
    }

    void FixPlacedObjectIfNeeded(GameObject placed)
    {
        if (forceEnableCollidersOnPlaced) EnableColliders(placed);
        var rb = placed.GetComponent<Rigidbody>();
        if (lockInPlaceAfterPlacing)
        {
            if (rb is not null)
            {
                rb.isKinematic = true;
                rb.useGravity = false;
                rb.velocity = Vector3.zero;
                rb.angularVelocity = Vector3.zero;
                rb.constraints = freezeRotationWhenLocked ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.FreezePosition;
            }
            // The body is already frozen here; without this permission no PlacedLockable is added
            // or locked.
            if (!allowQDetachToMakeAlive) return;
            var lockable = placed.GetComponent<PlacedLockable>() ?? placed.AddComponent<PlacedLockable>();
            lockable.unparentOnDetach = detachUnparents;
            lockable.detachPopForce = detachPopForce;
            // Besides repeating the freeze, this sets the flag that
            // PlacedLockable.IsActuallyAttached requires.
            lockable.SetLockedState(true, freezeRotationWhenLocked);
            return;
        }
        // When physics is not forced, the spawned body keeps the settings of its template.
        if (!forcePhysicsOnPlacedWhenNotLocked || rb is null) return;
        rb.constraints = RigidbodyConstraints.None;
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }
}
