/*
 * Tests the lighting rule without a scene, on graphs drawn with NetSketch. A case in the table
 * draws its graph and returns the expected result as a string with one digit per lamp, in the
 * order the lamps were added, 1 for lit; the theory compares that with what Lit reports after a
 * recomputation. A lamp lights when its connector is fed by a live fuse box, a switch that is on
 * hangs on one output, and the lamp hangs on the other. The remaining tests look at the connector
 * states, the switch search and the reuse of one graph.
 */
namespace Game.Tests.Workshop;

/// <summary>The rule of the network on hand-drawn graphs: which lamps a recomputation lights.</summary>
public sealed class PowerNetworkTests
{
    /// <summary>
    /// Keyed by a sentence that becomes the test's name. The function must finish drawing before
    /// the recomputation, since the expected string is returned from the same call.
    /// </summary>
    static readonly Dictionary<string, Func<NetSketch, string>> Cases = new()
    {
        ["fed through a connector whose switch is on"] = n =>
        {
            var c = n.SwitchedConnector(true, n.Fuse());
            // Wire joins its arguments into a chain, here c.b to a plain clip to the lamp, so a
            // clip in the middle passes power on.
            n.Wire(c.b, n.Clip(), n.Lamp());
            return "1";
        },
        ["the connector's input not wired to the fuse box"] = n =>
        {
            n.Fuse();
            var c = n.Connector();
            n.Wire(c.a, n.Switch(true));
            n.Wire(c.b, n.Lamp());
            return "0";
        },
        ["the switch off"] = n =>
        {
            var c = n.SwitchedConnector(false, n.Fuse());
            n.Wire(c.b, n.Lamp());
            return "0";
        },
        ["no switch on either output"] = n =>
        {
            var c = n.Connector();
            n.Wire(n.Fuse(), c.input);
            n.Wire(c.b, n.Lamp());
            return "0";
        },
        ["a lamp on the switch's output stays dark, one on the other output lights"] = n =>
        {
            var c = n.SwitchedConnector(true, n.Fuse());
            // Output a already carries the switch, which makes it the control line; a lamp there
            // gets nothing even while the switch is on.
            n.Wire(c.a, n.Lamp());
            n.Wire(c.b, n.Lamp());
            return "01";
        },
        ["a lamp wired straight to the fuse box"] = n =>
        {
            n.Wire(n.Fuse(), n.Clip(), n.Lamp());
            return "0";
        },
        ["two switches in series on the control line: the first found decides, on"] = n =>
        {
            int fuse = n.Fuse();
            var c = n.Connector();
            n.Wire(fuse, c.input);
            // The switch added first decides, and here it is also the nearer one: c.a, on, off
            // gives on.
            int first = n.Switch(true), second = n.Switch(false);
            n.Wire(c.a, first, second);
            n.Wire(c.b, n.Lamp());
            return "1";
        },
        ["two switches in series on the control line: the first found decides, off"] = n =>
        {
            int fuse = n.Fuse();
            var c = n.Connector();
            n.Wire(fuse, c.input);
            int first = n.Switch(false), second = n.Switch(true);
            // Now the switch added first is the farther one: the chain is c.a, on, off, and the
            // result is off. Order of adding counts, not distance along the wire.
            n.Wire(c.a, second, first);
            n.Wire(c.b, n.Lamp());
            return "0";
        },
        ["the breaker off"] = n =>
        {
            var c = n.SwitchedConnector(true, n.Fuse(breakerOn: false));
            n.Wire(c.b, n.Lamp());
            return "0";
        },
        ["the breaker off with a second live fuse box on the same input"] = n =>
        {
            var c = n.SwitchedConnector(true, n.Fuse(breakerOn: false));
            // One live source is enough; the dead fuse box on the same input does not block it.
            n.Wire(n.Fuse(), n.Clip(), c.input);
            n.Wire(c.b, n.Lamp());
            return "1";
        },
        ["a wire missing between the output and the lamp"] = n =>
        {
            var c = n.SwitchedConnector(true, n.Fuse());
            int clip = n.Clip();
            n.Wire(c.b, clip);
            n.Lamp();
            return "0";
        },
        ["loops in the feed and behind the lamps"] = n =>
        {
            int fuse = n.Fuse();
            int x = n.Clip(), y = n.Clip(), z = n.Clip();
            var c = n.Connector();
            // The chain returns to x, so the walk from the fuse box meets a clip it has already
            // visited and must still come to an end. The lamps form a second ring through c.b.
            n.Wire(fuse, x, y, z, x);
            n.Wire(y, c.input);
            n.Wire(c.a, n.Switch(true));
            int l1 = n.Lamp(), l2 = n.Lamp();
            n.Wire(c.b, l1, l2, c.b);
            return "11";
        },
        ["lamps chained behind one another"] = n =>
        {
            var c = n.SwitchedConnector(true, n.Fuse());
            n.Wire(c.b, n.Lamp(), n.Lamp(), n.Clip(), n.Lamp());
            return "111";
        },
        ["a connector fed only through another connector's output"] = n =>
        {
            var first = n.SwitchedConnector(true, n.Fuse());
            var second = n.Connector();
            // The first connector is on and its output b is live, yet that does not count as a
            // feed for the second, whose lamp stays dark.
            n.Wire(first.b, second.input);
            n.Wire(second.a, n.Switch(true));
            n.Wire(second.b, n.Lamp());
            return "0";
        },
        ["power does not run on through a connector input"] = n =>
        {
            var c = n.SwitchedConnector(true, n.Fuse());
            var other = n.Connector();
            int near = n.Lamp();
            // The near lamp comes before the other connector's input and lights; the one behind
            // that input does not, hence 10.
            n.Wire(c.b, near, other.input, n.Lamp());
            return "10";
        },
    };

