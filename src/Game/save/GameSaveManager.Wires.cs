/// <summary>
/// The wires: each saved as its two clips, a clip as the persisted object holding it and its place among
/// that holder's clips, and rebuilt from the hub's wire template between clips that are not yet joined.
/// </summary>
public static partial class GameSaveManager
{
    internal static List<WireConnectionData> CaptureWireConnections(SceneScan scan)
    {
        var list = new List<WireConnectionData>();
        foreach (var wire in scan.Wires)
        {
            if (!wire.IsAlive() || !wire.clipA.IsAlive() || !wire.clipB.IsAlive()) continue;
            if (!TryNameClip(wire.clipA!, out var a, out int ai) || !TryNameClip(wire.clipB!, out var b, out int bi)) continue;
            list.Add(new WireConnectionData { clipASaveId = a, clipAIndex = ai, clipBSaveId = b, clipBIndex = bi });
        }
        return list;
    }

    /// <summary>The nearest persisted object on the clip's object or above it (active ones only), and the clip's place among its clips.</summary>
    static bool TryNameClip(WireClip clip, out string? holderId, out int index)
    {
        index = -1;
        var holder = clip.GetComponentInParent<SaveableObject>();
        holderId = holder is null ? null : SaveableObject.IdOn(holder);
        if (holderId is null) return false;
        index = Array.IndexOf(holder!.GetComponentsInChildren<WireClip>(true), clip);
        return index >= 0;
    }

    /// <summary>The clip at <paramref name="index"/> among the holder's clips (inactive ones included, hierarchy order), or none.</summary>
    public static WireClip? GetWireClipByIndex(SaveableObject? holder, int index)
    {
        if (!holder.IsAlive() || index < 0) return null;
        var clips = holder!.GetComponentsInChildren<WireClip>(true);
        return index < clips.Length ? clips[index] : null;
    }

    internal static void RestoreWireConnections(SaveSlotData data, RestoreScene scene)
    {
        if (data.wireConnections is not { } records) return;
        var hub = Object.FindObjectOfType<PlayerCarryController>(true).OrNull();
        if (hub is null || !hub.wireSegmentPrefab.IsAlive())
        {
            Debug.LogWarning("未找到用于恢复电线的预制体。");
            return;
        }
        var saved = new HashSet<ulong>();
        foreach (var r in records)
        {
            if (r is null || !TryFind(scene.ById, r.clipASaveId, out var holderA) || !TryFind(scene.ById, r.clipBSaveId, out var holderB)) continue;
            var a = GetWireClipByIndex(holderA, r.clipAIndex);
            var b = GetWireClipByIndex(holderB, r.clipBIndex);
            if (a is null || b is null) continue;
            saved.Add(WireClip.PairKey(a, b));
            if (Joined(scene.Wires, a, b)) continue;
            if (hub.CreateWireSegment(a, b) is { } wire) scene.Wires.Add(wire);
        }
        BreakWiresTheSlotDoesNotHold(scene, saved);
        Debug.Log("已恢复电线连接。");
    }

    static bool Joined(List<WireSegment> wires, WireClip a, WireClip b)
    {
        foreach (var w in wires)
            if (w.IsAlive() && ((w.clipA == a && w.clipB == b) || (w.clipA == b && w.clipB == a))) return true;
        return false;
    }

    // A wire the scene lays at its start between persisted clips, which the slot was saved without, had
    // been taken down while playing: it comes down again.
    static void BreakWiresTheSlotDoesNotHold(RestoreScene scene, HashSet<ulong> saved)
    {
        foreach (var w in scene.Wires.ToArray())
        {
            if (!w.IsAlive() || !w.clipA.IsAlive() || !w.clipB.IsAlive()) continue;
            if (!TryNameClip(w.clipA!, out _, out _) || !TryNameClip(w.clipB!, out _, out _)) continue;
            if (!saved.Contains(WireClip.PairKey(w.clipA!, w.clipB!))) w.Break();
        }
    }
}
