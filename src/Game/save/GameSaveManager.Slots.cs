using System.Globalization;

/// <summary>The slots: their files, whether they hold a save, which is the latest, and the slot in use.</summary>
public static partial class GameSaveManager
{
    // The last damage reported per slot file, so a damaged slot is logged once and not on every menu refresh.
    static readonly Dictionary<string, string> reportedDamage = new(StringComparer.Ordinal);

    public static string GetSaveFileName(int slotNumber) =>
        SaveFilePrefix + slotNumber.ToString(CultureInfo.InvariantCulture) + SaveFileExtension;

    public static bool IsValidSlot(int slotNumber) => slotNumber is >= FirstSlot and <= LastSlot;

    /// <summary>The slot holds a save that reads whole; a damaged file counts as no save.</summary>
    public static bool SaveExists(int slotNumber) => GetSlotState(slotNumber) == SaveSlotState.Saved;

    public static SaveSlotState GetSlotState(int slotNumber) => ReadSlot(slotNumber, out var state, out _) is not null ? SaveSlotState.Saved : state;

    /// <summary>The header's save time, or the empty string when the slot holds no save.</summary>
    public static string GetSaveDateText(int slotNumber) => ReadSlot(slotNumber, out _, out _)?.meta.savedAt ?? "";

    /// <summary>The slot with the latest save time, or -1; two saves of the same minute go by their finer stamp, else to slot 1.</summary>
    public static int GetMostRecentSaveSlot()
    {
        var best = DateTime.MinValue;
        long bestTicks = long.MinValue;
        int result = -1;
        for (int slot = FirstSlot; slot <= LastSlot; slot++)
        {
            var meta = ReadSlot(slot, out _, out _)?.meta;
            if (meta is null || !TryParseSavedAt(meta.savedAt, out var at)) continue;
            if (at > best || (at == best && result > 0 && meta.savedAtUtcTicks > bestTicks))
            {
                best = at;
                bestTicks = meta.savedAtUtcTicks;
                result = slot;
            }
        }
        return result;
    }

    internal static bool TryParseSavedAt(string? text, out DateTime at) =>
        DateTime.TryParseExact(text, SavedAtFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out at);

    public static int GetCurrentSlot() => Preferences.GetInt(CurrentSlotKey, -1);

    public static void SetCurrentSlot(int slotNumber)
    {
        Preferences.SetInt(CurrentSlotKey, slotNumber);
        Preferences.Save();
    }

    public static bool HasPendingLoadSlot() => Preferences.HasKey(PendingLoadSlotKey);

    public static int GetPendingLoadSlot() => Preferences.GetInt(PendingLoadSlotKey, -1);

    public static void ClearPendingLoadSlot()
    {
        Preferences.DeleteKey(PendingLoadSlotKey);
        Preferences.Save();
    }

    /// <summary>Deletes the slot's file, damaged or not. False when there was none or it could not be deleted.</summary>
    public static bool DeleteSave(int slotNumber)
    {
        string file = GetSaveFileName(slotNumber);
        try { return SaveFiles.DeleteFile(file); }
        catch (SaveFileException ex)
        {
            Debug.LogWarning("存档位 " + slotNumber + " 的存档无法删除：" + ex.Message);
            return false;
        }
    }

    /// <summary>Starts the game afresh in a slot: forgets the removed objects and felled trees, and loads the game scene.</summary>
    public static void StartNewGameInSlot(int slotNumber, string sceneName, bool deleteOldSave)
    {
        SetCurrentSlot(slotNumber);
        ClearPendingLoadSlot();
        choppedTreeIds.Clear();
        deletedSceneObjectIds.Clear();
        if (deleteOldSave) DeleteSave(slotNumber);
        Time.timeScale = 1f;
        SceneManager.LoadScene(sceneName);
    }
}
