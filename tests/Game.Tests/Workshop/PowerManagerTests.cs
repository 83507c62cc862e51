/*
 * Exercises the power network in a live scene. WiredHall builds a fuse box, connector, switch,
 * lamp and manager in a test world; the tests change one of them, step the clock and read the
 * flags on the lamp and the connector. A change reaches those flags when the manager recomputes,
 * so a test has to step past the interval before it looks. The last two tests do without the hall
 * and ask about clip roles and the lamp's glow directly. Time.timeScale and the mobile flag are
 * static, so the tests that set them put them back in a finally block.
 */
using static Game.Tests.Workshop.ElectricFixtures;

namespace Game.Tests.Workshop;

/// <summary>The network in a scene: the recomputation takes its graph from the enabled clips, wires and devices.</summary>
[Collection("game statics")]
public sealed class PowerManagerTests
{
    /// <summary>Fuse box, connector, switch and lamp, wired as a player would, and the manager.</summary>
    sealed class WiredHall : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the world exists by the time the
        /// first device is created.
        /// </summary>
        public readonly TestWorld World = new();
        public readonly PowerManager Manager;
        public readonly ConnectorSwitch Switch;
        public readonly LightLoad Lamp;
        public readonly ConnectorNode Connector;
        public readonly WireSegment LampWire;

