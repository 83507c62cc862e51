using System.Collections;

/// <summary>
/// The timed drop of a panel set down where nothing carries it: after a short delay of game time it
/// leaves its group and falls, pushed back off the wall. A drop is dropped itself when the panel is
/// picked up, placed again or destroyed first, and it never acts on a panel that has left the pose
/// it was set down in (detached by the hammer, taken by a machine, restored elsewhere).
/// </summary>
public sealed partial class PlayerCarryController
{
    const float DropPoseToleranceSq = 1e-8f;
    const float DropAngleTolerance = 0.01f;

    [NonSerialized] readonly Dictionary<CarryableObject, Coroutine> pendingPanelDrops = new();

    /// <summary>True while a drop is waiting for this object.</summary>
    public bool HasPendingPanelDrop(CarryableObject? obj) => obj is not null && pendingPanelDrops.ContainsKey(obj);

    void StartUnsupportedDrop(CarryableObject carryable, PanelPiece panel, Quaternion placementRotation)
    {
        CancelPendingPanelDrop(carryable);
        pendingPanelDrops[carryable] = StartCoroutine(DetachUnsupportedAfterDelay(carryable, panel, placementRotation));
    }

    void CancelPendingPanelDrop(CarryableObject carryable)
    {
        if (!pendingPanelDrops.Remove(carryable, out var routine)) return;
        StopCoroutine(routine);
    }

    IEnumerator DetachUnsupportedAfterDelay(CarryableObject carryable, PanelPiece panel, Quaternion placementRotation)
    {
        var placedAt = carryable.transform.position;
        var placedRotation = carryable.transform.rotation;
        yield return new WaitForSeconds(unsupportedDetachDelay);
        pendingPanelDrops.Remove(carryable);
        if (!StillWhereSetDown(carryable, placedAt, placedRotation)) yield break;

        if (panel.IsAlive() && panel.group.IsAlive())
        {
            panel.group!.RemovePiece(panel);
            panel.group = null;
        }
        var rb = carryable.Rigidbody.OrNull();
        if (rb is null) yield break;
        rb.isKinematic = false;
        rb.useGravity = true;
        if (unsupportedDetachPush > 0f)
            rb.AddForce((placementRotation * Vector3.back).normalized * unsupportedDetachPush, ForceMode.Impulse);
    }

    bool StillWhereSetDown(CarryableObject carryable, Vector3 position, Quaternion rotation)
    {
        if (!carryable.IsAlive() || carryable == carriedObject) return false;
        var rb = carryable.Rigidbody.OrNull();
        if (rb is not null && !rb.isKinematic) return false;
        var t = carryable.transform;
        return (t.position - position).sqrMagnitude <= DropPoseToleranceSq && Quaternion.Angle(t.rotation, rotation) <= DropAngleTolerance;
    }
}
