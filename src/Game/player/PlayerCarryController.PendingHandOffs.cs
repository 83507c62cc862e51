/// <summary>
/// The hand-offs to stations and build modes whose components the game does not
/// have yet. Each answers "not taken" (false, none, or no effect) so the dispatch and the E and Q
/// chains fall through to the hub's own carrying. Remove an entry here when its handler is built.
/// </summary>
public sealed partial class PlayerCarryController
{
    // Collaborators and modes.
    void FindCollaborators() { }
    bool IsInWorkbenchContext() => false;
    void ClearWorkbenchHeldPiece() { }

    // Prompts of machines, stations, placers and fixtures.
    bool TryFillAimedPaintStationPrompts(bool carried, bool free) => false;
    bool TryFillEmptyHandsShopPrompt() => false;

    // Stations, shop, pallet and doors.
    void HandlePaintStationColorKeys() { }
    bool TryHandlePaintStationEPress() => false;
    bool TryRemoveFromAimedShopRegister() => false;
    bool TryAddAimedShopItem() => false;
    bool TryPayAtAimedShopRegister() => false;
    bool TryHandleDeliveryPalletEPress() => false;
    bool TryHandleFactoryDeskEPress() => false;
}
