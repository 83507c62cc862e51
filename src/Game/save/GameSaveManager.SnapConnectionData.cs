public static partial class GameSaveManager
{
    /// <summary>One piece attached at one snap point of another.</summary>
    [Serializable]
    public sealed class SnapConnectionData
    {
        public string? ownerSaveId;
        public int snapPointIndex;
        public string? occupantSaveId;
        public bool isHammered;
    }
}
