/// <summary>
/// A component listed in <see cref="Active"/> while it is enabled, so a manager visits the enabled ones
/// of its kind without searching the scene.
/// </summary>
public abstract class RegisteredBehaviour<T> : Behaviour, IRegistered where T : RegisteredBehaviour<T>
{
    internal static readonly ActiveRegistry<T> Active = new();

    [NonSerialized] int registrySlot = -1;

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    protected override void OnEnable() => Active.Add((T)this);

    protected override void OnDisable() => Active.Remove((T)this);
}
