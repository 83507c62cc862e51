/*
 * Stores pairs up to a limit by combining a hash dictionary, which finds a node by key, with a
 * doubly linked chain, which records the order of use. Both hold the same nodes, so an add or a
 * remove must change the two together. Add and TryGetValue move the node they touch to the end of
 * the chain; Add and the limit setter then evict from the front. Because a look-up rewrites links
 * too, callers on several threads must synchronise even their reads.
 */
using System.Collections;

namespace Lingrove;

/// <summary>
/// A dictionary with a count limit that forgets its least recently used entries. Adds, successful
/// look-ups and indexer reads are uses; ContainsKey and enumeration are not. Entries enumerate from
/// the least to the most recently used.
/// </summary>
internal class LRU<TKey, TValue> : IDictionary<TKey, TValue> where TKey : notnull
{
    /// <summary>
    /// Carries its key so that eviction, which starts from the chain, can find the matching
    /// dictionary entry.
    /// </summary>
    internal sealed class Node
    {
        public Node? pre;
        public Node? next;
        public TKey key;
        public TValue value;

        public Node(TKey key, TValue value)
        {
            this.key = key;
            this.value = value;
        }

        public Node(KeyValuePair<TKey, TValue> pair) : this(pair.Key, pair.Value) { }
    }

    /// <summary>
    /// Can be negative when set by the constructor, so read it through LimitCount, which clamps it
    /// to zero.
    /// </summary>
    int limitCount;
    readonly Dictionary<TKey, Node> dictionary = new();
    // Sentinels around the chain: after start the least recently used entry, before end the most recent.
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
            // Lowering the limit takes effect at once: with A, B, C used in that order, a limit of
            // 1 leaves only C.
            Evict();
        }
    }

    public override string ToString() => string.Join("\n", this.Select(p => p.ToString()));

    public virtual TValue this[TKey key]
    {
        // A missing key gives the default value; use TryGetValue to tell that from a stored
        // default.
        get => TryGetValue(key, out var value) ? value : default!;
        set => Add(key, value);
    }

    public virtual ICollection<TKey> Keys => dictionary.Keys;

    /// <summary>
    /// Builds a new list on each call, in dictionary order rather than order of use.
    /// </summary>
    public virtual ICollection<TValue> Values => dictionary.Values.Select(n => n.value).ToList();

    public virtual bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public virtual void Add(TKey key, TValue value)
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
        // Runs after the node is linked last, so older entries go first; with a limit of 0 the new
        // entry itself goes.
        Evict();
    }

    public virtual bool Remove(TKey key)
    {
        if (!dictionary.Remove(key, out var node)) return false;
        node.pre!.next = node.next;
        node.next!.pre = node.pre;
        return true;
    }

    public virtual bool TryGetValue(TKey key, out TValue value)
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

    public virtual int Count => dictionary.Count;

    public virtual bool IsReadOnly => false;

    public virtual void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public virtual void Clear()
    {
        dictionary.Clear();
        start.next = end;
        end.pre = start;
    }

    public virtual bool Contains(KeyValuePair<TKey, TValue> item) => ContainsKey(item.Key);

    public virtual void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        if (array is null) throw new ArgumentNullException(nameof(array));
        if (arrayIndex < 0 || arrayIndex > array.Length)
            throw new IndexOutOfRangeException(string.Format("{0} : {1}", nameof(arrayIndex), arrayIndex));
        if (array.Length - arrayIndex < Count) throw new ArgumentException("array too small");
        foreach (var pair in this) array[arrayIndex++] = pair;
    }

    public virtual bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    // No snapshot: an entry used while the enumeration stands on it moves to the end, so the
    // enumeration ends after it.
    public virtual IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        for (var node = start.next!; node != end; node = node.next!)
            yield return new KeyValuePair<TKey, TValue>(node.key, node.value);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void MoveToEnd(Node node)
    {
        if (node.next == end) return;
        node.pre!.next = node.next;
        node.next!.pre = node.pre;
        LinkBeforeEnd(node);
    }

    void LinkBeforeEnd(Node node)
    {
        // Must read end.pre before the last line overwrites it. Adding B after A sets B.pre to A,
        // B.next to end, A.next to B and end.pre to B.
        node.pre = end.pre;
        node.next = end;
        end.pre!.next = node;
        end.pre = node;
    }

    /// <summary>
    /// Calls the virtual Remove, so an override must really lower Count or the loop won't end.
    /// </summary>
    void Evict()
    {
        while (Count > LimitCount) Remove(start.next!.key);
    }
}
