/*
 * Saves a small workshop scene to a slot, loads it and compares what comes back with what was
 * there. Each test opens a SaveWorld with Workshop as the scene builder, changes some state, calls
 * Save and then Load, and reads the result. The static properties search the scene at every use,
 * so a check after Load sees the objects present then and not references taken before it.
 */
namespace Game.Tests.Save;

/// <summary>The workshop's part of a slot: the machines' batteries and blades with their charge and wear, the coins, a panel's paint, pieces at the saws.</summary>
[Collection("game statics")]
public sealed class WorkshopSaveTests
{
    /// <summary>
    /// The names "Stud" and "Panel" given here are what the tests pass to w.Find, so they must
    /// change together.
    /// </summary>
    static void Workshop(SaveScene s)
    {
        WorkshopMachines.Build(s.Kit, SaveScene.Templates);
        s.Place(StructureTemplates.Stud(2), "Stud", new Vector3(-6f, 0.05f, -10f));
        s.Place(StructureTemplates.Panel(2), "Panel", new Vector3(-6f, 0.05f, -9f));
    }

    static ChopSawMachine Saw => Object.FindObjectOfType<ChopSawMachine>()!;
    static BatteryCharger Charger => Object.FindObjectOfType<BatteryCharger>()!;
    static CoinWallet Wallet => Object.FindObjectOfType<CoinWallet>()!;
    static string IdOf(Component c) => c.GetComponent<SaveableObject>()!.SaveId;
    /// <summary>
    /// Passing true counts inactive blades too, so a hidden duplicate left by a load would also
    /// change the number.
    /// </summary>
    static int Blades => Object.FindObjectsOfType<SawBladeItem>(true).Length;

    [Fact]
    public void the_saws_battery_and_blade_the_chargers_battery_and_the_coins_come_back_with_their_charge_and_wear()
    {
        using var w = new SaveWorld(Workshop);
        Saw.installedBattery!.SetCharge(30f);
        Saw.InstalledBlade!.SetUses(7);
        var spare = w.Find<RechargeableBattery>("Spare Battery");
        spare.SetCharge(10f);
        Assert.True(Charger.InsertBattery(spare));
        Assert.True(Wallet.Spend(25));
        // The ids are copied out as strings before the save, so the checks after the load can tell
        // the same item from a new one of the same kind.
        string sawBattery = IdOf(Saw.installedBattery!), sawBlade = IdOf(Saw.InstalledBlade!), spareId = IdOf(spare);
        int blades = Blades;
        w.Save();

        Assert.True(w.Load());
        w.Step();

        var battery = Saw.installedBattery!;
        Assert.Equal(sawBattery, IdOf(battery));
        Assert.Equal(30f, battery.currentCharge);
        // A fitted battery stays in the scene as an inactive, kinematic child of the snap point
        // with its colliders off; what the player sees is the separate mounted visual.
        Assert.False(battery.gameObject.activeSelf);
        Assert.Same(Saw.batterySnapPoint, battery.transform.parent);
        Assert.True(battery.GetComponent<Rigidbody>()!.isKinematic);
        Assert.All(battery.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.True(Saw.mountedBatteryVisual!.activeSelf);
        Assert.Equal(sawBlade, IdOf(Saw.InstalledBlade!));
        Assert.Equal(7, Saw.InstalledBlade!.currentUses);
        Assert.True(Saw.mountedGoodBladeVisual!.activeSelf);
        Assert.Equal(blades, Blades);
        Assert.Equal(spareId, IdOf(Charger.installedBattery!));
        // The saved charge is 10; the range leaves room for what the charger adds once the scene
        // runs again.
        Assert.InRange(Charger.installedBattery!.currentCharge, 10f, 11f);
        Assert.True(Charger.greenIndicator!.activeSelf);
        // The wallet starts with 125 coins and 25 were spent.
        Assert.Equal(100, Wallet.coins);
        // These texts are matched literally, so rewording the log messages breaks the test.
        Assert.Contains("已恢复切割锯安装状态。", w.Log.Messages);
        Assert.Contains("已恢复电池充电器安装状态。", w.Log.Messages);
    }

    [Fact]
    public void a_saw_saved_empty_comes_back_empty_though_its_scene_fits_it_with_a_battery_and_a_blade()
    {
        using var w = new SaveWorld(Workshop);
        var battery = Saw.RemoveBattery()!;
        var blade = Saw.RemoveBlade()!;
        battery.transform.position = blade.transform.position = new Vector3(-6f, 0.2f, -11f);
        int blades = Blades;
        // The two parts are let go at a height of 0.2, and thirty frames give them time to settle
        // before their positions are saved.
        w.Step(30);
        w.Save();

        Assert.True(w.Load());
        w.Step();

        Assert.Null(Saw.installedBattery);
        Assert.Null(Saw.InstalledBlade);
        Assert.False(Saw.mountedBatteryVisual!.activeSelf);
        Assert.False(Saw.mountedGoodBladeVisual!.activeSelf);
        // The blade the saw fitted itself as the scene started is gone: only the saved ones are left.
        Assert.Equal(blades, Blades);
        var loose = w.Find<RechargeableBattery>("Saw Battery");
        Assert.True(loose.gameObject.activeSelf);
        Assert.False(loose.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True((loose.transform.position - new Vector3(-6f, 0.1f, -11f)).magnitude < 0.3f, "where it was put: " + loose.transform.position);
    }

    [Fact]
    public void a_piece_lying_at_a_saw_is_saved_as_released_and_can_be_picked_up_after_a_load()
    {
        using var w = new SaveWorld(Workshop);
        var stud = w.Find<CarryableObject>("Stud");
        Saw.Insert(stud);
        Assert.True(Saw.HasSomethingLoaded);
        Assert.True(stud.GetComponent<Rigidbody>()!.isKinematic);
        w.Save();

        Assert.True(w.Load());
        // The stud is looked up again, since the reference from before the load need not be the
        // loaded piece.
        stud = w.Find<CarryableObject>("Stud");
        Assert.False(Saw.HasSomethingLoaded);
        var rb = stud.GetComponent<Rigidbody>()!;
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);
        Assert.All(stud.colliders, c => Assert.True(c.enabled));
    }

    [Fact]
    public void a_panels_paint_comes_back_and_a_slot_without_a_balance_loads_with_the_starting_coins()
    {
        using var w = new SaveWorld(Workshop);
        w.Find<PaintablePanel>("Panel").paintIndex = 2;
        Wallet.Add(40);
        w.Save();
        // 125 starting coins plus 40 make 165, read straight from the file of slot 1 to check the
        // save apart from the load.
        Assert.True(SaveFiles.Load<int>(GameSaveManager.CoinBalanceKey, GameSaveManager.GetSaveFileName(1)) == 165);

        Assert.True(w.Load());
        Assert.Equal(2, w.Find<PaintablePanel>("Panel").PaintIndex);
        Assert.Equal(165, Wallet.coins);

        // Only the balance is removed from the slot. The wallet still holds 165 at this point, so
        // 125 after the load shows that the starting sum is put back and the current one is not
        // kept.
        SaveFiles.Save(new SaveFileBatch().Delete(GameSaveManager.CoinBalanceKey), GameSaveManager.GetSaveFileName(1));
        Assert.True(w.Load());
        Assert.Equal(125, Wallet.coins);
    }
}
