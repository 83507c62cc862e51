public static partial class GameSaveManager
{
    /// <summary>A delivery pallet by its desk position and the save ids of the items on it, in the order they were laid down.</summary>
    [Serializable]
    public sealed class PalletData
    {
        public int palletIndex;
        public List<string> itemSaveIds = new();
    }
}
