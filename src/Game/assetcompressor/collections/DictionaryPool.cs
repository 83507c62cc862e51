namespace Zelkor.AssetCompressor;

/// <summary>The shared pool of dictionaries from <typeparamref name="TKey"/> to <typeparamref name="TValue"/>.</summary>
internal class DictionaryPool<TKey, TValue> : CollectionPool<Dictionary<TKey, TValue>, KeyValuePair<TKey, TValue>> where TKey : notnull
{
    public DictionaryPool() { }
}
