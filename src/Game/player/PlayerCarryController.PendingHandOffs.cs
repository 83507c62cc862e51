/// <summary>
/// The hand-offs to machines, stations and build modes whose components the game does not
/// have yet. Each answers "not taken" (false, none, or no effect) so the dispatch and the E and Q
/// chains fall through to the hub's own carrying. Remove an entry here when its handler is built.
/// </summary>
public sealed partial class PlayerCarryController
{
    // Collaborators and modes.
    void FindCollaborators() { }
    bool IsCarryUIBlocked() => false;
    bool IsInWorkbenchContext() => false;
    bool HasActiveChopSaw() => false;
    bool HasActiveTableSaw() => false;
    void ChopSawModeStep() { }
    void TableSawModeStep() { }

    // Prompts of machines, stations, placers and fixtures.
    bool TryFillMachineModePrompts() => false;
    bool TryFillAimedMachinePrompts(bool carried, bool free) => false;
    bool TryFillEmptyHandsMachinePrompt() => false;
    bool TryFillCarriedBatteryPrompts() => false;

    // Carried-object parts.
    void SetScaffoldPlacerActive(CarryableObject obj, bool active) { }

    // Build modes.
    bool TryHandleScaffoldEPress() => false;

    // Machines, stations, shop, pallet and doors.
    bool TryHandleChopSawBatteryQPress() => false;
    bool TryHandleChopSawBladeQPress() => false;
    bool TryHandleBatteryChargerQPress() => false;
    bool TryHandleChopSawBatteryEPress() => false;
    bool TryHandleBatteryChargerEPress() => false;
    bool TryHandleChopSawBladeEPress() => false;
    bool TryHandleChopSawEPress() => false;
    bool TryHandleTableSawEPress() => false;
    void HandlePaintStationColorKeys() { }
    bool TryHandlePaintStationEPress() => false;
    bool TryRemoveFromAimedShopRegister() => false;
    bool TryAddAimedShopItem() => false;
    bool TryPayAtAimedShopRegister() => false;
    bool TryHandleDeliveryPalletEPress() => false;
    bool TryHandleFactoryDeskEPress() => false;
    bool TryToggleAimedDoor() => false;
}
