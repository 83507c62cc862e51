/// <summary>
/// Beam placement: a carried buildable is joined to an aimed piece at one of its free snap points.
/// The wheel first picks the point (nearest to the aimed spot first), then the pose at that point;
/// the carried piece itself stands at each candidate as a pulsing preview until E fixes it there.
/// </summary>
public sealed partial class PlayerCarryController
{
    const float RadialElevationTolerance = 1e-6f;
    const float AxisEpsilon = 1e-5f;
    const float UprightDot = 0.98f;
    const float DegenerateSq = 0.001f;

    static readonly float[] RadialElevations = [90f, 60f, 30f, 0f];
    const float RadialAzimuthStep = 45f;
    static readonly float[] WallRingAngles = [0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f];

    public List<PlacementOption> snapOptions = new();
    public List<PlacementOption> rotationOptions = new();
    public SnapPoint? currentRotationSnap;
    public BuildableObject? currentAttachTarget;

    /// <summary>The turn that lays world right onto world up: a piece whose length runs along its right axis stands upright.</summary>
    static Quaternion Upright => Quaternion.FromToRotation(Vector3.right, Vector3.up);

    /// <summary>The object the previews move: the carried object, else the buildable itself.</summary>
    Transform? PlacementRoot => carriedObject.IsAlive() ? carriedObject!.transform : carriedBuildable.OrNull()?.transform;

    /// <summary>True when the view ray hits a piece with at least one free snap point, whatever its kind.</summary>
    public bool HasAttachTargetInFront()
    {
        if (!TryAimDefault<BuildableObject>(out var piece, out _)) return false;
        var points = piece!.snapPoints;
        if (points is null) return false;
        foreach (var p in points)
            if (p.IsAlive() && p!.HasFreeSlot()) return true;
        return false;
    }

    bool TryEnterSnapSelection()
    {
        snapOptions.Clear();
        rotationOptions.Clear();
        placementPhase = PlacementPhase.None;
        currentRotationSnap = null;
        if (!playerCamera.IsAlive() || !carriedBuildable.IsAlive()) return false;
        if (!TryAimDefault<BuildableObject>(out var piece, out var hit)) return false;
        if (piece!.snapPoints is null || piece.snapPoints.Length == 0) return false;

        currentAttachTarget = piece;
        currentAttachHitPoint = hit.point;
        if (!RebuildSnapOptionsForCurrentTarget()) return false;

        PlacementRoot?.SetParent(null, true);
        isPlacementMode = true;
        placementPhase = PlacementPhase.ChooseSnap;
        snapIndex = 0;
        carriedBuildable!.SetPreviewActive(true);
        ApplyPreview(snapOptions[0]);
        return true;
    }

    /// <summary>Lists the target's free points that the current style takes, nearest to the aimed spot first.</summary>
    bool RebuildSnapOptionsForCurrentTarget()
    {
        snapOptions.Clear();
        var target = currentAttachTarget.OrNull();
        if (target is null || target.snapPoints is null) return false;
        var piece = carriedBuildable.OrNull();
        if (piece is null) return false;

        bool wall = currentBuildStyle == BuildStyle.Wall;
        var found = new List<PlacementOption>();
        foreach (var point in target.snapPoints)
        {
            if (!point.IsAlive() || !point!.HasFreeSlot()) continue;
            if (!StyleTakes(point.kind)) continue;
            var attach = wall && piece.attachOriginWall.IsAlive() ? piece.attachOriginWall : piece.attachOrigin.OrNull();
            if (attach is null) continue;
            var rotation = wall ? (point.owner.OrNull()?.transform ?? target.transform).rotation : Upright;
            var at = point.transform.position;
            found.Add(new PlacementOption
            {
                snap = point,
                rotation = rotation,
                position = at - rotation * attach.localPosition,
                distance = Vector3.Distance(at, currentAttachHitPoint),
            });
        }
        // Points at equal distance keep the target's order.
        snapOptions.AddRange(found.OrderBy(o => o.distance));
        return snapOptions.Count > 0;
    }

    bool StyleTakes(SnapPoint.SnapKind kind) => kind == SnapPoint.SnapKind.Both
        || (currentBuildStyle == BuildStyle.Radial ? kind == SnapPoint.SnapKind.Radial : kind == SnapPoint.SnapKind.Wall);

    bool TryEnterRotationSelection()
    {
        if (snapOptions.Count == 0) return false;
        var point = snapOptions[Math.Clamp(snapIndex, 0, snapOptions.Count - 1)].snap.OrNull();
        if (point is null || !point.HasFreeSlot()) return false;

        currentRotationSnap = point;
        rotationDownwardMode = false;
        BuildRotationOptionsForCurrentStyle();
        if (rotationOptions.Count == 0) return false;
        placementPhase = PlacementPhase.ChooseRotation;
        rotationIndex = 0;
        ApplyPreview(rotationOptions[0]);
        return true;
    }

