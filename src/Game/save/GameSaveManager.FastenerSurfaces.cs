/// <summary>
/// The restore's pass that fixes clips, connector boxes and lights to the surfaces they were placed on,
/// so they move, are carried and are knocked off with them again.
/// </summary>
public static partial class GameSaveManager
{
    internal static void ReattachFasteners(SaveSlotData data, RestoreScene scene)
    {
        var records = data.saveableObjects;
        if (records is null) return;
        var byId = scene.ById;
        int count = 0;
        foreach (var r in records)
        {
            if (r is null || !r.fastenerPlaced || r.fastenerSurfaceSaveId is null) continue;
            if (!TryFind(byId, r.saveId, out var owner) || owner!.GetComponent<PlaceableFastener>() is not { } fastener) continue;
            if (!TryFind(byId, r.fastenerSurfaceSaveId, out var surface))
            {
                Debug.LogWarning("存档中的固定件 " + r.saveId + " 所在的表面 " + r.fastenerSurfaceSaveId + " 不存在，它留在原处。");
                continue;
            }
            // The part it hung under, or the surface itself when that part is gone or renamed.
            var parent = string.IsNullOrEmpty(r.fastenerSurfacePath) ? surface!.transform : surface!.transform.Find(r.fastenerSurfacePath) ?? surface.transform;
            if (parent.IsChildOf(fastener.transform)) continue;
            fastener.OnPlaced(parent.gameObject);
            count++;
        }
        if (count > 0) Debug.Log("已恢复 " + count + " 个固定件的表面。");
    }
}
