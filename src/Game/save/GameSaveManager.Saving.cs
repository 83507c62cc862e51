/// <summary>
/// Writing a slot: the whole slot is built in memory (header, player pose, every persisted object's
/// record, snap and wire connections, felled trees, removed objects and the coin balance) and written in one
/// replace of the file, so a crash during a save leaves the old slot whole. Keys the save does not
/// write keep their old values.
/// </summary>
public static partial class GameSaveManager
{
    public const string SavedMessage = "游戏已保存";
    public const string NoSlotMessage = "未选择存档位";
    public const string SaveFailedMessage = "保存失败，原来的存档保留不变";

    /// <summary>Saves to the slot in use; none chosen is a warning and writes nothing.</summary>
    public static SaveResult SaveCurrentSlot()
    {
        int slot = GetCurrentSlot();
        if (slot <= 0)
        {
            Debug.LogWarning("未选择当前存档位。");
            Tell(NoSlotMessage);
            return SaveResult.NoSlot;
        }
        return SaveGame(slot);
    }

    /// <summary>Writes the slot whole; on success it becomes the slot in use.</summary>
    public static SaveResult SaveGame(int slotNumber)
    {
        if (!IsValidSlot(slotNumber))
        {
            Debug.LogWarning("存档位 " + slotNumber + " 不存在，只有存档位 " + FirstSlot + " 和 " + LastSlot + "。");
            Tell(NoSlotMessage);
            return SaveResult.NoSlot;
        }
        string file = GetSaveFileName(slotNumber);
        SaveCounts counts;
        SaveSlotData written;
        try
        {
            var batch = BuildSlot(slotNumber, out counts, out written);
            // Saving into a damaged slot is the player's choice to replace it: the damaged file is kept
            // aside whole (none of its keys may stay, they may be what is wrong), and the save makes a new one.
            if (GetSlotState(slotNumber) == SaveSlotState.Damaged) SaveFiles.KeepAside(file);
            SaveFiles.Save(batch, file, replaceDamaged: true);
        }
        catch (Exception ex)
        {
            if (ex is not SaveFileException) Debug.LogException(ex);
            Debug.LogWarning("存档位 " + slotNumber + " 保存失败：" + ex.Message);
            Tell(SaveFailedMessage);
            return SaveResult.Failed;
        }
        SetCurrentSlot(slotNumber);
        reportedDamage.Remove(file);
        RememberWritten(file, written);
        Debug.Log("已保存 " + counts.Objects + " 个可存档对象。");
        Debug.Log("已保存 " + counts.Snaps + " 个吸附连接。");
        Debug.Log("已保存电线连接：" + counts.Wires);
        Debug.Log("游戏已保存到存档位 " + slotNumber);
        Tell(SavedMessage);
        return SaveResult.Saved;
    }

    internal readonly record struct SaveCounts(int Objects, int Snaps, int Wires);