    /// <summary>
    /// Hands out the names alone; the test looks the function up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void which_lamps_light(string name)
    {
        var net = new NetSketch();
        string expected = Cases[name](net);
        Assert.Equal(expected, net.Lit());
    }

    [Fact]
    public void a_recomputation_writes_the_connectors_flags_and_leaves_those_it_skips_alone()
    {
        var net = new NetSketch();
        int fuse = net.Fuse();
        var off = net.SwitchedConnector(false, fuse);
        var unswitched = net.Connector();
        net.Wire(fuse, unswitched.input);
        int lonely = net.Graph.AddTerminal(PowerGraph.Role.ConnectorInput);
        // Both outputs are None, so this connector is skipped and its state keeps Evaluated false.
        net.Graph.AddConnector(lonely, [PowerGraph.None, PowerGraph.None]);
        net.Lit();

        // Connectors are indexed in the order they were added. The two states differ in the third
        // value alone: a switch, though off, is wired to the first connector and none to the
        // second.
        Assert.Equal(new PowerGraph.ConnectorState(true, true, true, false, false), net.Graph.connectorStates[0]);
        Assert.Equal(new PowerGraph.ConnectorState(true, true, false, false, false), net.Graph.connectorStates[1]);
        Assert.False(net.Graph.connectorStates[2].Evaluated);
        Assert.True(net.Graph.poweredFromFuse.Contains(off.input));
        // The set of terminals live from the fuse box reaches the connector's input but does not
        // cross to its outputs.
        Assert.False(net.Graph.poweredFromFuse.Contains(off.a));
    }

    [Fact]
    public void the_switch_search_floods_through_lamps_but_not_into_connector_inputs()
    {
        var net = new NetSketch();
        var c = net.Connector();
        var other = net.Connector();
        int sw = net.Switch(true);
        net.Wire(c.a, net.Lamp(), net.Clip(), sw);
        // The second switch is wired behind the other connector's input, where the search stops,
        // so from c.b nothing is found.
        net.Wire(c.b, other.input, net.Switch(true));
        // Two connectors were added, c before other, so Count - 2 is the index of c.
        int first = net.Graph.connectors.Count - 2;

        // The result is an index into the switches, not a terminal: the first switch added is 0,
        // and None means that no switch was reached. No fuse box is drawn, so the search does not
        // depend on power.
        Assert.Equal(0, PowerManager.FindSwitchFromOutput(net.Graph, c.a));
        Assert.Equal(PowerGraph.None, PowerManager.FindSwitchFromOutput(net.Graph, c.b));
        Assert.Equal(0, PowerManager.FindSwitchConnectedToConnector(net.Graph, first));
        Assert.True(PowerManager.OutputHasSwitch(net.Graph, first, c.a));
        Assert.False(PowerManager.OutputHasSwitch(net.Graph, first, c.b));
    }

    [Fact]
    public void one_graph_serves_recomputation_after_recomputation()
    {
        var net = new NetSketch();
        var c = net.SwitchedConnector(true, net.Fuse());
        net.Wire(c.b, net.Lamp());
        Assert.Equal("1", net.Lit());
        // The second run works on a graph that still holds the first run's results and must come
        // out the same.
        Assert.Equal("1", net.Lit());

        net.Graph.Clear();
        Assert.Equal(0, net.Graph.TerminalCount);
        int lamp = net.Graph.AddTerminal();
        net.Graph.AddLamp(lamp);
        PowerManager.EvaluatePower(net.Graph);
        // Exactly one entry, and dark: neither the earlier lamp nor its lit state survives Clear.
        Assert.Equal([false], net.Graph.lampPowered);
    }
}
