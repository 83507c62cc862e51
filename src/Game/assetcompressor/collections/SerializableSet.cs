using System.Collections;

namespace Zelkor.AssetCompressor;

/// <summary>
/// A hash set stored as one list. The list is read into the working set after loading and written
/// from it before storing. Elements enumerate in the order they were added, so picks from the set are
/// the same on every run.
/// </summary>
[Serializable]
[System.Text.Json.Serialization.JsonConverter(typeof(SerializableSetJsonConverter))]
internal sealed class SerializableSet<T> : ISet<T>, ICloneWithRemap
{
    List<T> list = new();
    [NonSerialized] HashSet<T> set = new();
    // Insertion order of the working set's elements.
    [NonSerialized] List<T> order = new();

    /// <summary>The stored elements, as the serialiser sees them.</summary>
    internal List<T> StoredList => list;

    public int Count => set.Count;

    public bool IsReadOnly => false;

    public bool Add(T item)
    {
        if (!set.Add(item)) return false;
        order.Add(item);
        return true;
    }

    void ICollection<T>.Add(T item) => Add(item);

    public void AddRange(IEnumerable<T> items)
    {
        foreach (var item in items) Add(item);
    }

    /// <summary>Empties the working set only; the stored list changes at the next <see cref="OnBeforeSerialize"/>.</summary>
    public void Clear()
    {
        set.Clear();
        order.Clear();
    }

    public bool Contains(T item) => set.Contains(item);

    public void CopyTo(T[] array, int arrayIndex)
    {
        if (array is null) throw new ArgumentNullException(nameof(array));
        if (arrayIndex < 0) throw new ArgumentOutOfRangeException(nameof(arrayIndex));
        if (arrayIndex > array.Length || Count > array.Length - arrayIndex)
            throw new ArgumentException("Destination array is not long enough to copy all the items in the collection. Check array index and length.");
        order.CopyTo(array, arrayIndex);
    }

    public bool Remove(T item)
    {
        if (!set.Remove(item)) return false;
        order.Remove(item);
        return true;
    }

    public IEnumerator<T> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void OnBeforeSerialize()
    {
        list.Clear();
        list.AddRange(order);
    }

    /// <summary>Rebuilds the working set from the stored list; repeated elements collapse into one.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        list ??= new List<T>();
        foreach (var item in list) Add(item);
    }

    public void ExceptWith(IEnumerable<T> other)
    {
        set.ExceptWith(other);
        Prune();
    }

    public void IntersectWith(IEnumerable<T> other)
    {
        set.IntersectWith(other);
        Prune();
    }

    public bool IsProperSubsetOf(IEnumerable<T> other) => set.IsProperSubsetOf(other);

    public bool IsProperSupersetOf(IEnumerable<T> other) => set.IsProperSupersetOf(other);

    public bool IsSubsetOf(IEnumerable<T> other) => set.IsSubsetOf(other);

    public bool IsSupersetOf(IEnumerable<T> other) => set.IsSupersetOf(other);

    public bool Overlaps(IEnumerable<T> other) => set.Overlaps(other);

    public bool SetEquals(IEnumerable<T> other) => set.SetEquals(other);

    /// <summary>Each distinct element of <paramref name="other"/> toggles once; new ones go to the end.</summary>
    public void SymmetricExceptWith(IEnumerable<T> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var seen = new HashSet<T>(set.Comparer);
        foreach (var item in other.ToList())
        {
            if (!seen.Add(item)) continue;
            if (!set.Remove(item))
            {
                set.Add(item);
                order.Add(item);
            }
        }
        Prune();
    }

    public void UnionWith(IEnumerable<T> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var item in other.ToList()) Add(item);
    }

    void Prune()
    {
        if (order.Count != set.Count) order.RemoveAll(item => !set.Contains(item));
    }

    object ICloneWithRemap.CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = new SerializableSet<T>();
        foreach (var item in list) copy.list.Add((T)remap(item)!);
        foreach (var item in order) copy.Add((T)remap(item)!);
        return copy;
    }
}
