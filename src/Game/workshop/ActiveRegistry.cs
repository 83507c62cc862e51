/// <summary>
/// The enabled components of one kind, for managers that visit them all instead of searching the
/// scene. Adding and removing are O(1): an element knows its slot, and removal moves the last element
/// into the gap, so the order is the order of enabling, changed only by removals.
/// </summary>
internal sealed class ActiveRegistry<T> where T : class, IRegistered
{
    readonly List<T> items = new();

    public ActiveRegistry() => StaticReset.Register(Clear);

    public int Count => items.Count;

    /// <summary>Goes up with every change of the members, so a reader can tell whether they changed since it last looked.</summary>
    public int Version { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = items.Count;
        items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        var moved = items[last];
        items[slot] = moved;
        moved.RegistrySlot = slot;
        items.RemoveAt(last);
        item.RegistrySlot = -1;
        Version++;
    }

    public void Clear()
    {
        foreach (var item in items) item.RegistrySlot = -1;
        items.Clear();
        Version++;
    }
}
