/// <summary>
/// Recomputes, every 0.3 s of game time, which lamps are lit. A lamp lights when wires join its input,
/// through no connector input, to an output of a passing connector that leads to no switch; a connector
/// passes while its input is joined, through no connector output, to a fuse box with its breaker on,
/// and the first switch reached from its outputs is on. The switch is a control line, not a conductor
/// in series with the lamps. The rule itself is <see cref="EvaluatePower(PowerGraph)"/>, a pure function
/// of the graph that <see cref="RebuildGraph"/> takes from the enabled clips, wires and devices.
/// </summary>
public sealed class PowerManager : Behaviour
{
    public const float DefaultRefreshInterval = 0.3f;
    public const float MobileMinRefreshInterval = 0.35f;

    public float refreshInterval = DefaultRefreshInterval;
    public float nextTime;
    public List<ConnectorSwitch> connectorSwitches = new();

    [NonSerialized] internal readonly PowerGraph graph = new();
    [NonSerialized] readonly List<FuseBoxPowerSource> fuses = new();
    [NonSerialized] readonly List<ConnectorNode> connectors = new();
    [NonSerialized] readonly List<LightLoad> lamps = new();
    [NonSerialized] int stamp;
    [NonSerialized] int builtVersion = -1;

    protected override void Awake()
    {
        if (Application.isMobilePlatform) refreshInterval = MathF.Max(refreshInterval, MobileMinRefreshInterval);
    }

    protected override void Update()
    {
        // Game time stands still while paused, and so do the recomputations.
        if (Time.time < nextTime) return;
        nextTime = Time.time + refreshInterval;
        Refresh();
    }

    /// <summary>
    /// One recomputation: the graph from the scene, then the rule, then its results on the connectors and
    /// lamps. The wiring is taken anew whenever a clip, wire or device came or went or a wire joined or
    /// left a clip since the last one; otherwise only the breakers and switches are read again, which
    /// keeps a large network from walking every clip and wire four times a second.
    /// </summary>
    internal void Refresh()
    {
        int version = WiringVersion();
        if (version != builtVersion)
        {
            RebuildGraph();
            CollectDevices();
            builtVersion = version;
        }
        else ReadDeviceStates();
        EvaluatePower(graph);
        ApplyResults();
    }

    static int WiringVersion() =>
        WireClip.WiringVersion + WireClip.Active.Version + WireSegment.Active.Version + FuseBoxPowerSource.Active.Version
        + ConnectorNode.Active.Version + ConnectorSwitch.Active.Version + LightLoad.Active.Version;

    void ReadDeviceStates()
    {
        for (int i = 0; i < fuses.Count; i++) graph.fuses[i] = graph.fuses[i] with { BreakerOn = fuses[i].breakerOn };
        for (int i = 0; i < connectorSwitches.Count; i++) graph.switches[i] = graph.switches[i] with { IsOn = connectorSwitches[i].isOn };
    }

    /// <summary>Every enabled clip is a node; every wire whose two clips exist joins them.</summary>
    void RebuildGraph()
    {
        graph.Clear();
        stamp++;
        for (int i = 0; i < WireClip.Active.Count; i++) IndexOf(WireClip.Active[i]);
        for (int i = 0; i < WireSegment.Active.Count; i++)
        {
            var wire = WireSegment.Active[i];
            if (!wire.clipA.IsAlive() || !wire.clipB.IsAlive()) continue;
            graph.Join(IndexOf(wire.clipA!), IndexOf(wire.clipB!));
        }
    }

    void CollectDevices()
    {
        Span<int> slots = stackalloc int[FuseBoxPowerSource.OutputSlots];
        fuses.Clear();
        for (int i = 0; i < FuseBoxPowerSource.Active.Count; i++)
        {
            var fuse = FuseBoxPowerSource.Active[i];
            fuses.Add(fuse);
            graph.AddFuse(fuse.breakerOn, Slots(fuse.outputClips, slots));
        }
        connectors.Clear();
        for (int i = 0; i < ConnectorNode.Active.Count; i++)
        {
            var connector = ConnectorNode.Active[i];
            connectors.Add(connector);
            var outputs = Slots(connector.outputClips, slots);
            int input = IndexOrNone(connector.inputClip);
            graph.AddConnector(input, outputs);
            // A terminal's role is its nearest device's: a clip a connector names but that sits under another device has none.
            if (input != PowerGraph.None && Nearest<ConnectorNode>(connector.inputClip!) == connector) graph.AddRole(input, PowerGraph.Role.ConnectorInput);
            for (int s = 0; s < outputs.Length; s++)
                if (outputs[s] != PowerGraph.None && Nearest<ConnectorNode>(connector.outputClips[s]!) == connector)
                    graph.AddRole(outputs[s], PowerGraph.Role.ConnectorOutput);
        }
        connectorSwitches.Clear();
        for (int i = 0; i < ConnectorSwitch.Active.Count; i++)
        {
            var sw = ConnectorSwitch.Active[i];
            connectorSwitches.Add(sw);
            int input = IndexOrNone(sw.inputClip);
            graph.AddSwitch(input, sw.isOn);
            if (input != PowerGraph.None && Nearest<ConnectorSwitch>(sw.inputClip!) == sw) graph.AddRole(input, PowerGraph.Role.SwitchInput);
        }
        lamps.Clear();
        for (int i = 0; i < LightLoad.Active.Count; i++)
        {
            var lamp = LightLoad.Active[i];
            lamps.Add(lamp);
            graph.AddLamp(IndexOrNone(lamp.inputClip));
        }
    }

