public static partial class GameSaveManager
{
    /// <summary>One desk position: empty, or an order with its lines and payout.</summary>
    [Serializable]
    public sealed class DeskOrderData
    {
        public bool filled;
        public string orderId = "";
        public List<FactoryOrderLine> lines = new();
        public int totalPayout;
    }
}
