namespace VestraEngine;

/// <summary>
/// Several keys to write to one save file in one replace of the file: values to store and keys to
/// delete, applied in the order given. Nothing is written until <see cref="SaveFiles.Save(SaveFileBatch, string, bool)"/>;
/// if any value cannot be stored, nothing is written at all.
/// </summary>
public sealed class SaveFileBatch
{
    internal readonly record struct Item(string Key, Type? Type, object? Value);

    readonly List<Item> items = new();

    internal IReadOnlyList<Item> Items => items;

    public int Count => items.Count;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing that key's earlier value.</summary>
    public SaveFileBatch Set<T>(string key, T value)
    {
        items.Add(new Item(key, typeof(T), value));
        return this;
    }

    /// <summary>Removes <paramref name="key"/> from the file; a key the file does not hold is passed over.</summary>
    public SaveFileBatch Delete(string key)
    {
        items.Add(new Item(key, null, null));
        return this;
    }
}