    void ApplyResults()
    {
        for (int i = 0; i < connectors.Count; i++)
        {
            var state = graph.connectorStates[i];
            if (!state.Evaluated) continue;
            var c = connectors[i];
            c.inputPowered = state.InputPowered;
            c.hasWiredSwitch = state.HasWiredSwitch;
            c.switchOn = state.SwitchOn;
            c.outputPowered = state.OutputPowered;
        }
        for (int i = 0; i < lamps.Count; i++)
            if (graph.lamps[i] != PowerGraph.None) lamps[i].SetPowered(graph.lampPowered[i]);
    }

    ReadOnlySpan<int> Slots(WireClip?[]? clips, Span<int> buffer)
    {
        int n = clips is null ? 0 : Math.Min(clips.Length, buffer.Length);
        for (int i = 0; i < n; i++) buffer[i] = IndexOrNone(clips![i]);
        return buffer[..n];
    }

    int IndexOrNone(WireClip? clip) => clip.IsAlive() ? IndexOf(clip!) : PowerGraph.None;

    int IndexOf(WireClip clip)
    {
        if (clip.networkStamp == stamp) return clip.networkIndex;
        clip.networkStamp = stamp;
        clip.networkIndex = graph.AddTerminal();
        return clip.networkIndex;
    }

    // The rule, on plain indices.

    /// <summary>Writes which terminals are fed, each connector's flags and each lamp's state into the graph's results.</summary>
    internal static void EvaluatePower(PowerGraph g)
    {
        int n = g.TerminalCount;
        g.poweredFromFuse.Reset(n);
        g.poweredFromConnectorOut.Reset(n);
        IndexSwitches(g);

        foreach (var fuse in g.fuses)
        {
            if (!fuse.BreakerOn) continue;
            for (int s = 0; s < fuse.OutputCount; s++)
            {
                int output = g.OutputSlot(fuse.FirstOutput, s);
                if (output != PowerGraph.None) BFS(g, output, g.poweredFromFuse, blockConnectorOutputs: true, blockConnectorInputs: false, blockSwitchInputs: false);
            }
        }

        g.connectorStates.Clear();
        var found = g.foundSwitches;
        foreach (var connector in g.connectors)
        {
            if (connector.Input == PowerGraph.None || !HasValidOutputs(g, connector))
            {
                g.connectorStates.Add(default);
                continue;
            }
            found.Clear();
            int controlling = PowerGraph.None;
            for (int s = 0; s < connector.OutputCount; s++)
            {
                int output = g.OutputSlot(connector.FirstOutput, s);
                int sw = output == PowerGraph.None ? PowerGraph.None : SearchSwitch(g, output);
                found.Add(sw);
                if (controlling == PowerGraph.None) controlling = sw;
            }
            bool inputPowered = g.poweredFromFuse.Contains(connector.Input);
            bool hasSwitch = controlling != PowerGraph.None;
            bool switchOn = hasSwitch && g.switches[controlling].IsOn;
            bool passes = inputPowered && hasSwitch && switchOn;
            g.connectorStates.Add(new PowerGraph.ConnectorState(true, inputPowered, hasSwitch, switchOn, passes));
            if (!passes) continue;
            for (int s = 0; s < connector.OutputCount; s++)
            {
                int output = g.OutputSlot(connector.FirstOutput, s);
                // The output that leads to the switch is the control line; only the other one feeds lamps.
                if (output != PowerGraph.None && found[s] == PowerGraph.None)
                    BFS(g, output, g.poweredFromConnectorOut, blockConnectorOutputs: false, blockConnectorInputs: true, blockSwitchInputs: false);
            }
        }

        g.lampPowered.Clear();
        foreach (int input in g.lamps) g.lampPowered.Add(input != PowerGraph.None && g.poweredFromConnectorOut.Contains(input));
    }

