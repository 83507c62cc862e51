/*
 * Checks the charge rules and three-light gauge of a rechargeable battery, then the charger that
 * holds one battery and fills it over game time. Each test opens a TestWorld first, builds its
 * objects in it with the static helpers, and moves time on only by stepping that world. The
 * battery, light and gauge helpers are internal because the chop saw's rig and tests build and
 * read their lights with them too.
 */
namespace Game.Tests.Workshop;

[Collection("game statics")]
public sealed class BatteryTests
{
    /// <summary>A battery with its three lights as child objects, created with <paramref name="charge"/> of 80.</summary>
    internal static RechargeableBattery Battery(float charge = 80f, bool fill = false, string name = "Battery")
    {
        var go = new GameObject(name);
        // The object stays inactive while it is put together. On an active object the battery
        // could wake inside AddComponent, before its charge, lights and fillOnAwake are set, and
        // fill itself by default.
        go.SetActive(false);
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().size = new Vector3(0.16f, 0.11f, 0.1f);
        go.AddComponent<CarryableObject>();
        var b = go.AddComponent<RechargeableBattery>();
        b.redLight = Light(go, "Red");
        b.greenLight1 = Light(go, "Green 1");
        b.greenLight2 = Light(go, "Green 2");
        b.currentCharge = charge;
        b.fillOnAwake = fill;
        // Activation wakes the battery with its fields in place: it fills to capacity if
        // fillOnAwake is set and otherwise keeps the given charge.
        go.SetActive(true);
        return b;
    }

    internal static GameObject Light(GameObject parent, string name)
    {
        var light = new GameObject(name);
        light.transform.SetParent(parent.transform, false);
        return light;
    }

    /// <summary>
    /// Writes the lights as three characters, for example "RG-" for red and one green. It reads
    /// activeSelf, a light's own switch, so the answer does not depend on whether the parent object
    /// is shown.
    /// </summary>
    internal static string Lights(GameObject? red, GameObject? green1, GameObject? green2) =>
        (red!.activeSelf ? "R" : "-") + (green1!.activeSelf ? "G" : "-") + (green2!.activeSelf ? "G" : "-");

    static string Lights(RechargeableBattery b) => Lights(b.redLight, b.greenLight1, b.greenLight2);

    /// <summary>
    /// Capacity is 80 and both green limits are exclusive: 52.8 is exactly 66 percent and leaves
    /// the second green off, while 53 is 66.25 percent and lights it. Likewise 26.4 is exactly 33
    /// percent and shows red alone.
    /// </summary>
    [Theory]
    [InlineData(80f, "RGG")]
    [InlineData(53f, "RGG")]
    [InlineData(52.8f, "RG-")]
    [InlineData(52f, "RG-")]
    [InlineData(26.4f, "R--")]
    [InlineData(26f, "R--")]
    [InlineData(0.01f, "R--")]
    [InlineData(0f, "---")]
    public void the_gauge_lights_red_above_nothing_one_green_above_a_third_both_above_two_thirds(float charge, string lights)
    {
        using var world = new TestWorld();
        Assert.Equal(lights, Lights(Battery(charge)));
    }

    /// <summary>
    /// A draw larger than the charge is refused and takes nothing, and one equal to it empties the
    /// battery. Zero and negative amounts succeed without changing the charge, so a negative draw
    /// cannot be used to recharge.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 10f, false, 9.99f)]
    [InlineData(10f, 10f, true, 0f)]
    [InlineData(80f, 10f, true, 70f)]
    [InlineData(30f, 0f, true, 30f)]
    [InlineData(30f, -5f, true, 30f)]
    public void drawing_charge_is_all_or_nothing(float charge, float amount, bool taken, float left)
    {
        using var world = new TestWorld();
        var battery = Battery(charge);
        Assert.Equal(taken, battery.Consume(amount));
        Assert.Equal(left, battery.currentCharge, 4);
        Assert.Equal(battery.HasEnough(10f), left >= 10f);
    }

    /// <summary>
    /// 70 plus 30 stops at the capacity of 80. SetCharge holds its value between 0 and capacity, so
    /// -4 empties the battery and 500 reads as 100 percent.
    /// </summary>
    [Fact]
    public void recharging_stops_at_full_and_ignores_negative_amounts_and_set_charge_is_clamped()
    {
        using var world = new TestWorld();
        var battery = Battery(70f);
        battery.Recharge(-5f);
        Assert.Equal(70f, battery.currentCharge);
        battery.Recharge(30f);
        Assert.True(battery.IsFull);
        Assert.Equal(80f, battery.currentCharge);
        battery.SetCharge(-4f);
        Assert.True(battery.IsEmpty);
        Assert.Equal("---", Lights(battery));
        battery.SetCharge(500f);
        Assert.Equal(100f, battery.GetChargePercent100());
    }

    [Fact]
    public void a_new_battery_fills_on_creation_unless_told_not_to_and_a_battery_without_capacity_reads_empty()
    {
        using var world = new TestWorld();
        Assert.Equal(80f, Battery(20f, fill: true).currentCharge);
        Assert.Equal(20f, Battery(20f, fill: false).currentCharge);
        // With a capacity of zero the fraction would be a division by zero; it has to read 0
        // instead.
        var none = Battery(0f);
        none.maxCharge = 0f;
        Assert.Equal(0f, none.GetChargePercent01());
    }