        public WiredHall(bool switchOn = true, float refreshInterval = PowerManager.DefaultRefreshInterval)
        {
            var fuse = FuseBox(new Vector3(0f, 1.5f, 0f));
            Connector = ElectricFixtures.Connector(new Vector3(0.6f, 1.5f, 0f));
            Switch = ElectricFixtures.Switch(new Vector3(1.2f, 1.8f, 0f), switchOn);
            Lamp = ElectricFixtures.Lamp(new Vector3(1.2f, 1.2f, 0f));
            Wire(fuse.outputClips[0]!, Connector.inputClip!);
            // Output 0 leads to the switch and output 1 to the lamp. The switch is on a control
            // line of its own, not in the wire path to the lamp.
            Wire(Connector.outputClips[0]!, Switch.inputClip!);
            LampWire = Wire(Connector.outputClips[1]!, Lamp.inputClip!);
            // Set up inactive, so the manager is created with the scene's value.
            var go = new GameObject("power");
            go.SetActive(false);
            Manager = go.AddComponent<PowerManager>();
            Manager.refreshInterval = refreshInterval;
            go.SetActive(true);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void the_first_frame_recomputes_and_later_changes_show_after_the_interval_only()
    {
        using var hall = new WiredHall();
        Assert.False(hall.Lamp.isPowered);
        hall.World.Step();
        Assert.True(hall.Lamp.isPowered);
        Assert.True(hall.Lamp.vestraLight!.enabled);
        Assert.True(hall.Connector.outputPowered);

        hall.Switch.isOn = false;
        // 0.25 s is still inside the interval, so the lamp keeps its old state. The next 0.1 s
        // brings the total to 0.35 s, and the recomputation falls in between.
        hall.World.StepSeconds(0.25f);
        Assert.True(hall.Lamp.isPowered);
        hall.World.StepSeconds(0.1f);
        Assert.False(hall.Lamp.isPowered);
        Assert.False(hall.Lamp.vestraLight!.enabled);
        Assert.False(hall.Connector.switchOn);

        hall.Switch.isOn = true;
        Object.FindObjectOfType<FuseBoxPowerSource>()!.breakerOn = false;
        hall.World.StepSeconds(0.35f);
        Assert.False(hall.Lamp.isPowered);
        Assert.False(hall.Connector.inputPowered);
        // The switch is looked up along the wires from the outputs, so switchOn turns true again
        // although the open breaker leaves the input dead.
        Assert.True(hall.Connector.switchOn);
    }

    [Fact]
    public void while_the_game_is_paused_nothing_is_recomputed()
    {
        using var hall = new WiredHall();
        hall.World.Step();
        // Time.timeScale would stay at zero for later tests, so it is restored even when the
        // assertion fails.
        Time.timeScale = 0f;
        try
        {
            hall.Switch.isOn = false;
            hall.World.Step(120);
            Assert.True(hall.Lamp.isPowered);
        }
        finally { Time.timeScale = 1f; }
        // The change made during the pause is not lost: it shows once scaled time has run past the
        // interval.
        hall.World.StepSeconds(0.35f);
        Assert.False(hall.Lamp.isPowered);
    }

    [Theory]
    [InlineData(0.3f, 0.35f)]
    [InlineData(0.2f, 0.35f)]
    [InlineData(0.5f, 0.5f)]
    public void on_a_phone_the_interval_is_at_least_0_35_s(float authored, float used)
    {
        Application.SimulateMobile = true;
        try
        {
            // The hall has to be built while the mobile flag is on. The larger of the authored
            // value and 0.35 wins: 0.2 becomes 0.35, 0.5 stays.
            using var hall = new WiredHall(refreshInterval: authored);
            Assert.Equal(used, hall.Manager.refreshInterval);
        }
        finally { Application.SimulateMobile = false; }
    }

    [Fact]
    public void a_broken_wire_or_a_disabled_device_drops_out_of_the_next_recomputation()
    {
        using var hall = new WiredHall();
        hall.World.Step();
        Assert.True(hall.Lamp.isPowered);

        hall.LampWire.Break();
        hall.World.StepSeconds(0.35f);
        Assert.False(hall.Lamp.isPowered);
        Assert.Empty(hall.Lamp.inputClip!.connectedSegments);

        // Breaking the wire emptied the clip's list, and a fresh wire between the same two clips
        // is enough to light the lamp again.
        Wire(hall.Connector.outputClips[1]!, hall.Lamp.inputClip!);
        hall.World.StepSeconds(0.35f);
        Assert.True(hall.Lamp.isPowered);

        // Unlike a switch that is merely off, a disabled one is missing from the graph:
        // hasWiredSwitch turns false although nobody broke its wire.
        hall.Switch.enabled = false;
        hall.World.StepSeconds(0.35f);
        Assert.False(hall.Lamp.isPowered);
        Assert.False(hall.Connector.hasWiredSwitch);
    }

    [Fact]
    public void terminal_roles_come_from_the_nearest_device_on_the_clip_or_above_it()
    {
        using var world = new TestWorld();
        var connector = Connector(Vector3.zero);
        var sw = Switch(Vector3.one, true);
        // A clip that a connector names but that sits under another device is not that connector's input.
        var stray = Terminal(sw.transform, "stray", Vector3.zero);
        var other = Connector(Vector3.right);
        // The nearest device above stray is the switch, so the claim made here does not count. Nor
        // is stray the switch's input, because sw.inputClip is another clip; both questions about
        // it are answered with false.
        other.inputClip = stray;

        Assert.True(PowerManager.IsConnectorInputClip(connector.inputClip));
        Assert.False(PowerManager.IsConnectorInputClip(connector.outputClips[0]));
        Assert.True(PowerManager.IsConnectorOutputClip(connector.outputClips[1]));
        Assert.True(PowerManager.IsSwitchInputClip(sw.inputClip));
        Assert.False(PowerManager.IsConnectorInputClip(stray));
        Assert.False(PowerManager.IsSwitchInputClip(stray));
        Assert.False(PowerManager.IsConnectorInputClip(null));
    }

    [Fact]
    public void a_lamp_glows_while_powered_and_starts_dark()
    {
        using var world = new TestWorld();
        var lamp = Lamp(Vector3.zero);
        var bulb = new GameObject("bulb");
        bulb.AddComponent<MeshFilter>();
        var renderer = bulb.AddComponent<MeshRenderer>();
        lamp.emissiveRenderer = renderer;
        world.Step();
        var block = new MaterialPropertyBlock();
        // GetPropertyBlock copies the renderer's values into the block, so it is called again
        // after SetPowered to see the new colour.
        renderer.GetPropertyBlock(block);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), block.GetColor(LightLoad.EmissionProperty));
        Assert.False(lamp.vestraLight!.enabled);

        // No manager and no frame step are involved: the emission and the light follow the call at
        // once.
        lamp.SetPowered(true);
        renderer.GetPropertyBlock(block);
        Assert.Equal(new Color(2f, 2f, 2f, 2f), block.GetColor(LightLoad.EmissionProperty));
        Assert.True(lamp.vestraLight!.enabled);
    }
}
