/*
 * Stores one entry with its two neighbours; LRU also uses nodes as its sentinels.
 */
namespace Zelkor.AssetCompressor;

internal sealed partial class LRU<TKey, TValue>
{
    /// <summary>One link of the recency chain.</summary>
    internal sealed class Node
    {
        /// <summary>
        /// Both links stay null until LRU links the node in.
        /// </summary>
        public Node pre = null!;
        public Node next = null!;
        /// <summary>
        /// Lets Evict find the dictionary entry of the oldest node.
        /// </summary>
        public TKey key;
        public TValue value;

        public Node(TKey key, TValue value)
        {
            this.key = key;
            this.value = value;
        }

        public Node(KeyValuePair<TKey, TValue> pair) : this(pair.Key, pair.Value) { }
    }
}
