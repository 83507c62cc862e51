using System.Collections;

namespace Zelkor.AssetCompressor;

/// <summary>
/// A dictionary that keeps at most <see cref="LimitCount"/> entries and forgets the least recently used
/// one first. Adding, setting and a successful lookup count as a use; <see cref="ContainsKey"/> does not.
/// Entries enumerate from the least to the most recently used.
/// </summary>
internal sealed partial class LRU<TKey, TValue> : IDictionary<TKey, TValue> where TKey : notnull
{
    int limitCount;
    readonly Dictionary<TKey, Node> dictionary = new();
    // Sentinels at both ends of the chain spare every null check when linking.
    readonly Node start = new(default!, default!);
    readonly Node end = new(default!, default!);

    public LRU()
    {
        start.next = end;
        end.pre = start;
    }

    public LRU(int limitCount) : this() => this.limitCount = limitCount;

    public int LimitCount
    {
        get => Math.Max(limitCount, 0);
        set
        {
            limitCount = Math.Max(value, 0);
            Evict();
        }
    }

    public TValue this[TKey key]
    {
        get => TryGetValue(key, out var value) ? value : default!;
        set => Add(key, value);
    }

    public ICollection<TKey> Keys => dictionary.Keys;

    public ICollection<TValue> Values
    {
        get
        {
            var list = new List<TValue>(dictionary.Count);
            foreach (var node in dictionary.Values) list.Add(node.value);
            return list;
        }
    }

    public int Count => dictionary.Count;

    public bool IsReadOnly => false;

    public bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public void Add(TKey key, TValue value)
    {
        if (dictionary.TryGetValue(key, out var node))
        {
            node.value = value;
            MoveToEnd(node);
        }
        else
        {
            node = new Node(key, value);
            dictionary.Add(key, node);
            LinkBeforeEnd(node);
        }
        Evict();
    }

    public bool Remove(TKey key)
    {
        if (!dictionary.Remove(key, out var node)) return false;
        // The node keeps its own links, so an enumerator standing on it can still step on.
        node.pre.next = node.next;
        node.next.pre = node.pre;
        return true;
    }

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (dictionary.TryGetValue(key, out var node))
        {
            MoveToEnd(node);
            value = node.value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public void Clear()
    {
        dictionary.Clear();
        start.next = end;
        end.pre = start;
    }

    /// <summary>Only the key is compared.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) => ContainsKey(item.Key);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        if (array is null) throw new ArgumentNullException(nameof(array));
        if (arrayIndex < 0 || arrayIndex > array.Length)
            throw new IndexOutOfRangeException(string.Format("{0} : {1}", nameof(arrayIndex), arrayIndex));
        if (array.Length - arrayIndex < Count) throw new ArgumentException("array too small");
        for (var node = start.next; node != end; node = node.next)
            array[arrayIndex++] = new KeyValuePair<TKey, TValue>(node.key, node.value);
    }

    /// <summary>Only the key is compared.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => new Enumerator(start, end);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString()
    {
        var lines = new List<string>(Count);
        for (var node = start.next; node != end; node = node.next)
            lines.Add(new KeyValuePair<TKey, TValue>(node.key, node.value).ToString());
        return string.Join("\n", lines);
    }

    void Evict()
    {
        while (Count > LimitCount) Remove(start.next.key);
    }

    void MoveToEnd(Node node)
    {
        if (node.next == end) return;
        node.pre.next = node.next;
        node.next.pre = node.pre;
        LinkBeforeEnd(node);
    }

    void LinkBeforeEnd(Node node)
    {
        node.pre = end.pre;
        node.next = end;
        end.pre.next = node;
        end.pre = node;
    }
}
