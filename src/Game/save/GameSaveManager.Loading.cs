/// <summary>
/// Loading a slot: the slot is read and checked whole before any scene changes; then the slot is
/// marked pending and its scene loaded, and the scene's <see cref="GameSaveSceneLoader"/> restores it.
/// The slot in use changes only once the restore succeeded.
/// </summary>
public static partial class GameSaveManager
{
    /// <summary>Loads the slot's scene to restore it there. False, with a warning and a notice, for a slot with no save or a damaged one.</summary>
    public static bool LoadGame(int slotNumber)
    {
        var data = ReadSlot(slotNumber, out var state, out _);
        if (data is null)
        {
            if (state == SaveSlotState.Damaged)
            {
                Debug.LogWarning("存档位 " + slotNumber + " 的存档数据无效。");
                Tell(DamagedMessage(slotNumber));
            }
            else
            {
                Debug.LogWarning("存档位 " + slotNumber + " 没有找到存档。");
                Tell("存档位 " + slotNumber + " 没有存档");
            }
            return false;
        }
        Preferences.SetInt(PendingLoadSlotKey, slotNumber);
        Preferences.Save();
        Time.timeScale = 1f;
        SceneManager.LoadScene(data.meta.sceneName!);
        return true;
    }

    static string DamagedMessage(int slotNumber) => "存档位 " + slotNumber + " 的存档已损坏，无法读取";

    /// <summary>
    /// Restores the slot into the scene just loaded: the player's pose, removed objects, persisted
    /// objects, felled trees, snap connections, studs, panels, the machines' batteries and blades, wires, the
    /// coin balance, the factory orders with their pallets and the painted panels' paint, in this order, within one frame.
    /// False when the slot no longer reads whole; the scene then stays as it was built.
    /// </summary>
    public static bool ApplyLoadedGameState(int slotNumber)
    {
        var data = ReadSlot(slotNumber, out var state, out _);
        if (data is null)
        {
            Debug.LogWarning("存档位 " + slotNumber + (state == SaveSlotState.Damaged ? " 的存档已损坏" : " 没有找到存档") + "，场景保持新开局的样子。");
            Tell(state == SaveSlotState.Damaged ? DamagedMessage(slotNumber) : "存档位 " + slotNumber + " 没有存档");
            return false;
        }
        Restore(data);
        SetCurrentSlot(slotNumber);
        Tell("已读取存档位 " + slotNumber);
        return true;
    }

    internal static void Restore(SaveSlotData data)
    {
        var scene = RestoreScene.OfScene();
        Pass(RestorePlayerPose, data, scene);
        Pass(LoadDeletedSceneObjects, data, scene);
        Pass(LoadSceneObjects, data, scene);
        Pass(LoadChoppedTrees, data, scene);
        Pass(LoadSnapConnections, data, scene);
        Pass(RestoreAllStudPlacements, data, scene);
        Pass(RestoreAllPanelPlacements, data, scene);
        Pass(RestoreAllChopSawInstallations, data, scene);
        Pass(RestoreAllBatteryChargerInstallations, data, scene);
        Pass(ReattachFasteners, data, scene);
        Pass(RestoreWireConnections, data, scene);
        Pass(RestoreCoinBalance, data, scene);
        Pass(RestoreFactoryOrders, data, scene);
        Pass(RestorePaintedPanels, data, scene);
        Pass(RejoinStructures, data, scene);
    }

    // A fault in one pass is logged and the later passes still run: the rest of the slot still comes back.
    static void Pass(Action<SaveSlotData, RestoreScene> pass, SaveSlotData data, RestoreScene scene)
    {
        try { pass(data, scene); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
