public static partial class GameSaveManager
{
    /// <summary>One wire between two clips, each clip named by its persisted holder and its place among the holder's clips.</summary>
    [Serializable]
    public sealed class WireConnectionData
    {
        public string? clipASaveId;
        public int clipAIndex;
        public string? clipBSaveId;
        public int clipBIndex;
    }
}
