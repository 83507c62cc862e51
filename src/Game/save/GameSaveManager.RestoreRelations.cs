/// <summary>
/// The restore's relation passes: pieces at snap points, studs on log frames, panels in their groups
/// and on the studs that carry them, and the beams' part in the load rule, so a restored structure
/// still falls when its support goes.
/// </summary>
public static partial class GameSaveManager
{
    internal static void LoadSnapConnections(SaveSlotData data, RestoreScene scene)
    {
        foreach (var point in scene.SnapPoints)
            if (point.IsAlive()) point.occupants.Clear();
        var records = data.snapConnections;
        if (records is null) return;
        var pieces = new Dictionary<string, BuildableObject>(StringComparer.Ordinal);
        foreach (var (id, s) in scene.ById)
            if (s.GetComponent<BuildableObject>() is { } piece) pieces[id] = piece;
        var pointsOf = new Dictionary<BuildableObject, SnapPoint[]>();
        int count = 0;
        foreach (var r in records)
        {
            if (r is null || r.ownerSaveId is null || r.occupantSaveId is null) continue;
            if (!pieces.TryGetValue(r.ownerSaveId, out var owner) || !pieces.TryGetValue(r.occupantSaveId, out var occupant)) continue;
            if (!pointsOf.TryGetValue(owner, out var points)) pointsOf[owner] = points = owner.GetComponentsInChildren<SnapPoint>(true);
            if (r.snapPointIndex < 0 || r.snapPointIndex >= points.Length || !points[r.snapPointIndex].IsAlive()) continue;
            var point = points[r.snapPointIndex];
            point.owner = owner;
            point.AddOccupant(occupant, r.isHammered);
            count++;
        }
        Debug.Log("已加载 " + count + " 个吸附连接。");
    }

    internal static void RestoreAllStudPlacements(SaveSlotData data, RestoreScene scene)
    {
        var records = data.saveableObjects;
        if (records is null) return;
        var byId = scene.ById;
        foreach (var r in records)
        {
            if (r is null || (!r.hasStudPlacement && !r.hasStudExtension) || !TryFind(byId, r.saveId, out var stud)) continue;
            TryFind(byId, r.extensionSourceSaveId, out var source);
            var frame = TryFind(byId, r.studAttachedLogSaveId, out var logHolder) ? logHolder!.GetComponent<LogFrameController>() : null;
            if (frame is null && r.hasStudExtension && source is not null) frame = source.GetComponent<StudPlacementInfo>()?.log.OrNull();
            if (frame is null) continue;
            var studObject = stud!.gameObject;

            if (r.studSlotIndex >= 0 && r.studFaceIndex >= 0 && r.studFaceIndex < frame.faces.Length)
            {
                var slots = frame.faces[r.studFaceIndex]?.slots;
                if (slots is not null && r.studSlotIndex < slots.Length && slots[r.studSlotIndex] is { } slot)
                {
                    slot.occupant = studObject;
                    slot.hammered = r.studHammered;
                }
            }
            // The hand adds these when it places a stud; a stud spawned again from its template has none yet.
            var info = stud.GetComponent<StudPlacementInfo>() ?? studObject.AddComponent<StudPlacementInfo>();
            info.log = frame;
            info.faceIndex = r.studFaceIndex;
            info.slotIndex = r.studSlotIndex;
            info.isHammered = r.studHammered;
            if (r.hasStudExtension && source is not null)
            {
                var state = source.GetComponent<StudExtensionState>() ?? source.gameObject.AddComponent<StudExtensionState>();
                var from = stud.GetComponent<StudExtendedFrom>() ?? studObject.AddComponent<StudExtendedFrom>();
                from.sourceState = state;
                state.hasExtended = true;
            }
            if (!frame.transform.IsChildOf(studObject.transform)) studObject.transform.SetParent(frame.transform, true);
            // As placed by hand: the stud collides with everything but its log.
            LogFrameController.SetCollisions(studObject, frame.GetComponentsInChildren<Collider>(true), false);
        }
        Debug.Log("已恢复立柱放置和延伸。");
    }

    internal static void RestoreAllPanelPlacements(SaveSlotData data, RestoreScene scene)
    {
        var records = data.saveableObjects;
        if (records is null) return;
        var byId = scene.ById;
        // The groups' grids first: a group lives on its first panel, which the hand gave it while playing.
        foreach (var r in records)
        {
            if (r is null || !r.hasPanelGroup || !TryFind(byId, r.saveId, out var holder)) continue;
            var group = holder!.GetComponent<PanelGroup>() ?? holder.gameObject.AddComponent<PanelGroup>();
            group.origin = r.panelGroupOrigin;
            group.forward = r.panelGroupForward;
            group.up = r.panelGroupUp;
            group.rowHeight = r.panelGroupRowHeight;
            group.pieces.Clear();
        }
        foreach (var r in records)
        {
            if (r is null || !r.hasPanelPlacement || !TryFind(byId, r.saveId, out var panel) || !TryFind(byId, r.panelGroupSaveId, out var holder)) continue;
            var group = holder!.GetComponentInChildren<PanelGroup>(true);
            var piece = panel!.GetComponentInChildren<PanelPiece>(true);
            if (group is null || piece is null) continue;
            group.AddPiece(piece, r.panelStartUnit, r.panelRowIndex);
            piece.group = group;
            piece.startUnit = r.panelStartUnit;
            piece.rowIndex = r.panelRowIndex;
            piece.spinIndex = r.panelSpinIndex;
            piece.isHammered = r.panelHammered;
            // The group's first panel carries the group itself, and a group never hangs under one of its panels.
            if (!group.transform.IsChildOf(panel.transform)) panel.transform.SetParent(group.transform, true);
            RestoreSupport(r, piece, byId);
        }
        Debug.Log("已恢复面板放置。");
    }

    /// <summary>The stud zones that carry the panel's ends, so knocking one of those studs out drops it again.</summary>
    static void RestoreSupport(SaveableObject.SaveableObjectData r, PanelPiece piece, Dictionary<string, SaveableObject> byId)
    {
        if (!r.hasPanelSupport) return;
        var a = ZoneAt(byId, r.panelSupportASaveId, r.panelSupportAIndex);
        var b = ZoneAt(byId, r.panelSupportBSaveId, r.panelSupportBIndex);
        if (a is null || b is null) return;
        var binding = piece.GetComponent<PanelSupportBinding>() ?? piece.gameObject.AddComponent<PanelSupportBinding>();
        binding.supportZoneA = a;
        binding.supportZoneB = b;
    }

    static StudSupportZone? ZoneAt(Dictionary<string, SaveableObject> byId, string? holderId, int index)
    {
        if (!TryFind(byId, holderId, out var holder)) return null;
        var zones = holder!.GetComponentsInChildren<StudSupportZone>(true);
        return index >= 0 && index < zones.Length ? zones[index] : null;
    }

    /// <summary>The beams restored as part of a structure are weighed again by the load rule.</summary>
    internal static void RejoinStructures(SaveSlotData data, RestoreScene scene)
    {
        if (data.saveableObjects?.Exists(r => r is not null && r.isStructural) == true)
            SimpleStructuralManager.Instance.OrNull()?.RequestRecalculate();
    }

    static bool TryFind(Dictionary<string, SaveableObject> byId, string? id, out SaveableObject? found)
    {
        found = null;
        return !string.IsNullOrEmpty(id) && byId.TryGetValue(id, out found) && found.IsAlive();
    }
}
