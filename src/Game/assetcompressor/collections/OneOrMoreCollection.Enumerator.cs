/*
 * Walks the single, array and empty forms alike by counting an index up to the copied length.
 */
using System.Collections;

namespace Zelkor.AssetCompressor;

internal partial struct OneOrMoreCollection<T>
{
    /// <summary>Works on the copy of the value taken when enumeration began.</summary>
    sealed class Enumerator(OneOrMoreCollection<T> source) : IEnumerator<T>
    {
        int index = -1;

        /// <summary>
        /// Array elements are read from the shared array, so changes to it during the walk show.
        /// </summary>
        public T Current => source.one ? source.item : source.items![index];

        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // The empty value has length 0 and stops here at once.
            if (index + 1 >= source.length) return false;
            index++;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() { }
    }
}
