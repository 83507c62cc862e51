public static partial class GameSaveManager
{
    /// <summary>The order desk's positions, the accepted order with its desk position, and what lies on each delivery pallet.</summary>
    [Serializable]
    public sealed class FactoryOrdersData
    {
        public List<DeskOrderData> desk = new();
        public bool hasActiveOrder;
        public DeskOrderData activeOrder = new();
        public int activeDeskIndex = -1;
        public List<PalletData> pallets = new();
    }
}
