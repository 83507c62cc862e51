/// <summary>A clipboard on the order desk: E takes the order of its desk position.</summary>
public sealed class FactoryOrderPickupBoard : Behaviour
{
    public FactoryOrderDesk? Desk { get; set; }
    public int DeskIndex { get; set; } = -1;

    public void Init(FactoryOrderDesk desk, int deskIndex)
    {
        Desk = desk;
        DeskIndex = deskIndex;
    }

    public bool CanPickNow() => Desk.IsAlive() && Desk!.CanPickIndex(DeskIndex);

    /// <summary>On success the desk destroys this clipboard.</summary>
    public bool TryPickOrder() => Desk.IsAlive() && Desk!.TryAccept(DeskIndex);

    /// <summary>The order this clipboard stands for, while it is still on the desk.</summary>
    public FactoryOrder? Order
    {
        get
        {
            var manager = Desk.OrNull()?.manager.OrNull();
            return manager is not null && manager.HasDeskOrder(DeskIndex) ? manager.deskOrders[DeskIndex] : null;
        }
    }
}
