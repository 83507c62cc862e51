/// <summary>The hub's side of the order desk and the delivery pallets: E takes an order, deposits an item or submits; Q at the desk cancels the order.</summary>
public sealed partial class PlayerCarryController
{
    bool TryGetAimedOrderBoard(out FactoryOrderPickupBoard? board) => TryAimSolid(out board);

    bool TryGetAimedDeliveryPallet(out DeliveryPallet? pallet) => TryAimSolid(out pallet);

    bool TryGetAimedOrderDesk(out FactoryOrderDesk? desk) => TryAimSolid(out desk);

    bool TryHandleFactoryDeskEPress() => TryGetAimedOrderBoard(out var board) && board!.TryPickOrder();

    bool TryHandleDeliveryPalletEPress()
    {
        if (!TryGetAimedDeliveryPallet(out var pallet)) return false;
        return carriedObject.IsAlive() ? pallet!.TryDepositFromPlayer(this) : pallet!.TrySubmit(this);
    }

    /// <summary>Q with empty hands at the desk gives the accepted order up; it does not go back on the desk.</summary>
    bool TryCancelOrderAtAimedDesk()
    {
        if (!TryGetAimedOrderDesk(out var desk)) return false;
        var manager = desk!.manager.OrNull();
        if (manager is null || !manager.HasActiveOrder) return false;
        manager.CancelActiveOrder();
        return true;
    }
}
