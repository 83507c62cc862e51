/// <summary>A factory order: its id, its lines (no two with the same key) and the payout fixed when it was drawn.</summary>
public sealed class FactoryOrder
{
    public string orderId;
    public List<FactoryOrderLine> lines = new();
    public int totalPayout;

    public FactoryOrder(string orderId) => this.orderId = orderId;
}
