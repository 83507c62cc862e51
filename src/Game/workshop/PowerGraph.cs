/// <summary>
/// One recomputation of the electric network as plain indices: terminals 0 .. N − 1 with their wire
/// neighbours and roles, the devices that own them, and the results. <see cref="PowerManager"/> fills it
/// from the scene; <see cref="PowerManager.EvaluatePower(PowerGraph)"/> reads nothing else, so the rule
/// is tested on hand-made graphs.
/// </summary>
internal sealed class PowerGraph
{
    public const int None = -1;
    const int NeighbourCapacity = 4;

    [Flags]
    public enum Role : byte { None = 0, ConnectorInput = 1, ConnectorOutput = 2, SwitchInput = 4 }

    public readonly record struct Fuse(bool BreakerOn, int FirstOutput, int OutputCount);
    public readonly record struct Connector(int Input, int FirstOutput, int OutputCount);
    public readonly record struct Switch(int Input, bool IsOn);

    /// <summary>What a recomputation wrote on a connector; <see cref="Evaluated"/> is false for one it skipped.</summary>
    public record struct ConnectorState(bool Evaluated, bool InputPowered, bool HasWiredSwitch, bool SwitchOn, bool OutputPowered);

    // The wire graph: adj[t] lists the terminals joined to t by a wire.
    public readonly List<List<int>> adj = new();
    readonly List<Role> roles = new();
    int terminalCount;

    // Devices; the output slots of fuse boxes and connectors lie in one list, None for an empty slot.
    readonly List<int> outputSlots = new();
    public readonly List<Fuse> fuses = new();
    public readonly List<Connector> connectors = new();
    public readonly List<Switch> switches = new();
    public readonly List<int> lamps = new();

    // Results of the last evaluation.
    public readonly TerminalSet poweredFromFuse = new();
    public readonly TerminalSet poweredFromConnectorOut = new();
    public readonly List<ConnectorState> connectorStates = new();
    public readonly List<bool> lampPowered = new();

    // Scratch of the evaluation.
    internal readonly TerminalSet search = new();
    internal readonly Queue<int> queue = new();
    internal int[] switchAt = [];
    internal readonly List<int> foundSwitches = new();

    public int TerminalCount => terminalCount;

    public void Clear()
    {
        for (int i = 0; i < terminalCount; i++) adj[i].Clear();
        roles.Clear();
        terminalCount = 0;
        outputSlots.Clear();
        fuses.Clear();
        connectors.Clear();
        switches.Clear();
        lamps.Clear();
    }

    public int AddTerminal(Role role = Role.None)
    {
        if (terminalCount == adj.Count) adj.Add(new List<int>(NeighbourCapacity));
        roles.Add(role);
        return terminalCount++;
    }

    public Role RoleOf(int terminal) => roles[terminal];

    public void AddRole(int terminal, Role role) => roles[terminal] |= role;

    /// <summary>A wire between two terminals; neither list takes the other twice.</summary>
    public void Join(int a, int b)
    {
        if (!adj[a].Contains(b)) adj[a].Add(b);
        if (!adj[b].Contains(a)) adj[b].Add(a);
    }

    public int AddFuse(bool breakerOn, ReadOnlySpan<int> outputs)
    {
        fuses.Add(new Fuse(breakerOn, outputSlots.Count, outputs.Length));
        foreach (int o in outputs) outputSlots.Add(o);
        return fuses.Count - 1;
    }

    public int AddConnector(int input, ReadOnlySpan<int> outputs)
    {
        connectors.Add(new Connector(input, outputSlots.Count, outputs.Length));
        foreach (int o in outputs) outputSlots.Add(o);
        return connectors.Count - 1;
    }

    public int AddSwitch(int input, bool isOn)
    {
        switches.Add(new Switch(input, isOn));
        return switches.Count - 1;
    }

    public int AddLamp(int input)
    {
        lamps.Add(input);
        return lamps.Count - 1;
    }

    /// <summary>Slot <paramref name="slot"/> of a device's outputs (a fuse box's or a connector's).</summary>
    public int OutputSlot(int first, int slot) => outputSlots[first + slot];
}
