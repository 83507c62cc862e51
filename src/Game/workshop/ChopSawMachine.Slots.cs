/// <summary>The chop saw's blade and battery slots and the visuals that show what they hold.</summary>
public sealed partial class ChopSawMachine
{
    public bool HasBattery => installedBattery.IsAlive();
    public bool HasEnoughBatteryForCut => HasBattery && installedBattery!.HasEnough(powerCostPerCut);
    public bool HasBladeInstalled => installedBladeItem.IsAlive();
    public bool IsBladeBroken => HasBladeInstalled && installedBladeItem!.IsBroken;
    /// <summary>
    /// Not the plain opposite of IsBladeBroken: with no blade installed both are false, so
    /// RefreshBladeVisual hides both mounted blades.
    /// </summary>
    public bool HasWorkingBlade => HasBladeInstalled && !installedBladeItem!.IsBroken;
    public int CurrentBladeUses => HasBladeInstalled ? installedBladeItem!.currentUses : 0;
    public int MaxBladeUses => HasBladeInstalled ? installedBladeItem!.maxUses : 0;
    public bool IsCutting => isCutting;

    /// <summary>The installed blade, for the save passes and the tests.</summary>
    internal SawBladeItem? InstalledBlade => installedBladeItem.OrNull();

    public void RefreshBladeVisual()
    {
        MachineVisuals.Show(mountedGoodBladeVisual, HasWorkingBlade);
        MachineVisuals.Show(mountedBrokenBladeVisual, IsBladeBroken);
    }

    public void RefreshMountedBatteryVisual()
    {
        MachineVisuals.Show(mountedBatteryVisual, HasBattery);
        // The gauge gets 0 when there is no battery, because reading the charge needs a live one.
        ChargeGauge.Show(HasBattery ? installedBattery!.GetChargePercent100() : 0f, mountedRedLight, mountedGreenLight1, mountedGreenLight2);
    }

    /// <summary>
    /// A broken blade can come out of the saw but not go back in, and the slot is locked during a
    /// cut so that wear falls on the blade that made it.
    /// </summary>
    public bool CanInstallBlade(SawBladeItem? blade) => blade.IsAlive() && !HasBladeInstalled && !isCutting && !blade!.IsBroken;

    public bool InstallBlade(SawBladeItem? blade)
    {
        if (!CanInstallBlade(blade)) return false;
        installedBladeItem = blade;
        blade!.RefreshVisuals();
        // The item is hidden while installed; the mounted visuals show its state instead.
        blade.gameObject.SetActive(false);
        RefreshBladeVisual();
        return true;
    }

    public bool CanRemoveBlade() => HasBladeInstalled && !isCutting;

    /// <summary>Takes the blade out; it hangs still and kinematic at the blade snap until it is picked up.</summary>
    public SawBladeItem? RemoveBlade()
    {
        if (!CanRemoveBlade()) return null;
        var blade = installedBladeItem!;
        // Cleared before RefreshBladeVisual below, which reads this field to decide what to show.
        installedBladeItem = null;
        var go = blade.gameObject;
        go.SetActive(true);
        blade.RefreshVisuals();
        if (bladeItemSnapPoint.IsAlive())
        {
            // The starting blade is created as a child of the saw, so it is detached here and its
            // scale set back to 1. Without a snap point the blade keeps its parent and pose.
            go.transform.SetParent(null, true);
            go.transform.SetPositionAndRotation(bladeItemSnapPoint!.position, bladeItemSnapPoint.rotation);
            go.transform.localScale = Vector3.one;
            MachineBodies.Free(go);
        }
        // Comes after Free so that holding still has the last word on the body.
        MachineBodies.HoldStill(go.GetComponent<Rigidbody>());
        RefreshBladeVisual();
        return blade;
    }

    public bool CanInsertBattery(RechargeableBattery? battery) => battery.IsAlive() && !HasBattery && !isCutting;

    public bool InsertBattery(RechargeableBattery? battery)
    {
        if (!CanInsertBattery(battery)) return false;
        installedBattery = battery;
        battery!.gameObject.SetActive(false);
        RefreshMountedBatteryVisual();
        return true;
    }

    public RechargeableBattery? RemoveBattery()
    {
        // Refused during a cut, because CutRoutine takes the charge from the installed battery
        // only at the end.
        if (!HasBattery || isCutting) return null;
        var battery = installedBattery!;
        installedBattery = null;
        battery.gameObject.SetActive(true);
        MachineBodies.MoveToSnap(battery.gameObject, batterySnapPoint);
        MachineBodies.Free(battery.gameObject);
        RefreshMountedBatteryVisual();
        return battery;
    }

    void CacheBladeStart()
    {
        // The pose is taken once and kept. Reading it again in the middle of a chop would make a
        // tilted arm the new rest pose.
        if (!bladePivot.IsAlive() || bladeStartCached) return;
        bladeStartLocalRot = bladePivot!.localRotation;
        bladeStartCached = true;
    }

    /// <summary>
    /// A blade already in the slot wins over the default prefab. It is hidden, and its own use
    /// count is applied again through SetUses; startBladeUses counts only for a blade created here.
    /// </summary>
    void EnsureStartingBlade()
    {
        var blade = installedBladeItem.OrNull();
        if (blade is not null)
        {
            blade.gameObject.SetActive(false);
            blade.SetUses(blade.currentUses);
            return;
        }
        if (!startWithBladeInstalled || !defaultBladeItemPrefab.IsAlive()) return;
        blade = Instantiate(defaultBladeItemPrefab!, transform);
        // Registered like the pieces the saw cuts, so the starting blade's wear survives a reload.
        var save = blade.GetComponent<SaveableObject>() ?? blade.gameObject.AddComponent<SaveableObject>();
        // The prefab's name is passed, not the instance's, because Instantiate appends "(Clone)"
        // to the latter.
        save.MarkAsRuntimeSpawned(defaultBladeItemPrefab!.gameObject.name);
        installedBladeItem = blade;
        blade.gameObject.SetActive(false);
        blade.SetUses(startBladeUses);
    }

    void ConsumeBladeUseIfInstalled()
    {
        if (!HasBladeInstalled) return;
        installedBladeItem!.ConsumeUse();
        // The use just taken may have broken the blade, so the mounted visual has to be chosen
        // again.
        RefreshBladeVisual();
    }
}
