/// <summary>
/// Stud mode: a carried stud is put onto a log frame, face first, then slot, with ghosts in the
/// slots; and a stud is extended end to end from a hammered stud of a finished face.
/// </summary>
public sealed partial class PlayerCarryController
{
    const float ScrollDeadZone = 0.01f;
    const float DirectionEpsilonSq = 0.0001f;

    public LogFrameController? studLog;

    /// <summary>E with a stud in hand: enters stud mode on an aimed log, confirms the face, or places the stud in the chosen slot.</summary>
    bool TryStudEPress()
    {
        if (!IsCarryingStud()) return false;

        if (!studMode || !studLog.IsAlive())
        {
            var log = RaycastStudLog(out _);
            if (log is null) return false;
            studLog = log;
            studMode = true;
            int m = MiddleSlot(log);
            if (log.HasInProgressFace(out int f))
            {
                int slot = log.GetFirstEmptySlot(f, m);
                if (slot < 0)
                {
                    log.EndFace(f);
                    ChooseFirstFace(m);
                }
                else
                {
                    studPhase = StudPhase.ChooseSlot;
                    studFaceIndex = f;
                    studSlotIndex = slot;
                }
            }
            else ChooseFirstFace(m);
            RefreshStudGhosts();
            SetToolHolderVisible(false);
            return true;
        }

        var frame = studLog!;
        if (studPhase == StudPhase.ChooseFace)
        {
            frame.StartFace(studFaceIndex);
            studPhase = StudPhase.ChooseSlot;
            studSlotIndex = frame.GetFirstEmptySlot(studFaceIndex, MiddleSlot(frame));
            RefreshStudGhosts();
            return true;
        }
        if (studPhase != StudPhase.ChooseSlot) return true;

        switch (CheckChosenStudSlot(frame, out var foot, out var rot))
        {
            case StudSlotCheck.Occupied:
                studSlotIndex = frame.GetFirstEmptySlot(studFaceIndex, MiddleSlot(frame));
                RefreshStudGhosts();
                return true;
            case StudSlotCheck.Ready:
                break;
            default:
                return true;
        }
        var stud = carriedObject!;
        if (!frame.TryOccupySlot(studFaceIndex, studSlotIndex, stud.gameObject)) return true;
        PlaceStudAtSlot(stud.gameObject, foot, rot, frame.transform);
        var info = stud.GetComponent<StudPlacementInfo>() ?? stud.gameObject.AddComponent<StudPlacementInfo>();
        info.log = frame;
        info.isHammered = false;
        info.faceIndex = studFaceIndex;
        info.slotIndex = studSlotIndex;

        SetCarriedPlacersActive(stud, false);
        ClearCarriedPieceFields();
        carriedObject = null;

        studSlotIndex = frame.GetFirstEmptySlot(studFaceIndex, MiddleSlot(frame));
        if (studSlotIndex == -1)
        {
            frame.EndFace(studFaceIndex);
            ResetStudState();
            SetToolHolderVisible(true);
        }
        else RefreshStudGhosts();
        return true;
    }

    enum StudSlotCheck { NoSlot, Occupied, NoPose, NotAimed, Ready }

    /// <summary>
    /// Whether E in slot choice places the stud: the chosen slot must be empty and have a pose, and with
    /// the mouse the view must pass the slot's axis near its foot (touch play places wherever one looks).
    /// </summary>
    StudSlotCheck CheckChosenStudSlot(LogFrameController frame, out Vector3 foot, out Quaternion rot)
    {
        foot = Vector3.zero;
        rot = Quaternion.identity;
        if (studSlotIndex < 0) return StudSlotCheck.NoSlot;
        if (frame.IsSlotOccupied(studFaceIndex, studSlotIndex)) return StudSlotCheck.Occupied;
        if (!TryGetSlotFoot(frame, studFaceIndex, studSlotIndex, out foot, out rot)) return StudSlotCheck.NoPose;
        if (GameInput.useMobilePrompts) return StudSlotCheck.Ready;
        var normal = frame.GetFaceWorldNormal(studFaceIndex).normalized;
        return IsAimingAtSegment(foot, foot + normal * studAimLength, studAimTolerance, studMaxDistance) ? StudSlotCheck.Ready : StudSlotCheck.NotAimed;
    }

