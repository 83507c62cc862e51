using System.Collections;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Either one item or an array of items, so the common single case needs no array. Made only by
/// conversion from an item or an array; the default value holds nothing.
/// </summary>
internal partial struct OneOrMoreCollection<T> : IEnumerable<T>
{
    T item;
    readonly T[]? items;
    readonly int length;
    readonly bool hasValue;
    readonly bool one;

    OneOrMoreCollection(T item)
    {
        this.item = item;
        items = null;
        length = 1;
        hasValue = true;
        one = true;
    }

    OneOrMoreCollection(T[] items)
    {
        item = default!;
        this.items = items;
        length = items.Length;
        hasValue = true;
        one = false;
    }

    public readonly T One => item;

    /// <summary>The array of the array form, shared with whoever converted it; null otherwise.</summary>
    public readonly T[]? More => items;

    public readonly int Length => length;

    public T this[int index]
    {
        readonly get
        {
            if (!hasValue) throw new IndexOutOfRangeException();
            if (one) return index == 0 ? item : throw new IndexOutOfRangeException();
            return items![index];
        }
        set
        {
            if (!hasValue) throw new IndexOutOfRangeException();
            if (one)
            {
                if (index != 0) throw new IndexOutOfRangeException();
                item = value;
            }
            else items![index] = value;
        }
    }

    public readonly T First => this[0];

    public readonly T[] AsArray()
    {
        if (!hasValue) return Array.Empty<T>();
        return one ? [item] : items!;
    }

    public static implicit operator OneOrMoreCollection<T>(T value) => new(value);

    /// <summary>A missing array gives the empty value rather than an array form without an array.</summary>
    public static implicit operator OneOrMoreCollection<T>(T[]? array) => array is null ? default : new(array);

    public static explicit operator T(OneOrMoreCollection<T> c) => c.item;

    public static explicit operator T[]?(OneOrMoreCollection<T> c) => c.items;

    public readonly IEnumerator<T> GetEnumerator() => new Enumerator(this);

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
