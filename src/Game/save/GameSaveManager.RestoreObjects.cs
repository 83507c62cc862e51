/// <summary>The restore's first passes: the player's pose, removed scene objects, persisted objects and felled trees.</summary>
public static partial class GameSaveManager
{
    internal static void RestorePlayerPose(SaveSlotData data, RestoreScene scene)
    {
        var player = FindPlayerObject();
        if (player is null) return;
        var t = player.transform;
        if (data.playerPosition is { } position) t.position = position;
        var look = PlayerLook(player);
        if (data.playerRotation is { } rotation)
        {
            t.rotation = rotation;
            // The look turns the body from its own yaw every frame: it must start from the restored one.
            if (look is not null)
            {
                look.velocity.x = rotation.eulerAngles.y;
                look.frameVelocity = Vector2.zero;
            }
        }
        if (data.cameraPitch is { } pitch && look is not null)
        {
            look.velocity.y = Mathf.Clamp(pitch, -FirstPersonLook.PitchLimit, FirstPersonLook.PitchLimit);
            look.frameVelocity = Vector2.zero;
            look.transform.localRotation = Quaternion.AngleAxis(-look.velocity.y, Vector3.right);
        }
        if (player.GetComponent<Rigidbody>() is { } rb)
        {
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
    }

    /// <summary>The look that turns the player's body (a camera rig may hold others that do not).</summary>
    static FirstPersonLook? PlayerLook(GameObject player)
    {
        foreach (var look in player.GetComponentsInChildren<FirstPersonLook>(true))
            if (look.character == player.transform) return look;
        return null;
    }

    internal static void LoadDeletedSceneObjects(SaveSlotData data, RestoreScene scene)
    {
        deletedSceneObjectIds.Clear();
        if (data.deletedSceneObjects is { } stored) deletedSceneObjectIds.UnionWith(stored);
        if (deletedSceneObjectIds.Count == 0) return;
        foreach (var s in scene.Saveables)
            if (deletedSceneObjectIds.Contains(s.SaveId)) Object.Destroy(s.gameObject);
    }

    internal static void LoadSceneObjects(SaveSlotData data, RestoreScene scene)
    {
        var records = data.saveableObjects;
        if (records is null) return;
        var byId = scene.ById;
        CheckRecordIds(records);
        foreach (var record in records)
        {
            if (record is null || string.IsNullOrEmpty(record.saveId) || deletedSceneObjectIds.Contains(record.saveId)) continue;
            if (byId.TryGetValue(record.saveId, out var existing))
            {
                existing.ApplyData(record);
                RestoreCrop(existing.gameObject, record, byId);
                continue;
            }
            if (record.runtimeSpawned && SpawnAgain(record, scene) is { } spawned) RestoreCrop(spawned, record, byId);
        }
        Debug.Log("已加载可存档对象。");
    }

    /// <summary>A tomato goes back into its bed (a scene object, so already there) and a crop to its stage; a harvested bunch stays put.</summary>
    static void RestoreCrop(GameObject go, SaveableObject.SaveableObjectData record, Dictionary<string, SaveableObject> byId)
    {
        var crop = record.hasCrop
            ? new CropRecord
            {
                planted = record.cropPlanted,
                crop = record.cropName,
                stage = record.cropStage,
                water = record.cropWater,
                bedSaveId = record.cropBedSaveId,
                bedStage = record.cropBedStage,
                bedWater = record.cropBedWater,
            }
            : null;
        CropSaving.Apply(go, crop, id => byId.TryGetValue(id, out var s) ? s : null);
    }

    static GameObject? SpawnAgain(SaveableObject.SaveableObjectData record, RestoreScene scene)
    {
        var registry = SavePrefabRegistry.Instance.OrNull();
        if (registry is null)
        {
            Debug.LogWarning("无法生成运行时存档对象。场景中没有找到 SavePrefabRegistry。");
            return null;
        }
        string prefabId = record.prefabId ?? "";
        var template = registry.GetPrefab(prefabId);
        if (template is null)
        {
            Debug.LogWarning("没有为 prefabId 注册预制体：" + prefabId);
            return null;
        }
        var go = Object.Instantiate(template, record.position, record.rotation);
        go.name = prefabId;
        var saveable = go.GetComponentInChildren<SaveableObject>(true) ?? go.AddComponent<SaveableObject>();
        saveable.RestoreSavedIdentity(record.saveId!, prefabId, record.runtimeSpawned);
        saveable.ApplyData(record);
        scene.AddSpawned(go, saveable);
        return go;
    }

    internal static void LoadChoppedTrees(SaveSlotData data, RestoreScene scene)
    {
        choppedTreeIds.Clear();
        if (data.choppedTrees is not { } stored) return;
        choppedTreeIds.UnionWith(stored);
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tree in scene.Trees)
        {
            if (!choppedTreeIds.Contains(tree.TreeId)) continue;
            found.Add(tree.TreeId);
            Object.Destroy(tree.gameObject);
        }
        // The forest plants its trees anew, with fresh ids, in every loaded scene: the id of a felled tree that
        // no scene object bears any more names nothing, and kept it would only make the set grow with each visit.
        choppedTreeIds.IntersectWith(found);
        Debug.Log("已加载被砍倒的树木：" + choppedTreeIds.Count);
    }

    /// <summary>Every persisted object by id, inactive ones included; for a repeated id the first found wins.</summary>
    internal static Dictionary<string, SaveableObject> SaveablesById(IReadOnlyList<SaveableObject> all, bool checkIds)
    {
        var byId = new Dictionary<string, SaveableObject>(all.Count, StringComparer.Ordinal);
        List<string>? unnamed = null;
        foreach (var s in all)
        {
            if (string.IsNullOrEmpty(s.SaveId))
            {
                if (checkIds) (unnamed ??= new List<string>()).Add(s.gameObject.name);
                continue;
            }
            if (!byId.TryAdd(s.SaveId, s) && checkIds)
                Debug.LogWarning("两个存档对象的存档 id 相同：" + s.SaveId + "（" + byId[s.SaveId].gameObject.name + "，" + s.gameObject.name + "）。只恢复第一个。");
        }
        if (unnamed is not null)
            Debug.LogWarning(unnamed.Count + " 个存档对象没有存档 id，不会被恢复：" + string.Join("，", unnamed.Take(10)) + (unnamed.Count > 10 ? "……" : ""));
        return byId;
    }

    static void CheckRecordIds(List<SaveableObject.SaveableObjectData> records)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int empty = 0;
        foreach (var r in records)
        {
            if (r is null) continue;
            if (string.IsNullOrEmpty(r.saveId)) empty++;
            else if (!seen.Add(r.saveId)) Debug.LogWarning("存档中有两条记录的存档 id 相同：" + r.saveId + "。");
        }
        if (empty > 0) Debug.LogWarning("存档中有 " + empty + " 条记录没有存档 id，已跳过。");
    }
}