    void BuildRotationOptionsForCurrentStyle()
    {
        if (currentBuildStyle == BuildStyle.Wall) BuildWallRotationOptionsForCurrentSnap();
        else BuildRadialRotationOptionsForCurrentSnap();
    }

    /// <summary>The frame a snap point's poses are taken in: its owner, else the aimed piece, else the point itself.</summary>
    Transform ReferenceFrameOf(SnapPoint point) =>
        point.owner.OrNull()?.transform ?? currentAttachTarget.OrNull()?.transform ?? point.transform;

    /// <summary>
    /// 25 poses pointing the piece's right axis out of the point: straight up, then 8 azimuths at 60,
    /// 30 and 0 degrees of elevation (mirrored below the horizontal in downward mode). The azimuths are
    /// measured in a level frame built from the reference's right axis, so they follow the target's heading.
    /// </summary>
    void BuildRadialRotationOptionsForCurrentSnap()
    {
        rotationOptions.Clear();
        var point = currentRotationSnap.OrNull();
        var attach = carriedBuildable.OrNull()?.attachOrigin.OrNull();
        if (point is null || attach is null) return;

        var frame = ReferenceFrameOf(point);
        var axis = NormalizeOrZero(frame.right);
        if (MathF.Abs(Vector3.Dot(axis, Vector3.up)) > UprightDot)
        {
            var level = frame.forward;
            level.y = 0f;
            axis = level.sqrMagnitude < DegenerateSq ? Vector3.forward : level.normalized;
        }
        var f = Vector3.Cross(Vector3.up, axis);
        f = f.sqrMagnitude < DegenerateSq ? frame.forward : f.normalized;
        var basis = Quaternion.LookRotation(f, Vector3.up);

        var at = point.transform.position;
        foreach (float e in RadialElevations)
        {
            bool pole = MathF.Abs(MathF.Abs(e) - 90f) <= 90f * RadialElevationTolerance;
            for (float a = 0f; a < 360f; a += RadialAzimuthStep)
            {
                if (pole && a > 0f) break;
                var dir = RadialDirection(e, a, rotationDownwardMode);
                // Straight away from the reference's levelled right axis (azimuth 180 at elevation 0) is the
                // opposite of world right; FromToRotation turns that by a half turn about world z, one fixed roll.
                var rotation = basis * Quaternion.FromToRotation(Vector3.right, dir);
                rotationOptions.Add(new PlacementOption
                {
                    snap = point,
                    rotation = rotation,
                    position = at - rotation * attach.localPosition,
                    distance = 0f,
                });
            }
        }
    }

