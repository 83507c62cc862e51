/// <summary>
/// The hub's side of the saws, the chop saw's battery and blade slots and the charger: the aimed-machine
/// rays, the E and Q hand-offs, and the two machine modes in which only the machine's keys count.
/// </summary>
public sealed partial class PlayerCarryController
{
    public const string ChopSawBatteryZoneTag = "ChopSawBatteryZone";
    public const string ChopSawBladeZoneTag = "ChopSawBladeZone";

    public ChopSawMachine? activeChopSaw;
    public TableSawMachine? activeTableSaw;

    bool HasActiveChopSaw() => activeChopSaw.IsAlive();
    bool HasActiveTableSaw() => activeTableSaw.IsAlive();

    // What the carried object is, for the machines.

    public bool IsCarryingPanel()
    {
        var obj = carriedObject.OrNull();
        return obj is not null && (obj.GetComponent<PanelPiece>() is not null || obj.GetComponentInChildren<PanelPiece>() is not null
            || obj.GetComponentInParent<PanelPiece>() is not null);
    }

    public bool IsCarryingStudForChopSaw() => carriedObject.OrNull()?.GetComponent<StudDefinition>() is not null;

    public bool IsCarryingBattery() => TryGetCarriedBattery(out _);

    public bool TryGetCarriedBattery(out RechargeableBattery? battery)
    {
        battery = carriedObject.OrNull()?.GetComponent<RechargeableBattery>();
        return battery is not null;
    }

    public bool IsCarryingSawBlade() => TryGetCarriedSawBlade(out _);

    public bool TryGetCarriedSawBlade(out SawBladeItem? blade)
    {
        blade = carriedObject.OrNull()?.GetComponent<SawBladeItem>();
        return blade is not null;
    }

    // Aimed machines: each casts its own ray; only the closest hit counts.

    bool TryGetAimedChopSaw(out ChopSawMachine? saw) =>
        TryAim(interactRange, chopSawMask, QueryTriggerInteraction.Collide, out saw, out _);

    bool TryGetAimedChopSawBatteryZone(out ChopSawMachine? saw) => TryGetAimedChopSawZone(ChopSawBatteryZoneTag, out saw);

    bool TryGetAimedChopSawBladeZone(out ChopSawMachine? saw) => TryGetAimedChopSawZone(ChopSawBladeZoneTag, out saw);

    bool TryGetAimedChopSawZone(string zoneTag, out ChopSawMachine? saw)
    {
        if (TryAim(interactRange, AllLayers, QueryTriggerInteraction.Collide, out saw, out var hit) && hit.collider.CompareTag(zoneTag)) return true;
        saw = null;
        return false;
    }

    bool TryGetAimedBatteryCharger(out BatteryCharger? charger) =>
        TryAim(interactRange, batteryChargerMask, QueryTriggerInteraction.Collide, out charger, out _);

    bool TryGetAimedTableSaw(out TableSawMachine? saw) =>
        TryAim(interactRange, tableSawMask, QueryTriggerInteraction.Collide, out saw, out _);

    // The chop saw.

    bool TryHandleChopSawEPress()
    {
        if (isChopSawMode)
        {
            if (!activeChopSaw.IsAlive()) return false;
            activeChopSaw!.TryCut();
            return true;
        }
        if (!carriedObject.IsAlive() || !(IsCarryingPanel() || IsCarryingStudForChopSaw()) || !TryGetAimedChopSaw(out var saw)) return false;
        if (saw!.HasSomethingLoaded || !saw.CanInsert(carriedObject)) return false;
        saw.Insert(HandOffCarriedObject());
        activeChopSaw = saw;
        isChopSawMode = true;
        saw.OnCutFinished -= HandleChopSawCutFinished;
        saw.OnCutFinished += HandleChopSawCutFinished;
        SetToolHolderVisible(false);
        return true;
    }

    void ChopSawModeStep()
    {
        var saw = activeChopSaw!;
        if (GameInput.GetKeyDown(KeyCode.Alpha1) && saw.CanLengthCut) saw.currentMode = ChopSawMachine.SawMode.Length;
        if (GameInput.GetKeyDown(KeyCode.Alpha2) && saw.CanAngleCut) saw.currentMode = ChopSawMachine.SawMode.Angle;
        float dy = GameInput.mouseScrollDelta.y;
        if (MathF.Abs(dy) > ScrollDeadZone && saw.currentMode == ChopSawMachine.SawMode.Length) saw.ScrollLengthOption(dy > 0f ? 1 : -1);
        if (GameInput.GetKeyDown(KeyCode.Q))
        {
            var piece = saw.LoadedCarryable;
            saw.OnCutFinished -= HandleChopSawCutFinished;
            // During a cut the saw keeps the piece: the mode is left and the cut ends on its own.
            saw.Remove();
            if (piece is not null) PickupSpecific(piece);
            activeChopSaw = null;
            isChopSawMode = false;
        }
        if (GameInput.GetKeyDown(KeyCode.E)) TryHandleChopSawEPress();
    }

    void HandleChopSawCutFinished()
    {
        if (activeChopSaw.IsAlive()) activeChopSaw!.OnCutFinished -= HandleChopSawCutFinished;
        activeChopSaw = null;
        isChopSawMode = false;
        SetToolHolderVisible(true);
        UpdateUI();
    }

