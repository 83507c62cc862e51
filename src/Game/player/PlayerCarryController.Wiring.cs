/// <summary>
/// Laying wire with a carried roll: E selects a clip, E on the next clip joins the two with a new wire
/// charged to the roll and moves the selection on, R drops the selection.
/// </summary>
public sealed partial class PlayerCarryController
{
    public WireSegment? wireSegmentPrefab;
    public WireClip? selectedWireClip;

    public bool IsCarryingWireRoll() =>
        carriedObject.IsAlive() && carriedObject!.CompareTag(wireRollTag) && carriedObject.GetComponent<WireRollConnector>() is not null;

    public bool TryGetAimedWireClip(out WireClip? clip) =>
        TryAim(interactRange, wireClipMask, QueryTriggerInteraction.Ignore, out clip, out _);

    public static ulong MakeWireKey(WireClip a, WireClip b) => WireClip.PairKey(a, b);

    /// <summary>A new wire from <see cref="wireSegmentPrefab"/> between the two clips; none without a template.</summary>
    public WireSegment? CreateWireSegment(WireClip a, WireClip b)
    {
        if (!wireSegmentPrefab.IsAlive()) return null;
        var wire = Instantiate(wireSegmentPrefab!);
        wire.gameObject.name = wireSegmentPrefab!.gameObject.name;
        wire.Init(a, b);
        return wire;
    }

    /// <summary>E with a roll and a clip aimed always uses the press up, also when it refuses.</summary>
    bool TryHandleWireRollEPress()
    {
        if (!IsCarryingWireRoll() || !TryGetAimedWireClip(out var aimed)) return false;
        var roll = carriedObject!.GetComponent<WireRollLength>();
        if (roll is null) return false;
        if (roll.IsEmpty()) return true;
        var selected = selectedWireClip.OrNull();
        if (selected is null)
        {
            selectedWireClip = aimed;
            return true;
        }
        if (aimed == selected) return true;
        float length = Vector3.Distance(selected.Point.position, aimed!.Point.position);
        if ((maxWireSegmentDistance > 0f && length > maxWireSegmentDistance) || !roll.HasEnoughWire(length)) return true;
        ulong key = MakeWireKey(selected, aimed);
        SyncWireLink(key, selected, aimed);
        if (!existingWireLinks.Contains(key) && CreateWireSegment(selected, aimed) is not null)
        {
            existingWireLinks.Add(key);
            roll.ConsumeWire(length);
        }
        selectedWireClip = aimed;
        return true;
    }

    /// <summary>
    /// The set of joined pairs follows the wires that exist: a pair whose wire broke or was removed is
    /// forgotten, so it can be wired again, and a pair joined by a wire rebuilt from a save is known,
    /// so it is never doubled.
    /// </summary>
    void SyncWireLink(ulong key, WireClip a, WireClip b)
    {
        if (a.IsJoinedTo(b)) existingWireLinks.Add(key);
        else existingWireLinks.Remove(key);
    }

    public void CancelWireSelection() => ClearSelectedWireClip();

    public void ResetWireLinkingState() => ClearSelectedWireClip();

    void ClearSelectedWireClip() => selectedWireClip = null;

    /// <summary>
    /// Picking something up breaks the wires of a clip on it or above it, and of the terminals it
    /// carries (a connector, switch or lamp leaves its wires behind rather than dragging them along).
    /// </summary>
    void OnPickupBreakWires(CarryableObject obj)
    {
        obj.GetComponentInParent<WireClip>(true)?.BreakAllConnections();
        foreach (var clip in obj.GetComponentsInChildren<WireClip>(true)) clip.BreakAllConnections();
    }
}
