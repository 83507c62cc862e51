/// <summary>The hub's side of the shop: E at a good puts it in the basket, E at the till pays, Q at the till empties the basket.</summary>
public sealed partial class PlayerCarryController
{
    public ShopManager? shopManager;

    bool TryGetAimedShopItem(out ShopItem? item) => TryAimSolid(out item);

    bool TryGetAimedShopRegister(out ShopRegister? register) => TryAimSolid(out register);

    /// <summary>E aimed at a good is always taken; only a good that is not reserved goes into the basket.</summary>
    bool TryAddAimedShopItem()
    {
        if (!TryGetAimedShopItem(out var item)) return false;
        if (shopManager.IsAlive() && !item!.isReserved) shopManager!.AddItem(item);
        return true;
    }

    bool TryPayAtAimedShopRegister()
    {
        if (!TryGetAimedShopRegister(out var register)) return false;
        register!.InteractPay();
        return true;
    }

    bool TryRemoveFromAimedShopRegister()
    {
        if (!TryGetAimedShopRegister(out var register)) return false;
        register!.InteractRemove();
        return true;
    }
}
