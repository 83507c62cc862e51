/// <summary>
/// A junction box with one input and two interchangeable outputs. It passes power only while its input
/// is fed and a switch wired to one of its outputs is on; the other output then feeds the lamps.
/// The four flags are written by each recomputation of the network, for inspection.
/// </summary>
public sealed class ConnectorNode : RegisteredBehaviour<ConnectorNode>
{
    public const int OutputSlots = 2;

    public WireClip? inputClip;
    public WireClip?[] outputClips = new WireClip?[OutputSlots];
    public bool inputPowered;
    public bool hasWiredSwitch;
    public bool switchOn;
    public bool outputPowered;

    public bool CanPassPower() => inputPowered && hasWiredSwitch && switchOn;

    public bool IsAnyOutputClip(WireClip? clip)
    {
        if (!clip.IsAlive() || outputClips is null) return false;
        foreach (var output in outputClips)
            if (output == clip) return true;
        return false;
    }

    public bool HasValidOutputs()
    {
        if (outputClips is null) return false;
        foreach (var output in outputClips)
            if (output.IsAlive()) return true;
        return false;
    }
}