    /// <summary>
    /// The battery is drawn on before it has ever been active, so its waking comes after the draw.
    /// Although fillOnAwake is true, that late waking must not refill it: 80 less 30 leaves 50.
    /// </summary>
    [Fact]
    public void a_battery_hidden_in_a_holder_from_the_start_keeps_what_it_was_drawn_to_when_first_shown()
    {
        using var world = new TestWorld();
        var go = new GameObject("Hidden Battery");
        go.SetActive(false);
        var battery = go.AddComponent<RechargeableBattery>();
        Assert.True(battery.fillOnAwake);
        Assert.True(battery.Consume(30f));
        go.SetActive(true);
        Assert.Equal(50f, battery.currentCharge);
    }

    /// <summary>
    /// Builds a charger with its lights and snap wired while inactive, for the same reason as the
    /// battery. The two indicators tell whether the slot is taken, not how full the battery is: an
    /// inserted battery with no charge already shows green.
    /// </summary>
    static BatteryCharger Charger()
    {
        var go = new GameObject("Charger");
        go.SetActive(false);
        var charger = go.AddComponent<BatteryCharger>();
        charger.mountedBatteryVisual = Light(go, "Mounted");
        charger.mountedRedLight = Light(go, "Red");
        charger.mountedGreenLight1 = Light(go, "Green 1");
        charger.mountedGreenLight2 = Light(go, "Green 2");
        charger.redIndicator = Light(go, "Empty");
        charger.greenIndicator = Light(go, "Full");
        // The snap is a root object rather than a child of the charger, so its position is the
        // world position where a removed battery should appear.
        var snap = new GameObject("Snap");
        snap.transform.position = new Vector3(0f, 2f, 1f);
        charger.batterySnapPoint = snap.transform;
        go.SetActive(true);
        return charger;
    }

    /// <summary>
    /// The charger adds 5 units a second, so 80 units take 16 seconds and half of that gives 40,
    /// which is 50 percent and "RG-".
    /// </summary>
    [Fact]
    public void the_charger_fills_an_empty_battery_in_sixteen_seconds_of_game_time_and_stands_still_while_paused()
    {
        using var world = new TestWorld();
        var charger = Charger();
        var battery = Battery(0f);
        Assert.True(charger.redIndicator!.activeSelf);
        Assert.True(charger.InsertBattery(battery));
        Assert.False(battery.gameObject.activeSelf);
        Assert.False(charger.CanInsertBattery(Battery(0f, name: "Second")));
        Assert.True(charger.greenIndicator!.activeSelf && !charger.redIndicator.activeSelf);

        // With timeScale at 0 frames still run but no game time passes, so a charger that counted
        // frames would fail here.
        Time.timeScale = 0f;
        world.Step(60);
        Assert.Equal(0f, battery.currentCharge);
        Time.timeScale = 1f;

        world.StepSeconds(8f);
        // Precision 0 compares whole units, since the frame steps need not add up to exactly 8
        // seconds.
        Assert.Equal(40f, battery.currentCharge, 0);
        Assert.Equal("RG-", Lights(charger.mountedRedLight, charger.mountedGreenLight1, charger.mountedGreenLight2));
        // The extra tenth carries the total safely past 16 seconds. The 5 seconds after that show
        // that the charge stays at capacity.
        world.StepSeconds(8.1f);
        Assert.Equal(80f, battery.currentCharge);
        world.StepSeconds(5f);
        Assert.Equal(80f, battery.currentCharge);
        Assert.Equal(100f, charger.GetInstalledBatteryPercent());
        Assert.Equal("RGG", Lights(charger.mountedRedLight, charger.mountedGreenLight1, charger.mountedGreenLight2));
    }

    [Fact]
    public void a_removed_battery_falls_freely_from_the_snap_and_the_empty_charger_shows_red()
    {
        using var world = new TestWorld();
        var charger = Charger();
        var battery = Battery(40f);
        var rb = battery.GetComponent<Rigidbody>()!;
        // The battery goes in kinematic and with its colliders off, as a carried or mounted one
        // might be. Removal has to restore physics, gravity and colliders itself for the battery
        // to fall and be touched again.
        rb.isKinematic = true;
        MachineBodiesOff(battery);
        charger.InsertBattery(battery);
        Assert.Same(battery, charger.RemoveBattery());
        // The slot is empty after the first removal, so a second one returns null.
        Assert.Null(charger.RemoveBattery());
        Assert.True(battery.gameObject.activeSelf);
        Assert.Equal(new Vector3(0f, 2f, 1f), battery.transform.position);
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);
        Assert.All(battery.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        Assert.True(charger.redIndicator!.activeSelf && !charger.greenIndicator!.activeSelf && !charger.mountedBatteryVisual!.activeSelf);
        Assert.Equal("---", Lights(charger.mountedRedLight, charger.mountedGreenLight1, charger.mountedGreenLight2));
    }

    /// <summary>
    /// Without a snap point removal leaves the position alone, so the battery comes back at the
    /// place it had when it was inserted.
    /// </summary>
    [Fact]
    public void without_a_snap_a_removed_battery_reappears_where_it_was_hidden()
    {
        using var world = new TestWorld();
        var charger = Charger();
        charger.batterySnapPoint = null;
        var battery = Battery(40f);
        battery.transform.position = new Vector3(3f, 1f, 0f);
        charger.InsertBattery(battery);
        charger.RemoveBattery();
        Assert.Equal(new Vector3(3f, 1f, 0f), battery.transform.position);
    }

    static void MachineBodiesOff(RechargeableBattery battery)
    {
        // Passing true includes components on inactive objects.
        foreach (var c in battery.GetComponentsInChildren<Collider>(true)) c.enabled = false;
    }
}
