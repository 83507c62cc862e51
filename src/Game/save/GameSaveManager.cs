/// <summary>
/// The save and load service of the two slots. Holds, for the whole process, the ids of destroyed
/// persistent objects and of felled trees; names each slot's file, tracks the slot in use, writes a
/// slot whole in one replace of its file and restores one into a freshly loaded game scene.
/// </summary>
public static partial class GameSaveManager
{
    public const string SaveFilePrefix = "SaveSlot_";
    public const string SaveFileExtension = ".qorb";
    public const int FirstSlot = 1;
    public const int LastSlot = 2;

    public const string SaveMetaKey = "SaveMeta";
    public const string PlayerPositionKey = "PlayerPosition";
    public const string PlayerRotationKey = "PlayerRotation";
    /// <summary>Added later: the look's pitch in degrees, up positive. A slot without it loads with a level view.</summary>
    public const string CameraPitchKey = "CameraPitch";
    public const string SaveableObjectsKey = "SaveableObjects";
    public const string SnapConnectionsKey = "SnapConnections";
    public const string WireConnectionsKey = "WireConnections";
    public const string ChoppedTreesKey = "ChoppedTrees";
    public const string DeletedSceneObjectsKey = "DeletedSceneObjects";
    /// <summary>Added later: a slot without it loads with the wallet's starting balance.</summary>
    public const string CoinBalanceKey = "CoinBalance";

    public const string CurrentSlotKey = "CurrentSaveSlot";
    public const string PendingLoadSlotKey = "PendingLoadSlot";

    /// <summary>"yyyy-MM-dd HH:mm", local time, minute resolution.</summary>
    public const string SavedAtFormat = "yyyy-MM-dd HH:mm";

    internal static readonly HashSet<string> deletedSceneObjectIds = new(StringComparer.Ordinal);
    internal static readonly HashSet<string> choppedTreeIds = new(StringComparer.Ordinal);

    static readonly HashSet<string> gameScenes = new(StringComparer.Ordinal);

    static GameSaveManager()
    {
        SaveFiles.UseConverter(new SaveableObject.SaveableObjectDataConverter());
        StaticReset.Register(ResetStatics);
    }

    static void ResetStatics()
    {
        deletedSceneObjectIds.Clear();
        choppedTreeIds.Clear();
        gameScenes.Clear();
        reportedDamage.Clear();
        checkedSlots.Clear();
        OnStatusMessage = null;
    }

    public static IReadOnlyCollection<string> DeletedSceneObjectIds => deletedSceneObjectIds;
    public static IReadOnlyCollection<string> ChoppedTreeIds => choppedTreeIds;

    /// <summary>
    /// A short text for the player about a save or a load ("游戏已保存", a failed write, a damaged slot).
    /// The game scene's notice shows it; the menus may show it in their own place.
    /// </summary>
    public static event Action<string>? OnStatusMessage;

    /// <summary>Names a scene a slot may be restored into; a slot naming any other scene is refused.</summary>
    public static void RegisterGameScene(string sceneName)
    {
        if (!string.IsNullOrEmpty(sceneName)) gameScenes.Add(sceneName);
    }

    public static bool IsGameScene(string? sceneName) =>
        !string.IsNullOrEmpty(sceneName) && gameScenes.Contains(sceneName) && SceneManager.GetBuildIndexByName(sceneName) >= 0;

    public static void MarkObjectDeleted(string? saveId)
    {
        if (!string.IsNullOrEmpty(saveId)) deletedSceneObjectIds.Add(saveId);
    }

    public static void MarkSceneObjectDeleted(string? saveId)
    {
        if (!string.IsNullOrEmpty(saveId)) deletedSceneObjectIds.Add(saveId);
    }

    public static void MarkTreeAsChopped(string? treeId)
    {
        if (!string.IsNullOrEmpty(treeId)) choppedTreeIds.Add(treeId);
    }

    /// <summary>The scene object tagged "Player", else the object of the first hub found, else none.</summary>
    public static GameObject? FindPlayerObject()
    {
        var tagged = GameObject.FindWithTag("Player");
        if (tagged.IsAlive()) return tagged;
        return Object.FindObjectOfType<PlayerCarryController>().OrNull()?.gameObject;
    }

    static void Tell(string message)
    {
        try { OnStatusMessage?.Invoke(message); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
