/// <summary>A switch: one input terminal and an on/off state that lets a connector it is wired to pass power.</summary>
public sealed class ConnectorSwitch : RegisteredBehaviour<ConnectorSwitch>
{
    public WireClip? inputClip;
    public bool isOn;
    public bool allowInteract = true;
}
