using System.Collections;

namespace Zelkor.AssetCompressor;

/// <summary>
/// A dictionary stored as a list of keys and a parallel list of values. The lists are read into the
/// working map after loading and written from it before storing; in between only the map changes.
/// The map keeps insertion order, so enumeration is the same on every run.
/// </summary>
[Serializable]
[System.Text.Json.Serialization.JsonConverter(typeof(SerializableDictionaryJsonConverter))]
internal sealed class SerializableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, ICloneWithRemap where TKey : notnull
{
    List<TKey> keys = new();
    List<TValue> values = new();
    [NonSerialized] OrderedDictionary<TKey, TValue> dictionary = new();

    /// <summary>The stored keys, as the serialiser sees them.</summary>
    internal List<TKey> StoredKeys => keys;

    /// <summary>The stored values, as the serialiser sees them.</summary>
    internal List<TValue> StoredValues => values;

    public TValue this[TKey key]
    {
        get => dictionary[key];
        set => dictionary[key] = value;
    }

    public ICollection<TKey> Keys => dictionary.Keys;

    public ICollection<TValue> Values => dictionary.Values;

    public int Count => dictionary.Count;

    public bool IsReadOnly => false;

    public bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public void Add(TKey key, TValue value) => dictionary.Add(key, value);

    public bool Remove(TKey key) => dictionary.Remove(key);

    public bool TryGetValue(TKey key, out TValue value) => dictionary.TryGetValue(key, out value!);

    public void Add(KeyValuePair<TKey, TValue> item) => dictionary.Add(item.Key, item.Value);

    public void Clear()
    {
        dictionary.Clear();
        keys.Clear();
        values.Clear();
    }

    /// <summary>The key must be present with an equal value.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        dictionary.TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    public bool Remove(KeyValuePair<TKey, TValue> item) => Contains(item) && dictionary.Remove(item.Key);

    /// <summary>Writes as many pairs as fit; a full array ends the copy without an error.</summary>
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        if (array is null) throw new ArgumentNullException(nameof(array));
        if (arrayIndex < 0) throw new ArgumentOutOfRangeException(nameof(arrayIndex));
        foreach (var pair in dictionary)
        {
            if (arrayIndex >= array.Length) return;
            array[arrayIndex++] = pair;
        }
    }

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in dictionary)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the map from the stored lists. Pairs without a partner, empty keys and repeated keys are
    /// configuration errors: each is logged with its key and left out, and every sound pair still loads.
    /// </summary>
    public void OnAfterDeserialize()
    {
        dictionary.Clear();
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        int paired = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < paired; i++)
        {
            var key = keys[i];
            if (key is null)
            {
                Debug.LogError(ACConst.LogTag + "配置错误：第 " + i + " 项的键为空，已忽略。");
                continue;
            }
            if (!dictionary.TryAdd(key, values[i]))
                Debug.LogError(ACConst.LogTag + "配置错误：键 \"" + key + "\" 重复，只保留第一项。");
        }
        for (int i = paired; i < keys.Count; i++)
            Debug.LogError(ACConst.LogTag + "配置错误：键 \"" + keys[i] + "\" 没有对应的值，已忽略。");
        for (int i = paired; i < values.Count; i++)
            Debug.LogError(ACConst.LogTag + "配置错误：第 " + i + " 个值 \"" + values[i] + "\" 没有对应的键，已忽略。");
    }

    object ICloneWithRemap.CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = new SerializableDictionary<TKey, TValue>();
        foreach (var k in keys) copy.keys.Add((TKey)remap(k)!);
        foreach (var v in values) copy.values.Add((TValue)remap(v)!);
        foreach (var pair in dictionary) copy.dictionary.Add((TKey)remap(pair.Key)!, (TValue)remap(pair.Value)!);
        return copy;
    }
}
