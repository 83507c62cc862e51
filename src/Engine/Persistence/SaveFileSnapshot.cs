using System.Text.Json;

namespace VestraEngine;

/// <summary>
/// A save file as it was when read: its keys and their values, each turned into a typed value when
/// asked for. Nothing here raises or logs: a caller that checks a whole file before using it (a game
/// validating a slot) gets every problem as a value and decides what to say.
/// </summary>
public sealed class SaveFileSnapshot
{
    readonly SaveFileDocument document;

    internal SaveFileSnapshot(string fileName, SaveFileDocument document)
    {
        FileName = fileName;
        this.document = document;
    }

    public string FileName { get; }

    /// <summary>The keys in the order they were first stored.</summary>
    public IReadOnlyList<string> Keys => document.Keys;

    /// <summary>The size of the file in bytes.</summary>
    public long ByteCount => document.ByteCount;

    /// <summary>
    /// Whether both were read from the very same state of the file, with nothing written in between:
    /// lets a caller that checked a file's contents once keep what it found until the file changes.
    /// </summary>
    public bool IsSameFileAs(SaveFileSnapshot? other) => other is not null && ReferenceEquals(document, other.document);

    public bool HasKey(string key) => key is not null && document.Contains(key);

    /// <summary>The stored type name of a key ("int", "List&lt;Vector3&gt;"), or null when the key is absent.</summary>
    public string? TypeNameOf(string key) => key is not null && document.TryGet(key, out var e) ? e.Type : null;

    /// <summary>
    /// The value under <paramref name="key"/>. False with no error when the key is absent; false with
    /// the error when it holds another type or does not read as <typeparamref name="T"/>.
    /// </summary>
    public bool TryLoad<T>(string key, out T value, out SaveFileException? error)
    {
        value = default!;
        error = null;
        if (key is null || !document.TryGet(key, out var entry)) return false;
        error = SaveFiles.Convert(entry, key, FileName, out value);
        return error is null;
    }
}
