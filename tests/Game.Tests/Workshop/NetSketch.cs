namespace Game.Tests.Workshop;

/// <summary>A network drawn on plain indices: devices with their terminals, and wires between terminals.</summary>
internal sealed class NetSketch
{
    public readonly PowerGraph Graph = new();

    public int Clip() => Graph.AddTerminal();

    /// <summary>A fuse box with one output terminal.</summary>
    public int Fuse(bool breakerOn = true)
    {
        int output = Graph.AddTerminal();
        Graph.AddFuse(breakerOn, [output]);
        return output;
    }

    public (int input, int a, int b) Connector()
    {
        int input = Graph.AddTerminal(PowerGraph.Role.ConnectorInput);
        int a = Graph.AddTerminal(PowerGraph.Role.ConnectorOutput);
        int b = Graph.AddTerminal(PowerGraph.Role.ConnectorOutput);
        Graph.AddConnector(input, [a, b]);
        return (input, a, b);
    }

    public int Switch(bool on)
    {
        int input = Graph.AddTerminal(PowerGraph.Role.SwitchInput);
        Graph.AddSwitch(input, on);
        return input;
    }

    public int Lamp()
    {
        int input = Graph.AddTerminal();
        Graph.AddLamp(input);
        return input;
    }

    /// <summary>Wires each terminal to the next.</summary>
    public void Wire(params int[] chain)
    {
        for (int i = 1; i < chain.Length; i++) Graph.Join(chain[i - 1], chain[i]);
    }

    /// <summary>The lamps in the order they were added, "1" lit and "0" dark.</summary>
    public string Lit()
    {
        PowerManager.EvaluatePower(Graph);
        return string.Concat(Graph.lampPowered.Select(on => on ? '1' : '0'));
    }

    /// <summary>The usual hook-up: the fuse box on the connector's input, a switch on output A, the rest on output B.</summary>
    public (int input, int a, int b) SwitchedConnector(bool switchOn, int fuse)
    {
        var c = Connector();
        Wire(fuse, Clip(), c.input);
        Wire(c.a, Switch(switchOn));
        return c;
    }
}