    /// <summary>E with a stud in hand aimed at a hammered stud of a finished face: the carried stud continues it end to end.</summary>
    bool TryHandleStudExtendEPress()
    {
        if (!IsCarryingStud() || IsBuildModeActive) return false;
        if (!TryGetAimedStudInfo(out var target, out _)) return false;
        if (!CanExtendFromStud(target, target!.gameObject)) return false;

        var targetT = target.transform;
        var log = target.log.OrNull();
        Vector3 dir;
        if (log is not null)
        {
            var axis = log.studLocalLengthAxis.sqrMagnitude < DirectionEpsilonSq ? Vector3.forward : log.studLocalLengthAxis.normalized;
            dir = targetT.rotation * axis;
        }
        else dir = targetT.forward;
        dir = dir.normalized;
        if (dir.sqrMagnitude < DirectionEpsilonSq) dir = playerCamera!.transform.forward.normalized;

        if (!TryGetMinMaxAlongDir(target.gameObject, dir, out _, out float maxT)) return false;
        var stud = carriedObject!;
        var st = stud.transform;
        var savedPos = st.position;
        var savedRot = st.rotation;
        st.SetPositionAndRotation(targetT.position, targetT.rotation);
        bool hasExtent = TryGetMinMaxAlongDir(stud.gameObject, dir, out float minC, out _);
        st.SetPositionAndRotation(savedPos, savedRot);
        if (!hasExtent) return false;

        float offset = maxT - studExtendOverlap - minC;
        var position = targetT.position + dir * offset;
        var parent = targetT.parent ?? log?.transform;
        PlaceStudAtSlot(stud.gameObject, position, targetT.rotation, parent);

        var info = stud.GetComponent<StudPlacementInfo>() ?? stud.gameObject.AddComponent<StudPlacementInfo>();
        info.log = log;
        info.isHammered = false;
        info.faceIndex = target.faceIndex;
        info.slotIndex = -1;
        var source = target.GetComponent<StudExtensionState>() ?? target.gameObject.AddComponent<StudExtensionState>();
        source.hasExtended = true;
        var extension = stud.GetComponent<StudExtendedFrom>() ?? stud.gameObject.AddComponent<StudExtendedFrom>();
        extension.Arm(source);

        SetCarriedPlacersActive(stud, false);
        ClearCarriedPieceFields();
        carriedObject = null;
        LeavePlacementModes(resetStud: true);
        return true;
    }

    /// <summary>The wheel picks the face in face choice and the next empty slot in slot choice.</summary>
    void HandleStudScroll()
    {
        float d = GameInput.GetAxis("Mouse ScrollWheel");
        var frame = studLog.OrNull();
        if (MathF.Abs(d) < ScrollDeadZone || frame is null) return;
        int dir = d > 0f ? 1 : -1;
        switch (studPhase)
        {
            case StudPhase.ChooseSlot:
                studSlotIndex = Math.Clamp(studSlotIndex, 0, frame.StudsPerFace - 1);
                studSlotIndex = frame.CycleEmptySlot(studFaceIndex, studSlotIndex, dir);
                break;
            case StudPhase.ChooseFace:
                studFaceIndex = frame.CycleFace(studFaceIndex, dir);
                studSlotIndex = MiddleSlot(frame);
                break;
            default:
                return;
        }
        RefreshStudGhosts();
    }

    public LogFrameController? RaycastStudLog(out RaycastHit hit)
    {
        TryAim<LogFrameController>(studMaxDistance, studLogLayerMask, QueryTriggerInteraction.Ignore, out var log, out hit);
        return log.OrNull();
    }

    public LogFrameController? RaycastStudLog() => RaycastStudLog(out _);

    public bool TryGetAimedStudInfo(out StudPlacementInfo? info, out RaycastHit hit) =>
        TryAim(interactRange, AllLayers, QueryTriggerInteraction.Ignore, out info, out hit) && info.IsAlive();

    /// <summary>A stud can be extended once it is hammered on a face whose studs are all placed and hammered.</summary>
    public bool CanExtendFromStud(StudPlacementInfo? targetInfo, GameObject? targetStudObj)
    {
        if (!targetInfo.IsAlive() || !targetStudObj.IsAlive()) return false;
        if (!targetInfo!.isHammered || !targetInfo.log.IsAlive() || targetInfo.faceIndex < 0) return false;
        if (!targetInfo.log!.IsFaceFullyBuiltAndHammered(targetInfo.faceIndex)) return false;
        var state = targetStudObj!.GetComponent<StudExtensionState>() ?? targetStudObj.AddComponent<StudExtensionState>();
        return !state.hasExtended;
    }

    void RefreshStudGhosts()
    {
        ClearStudGhosts();
        var frame = studLog.OrNull();
        if (!studMode || frame is null || studFaceIndex < 0 || !studGhostPrefab.IsAlive()) return;
        if (studPhase == StudPhase.ChooseFace)
        {
            if (TryGetSlotFoot(frame, studFaceIndex, MiddleSlot(frame), out var p, out var r)) SpawnStudGhost(p, r, true);
            return;
        }
        if (studPhase != StudPhase.ChooseSlot) return;
        for (int s = 0; s < frame.StudsPerFace; s++)
        {
            if (frame.IsSlotOccupied(studFaceIndex, s)) continue;
            if (TryGetSlotFoot(frame, studFaceIndex, s, out var p, out var r)) SpawnStudGhost(p, r, s == studSlotIndex);
        }
    }

    void SpawnStudGhost(Vector3 position, Quaternion rotation, bool green)
    {
        var ghost = Instantiate(studGhostPrefab!, position, rotation);
        var g = ghost.GetComponent<StudGhost>();
        if (g is not null) g.isGreen = green;
        studGhosts.Add(ghost);
    }

