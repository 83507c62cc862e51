public sealed partial class PlayerCarryController
{
    /// <summary>Picks up the carryable object under the crosshair.</summary>
    public void TryPickupObject()
    {
        if (!TryAimDefault<CarryableObject>(out var obj, out _)) return;
        var rb = obj!.Rigidbody.OrNull();
        // A kinematic body marks an object held by a machine, a placed piece or one already carried.
        if (rb is null || rb.isKinematic) return;
        PickupSpecific(obj);
    }

    public void PickupSpecific(CarryableObject? obj)
    {
        if (!obj.IsAlive()) return;
        var rb = obj!.Rigidbody.OrNull();
        if (rb is null || rb.isKinematic) return;
        OnPickupBreakWires(obj);
        carriedObject = obj;
        obj.BeginCarry();
        obj.UpdateCarriedTransform(carryPoint);
        EquipActivityTools(obj, true);
        SetCarriedPlacersActive(obj, true);
        RefreshCarryGhosts();
        OnPickupBuildable(obj);
        LeaveBeamPlacement();
        LeavePanelPlacement();
        if (!obj.CompareTag("Stud")) ResetStudState();
        if (!IsCarryingWireRoll()) ClearSelectedWireClip();
        SetToolHolderVisible(false);
    }

    public void DropObject()
    {
        var obj = carriedObject.OrNull();
        if (obj is null) return;
        SetCarriedPlacersActive(obj, false);
        RemoveCarryGhosts();
        SetCarriedPreviewOff();
        EquipActivityTools(obj, false);
        CancelBallCharge();
        obj.Release();
        ClearCarryFields();
        LeaveBeamPlacement();
        LeavePanelPlacement();
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
    }

    public void ThrowObject()
    {
        var obj = carriedObject.OrNull();
        if (obj is null) return;
        var rb = obj.Rigidbody.OrNull();
        SetCarriedPlacersActive(obj, false);
        RemoveCarryGhosts();
        SetCarriedPreviewOff();
        EquipActivityTools(obj, false);
        CancelBallCharge();
        obj.Release();
        if (rb is not null && playerCamera.IsAlive())
            rb.AddForce(playerCamera!.transform.forward * throwForce, ForceMode.VelocityChange);
        ClearCarryFields();
        LeaveBeamPlacement();
        LeavePanelPlacement();
        ResetStudState();
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
    }

    public void ThrowNow() => ThrowObject();

    /// <summary>Hands the carried object to the caller, held still and kinematic.</summary>
    public CarryableObject? TakeCarriedObject()
    {
        var obj = carriedObject.OrNull();
        if (obj is null) return null;
        SetCarriedPlacersActive(obj, false);
        RemoveCarryGhosts();
        SetCarriedPreviewOff();
        obj.transform.SetParent(null, true);
        obj.SetCollidersEnabled(true);
        var rb = obj.Rigidbody.OrNull();
        if (rb is not null)
        {
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        ClearCarryFields();
        LeaveBeamPlacement();
        LeavePanelPlacement();
        ResetStudState();
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
        return obj;
    }

    /// <summary>Forgets the carried object without touching it (a placer installed or consumed it).</summary>
    public void ForceClearCarryAndReturnTools()
    {
        var obj = carriedObject.OrNull();
        if (obj is not null)
        {
            SetCarriedPlacersActive(obj, false);
            RemoveCarryGhosts();
        }
        ClearCarryFields();
        LeaveBeamPlacement();
        LeavePanelPlacement();
        ResetStudState();
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
    }

    public CarryableObject? PeekCarriedObject() => carriedObject;

    public void EnablePhysics(CarryableObject? obj)
    {
        var rb = obj.OrNull()?.Rigidbody.OrNull();
        if (rb is null) return;
        rb.isKinematic = false;
        rb.useGravity = true;
    }

    void CancelBallCharge()
    {
        if (isBallCharging && ballCharge.IsAlive()) ballCharge!.CancelCharge();
        isBallCharging = false;
        ballCharge = null;
    }

    void ClearCarryFields()
    {
        ClearCarriedPieceFields();
        carriedObject = null;
    }

    /// <summary>Equips or unequips the activity tools a carried object brings (rod, watering can).</summary>
    void EquipActivityTools(CarryableObject obj, bool equipped)
    {
        var fishing = obj.GetComponent<SimpleFishing>();
        if (fishing is not null)
        {
            if (equipped) { fishing.enabled = true; fishing.SetEquipped(true); }
            else { fishing.SetEquipped(false); fishing.enabled = false; }
        }
        var can = obj.GetComponent<WateringCan>();
        if (can is not null)
        {
            if (equipped) { can.enabled = true; can.SetEquipped(true); }
            else { can.SetEquipped(false); can.enabled = false; }
        }
    }

    void SetToolHolderVisible(bool visible)
    {
        if (toolHolder.IsAlive()) toolHolder!.gameObject.SetActive(visible);
    }

    void ResetStudState()
    {
        RemoveStudGhosts();
        studMode = false;
        studPhase = StudPhase.None;
        ClearStudLog();
        studFaceIndex = -1;
        studSlotIndex = -1;
    }
}
