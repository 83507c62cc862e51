/// <summary>
/// The hub's removal handlers: with empty hands on Q, or on E with the hammer equipped, it takes down
/// an aimed panel, snapped piece or stump, a fixed light, a placed fastener or locked equipment.
/// </summary>
public sealed partial class PlayerCarryController
{
    const float OutwardEpsilonSq = 0.001f;

    [NonSerialized] readonly List<SnapPoint> snapHolders = new();

    /// <summary>The first removal that acts ends it. A press the hammer already acted on counts as taken and does nothing more.</summary>
    bool TryHammerDetachAnyPlacedObject()
    {
        string press = RemovalPress();
        if (PressClaims.IsClaimed(press)) return true;
        bool acted = TryHammerDetach() || TryDetachAimedLight() || TryRemoveAimedFastener() || TryDetachAimedLockableToLive();
        if (acted) PressClaims.Claim(press);
        return acted;
    }

    /// <summary>
    /// Takes down an aimed placed panel, or an aimed piece held by snap points or standing as a stump.
    /// A press the hammer already acted on counts as taken.
    /// </summary>
    bool TryHammerDetach()
    {
        string press = RemovalPress();
        if (PressClaims.IsClaimed(press)) return true;
        if (!playerCamera.IsAlive()) return false;
        var cam = playerCamera!.transform;
        if (!Physics.Raycast(cam.position, cam.forward, out var hit, interactRange)) return false;
        // A fastener on a beam or panel is taken off by the handlers after this one, never the structure under it.
        if (AimedPiece.IsFastener(hit.collider)) return false;
        var hitObject = hit.collider.gameObject;
        Debug.Log("拆卸命中对象：" + hitObject.name);

        var panel = FindPanelAt(hit.collider);
        Debug.Log("找到 PanelPiece：" + (panel is not null ? "True" : "False"));
        if (panel is not null)
        {
            Debug.Log("已恢复面板组：" + (panel.group.IsAlive() ? "True" : "False"));
            Debug.Log("面板对象：" + panel.gameObject.name);
        }
        if (panel is not null && panel.group.IsAlive())
        {
            panel.group!.RemovePiece(panel);
            panel.group = null;
            panel.GetComponent<PanelSupportBinding>().OrNull()?.ClearZones();
            panel.isHammered = false;
            panel.transform.SetParent(null, true);
            var carryable = panel.GetComponent<CarryableObject>().OrNull();
            if (carryable is not null) carryable.Release();
            else MakeDynamic(panel.GetComponent<Rigidbody>().OrNull());
            Debug.Log("面板已成功拆下。");
            PressClaims.Claim(press);
            return true;
        }

        var piece = hit.collider.GetComponentInParent<BuildableObject>().OrNull();
        if (piece is null) return false;
        var beam = piece.GetComponent<BeamStructuralInfo>().OrNull();
        bool held = false;
        // A piece taken off a structure leaves every point that holds it.
        foreach (var point in SnapPoint.FindHolders(piece, snapHolders))
        {
            point.DetachOccupant(piece, true);
            held = true;
        }
        if (!held && !piece.isStump) return false;
        piece.isStump = false;
        var pieceCarryable = piece.GetComponent<CarryableObject>().OrNull();
        if (pieceCarryable is not null) pieceCarryable.Release();
        else
        {
            MakeDynamic(piece.GetComponent<Rigidbody>().OrNull());
            piece.transform.SetParent(null, true);
        }
        beam?.OnDetached();
        PressClaims.Claim(press);
        return true;
    }

    bool TryDetachAimedLight() =>
        TryRemoveAimed(out var hit, out var fastener) && fastener!.GetComponentInParent<PlaceableLight>() is not null
        && Detach(fastener, hit);

    bool TryRemoveAimedFastener() => TryRemoveAimed(out var hit, out var fastener) && Detach(fastener!, hit);

    bool TryDetachAimedLockableToLive()
    {
        if (!TryAim<PlacedLockable>(removeRange, removeMask, QueryTriggerInteraction.Ignore, out var lockable, out var hit)) return false;
        if (!IsLockableActuallyAttached(lockable)) return false;
        lockable!.DetachToLive(OutwardOf(hit));
        return true;
    }

    public bool IsFastenerActuallyAttached(PlaceableFastener? fastener) => PlaceableFastener.IsActuallyAttached(fastener);

    public bool IsLockableActuallyAttached(PlacedLockable? lockable) => PlacedLockable.IsActuallyAttached(lockable);

    public bool IsAimingAtDetachableFastener() => TryRemoveAimed(out _, out _);

    public bool IsAimingAtDetachableLockableBody() =>
        TryAim<PlacedLockable>(removeRange, removeMask, QueryTriggerInteraction.Ignore, out var lockable, out _)
        && IsLockableActuallyAttached(lockable);

    bool TryRemoveAimed(out RaycastHit hit, out PlaceableFastener? fastener) =>
        TryAim(removeRange, removeMask, QueryTriggerInteraction.Ignore, out fastener, out hit) && IsFastenerActuallyAttached(fastener);

    bool Detach(PlaceableFastener fastener, RaycastHit hit)
    {
        fastener.Detach(OutwardOf(hit));
        return true;
    }

    /// <summary>The aimed surface's normal, else the direction from the camera to the hit point.</summary>
    Vector3 OutwardOf(RaycastHit hit)
    {
        if (hit.normal.sqrMagnitude > OutwardEpsilonSq) return hit.normal;
        var d = hit.point - playerCamera!.transform.position;
        return d.magnitude > 1e-5f ? d.normalized : Vector3.zero;
    }

    /// <summary>Q is the removal key with empty hands; otherwise the press is E (the hammer equipped).</summary>
    static string RemovalPress() => GameInput.GetKeyDown(KeyCode.Q) ? PressClaims.Q : PressClaims.Interact;

    static PanelPiece? FindPanelAt(Collider c) =>
        c.GetComponentInParent<PanelPiece>().OrNull()
        ?? c.GetComponentInChildren<PanelPiece>(true).OrNull()
        ?? c.transform.root.GetComponentInChildren<PanelPiece>(true).OrNull();

    static void MakeDynamic(Rigidbody? rb)
    {
        if (rb is null) return;
        rb.isKinematic = false;
        rb.useGravity = true;
    }
}