    void ClearStudGhosts()
    {
        foreach (var ghost in studGhosts)
            if (ghost.IsAlive()) Destroy(ghost);
        studGhosts.Clear();
    }

    void RemoveStudGhosts() => ClearStudGhosts();

    /// <summary>A cancel ends the face being filled; other resets leave it in progress for the next stud.</summary>
    void EndStudFaceOnLog()
    {
        if (studLog.IsAlive() && studFaceIndex >= 0) studLog!.EndFace(studFaceIndex);
    }

    void ClearStudLog() => studLog = null;

    /// <summary>No caller: every step that leaves stud mode repeats the reset itself.</summary>
    void ExitStudMode() => ResetStudState();

    /// <summary>Whether the view ray passes within <paramref name="tolerance"/> of the segment a-b.</summary>
    bool IsAimingAtSegment(Vector3 a, Vector3 b, float tolerance, float maxDistance)
    {
        if (!playerCamera.IsAlive()) return false;
        var o = playerCamera!.transform.position;
        var d = playerCamera.transform.forward.normalized;
        if (Vector3.Distance(o, (a + b) * 0.5f) > maxDistance) return false;
        var ab = b - a;
        float abSq = ab.sqrMagnitude;
        if (abSq < 1e-6f) return false;
        float t = MathF.Max(0f, Vector3.Dot(a - o, d));
        var p = o + d * t;
        float u = Mathf.Clamp01(Vector3.Dot(p - a, ab) / abSq);
        var q = a + ab * u;
        float r = Vector3.Dot(q - o, d);
        if (r < 0f) return false;
        return Vector3.Distance(q, o + d * r) <= tolerance;
    }

    /// <summary>Fixes a stud as a kinematic child of <paramref name="parent"/> that collides with everything but it.</summary>
    void PlaceStudAtSlot(GameObject? studObj, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!studObj.IsAlive() || !parent.IsAlive()) return;
        var studColliders = studObj!.GetComponentsInChildren<Collider>(true);
        var parentColliders = parent!.GetComponentsInChildren<Collider>(true);
        studObj.transform.SetParent(parent, true);
        studObj.transform.SetPositionAndRotation(position, rotation);
        var rb = studObj.GetComponent<Rigidbody>().OrNull();
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
            // Put there at once: a kinematic body sweeps to a new pose, and from the hand that sweep
            // would shove the player aside as soon as the colliders come on.
            rb.position = position;
            rb.rotation = rotation;
        }
        foreach (var c in studColliders)
            if (c.IsAlive()) c.enabled = true;
        foreach (var sc in studColliders)
            foreach (var pc in parentColliders)
                if (sc.IsAlive() && pc.IsAlive() && sc != pc) Physics.IgnoreCollision(sc, pc, true);
        studObj.GetComponent<BuildableObject>().OrNull()?.SetPreviewActive(false);
    }

    /// <summary>The extent of an object along a direction, from its colliders' boxes, else its renderers'.</summary>
    bool TryGetMinMaxAlongDir(GameObject? obj, Vector3 dirWorld, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        if (!obj.IsAlive()) return false;
        var dir = dirWorld.normalized;
        if (dir.sqrMagnitude < DirectionEpsilonSq) return false;
        var colliders = obj!.GetComponentsInChildren<Collider>(true);
        if (colliders.Length > 0)
        {
            foreach (var c in colliders)
                if (c.IsAlive() && StructureBounds.TryColliderBox(c, out var bmin, out var bmax))
                    UpdateMinMaxFromBounds(bmin, bmax, dir, ref min, ref max);
        }
        else
        {
            var renderers = obj.GetComponentsInChildren<Renderer>(true);
            if (renderers.Length == 0) return false;
            foreach (var r in renderers)
                if (r.IsAlive() && StructureBounds.TryRendererBox(r, out var bmin, out var bmax))
                    UpdateMinMaxFromBounds(bmin, bmax, dir, ref min, ref max);
        }
        return min <= max;
    }

    static void UpdateMinMaxFromBounds(Vector3 bmin, Vector3 bmax, Vector3 dirWorld, ref float min, ref float max)
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bmin.x : bmax.x, (i & 2) == 0 ? bmin.y : bmax.y, (i & 4) == 0 ? bmin.z : bmax.z);
            float d = Vector3.Dot(corner, dirWorld);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    void ChooseFirstFace(int middle)
    {
        studPhase = StudPhase.ChooseFace;
        studFaceIndex = 0;
        studSlotIndex = middle;
    }

    static int MiddleSlot(LogFrameController log) => log.StudsPerFace < 2 ? 0 : (log.StudsPerFace - 1) / 2;

    /// <summary>A slot's pose, sunk into the log by <see cref="studEmbedIntoLog"/>: where a stud and its ghost stand.</summary>
    bool TryGetSlotFoot(LogFrameController log, int face, int slot, out Vector3 foot, out Quaternion rot)
    {
        if (!log.TryGetSlotWorldPose(face, slot, out foot, out rot)) return false;
        foot -= log.GetFaceWorldNormal(face).normalized * studEmbedIntoLog;
        return true;
    }
}
