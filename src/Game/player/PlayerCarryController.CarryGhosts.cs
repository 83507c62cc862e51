/// <summary>
/// Carried work lights, loose clips and loose connectors: each gets a ghost that previews where E
/// fixes it to the aimed surface, kept off its neighbours of the same kind.
/// </summary>
public sealed partial class PlayerCarryController
{
    /// <summary>
    /// Searches the carried object and its parents for the component. With
    /// enableLightCarryPlacement off a carried light never counts as placeable, so it gets no ghost
    /// and TryHandleLightEPress passes the key on.
    /// </summary>
    public bool IsCarryingPlaceableLight() =>
        enableLightCarryPlacement && carriedObject.IsAlive() && carriedObject!.GetComponentInParent<PlaceableLight>() is not null;

    /// <summary>
    /// The tag test keeps clip boxes out: a box is served by its own placer through
    /// TryHandleClipBoxEPress, even if a WireClip sits on it or above it.
    /// </summary>
    public bool IsCarryingLooseClip() =>
        carriedObject.IsAlive() && !carriedObject!.CompareTag(clipBoxTag) && carriedObject.GetComponentInParent<WireClip>() is not null;

    public bool IsCarryingLooseConnector() =>
        carriedObject.IsAlive() && !carriedObject!.CompareTag(connectorBoxTag) && carriedObject.GetComponentInParent<ConnectorNode>() is not null;

    public void SetLightGhostActive(bool active)
    {
        // With the feature off this returns for false as well as true; a light ghost is then
        // removed by RemoveCarryGhosts alone.
        if (!enableLightCarryPlacement) return;
        SwitchGhost(ref ghostLight, ghostLightPrefab, active, ref lightHasValidPose, ref lightLastHitParent);
    }

    public void SetLooseClipGhostActive(bool active) =>
        SwitchGhost(ref ghostLooseClip, ghostLooseClipPrefab, active, ref looseClipHasValidPose, ref looseClipLastHitParent);

    public void SetLooseConnectorGhostActive(bool active) =>
        SwitchGhost(ref ghostLooseConnector, ghostLooseConnectorPrefab, active, ref looseConnectorHasValidPose, ref looseConnectorLastHitParent);

    /// <summary>
    /// The blocker type is PlaceableFastener, the component FixCarriedAt notifies, so spacing is
    /// measured against fasteners and not against PlaceableLight.
    /// </summary>
    public void UpdateLightGhost() =>
        UpdateGhost<PlaceableFastener>(IsCarryingPlaceableLight(), ghostLight, lightPlaceMask, lightMaxDistance, lightSurfaceOffset, lightMinSpacing,
            lightRotationOffsetEuler, ref lightHasValidPose, ref lightGhostPos, ref lightGhostRot, ref lightLastHitParent);

    public void UpdateLooseClipGhost() =>
        UpdateGhost<WireClip>(IsCarryingLooseClip(), ghostLooseClip, looseClipPlaceMask, looseClipMaxDistance, looseClipSurfaceOffset, looseClipMinSpacing,
            looseClipRotationOffsetEuler, ref looseClipHasValidPose, ref looseClipGhostPos, ref looseClipGhostRot, ref looseClipLastHitParent);

    public void UpdateLooseConnectorGhost() =>
        UpdateGhost<ConnectorNode>(IsCarryingLooseConnector(), ghostLooseConnector, looseConnectorPlaceMask, looseConnectorMaxDistance,
            looseConnectorSurfaceOffset, looseConnectorMinSpacing, looseConnectorRotationOffsetEuler,
            ref looseConnectorHasValidPose, ref looseConnectorGhostPos, ref looseConnectorGhostRot, ref looseConnectorLastHitParent);

    /// <summary>Fixes the carried light at its ghost and leaves every placement mode.</summary>
    bool TryHandleLightEPress()
    {
        // The pose is this frame's, because DispatchFrame runs UpdateCarryGhosts before it reads
        // E. A refusal here lets the key travel on down the chain.
        if (!IsCarryingPlaceableLight() || !ghostLight.IsAlive() || !lightHasValidPose) return false;
        // Must come before RemoveCarryGhosts, which nulls lightLastHitParent, the surface handed
        // to OnPlaced.
        FixCarriedAt(lightGhostPos, lightGhostRot, lightLastHitParent);
        RemoveCarryGhosts();
        LeavePlacementModes(resetStud: true);
        return true;
    }

    bool TryHandleLooseClipEPress() =>
        TryFixLoose(IsCarryingLooseClip(), ref ghostLooseClip, ref looseClipHasValidPose, looseClipGhostPos, looseClipGhostRot, ref looseClipLastHitParent);

    bool TryHandleLooseConnectorEPress() =>
        TryFixLoose(IsCarryingLooseConnector(), ref ghostLooseConnector, ref looseConnectorHasValidPose, looseConnectorGhostPos, looseConnectorGhostRot,
            ref looseConnectorLastHitParent);

