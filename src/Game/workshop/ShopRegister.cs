/// <summary>The shop's till: E pays the basket, Q empties it.</summary>
public sealed class ShopRegister : Behaviour
{
    public ShopManager? manager;

    public void InteractPay() => manager.OrNull()?.Pay();

    public void InteractRemove() => manager.OrNull()?.RemoveAll();

    public int GetTotalPrice() => manager.IsAlive() ? manager!.GetTotalPrice() : 0;

    /// <summary>Whether the basket holds anything, so Q would empty something.</summary>
    public bool HasPendingItems => manager.IsAlive() && manager!.pendingItems.Count > 0;
}
