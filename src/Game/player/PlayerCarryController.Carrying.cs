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
        FinishPickup(obj);
    }

    /// <summary>The pick-up steps after the object is gripped: its parts, the modes it leaves, the tools hidden.</summary>
    void FinishPickup(CarryableObject obj)
    {
        SetCarriedPlacersActive(obj, true);
        RefreshCarryGhosts();
        OnPickupBuildable(obj);
        SetWorkbenchHeldPiece(obj);
        LeaveBeamPlacement();
        LeavePanelPlacement();
        if (!obj.CompareTag("Stud")) ResetStudState();
        if (!IsCarryingWireRoll()) ClearSelectedWireClip();
        SetToolHolderVisible(false);
    }

    /// <summary>The steps of the release operations; each operation takes the rows its table marks.</summary>
    [Flags]
    enum ReleaseSteps
    {
        Placers = 1,          // a. the carried object's placers off, the carry ghosts removed
        Preview = 2,          // b. the carried buildable's preview off
        ActivityTools = 4,    // c. rod and watering can unequipped
        BallCharge = 8,       // d. a running ball charge cancelled
        StudState = 16,       // h. stud ghosts removed, stud state reset
        Drop = Placers | Preview | ActivityTools | BallCharge,
        Throw = Drop | StudState,
        Take = Placers | Preview | StudState,
        Workbench = Placers | ActivityTools | BallCharge | StudState,
        ForceClear = Placers | StudState,
    }

    /// <summary>Releases the carried object: the marked steps, then <paramref name="objectStep"/> on the object, then the common rows.</summary>
    CarryableObject? Release(ReleaseSteps steps, Action<CarryableObject>? objectStep)
    {
        var obj = carriedObject.OrNull();
        if (obj is not null)
        {
            if ((steps & ReleaseSteps.Placers) != 0)
            {
                SetCarriedPlacersActive(obj, false);
                RemoveCarryGhosts();
            }
            if ((steps & ReleaseSteps.Preview) != 0) SetCarriedPreviewOff();
            if ((steps & ReleaseSteps.ActivityTools) != 0) EquipActivityTools(obj, false);
            if ((steps & ReleaseSteps.BallCharge) != 0) CancelBallCharge();
            objectStep?.Invoke(obj);
        }
        ClearCarryFields();
        LeavePlacementModes((steps & ReleaseSteps.StudState) != 0);
        return obj;
    }

    /// <summary>Hands empty of placing: no beam, panel or (when asked) stud mode, no selected wire clip, the tool holder back.</summary>
    void LeavePlacementModes(bool resetStud)
    {
        LeaveBeamPlacement();
        LeavePanelPlacement();
        if (resetStud) ResetStudState();
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
    }

    public void DropObject()
    {
        if (!carriedObject.IsAlive()) return;
        Release(ReleaseSteps.Drop, obj => obj.Release());
    }

    public void ThrowObject()
    {
        if (!carriedObject.IsAlive()) return;
        Release(ReleaseSteps.Throw, obj =>
        {
            // The body is taken before the release; the change of velocity ignores its mass.
            var rb = obj.Rigidbody.OrNull();
            obj.Release();
            if (rb is not null && playerCamera.IsAlive())
                rb.AddForce(playerCamera!.transform.forward * throwForce, ForceMode.VelocityChange);
        });
    }

    public void ThrowNow() => ThrowObject();

    /// <summary>Hands the carried object to the caller, held still and kinematic.</summary>
    public CarryableObject? TakeCarriedObject()
    {
        if (!carriedObject.IsAlive()) return null;
        return Release(ReleaseSteps.Take, obj =>
        {
            obj.transform.SetParent(null, true);
            obj.SetCollidersEnabled(true);
            MachineBodies.HoldStill(obj.Rigidbody);
        });
    }

    /// <summary>Forgets the carried object without touching it (a placer installed or consumed it).</summary>
    public void ForceClearCarryAndReturnTools() => Release(ReleaseSteps.ForceClear, null);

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
