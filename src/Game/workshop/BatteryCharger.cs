/// <summary>
/// Holds one battery and fills it in game time; its copy of the gauge and its two indicators (red for an
/// empty slot, green with a battery) follow every frame. It needs no power of its own.
/// </summary>
[DisallowMultipleComponent]
public sealed class BatteryCharger : Behaviour
{
    public Transform? batterySnapPoint;
    public RechargeableBattery? installedBattery;
    public GameObject? mountedBatteryVisual;
    public GameObject? mountedRedLight;
    public GameObject? mountedGreenLight1;
    public GameObject? mountedGreenLight2;
    public float chargePerSecond = 5f;
    public GameObject? redIndicator;
    public GameObject? greenIndicator;

    public bool HasBattery => installedBattery.IsAlive();

    protected override void Awake()
    {
        RefreshMountedBatteryVisual();
        RefreshIndicators();
    }

    protected override void Update()
    {
        var battery = installedBattery.OrNull();
        // The floor of 0.01 keeps a zero or negative rate charging slowly. At the default rate of
        // 5, a frame of 0.02 s adds 0.1.
        if (battery is not null && !battery.IsFull) battery.Recharge(Math.Max(0.01f, chargePerSecond) * Time.deltaTime);
        // Refreshing every frame also catches a battery that was destroyed while in the slot:
        // HasBattery turns false and the visuals go back to empty.
        RefreshMountedBatteryVisual();
        RefreshIndicators();
    }

    public bool CanInsertBattery(RechargeableBattery? battery) => battery.IsAlive() && !HasBattery;

    public bool CanRemoveBattery() => HasBattery;

    public bool InsertBattery(RechargeableBattery? battery)
    {
        if (!CanInsertBattery(battery)) return false;
        installedBattery = battery;
        // The battery object itself is hidden while installed; the mounted visual stands in for
        // it.
        battery!.gameObject.SetActive(false);
        RefreshMountedBatteryVisual();
        RefreshIndicators();
        return true;
    }

    public RechargeableBattery? RemoveBattery()
    {
        var battery = installedBattery.OrNull();
        // The slot is emptied before the check, so a reference to a destroyed battery is dropped
        // too, and before the refreshes below, which read HasBattery.
        installedBattery = null;
        if (battery is null) return null;
        battery.gameObject.SetActive(true);
        MachineBodies.MoveToSnap(battery.gameObject, batterySnapPoint);
        MachineBodies.Free(battery.gameObject);
        RefreshMountedBatteryVisual();
        RefreshIndicators();
        return battery;
    }

    public float GetInstalledBatteryPercent() => HasBattery ? installedBattery!.GetChargePercent100() : 0f;

    public void RefreshMountedBatteryVisual()
    {
        bool mounted = HasBattery;
        MachineVisuals.Show(mountedBatteryVisual, mounted);
        // An empty slot passes 0, which turns the three lights off; a charge of 50 lights red and
        // the first green.
        ChargeGauge.Show(mounted ? installedBattery!.GetChargePercent100() : 0f, mountedRedLight, mountedGreenLight1, mountedGreenLight2);
    }

    public void RefreshIndicators()
    {
        MachineVisuals.Show(redIndicator, !HasBattery);
        MachineVisuals.Show(greenIndicator, HasBattery);
    }
}