    /// <summary>
    /// Floods the wire graph from <paramref name="start"/> into <paramref name="visited"/>; the flags keep
    /// kinds of terminals from being entered (the start itself is never tested against them).
    /// </summary>
    internal static void BFS(PowerGraph g, int start, TerminalSet visited, bool blockConnectorOutputs, bool blockConnectorInputs, bool blockSwitchInputs)
    {
        if (start < 0 || start >= g.TerminalCount) return;
        if (!visited.Add(start)) return;
        var queue = g.queue;
        queue.Clear();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var neighbours = g.adj[queue.Dequeue()];
            for (int i = 0; i < neighbours.Count; i++)
            {
                int next = neighbours[i];
                var role = g.RoleOf(next);
                if (blockConnectorInputs && (role & PowerGraph.Role.ConnectorInput) != 0) continue;
                if (blockConnectorOutputs && (role & PowerGraph.Role.ConnectorOutput) != 0) continue;
                if (blockSwitchInputs && (role & PowerGraph.Role.SwitchInput) != 0) continue;
                if (visited.Add(next)) queue.Enqueue(next);
            }
        }
    }

    /// <summary>The first switch (in the order of the switches) whose input a flood from the output reaches, through no connector input; None without one.</summary>
    internal static int FindSwitchFromOutput(PowerGraph g, int output)
    {
        IndexSwitches(g);
        return SearchSwitch(g, output);
    }

    /// <summary>The switch search once the switches are indexed by terminal; each search floods a fresh set.</summary>
    static int SearchSwitch(PowerGraph g, int output)
    {
        var set = g.search;
        set.Reset(g.TerminalCount);
        BFS(g, output, set, blockConnectorOutputs: false, blockConnectorInputs: true, blockSwitchInputs: false);
        int first = PowerGraph.None;
        for (int i = 0; i < set.Count; i++)
        {
            int sw = g.switchAt[set[i]];
            if (sw != PowerGraph.None && (first == PowerGraph.None || sw < first)) first = sw;
        }
        return first;
    }

    /// <summary>The switch that controls a connector: the first found from its outputs in slot order; None without one.</summary>
    internal static int FindSwitchConnectedToConnector(PowerGraph g, int connector)
    {
        if (connector < 0 || connector >= g.connectors.Count) return PowerGraph.None;
        var c = g.connectors[connector];
        IndexSwitches(g);
        for (int s = 0; s < c.OutputCount; s++)
        {
            int output = g.OutputSlot(c.FirstOutput, s);
            if (output == PowerGraph.None) continue;
            int sw = SearchSwitch(g, output);
            if (sw != PowerGraph.None) return sw;
        }
        return PowerGraph.None;
    }

    internal static bool OutputHasSwitch(PowerGraph g, int connector, int output) =>
        connector >= 0 && connector < g.connectors.Count && FindSwitchFromOutput(g, output) != PowerGraph.None;

    static bool HasValidOutputs(PowerGraph g, PowerGraph.Connector c)
    {
        for (int s = 0; s < c.OutputCount; s++)
            if (g.OutputSlot(c.FirstOutput, s) != PowerGraph.None) return true;
        return false;
    }

    /// <summary>For each terminal, the first switch whose input it is.</summary>
    static void IndexSwitches(PowerGraph g)
    {
        int n = g.TerminalCount;
        if (g.switchAt.Length < n) g.switchAt = new int[Math.Max(n, g.switchAt.Length * 2)];
        Array.Fill(g.switchAt, PowerGraph.None, 0, n);
        for (int i = g.switches.Count - 1; i >= 0; i--)
        {
            int input = g.switches[i].Input;
            if (input != PowerGraph.None) g.switchAt[input] = i;
        }
    }

    // Roles of terminals in the scene.

    /// <summary>The terminal is the input of the nearest connector on its object or above.</summary>
    public static bool IsConnectorInputClip(WireClip? clip)
    {
        NearestDevices(clip, out var connector, out _);
        return connector is not null && connector.inputClip == clip;
    }

    /// <summary>The terminal is an output of the nearest connector on its object or above.</summary>
    public static bool IsConnectorOutputClip(WireClip? clip)
    {
        NearestDevices(clip, out var connector, out _);
        return connector is not null && connector.IsAnyOutputClip(clip);
    }

    /// <summary>The terminal is the input of the nearest switch on its object or above.</summary>
    public static bool IsSwitchInputClip(WireClip? clip)
    {
        NearestDevices(clip, out _, out var sw);
        return sw is not null && sw.inputClip == clip;
    }

    static T? Nearest<T>(WireClip clip) where T : Component
    {
        for (var t = clip.transform; t is not null; t = t.parent)
            if (t.GetComponent<T>() is { } found && found.IsAlive()) return found;
        return null;
    }

    /// <summary>The nearest connector and the nearest switch on the clip's object or its ancestors, in one walk up.</summary>
    static void NearestDevices(WireClip? clip, out ConnectorNode? connector, out ConnectorSwitch? sw)
    {
        connector = null;
        sw = null;
        if (!clip.IsAlive()) return;
        for (var t = clip!.transform; t is not null && (connector is null || sw is null); t = t.parent)
        {
            connector ??= t.GetComponent<ConnectorNode>().OrNull();
            sw ??= t.GetComponent<ConnectorSwitch>().OrNull();
        }
    }
}
