namespace Zelkor.AssetCompressor;

/// <summary>The shared pool of lists of <typeparamref name="T"/>.</summary>
internal class ListPool<T> : CollectionPool<List<T>, T>
{
    public ListPool() { }
}