    /// <summary>The unit direction at an elevation and azimuth in degrees; downward mode mirrors it below the horizontal.</summary>
    internal static Vector3 RadialDirection(float elevationDegrees, float azimuthDegrees, bool downward)
    {
        float e = elevationDegrees * Mathf.Deg2Rad, a = azimuthDegrees * Mathf.Deg2Rad;
        var dir = new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a)).normalized;
        if (downward)
        {
            dir.y = -dir.y;
            dir = dir.normalized;
        }
        return dir;
    }

    /// <summary>
    /// 8 poses that keep the reference's orientation and put the attach point on a ring about the
    /// reference's right axis through the point, starting on its up side and turning towards its forward.
    /// </summary>
    void BuildWallRotationOptionsForCurrentSnap()
    {
        rotationOptions.Clear();
        var point = currentRotationSnap.OrNull();
        var piece = carriedBuildable.OrNull();
        if (point is null || piece is null) return;
        var attach = piece.attachOriginWall.IsAlive() ? piece.attachOriginWall : piece.attachOrigin.OrNull();
        if (attach is null) return;

        var frame = ReferenceFrameOf(point);
        var rotation = frame.rotation;
        var off = rotation * attach.localPosition;
        float radius = piece.wallRingRadiusOverride > 0f ? piece.wallRingRadiusOverride : wallRingRadius;
        var at = point.transform.position;
        foreach (float deg in WallRingAngles)
        {
            float a = deg * Mathf.Deg2Rad;
            var w = rotation * new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            rotationOptions.Add(new PlacementOption
            {
                snap = point,
                rotation = rotation,
                position = at + w * radius - off,
                distance = 0f,
            });
        }
    }

    /// <summary>Stands the carried piece at the candidate's pose.</summary>
    void ApplyPreview(PlacementOption option)
    {
        var root = PlacementRoot;
        if (root is null) return;
        root.SetPositionAndRotation(option.position, option.rotation);
    }

    /// <summary>The wheel steps through the points or the poses, wrapping at both ends.</summary>
    void HandlePlacementScroll()
    {
        if (!isPlacementMode) return;
        float d = GameInput.GetAxis("Mouse ScrollWheel");
        if (MathF.Abs(d) < ScrollDeadZone) return;
        int dir = d > 0f ? 1 : -1;
        if (placementPhase == PlacementPhase.ChooseRotation)
        {
            if (rotationOptions.Count == 0) return;
            rotationIndex = Wrap(rotationIndex + dir, rotationOptions.Count);
            ApplyPreview(rotationOptions[rotationIndex]);
        }
        else if (placementPhase == PlacementPhase.ChooseSnap)
        {
            if (snapOptions.Count == 0) return;
            snapIndex = Wrap(snapIndex + dir, snapOptions.Count);
            ApplyPreview(snapOptions[snapIndex]);
        }
    }

    static int Wrap(int index, int count) => index >= count ? 0 : index < 0 ? count - 1 : index;

    /// <summary>Q flips the radial poses between pointing up and pointing down.</summary>
    void HandleRotationModeToggle()
    {
        if (!isPlacementMode || placementPhase != PlacementPhase.ChooseRotation || currentBuildStyle != BuildStyle.Radial) return;
        if (!GameInput.GetKeyDown(KeyCode.Q)) return;
        rotationDownwardMode = !rotationDownwardMode;
        BuildRadialRotationOptionsForCurrentSnap();
        if (rotationOptions.Count == 0) return;
        rotationIndex = 0;
        ApplyPreview(rotationOptions[0]);
    }

    /// <summary>
    /// R switches between radial and wall style and rebuilds the list of the current phase. When the
    /// new style offers nothing the piece stays at its last preview and the next E leaves the mode.
    /// </summary>
    void HandleBuildStyleToggle()
    {
        if (!isPlacementMode || !GameInput.GetKeyDown(KeyCode.R)) return;
        currentBuildStyle = currentBuildStyle == BuildStyle.Radial ? BuildStyle.Wall : BuildStyle.Radial;
        if (placementPhase == PlacementPhase.ChooseRotation)
        {
            BuildRotationOptionsForCurrentStyle();
            if (rotationOptions.Count == 0) return;
            rotationIndex = 0;
            ApplyPreview(rotationOptions[0]);
        }
        else if (placementPhase == PlacementPhase.ChooseSnap)
        {
            if (!RebuildSnapOptionsForCurrentTarget()) return;
            snapIndex = 0;
            ApplyPreview(snapOptions[0]);
        }
    }

    /// <summary>Fixes the carried piece at the chosen pose: kinematic, an unhammered occupant of the point, part of the load model.</summary>
    void ConfirmPlacement()
    {
        var obj = carriedObject.OrNull();
        var piece = carriedBuildable.OrNull();
        if (!isPlacementMode || placementPhase != PlacementPhase.ChooseRotation || obj is null || piece is null || rotationOptions.Count == 0) return;

        var option = rotationOptions[Math.Clamp(rotationIndex, 0, rotationOptions.Count - 1)];
        piece.SetPreviewActive(false);
        var point = option.snap.OrNull();
        if (point is null || !point.HasFreeSlot())
        {
            // The point filled up meanwhile: the piece goes back to the hand in the next frame.
            ExitPlacementMode();
            return;
        }

        piece.isStump = false;
        FixInPlace(obj, option.position, option.rotation);
        point.AddOccupant(piece, false);
        piece.GetComponent<BeamStructuralInfo>().OrNull()?.OnSnappedIntoStructure();
        LetGoOfPlacedPiece(obj);
    }

    /// <summary>Hands the carried object back to physics, then holds it kinematic at the pose: the record is the joint, not a parent.</summary>
    void FixInPlace(CarryableObject obj, Vector3 position, Quaternion rotation)
    {
        CancelPendingPanelDrop(obj);
        var rb = obj.Rigidbody.OrNull();
        obj.Release();
        (PlacementRoot ?? obj.transform).SetPositionAndRotation(position, rotation);
        if (rb is null) return;
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }

    /// <summary>The hands let go of a piece that now stands in the world.</summary>
    void LetGoOfPlacedPiece(CarryableObject obj)
    {
        SetCarriedPlacersActive(obj, false);
        ClearCarryFields();
        ExitPlacementMode();
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
    }

    /// <summary>Leaves beam placement; the build style is kept, and the next frame carries the piece back to the hand.</summary>
    void ExitPlacementMode()
    {
        if (carriedObject.IsAlive()) carriedBuildable.OrNull()?.SetPreviewActive(false);
        isPlacementMode = false;
        placementPhase = PlacementPhase.None;
        snapOptions.Clear();
        rotationOptions.Clear();
        currentRotationSnap = null;
        rotationDownwardMode = false;
        currentAttachTarget = null;
    }

    // The hub's release and dispatch steps know these under their own names.
    void LeaveBeamPlacement() => ExitPlacementMode();
    void ConfirmBeamPlacement() => ConfirmPlacement();

    static Vector3 NormalizeOrZero(Vector3 v) => v.magnitude > AxisEpsilon ? v.normalized : Vector3.zero;

    bool IsCarryingBeam() => carriedBuildable.IsAlive() && carriedBuildable!.GetComponent<BeamStructuralInfo>() is not null;
}
