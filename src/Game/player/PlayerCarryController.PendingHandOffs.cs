/// <summary>
/// The hand-offs to machines, stations, build modes and wiring whose components the game does not
/// have yet. Each answers "not taken" (false, none, or no effect) so the dispatch and the E and Q
/// chains fall through to the hub's own carrying. Remove an entry here when its handler is built.
/// </summary>
public sealed partial class PlayerCarryController
{
    // Modes.
    bool IsCarryUIBlocked() => false;

    // Prompts of machines, stations, placers and fixtures.
    bool TryFillCarriedEquipmentPrompts() => false;
    bool TryFillEmptyHandsFixturePrompt() => false;
    bool TryGetMobileObjectPlacementState(out bool locked, out bool hasValidPose) { locked = hasValidPose = false; return false; }

    // Carried-object parts: buildables, panels, placers, ghosts, wiring.
    void OnPickupBreakWires(CarryableObject obj) { }
    void SetCarriedPlacersActive(CarryableObject obj, bool active) { }
    void RefreshCarryGhosts() { }
    void RemoveCarryGhosts() { }
    void UpdateCarryGhosts() { }
    void ClearSelectedWireClip() { }
    public bool IsCarryingWireRoll() => false;
    public object? GetCarriedEquipmentPlacer(bool requirePlacementUI) => null;
    public object? GetCarriedPlaceObjectPlacer() => null;

    // Build modes.
    bool TryHandleScaffoldEPress() => false;

    // Lights and switches.
    bool TryToggleAimedWorkLightButton() => false;
    bool TryToggleAimedSwitch() => false;
    bool TryHandleLightEPress() => false;
    bool TryHandleLooseClipEPress() => false;
    bool TryHandleLooseConnectorEPress() => false;
    bool TryHandleClipBoxEPress() => false;
    bool TryHandleConnectorBoxEPress() => false;
    bool TryHandleWireRollEPress() => false;
}
