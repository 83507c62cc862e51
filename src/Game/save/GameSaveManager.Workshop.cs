/// <summary>
/// The slot's parts that belong to the workshop: batteries and blades installed in the chop saw and the
/// charger, and the coin balance.
/// </summary>
public static partial class GameSaveManager
{
    /// <summary>
    /// A zero balance is still an int and gets saved; only a scene without a wallet gives null, and
    /// BuildSlot then leaves the coin key unwritten.
    /// </summary>
    static int? CaptureCoinBalance() => Object.FindObjectOfType<CoinWallet>(true).OrNull()?.coins;

    internal static void RestoreCoinBalance(SaveSlotData data, RestoreScene scene)
    {
        // A slot without a saved balance leaves the wallet's coins as the scene set them, rather
        // than zeroing them.
        if (data.coinBalance is not { } coins) return;
        var wallet = Object.FindObjectOfType<CoinWallet>(true).OrNull();
        if (wallet is not null) wallet.coins = coins;
    }

    internal static void RestoreAllChopSawInstallations(SaveSlotData data, RestoreScene scene)
    {
        if (data.saveableObjects is not { } records) return;
        // Gathered once before the loop, to tell a blade the slot has a record of from one that
        // only the scene made.
        var inSlot = RecordIds(records);
        foreach (var r in records)
        {
            if (r is null || !TryFind(scene.ById, r.saveId, out var holder) || holder!.GetComponent<ChopSawMachine>() is not { } saw) continue;
            // Null has two meanings here: the record has no battery, or it names one that was not
            // found. Only the first empties the saw; in the second the saw keeps what it holds.
            var battery = r.hasChopSawInstalledBattery && TryFind(scene.ById, r.chopSawBatterySaveId, out var b) ? b!.GetComponent<RechargeableBattery>() : null;
            if (battery is not null) RestoreChopSawBattery(saw, battery);
            else if (!r.hasChopSawInstalledBattery) TakeOutBattery(saw);
            var blade = r.hasChopSawInstalledBlade && TryFind(scene.ById, r.chopSawBladeSaveId, out var s) ? s!.GetComponent<SawBladeItem>() : null;
            // Read before the lines below overwrite the field. If the scene fitted blade X and the
            // slot installs Y, X is destroyed unless it has a record of its own; a blade without a
            // SaveableObject looks up "", which RecordIds never holds, so it counts as unrecorded.
            var fresh = saw.installedBladeItem.OrNull();
            if (blade is not null) RestoreChopSawBlade(saw, blade);
            else if (!r.hasChopSawInstalledBlade) SetInstalledBlade(saw, null);
            // The saw fits itself a new blade when its scene starts; the slot holds the saw's own.
            if (fresh is not null && fresh != saw.installedBladeItem && !inSlot.Contains(fresh.GetComponent<SaveableObject>()?.SaveId ?? "")) Object.Destroy(fresh.gameObject);
            saw.RefreshBladeVisual();
        }
        Debug.Log("已恢复切割锯安装状态。");
    }

    static void RestoreChopSawBattery(ChopSawMachine saw, RechargeableBattery battery)
    {
        saw.installedBattery = battery;
        Mount(battery.gameObject, saw.batterySnapPoint, unitScale: false);
        // The item itself is hidden once installed, and the saw's own battery visual is switched
        // on in its place.
        battery.gameObject.SetActive(false);
        saw.mountedBatteryVisual.OrNull()?.SetActive(true);
        saw.RefreshMountedBatteryVisual();
    }

    static void RestoreChopSawBlade(ChopSawMachine saw, SawBladeItem blade)
    {
        SetInstalledBlade(saw, blade);
        Mount(blade.gameObject, saw.bladeItemSnapPoint, unitScale: false);
        blade.RefreshVisuals();
        blade.gameObject.SetActive(false);
        saw.RefreshBladeVisual();
    }

    static void SetInstalledBlade(ChopSawMachine saw, SawBladeItem? blade) => saw.installedBladeItem = blade;

    // The scene fits the saw with a battery; a slot saved with none there takes it out (it lies where the slot put it).
    static void TakeOutBattery(ChopSawMachine saw)
    {
        if (!saw.installedBattery.IsAlive()) return;
        saw.installedBattery = null;
        saw.RefreshMountedBatteryVisual();
    }

    internal static void RestoreAllBatteryChargerInstallations(SaveSlotData data, RestoreScene scene)
    {
        if (data.saveableObjects is not { } records) return;
        foreach (var r in records)
        {
            if (r is null || !TryFind(scene.ById, r.saveId, out var holder) || holder!.GetComponent<BatteryCharger>() is not { } charger) continue;
            // As with the saw, a battery that is recorded but not found changes nothing: the last
            // branch skips the refreshes too.
            if (!r.hasChargerInstalledBattery)
            {
                charger.installedBattery = null;
            }
            else if (TryFind(scene.ById, r.chargerBatterySaveId, out var b) && b!.GetComponent<RechargeableBattery>() is { } battery)
            {
                charger.installedBattery = battery;
                Mount(battery.gameObject, charger.batterySnapPoint, unitScale: true);
                battery.gameObject.SetActive(false);
            }
            else continue;
            charger.RefreshMountedBatteryVisual();
            charger.RefreshIndicators();
        }
        Debug.Log("已恢复电池充电器安装状态。");
    }

    /// <summary>Puts an installed item at its mount point and makes it inert: kinematic, still, no gravity, every collider off.</summary>
    static void Mount(GameObject item, Transform? mount, bool unitScale)
    {
        // Parenting an item to its own descendant would make a loop in the hierarchy, so that
        // case, like a missing mount, skips the placing but still turns the physics off.
        if (mount.IsAlive() && !mount!.IsChildOf(item.transform))
        {
            // Keeping the world pose preserves the item's size: under a mount scaled 2, an item of
            // world scale 1 gets local scale 0.5. With unitScale the local scale becomes 1
            // instead, so it takes the mount's scale.
            item.transform.SetParent(mount, true);
            item.transform.SetLocalPositionAndRotation(Vector3.zero, Quaternion.identity);
            if (unitScale) item.transform.localScale = Vector3.one;
        }
        if (item.GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        foreach (var c in item.GetComponentsInChildren<Collider>(true)) c.enabled = false;
    }

    static HashSet<string> RecordIds(List<SaveableObject.SaveableObjectData> records)
    {
        // Null records and empty ids are skipped and duplicates collapse, so the empty string
        // never matches.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in records)
            if (!string.IsNullOrEmpty(r?.saveId)) ids.Add(r.saveId);
        return ids;
    }
}
