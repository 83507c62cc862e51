/// <summary>
/// The hub's side of the paint station: E lays a carried panel in, takes a waiting or painted panel
/// out, or opens the colour choice, and the keys 1 to 3 pick the colour. E aimed at the station is
/// always taken.
/// </summary>
public sealed partial class PlayerCarryController
{
    bool TryGetAimedPaintStation(out PaintStation? station) =>
        TryAim(interactRange, paintStationMask, QueryTriggerInteraction.Ignore, out station, out _);

    /// <summary>A panel waiting in the input of a station that is not running, with its station and carryable.</summary>
    bool TryGetAimedPaintInputPanel(out PaintablePanel? panel, out PaintStation? station, out CarryableObject? carryable) =>
        TryGetAimedStationPanel(input: true, out panel, out station, out carryable);

    /// <summary>A painted panel parked in an output slot of a station that is not running.</summary>
    bool TryGetAimedPaintOutputPanel(out PaintablePanel? panel, out PaintStation? station, out CarryableObject? carryable) =>
        TryGetAimedStationPanel(input: false, out panel, out station, out carryable);

    bool TryGetAimedStationPanel(bool input, out PaintablePanel? panel, out PaintStation? station, out CarryableObject? carryable)
    {
        station = null;
        carryable = null;
        if (!TryAim(interactRange, AllLayers, QueryTriggerInteraction.Ignore, out panel, out _)) return false;
        station = panel!.GetComponentInParent<PaintStation>();
        carryable = panel.GetComponentInParent<CarryableObject>();
        if (station is null || carryable is null || station.IsProcessing) return Fail(out panel, out station, out carryable);
        bool inside = station.IsPanelInsideInput(panel.gameObject);
        if (input ? inside : !inside && station.IsInOutputSlot(panel.transform)) return true;
        return Fail(out panel, out station, out carryable);
    }

    static bool Fail(out PaintablePanel? panel, out PaintStation? station, out CarryableObject? carryable)
    {
        panel = null;
        station = null;
        carryable = null;
        return false;
    }

    bool TryHandlePaintStationEPress()
    {
        if (!TryGetAimedPaintStation(out var station)) return false;
        if (station!.IsChoosingColor) return true;
        if (IsCarryingPanel())
        {
            if (station.CanAccept) InsertCarriedPanel(station);
            return true;
        }
        if (carriedObject.IsAlive()) return true;
        if (TryGetAimedPaintOutputPanel(out var parked, out var parkedAt, out var parkedCarry))
        {
            parkedAt!.NotifyPickedUpFromOutput(parked);
            PickupSpecific(parkedCarry);
        }
        else if (TryGetAimedPaintInputPanel(out var waiting, out var waitingAt, out var waitingCarry))
        {
            if (waitingAt!.TryRemovePanelFromInput(waiting!.gameObject)) PickupSpecific(waitingCarry);
        }
        else if (station.HasAny)
        {
            station.BeginChooseColor();
        }
        return true;
    }

    /// <summary>The panel goes into the station; refused, it comes straight back into the hands.</summary>
    void InsertCarriedPanel(PaintStation station)
    {
        var obj = carriedObject!;
        SetCarriedPlacersActive(obj, false);
        RemoveCarryGhosts();
        obj.Release();
        if (station.TryInsertFromCarryable(obj.gameObject))
        {
            ClearCarryFields();
            LeaveBeamPlacement();
            LeavePanelPlacement();
            ClearSelectedWireClip();
            SetToolHolderVisible(true);
            return;
        }
        obj.BeginCarry();
        obj.UpdateCarriedTransform(carryPoint);
        SetCarriedPlacersActive(obj, true);
        RefreshCarryGhosts();
    }

    /// <summary>While the aimed station offers its colours, 1, 2 and 3 pick one; the first accepted starts the run.</summary>
    void HandlePaintStationColorKeys()
    {
        bool one = GameInput.GetKeyDown(KeyCode.Alpha1), two = GameInput.GetKeyDown(KeyCode.Alpha2), three = GameInput.GetKeyDown(KeyCode.Alpha3);
        if (!(one || two || three) || !TryGetAimedPaintStation(out var station) || !station!.IsChoosingColor) return;
        if (one) station.ChooseColorIndex(0);
        if (two) station.ChooseColorIndex(1);
        if (three) station.ChooseColorIndex(2);
    }
}
