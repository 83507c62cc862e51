/// <summary>
/// Reading a slot whole and checking it before anything of it is used: the file, the type under every
/// key, the header and its scene, and numbers that could not have been saved (a pose that is not finite,
/// a negative balance). A slot that fails reads as no save, with one warning per damage.
/// </summary>
public static partial class GameSaveManager
{
    sealed record CheckedSlot(SaveFileSnapshot File, SaveSlotData? Data, SaveSlotState State, string? Problem);

    // What the last check of each slot file found, kept while the file stays as it was read: the menus,
    // a load and the restore after it ask again and again, and a large slot is checked once.
    static readonly Dictionary<string, CheckedSlot> checkedSlots = new(StringComparer.Ordinal);

    /// <summary>The slot's contents, or null with its state (empty or damaged) and, when damaged, the reason.</summary>
    internal static SaveSlotData? ReadSlot(int slotNumber, out SaveSlotState state, out string? problem)
    {
        string file = GetSaveFileName(slotNumber);
        var data = Check(file, out state, out problem);
        if (state == SaveSlotState.Damaged) ReportDamage(slotNumber, file, problem!);
        else reportedDamage.Remove(file);
        return data;
    }

    static SaveSlotData? Check(string file, out SaveSlotState state, out string? problem)
    {
        problem = null;
        state = SaveSlotState.Empty;
        var snap = SaveFiles.Read(file, out var error);
        if (error is not null) return Damaged(error.Message, out state, out problem);
        if (snap is null)
        {
            checkedSlots.Remove(file);
            return null;
        }
        if (checkedSlots.TryGetValue(file, out var known) && known.File.IsSameFileAs(snap))
        {
            (state, problem) = (known.State, known.Problem);
            return known.Data;
        }
        var result = CheckContents(snap, out state, out problem);
        checkedSlots[file] = new CheckedSlot(snap, result, state, problem);
        return result;
    }

    /// <summary>Remembers a slot just written from <paramref name="data"/>, so it is not read back to be checked.</summary>
    static void RememberWritten(string file, SaveSlotData data)
    {
        var snap = SaveFiles.Read(file, out var error);
        if (snap is null || error is not null) checkedSlots.Remove(file);
        else checkedSlots[file] = new CheckedSlot(snap, data, SaveSlotState.Saved, null);
    }

    static SaveSlotData? CheckContents(SaveFileSnapshot snap, out SaveSlotState state, out string? problem)
    {
        problem = null;
        state = SaveSlotState.Empty;
        if (!snap.HasKey(SaveMetaKey)) return null;

        var data = new SaveSlotData();
        if (!Take<SaveMetaData>(snap, SaveMetaKey, v => data.meta = v, ref problem)
            || !Take<Vector3>(snap, PlayerPositionKey, v => data.playerPosition = v, ref problem)
            || !Take<Quaternion>(snap, PlayerRotationKey, v => data.playerRotation = v, ref problem)
            || !Take<float>(snap, CameraPitchKey, v => data.cameraPitch = v, ref problem)
            || !Take<List<SaveableObject.SaveableObjectData>>(snap, SaveableObjectsKey, v => data.saveableObjects = v, ref problem)
            || !Take<List<SnapConnectionData>>(snap, SnapConnectionsKey, v => data.snapConnections = v, ref problem)
            || !Take<List<WireConnectionData>>(snap, WireConnectionsKey, v => data.wireConnections = v, ref problem)
            || !Take<HashSet<string>>(snap, ChoppedTreesKey, v => data.choppedTrees = v, ref problem)
            || !Take<HashSet<string>>(snap, DeletedSceneObjectsKey, v => data.deletedSceneObjects = v, ref problem)
            || !Take<int>(snap, CoinBalanceKey, v => data.coinBalance = v, ref problem)
            || !Take<FactoryOrdersData>(snap, FactoryOrdersKey, v => data.factoryOrders = v, ref problem))
            return Damaged(problem!, out state, out problem);

        problem = CheckValues(data);
        if (problem is not null) return Damaged(problem, out state, out problem);
        state = SaveSlotState.Saved;
        return data;
    }

    static string? CheckValues(SaveSlotData data)
    {
        var meta = data.meta;
        if (string.IsNullOrEmpty(meta.sceneName)) return "its header names no scene";
        if (!IsGameScene(meta.sceneName)) return "its header names the scene \"" + meta.sceneName + "\", which is not a scene of this game";
        if (data.playerPosition is { } p && !IsFinite(p)) return "the player's position is not a number";
        if (data.playerRotation is { } r && !IsRotation(r)) return "the player's rotation is not a rotation";
        if (data.cameraPitch is { } pitch && !float.IsFinite(pitch)) return "the camera's pitch is not a number";
        if (data.coinBalance is < 0) return "the coin balance is negative";
        if (data.factoryOrders is { } orders && CheckFactoryOrders(orders) is { } wrong) return wrong;
        if (data.saveableObjects is { } records)
        {
            foreach (var d in records)
            {
                if (d is null) continue;
                if (!IsFinite(d.position) || !IsRotation(d.rotation) || !IsFinite(d.scale)
                    || !IsFinite(d.panelGroupOrigin) || !IsFinite(d.panelGroupForward) || !IsFinite(d.panelGroupUp))
                    return "the object " + d.saveId + " has a pose that is not a number";
                if (!float.IsFinite(d.batteryCurrentCharge)) return "the object " + d.saveId + " has a charge that is not a number";
            }
        }
        return null;
    }

    /// <summary>Hands the value under <paramref name="key"/> on; an absent key is passed over, one that does not read is the problem.</summary>
    static bool Take<T>(SaveFileSnapshot snap, string key, Action<T> into, ref string? problem)
    {
        if (!snap.TryLoad(key, out T value, out var error))
        {
            if (error is null) return true;
            problem = error.Message;
            return false;
        }
        if (value is null)
        {
            problem = "'" + key + "' in " + snap.FileName + " holds nothing";
            return false;
        }
        into(value);
        return true;
    }

    static SaveSlotData? Damaged(string reason, out SaveSlotState state, out string? problem)
    {
        state = SaveSlotState.Damaged;
        problem = reason;
        return null;
    }

    static void ReportDamage(int slotNumber, string file, string problem)
    {
        if (reportedDamage.TryGetValue(file, out var known) && known == problem) return;
        reportedDamage[file] = problem;
        Debug.LogWarning("存档位 " + slotNumber + " 的存档已损坏，当作空存档位：" + problem + "（文件保留不动，直到向该存档位保存）");
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    static bool IsRotation(Quaternion q)
    {
        if (!float.IsFinite(q.x) || !float.IsFinite(q.y) || !float.IsFinite(q.z) || !float.IsFinite(q.w)) return false;
        float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        return n is > 0.5f and < 2f;
    }
}
