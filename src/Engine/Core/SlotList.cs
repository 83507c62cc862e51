namespace VestraEngine;

/// <summary>An element of one <see cref="SlotList{T}"/> at a time: it keeps its own index there, so removal is O(1).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A registry that adds and removes in O(1): an element knows its slot, and removal moves the last
/// element into the hole, so the order is not kept. Walk it by index; it does not allocate.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class, ISlotted
{
    T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public bool Contains(T item) => item.Slot >= 0 && item.Slot < Count && ReferenceEquals(items[item.Slot], item);

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.Slot = Count;
        items[Count++] = item;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int slot = item.Slot;
        var last = items[--Count];
        items[slot] = last;
        last.Slot = slot;
        items[Count] = null!;
        item.Slot = -1;
        return true;
    }

    public Span<T> AsSpan() => items.AsSpan(0, Count);

    /// <summary>Walks the elements by slot; a struct, so a foreach allocates nothing. Do not change the list meanwhile.</summary>
    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(SlotList<T> list) : IEnumerator<T>
    {
        int index = -1;
        public readonly T Current => list.items[index];
        readonly object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => ++index < list.Count;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}
