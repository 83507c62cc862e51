/// <summary>A switch: one input terminal and an on/off state that lets a connector it is wired to pass power.</summary>
public sealed class ConnectorSwitch : Behaviour, IRegistered
{
    public WireClip? inputClip;
    public bool isOn;
    public bool allowInteract = true;

    internal static readonly ActiveRegistry<ConnectorSwitch> Active = new();

    [NonSerialized] int registrySlot = -1;

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