    // The table saw.

    bool TryHandleTableSawEPress()
    {
        if (isTableSawMode)
        {
            if (!activeTableSaw.IsAlive()) return false;
            activeTableSaw!.TryCut();
            return true;
        }
        if (!carriedObject.IsAlive() || !TryGetAimedTableSaw(out var saw)) return false;
        if (saw!.HasLogLoaded || !saw.CanInsert(carriedObject)) return false;
        saw.Insert(HandOffCarriedObject());
        activeTableSaw = saw;
        isTableSawMode = true;
        saw.OnCutFinished -= HandleTableSawCutFinished;
        saw.OnCutFinished += HandleTableSawCutFinished;
        SetToolHolderVisible(false);
        return true;
    }

    void TableSawModeStep()
    {
        var saw = activeTableSaw!;
        if (GameInput.GetKeyDown(KeyCode.Alpha1)) saw.SetMode(TableSawMachine.OutputMode.Panels);
        if (GameInput.GetKeyDown(KeyCode.Alpha2)) saw.SetMode(TableSawMachine.OutputMode.Studs);
        if (GameInput.GetKeyDown(KeyCode.Q) && saw.RemoveLoadedLog(out var log))
        {
            if (log is not null) PickupSpecific(log);
            activeTableSaw = null;
            isTableSawMode = false;
        }
        if (GameInput.GetKeyDown(KeyCode.E)) TryHandleTableSawEPress();
    }

    void HandleTableSawCutFinished()
    {
        if (activeTableSaw.IsAlive()) activeTableSaw!.OnCutFinished -= HandleTableSawCutFinished;
        activeTableSaw = null;
        isTableSawMode = false;
        SetToolHolderVisible(true);
        UpdateUI();
    }

    // Batteries and blades.

    bool TryHandleChopSawBatteryEPress()
    {
        if (!TryGetCarriedBattery(out var battery) || !TryGetAimedChopSawBatteryZone(out var saw) || !saw!.CanInsertBattery(battery)) return false;
        HandOffIntoSlot();
        saw.InsertBattery(battery);
        return true;
    }

    bool TryHandleBatteryChargerEPress()
    {
        if (!TryGetCarriedBattery(out var battery) || !TryGetAimedBatteryCharger(out var charger) || !charger!.CanInsertBattery(battery)) return false;
        HandOffIntoSlot();
        charger.InsertBattery(battery);
        return true;
    }

    bool TryHandleChopSawBladeEPress()
    {
        if (!TryGetCarriedSawBlade(out var blade) || !TryGetAimedChopSawBladeZone(out var saw) || !saw!.CanInstallBlade(blade)) return false;
        HandOffIntoSlot();
        saw.InstallBlade(blade);
        return true;
    }

    bool TryHandleChopSawBatteryQPress()
    {
        if (carriedObject.IsAlive() || !TryGetAimedChopSawBatteryZone(out var saw) || !saw!.HasBattery) return false;
        var battery = saw.RemoveBattery();
        if (battery is null) return false;
        PickupSpecific(battery.GetComponent<CarryableObject>());
        return true;
    }

    bool TryHandleBatteryChargerQPress()
    {
        if (carriedObject.IsAlive() || !TryGetAimedBatteryCharger(out var charger) || !charger!.CanRemoveBattery()) return false;
        var battery = charger.RemoveBattery();
        if (battery is null) return false;
        PickupSpecific(battery.GetComponent<CarryableObject>());
        return true;
    }

    bool TryHandleChopSawBladeQPress()
    {
        if (carriedObject.IsAlive() || !TryGetAimedChopSawBladeZone(out var saw) || !saw!.CanRemoveBlade()) return false;
        var blade = saw.RemoveBlade();
        var carryable = blade.OrNull()?.GetComponent<CarryableObject>();
        if (carryable is null) return false;
        // The removed blade hangs kinematic at its snap, which a plain pick-up refuses.
        carriedObject = carryable;
        carryable.BeginCarry();
        carryable.UpdateCarriedTransform(carryPoint);
        FinishPickup(carryable);
        return true;
    }

    /// <summary>
    /// Forgets the carried object as a machine takes it: every field that pointed at it is cleared and
    /// the build mode it was in is left. The object itself is the machine's to move.
    /// </summary>
    CarryableObject? HandOffCarriedObject()
    {
        var obj = carriedObject.OrNull();
        if (obj is not null)
        {
            SetCarriedPlacersActive(obj, false);
            RemoveCarryGhosts();
        }
        SetCarriedPreviewOff();
        CancelBallCharge();
        if (isPlacementMode) LeaveBeamPlacement();
        if (isPanelPlacementMode) LeavePanelPlacement();
        if (studMode) ResetStudState();
        ClearCarryFields();
        ClearWorkbenchHeldPiece();
        ClearSelectedWireClip();
        return obj;
    }

    /// <summary>A battery or blade goes into a slot: the hub lets go of it where it is, out of the carry point, and the tools come back.</summary>
    void HandOffIntoSlot()
    {
        var obj = HandOffCarriedObject();
        // Left under the carry point, the hidden object would travel with the player until taken out again.
        if (obj is not null) obj.transform.SetParent(null, true);
        SetToolHolderVisible(true);
    }
}