    /// <summary>The slot's keys in the order a save writes them.</summary>
    internal static SaveFileBatch BuildSlot(int slotNumber, out SaveCounts counts, out SaveSlotData data)
    {
        var now = DateTime.Now;
        var scan = SceneScan.OfScene();
        data = new SaveSlotData
        {
            meta = new SaveMetaData
            {
                slotNumber = slotNumber,
                sceneName = SceneManager.GetActiveScene()?.name ?? "",
                savedAt = now.ToString(SavedAtFormat, System.Globalization.CultureInfo.InvariantCulture),
                savedAtUtcTicks = now.ToUniversalTime().Ticks,
            },
            saveableObjects = CaptureObjects(scan),
            snapConnections = CaptureSnapConnections(scan),
            wireConnections = CaptureWireConnections(scan),
            choppedTrees = new HashSet<string>(choppedTreeIds, StringComparer.Ordinal),
            deletedSceneObjects = new HashSet<string>(deletedSceneObjectIds, StringComparer.Ordinal),
        };
        var batch = new SaveFileBatch();
        batch.Set(SaveMetaKey, data.meta);
        var player = FindPlayerObject();
        if (player is not null)
        {
            batch.Set(PlayerPositionKey, player.transform.position);
            batch.Set(PlayerRotationKey, player.transform.rotation);
            (data.playerPosition, data.playerRotation) = (player.transform.position, player.transform.rotation);
            if (PlayerLook(player) is { } look)
            {
                batch.Set(CameraPitchKey, look.velocity.y);
                data.cameraPitch = look.velocity.y;
            }
        }
        else if (ReadSlot(slotNumber, out _, out _) is { } old)
            (data.playerPosition, data.playerRotation, data.cameraPitch) = (old.playerPosition, old.playerRotation, old.cameraPitch);
        batch.Set(SaveableObjectsKey, data.saveableObjects);
        batch.Set(SnapConnectionsKey, data.snapConnections);
        batch.Set(WireConnectionsKey, data.wireConnections);
        batch.Set(ChoppedTreesKey, data.choppedTrees);
        batch.Set(DeletedSceneObjectsKey, data.deletedSceneObjects);
        if (CaptureCoinBalance() is { } coins)
        {
            batch.Set(CoinBalanceKey, coins);
            data.coinBalance = coins;
        }
        if (CaptureFactoryOrders() is { } orders)
        {
            batch.Set(FactoryOrdersKey, orders);
            data.factoryOrders = orders;
        }
        counts = new SaveCounts(data.saveableObjects.Count, data.snapConnections.Count, data.wireConnections.Count);
        return batch;
    }

    /// <summary>Every persisted object's record; removed scene objects that still exist are left out, held objects saved as released.</summary>
    internal static List<SaveableObject.SaveableObjectData> CaptureObjects() => CaptureObjects(SceneScan.OfScene());

    static List<SaveableObject.SaveableObjectData> CaptureObjects(SceneScan scan)
    {
        var all = scan.Saveables;
        var held = HeldObjects(scan);
        var list = new List<SaveableObject.SaveableObjectData>(all.Count);
        foreach (var s in all) s.EnsureRuntimeIdentity();
        foreach (var s in all)
        {
            if (string.IsNullOrEmpty(s.SaveId)) continue;
            if (!s.RuntimeSpawned && deletedSceneObjectIds.Contains(s.SaveId)) continue;
            list.Add(s.CaptureData(held.Count > 0 && IsHeld(s.transform, held)));
        }
        return list;
    }

    static HashSet<GameObject> HeldObjects(SceneScan scan)
    {
        var roots = new List<GameObject>();
        foreach (var holder in scan.Holders) holder.CollectHeldObjects(roots);
        var set = new HashSet<GameObject>();
        foreach (var r in roots)
            if (r.IsAlive()) set.Add(r);
        return set;
    }

    static bool IsHeld(Transform t, HashSet<GameObject> held)
    {
        for (var at = t; at is not null; at = at.parent)
            if (held.Contains(at.gameObject)) return true;
        return false;
    }

    /// <summary>Every attachment at a snap point whose owner and occupant are persisted.</summary>
    internal static List<SnapConnectionData> CaptureSnapConnections() => CaptureSnapConnections(SceneScan.OfScene());

    static List<SnapConnectionData> CaptureSnapConnections(SceneScan scan)
    {
        var list = new List<SnapConnectionData>();
        var pointsOf = new Dictionary<BuildableObject, SnapPoint[]>();
        foreach (var point in scan.SnapPoints)
        {
            var owner = point.owner.OrNull();
            if (owner is null || point.occupants is null) continue;
            if (SaveableObject.IdOn(owner) is not { } ownerId) continue;
            if (!pointsOf.TryGetValue(owner, out var points)) pointsOf[owner] = points = owner.GetComponentsInChildren<SnapPoint>(true);
            int index = Array.IndexOf(points, point);
            if (index < 0) continue;
            foreach (var o in point.occupants)
            {
                var piece = o?.buildable.OrNull();
                if (piece is null || piece == owner || SaveableObject.IdOn(piece) is not { } occupantId) continue;
                list.Add(new SnapConnectionData { ownerSaveId = ownerId, snapPointIndex = index, occupantSaveId = occupantId, isHammered = o!.isHammered });
            }
        }
        return list;
    }
}
