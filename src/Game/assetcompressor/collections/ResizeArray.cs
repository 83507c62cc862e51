/*
 * Gathers appended elements in one backing array with spare room at its end. Both AddRange
 * overloads check their input, have Resize make room, copy behind the existing elements and only
 * then advance size. Slots from size onwards are spare, which is why Length and ToArray go by size
 * and Capacity does not.
 */
namespace Zelkor.AssetCompressor;

/// <summary>A growable array filled by appending arrays or ranges, taken out whole by <see cref="ToArray"/>.</summary>
internal sealed class ResizeArray<T>
{
    const int FirstCapacity = 4;
    const int MaxCapacity = 2146435071;

    T[] data = Array.Empty<T>();
    int size;

    public int Length => size;

    internal int Capacity => data.Length;

    public void AddRange(T[] items)
    {
        if (items is null) throw new ArgumentNullException(nameof(items));
        Resize(size + items.Length);
        Array.Copy(items, 0, data, size, items.Length);
        size += items.Length;
    }

    public void AddRange(T[] items, int startIndex, int length)
    {
        if (items is null) throw new ArgumentNullException(nameof(items));
        if (startIndex < 0)
            throw new IndexOutOfRangeException(string.Format("{0} : {1}", nameof(startIndex), startIndex));
        // Summed wide so a huge length cannot wrap round and slip past the check.
        if (items.Length < (long)startIndex + length)
            throw new IndexOutOfRangeException(string.Format("{0} : {1} , {2} : {3}", nameof(startIndex), startIndex, nameof(length), length));
        // A negative length can pass the sum check above, so it is refused here before it could
        // shrink size.
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length));
        Resize(size + length);
        Array.Copy(items, startIndex, data, size, length);
        size += length;
    }

    public T[] ToArray()
    {
        var copy = new T[size];
        Array.Copy(data, copy, size);
        return copy;
    }

    void Resize(int needed)
    {
        if (data.Length >= needed) return;
        // Doubling in long arithmetic avoids int overflow before the cap applies. With 4 slots and
        // 11 needed, doubling gives 8, so the next line raises it to 11.
        int capacity = data.Length == 0 ? FirstCapacity : (int)Math.Min(2L * data.Length, MaxCapacity);
        if (capacity < needed) capacity = needed;
        var grown = new T[capacity];
        if (size > 0) Array.Copy(data, grown, size);
        data = grown;
    }
}
