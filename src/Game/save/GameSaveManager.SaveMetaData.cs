public static partial class GameSaveManager
{
    /// <summary>The slot header. <see cref="savedAtUtcTicks"/> was added later: it breaks ties between saves of the same minute.</summary>
    [Serializable]
    public sealed class SaveMetaData
    {
        public int slotNumber;
        public string? sceneName;
        public string? savedAt;
        public long savedAtUtcTicks;
    }
}
