/*
 * Follows the next links from one sentinel to the other and reads each entry from its node.
 */
using System.Collections;

namespace Zelkor.AssetCompressor;

internal sealed partial class LRU<TKey, TValue>
{
    /// <summary>Walks the live chain; no snapshot and no modification check.</summary>
    sealed class Enumerator(Node start, Node end) : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        /// <summary>
        /// Begins on the start sentinel, so MoveNext must run before Current shows an entry.
        /// </summary>
        Node node = start;

        public KeyValuePair<TKey, TValue> Current => new(node.key, node.value);

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // The end sentinel has no next node, so a finished walk must stay there.
            if (node == end) return false;
            node = node.next;
            return node != end;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() { }
    }
}
