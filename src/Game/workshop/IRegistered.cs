/// <summary>An element of an <see cref="ActiveRegistry{T}"/>: it keeps its own slot, -1 while it is not listed.</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}