    /// <summary>Fixes a carried loose clip or connector at its ghost; placement and stud modes stay as they are.</summary>
    bool TryFixLoose(bool carrying, ref GameObject? ghost, ref bool valid, Vector3 position, Quaternion rotation, ref Transform? surface)
    {
        // On a crowded or missing surface valid is false, so E is not used up here; it goes on to
        // the later links and can end in DropObject.
        if (!carrying || !ghost.IsAlive() || !valid) return false;
        FixCarriedAt(position, rotation, surface);
        // The ref parameters clear the caller's own fields, surface included, so this has to
        // follow FixCarriedAt.
        DestroyGhost(ref ghost, ref valid, ref surface);
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
        return true;
    }

    /// <summary>The three ghosts as the carried object asks for them.</summary>
    void RefreshCarryGhosts()
    {
        // Each test reads carriedObject, so the field must be set before this call. A kind that is
        // not carried passes false, which destroys a ghost left from the object held before.
        SetLightGhostActive(IsCarryingPlaceableLight());
        SetLooseClipGhostActive(IsCarryingLooseClip());
        SetLooseConnectorGhostActive(IsCarryingLooseConnector());
    }

    void RemoveCarryGhosts()
    {
        DestroyGhost(ref ghostLight, ref lightHasValidPose, ref lightLastHitParent);
        DestroyGhost(ref ghostLooseClip, ref looseClipHasValidPose, ref looseClipLastHitParent);
        DestroyGhost(ref ghostLooseConnector, ref looseConnectorHasValidPose, ref looseConnectorLastHitParent);
    }

    void UpdateCarryGhosts()
    {
        // A ghost exists only where SwitchGhost found a template, so a kind without one costs no
        // aiming.
        if (ghostLight.IsAlive()) UpdateLightGhost();
        if (ghostLooseClip.IsAlive()) UpdateLooseClipGhost();
        if (ghostLooseConnector.IsAlive()) UpdateLooseConnectorGhost();
    }

    /// <summary>Gives the carried object back to physics at the pose, fixes it there and forgets it.</summary>
    void FixCarriedAt(Vector3 position, Quaternion rotation, Transform? surface)
    {
        // Callers have already checked that something is carried; there is no null guard here.
        var obj = carriedObject!;
        SetClipBoxPlacerActive(obj, false);
        SetConnectorBoxPlacerActive(obj, false);
        obj.Release();
        obj.transform.SetPositionAndRotation(position, rotation);
        // A surface destroyed since the aim arrives as null, and OnPlaced is then told of no
        // surface.
        obj.GetComponent<PlaceableFastener>()?.OnPlaced(surface.OrNull()?.gameObject);
        var rb = obj.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            // Velocities are zeroed while the body may still be dynamic, since Unity does not
            // support setting them on a kinematic one. Being kinematic afterwards also stops
            // TryPickupObject and PickupSpecific from taking the placed object up again.
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        // Only the carry fields are forgotten; the ghosts stay, and each caller destroys its own.
        ClearCarryFields();
    }

    /// <summary>
    /// Recomputes one ghost's pose from the camera's aim and reports it through the ref fields the
    /// E handlers read. A crowded spot leaves the ghost visible but valid false: with another
    /// TBlocker too near, the player sees the ghost and E does not fix the object.
    /// </summary>
    void UpdateGhost<TBlocker>(bool carrying, GameObject? ghost, int mask, float maxDistance, float surfaceOffset, float minSpacing, Vector3 rotationOffset,
        ref bool valid, ref Vector3 position, ref Quaternion rotation, ref Transform? lastHit) where TBlocker : class
    {
        // Cleared first, so an early exit cannot leave an old pose placeable; position and
        // rotation keep their last values then, and count only while valid is true.
        valid = false;
        lastHit = null;
        if (!carrying || !ghost.IsAlive() || !playerCamera.IsAlive() || IsBuildModeActive
            || !SurfaceMount.Aim(playerCamera!, maxDistance, mask, out var hit))
        {
            SurfaceMount.Show(ghost, false);
            return;
        }
        SurfaceMount.Show(ghost, true);
        lastHit = hit.collider.transform;
        SurfaceMount.Pose(hit, playerCamera!, surfaceOffset, false, rotationOffset, SurfaceMount.LastUp.ViewAsIs, out position, out rotation);
        valid = !SurfaceMount.IsCrowded<TBlocker>(position, minSpacing);
        ghost!.transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Creates or reuses a ghost when active, destroys it when not. Picking up a second clip while
    /// a clip ghost is alive makes no second copy.
    /// </summary>
    static void SwitchGhost(ref GameObject? ghost, GameObject? template, bool active, ref bool valid, ref Transform? lastHit)
    {
        if (active && !template.IsAlive()) return;
        if (!active)
        {
            DestroyGhost(ref ghost, ref valid, ref lastHit);
            return;
        }
        if (!ghost.IsAlive()) ghost = Instantiate(template!);
        // Starts hidden, with no valid pose, until UpdateGhost finds a surface.
        ghost!.SetActive(false);
        valid = false;
        lastHit = null;
    }

    /// <summary>
    /// Works on a null ghost too. Unity's Destroy takes effect at the end of the frame, so the
    /// field is nulled at once and later checks in this frame see no ghost.
    /// </summary>
    static void DestroyGhost(ref GameObject? ghost, ref bool valid, ref Transform? lastHit)
    {
        if (ghost.IsAlive()) Destroy(ghost);
        ghost = null;
        valid = false;
        lastHit = null;
    }
}
