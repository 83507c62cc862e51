using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VestraEngine;

/// <summary>
/// Typed values under string keys in named files in the user data folder's "saves" folder. Saving a
/// key keeps the file's other keys; a batch writes several keys at once; every write replaces the
/// whole file atomically, so a crash leaves the previous file. Files are written compact and kept
/// parsed per path, so asking for many keys reads and parses the file once; a file changed by another
/// process is read again. The file carries a format version and, beside each value, the name of its
/// type. A missing file or key reads as absent. Everything else that goes wrong (a bad file name, a
/// damaged file, a value of another type) raises a logged <see cref="SaveFileException"/>, or is
/// answered as a value by <see cref="Read"/>; a damaged file is left exactly as it is, and a save into
/// it is refused unless the caller asks to replace it, so the keys it still holds are never lost by
/// accident.
/// </summary>
public static class SaveFiles
{
    public const int FormatVersion = 1;
    public const string FolderName = "saves";

    /// <summary>The folder the files live in.</summary>
    public static string Folder => Path.Combine(UserData.Root, FolderName);

    /// <summary>
    /// Stores and loads one type of value with <paramref name="converter"/> instead of by its fields: for
    /// records stored by the ten thousand, where a hand-written form is much faster. What it writes must
    /// read back through the field-by-field form too (the same names, defaults left out or written).
    /// </summary>
    public static void UseConverter(JsonConverter converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        EngineJson.AddSaveConverter(converter);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing that key's earlier value.</summary>
    public static void Save<T>(string key, T value, string fileName) => Save(new SaveFileBatch().Set(key, value), fileName);

    /// <summary>
    /// Writes every key of <paramref name="batch"/> in one replace of the file, keeping the file's other
    /// keys. Every value is checked before anything is written. A damaged file is refused, unless
    /// <paramref name="replaceDamaged"/> is set: then it is kept aside as "&lt;name&gt;.damaged-&lt;time&gt;"
    /// and the batch's keys make the new file.
    /// </summary>
    public static void Save(SaveFileBatch batch, string fileName, bool replaceDamaged = false)
    {
        ArgumentNullException.ThrowIfNull(batch);
        string path = PathOf(fileName);
        var changes = new List<SaveFileDocument.Change>(batch.Count);
        foreach (var item in batch.Items)
        {
            CheckKey(item.Key, fileName);
            if (item.Type is null)
            {
                changes.Add(new SaveFileDocument.Change(item.Key, "", null));
                continue;
            }
            CheckType(item.Type, item.Key, fileName);
            byte[] json;
            try { json = JsonSerializer.SerializeToUtf8Bytes(item.Value, item.Type, EngineJson.CompactValues); }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                throw Raise(SaveFileError.UnsupportedType, fileName, item.Key, "Cannot store '" + item.Key + "' in " + fileName + ": " + ex.Message, ex);
            }
            changes.Add(new SaveFileDocument.Change(item.Key, SaveValueTypes.NameOf(item.Type), json));
        }
        if (changes.Count == 0) return;

        var old = SaveFileCache.Read(path, fileName, out var error);
        if (error is not null)
        {
            if (!replaceDamaged || error.Error != SaveFileError.Damaged) throw Logged(error);
            KeepAside(path, fileName, error.Message);
            old = null;
        }
        Write(path, fileName, changes[0].Key, old, changes);
    }

    /// <summary>
    /// The whole file, read once, for many loads that neither raise nor log: null with no error when
    /// the file is absent, null with the error when it cannot be read or is damaged.
    /// </summary>
    public static SaveFileSnapshot? Read(string fileName, out SaveFileException? error)
    {
        if (!IsPlainFileName(fileName))
        {
            error = BadName(fileName);
            return null;
        }
        var doc = SaveFileCache.Read(Path.Combine(Folder, fileName), fileName, out error);
        return doc is null ? null : new SaveFileSnapshot(fileName, doc);
    }

    /// <summary>The value under <paramref name="key"/>; a missing file or key is an error here.</summary>
    public static T Load<T>(string key, string fileName)
    {
        var doc = Find(key, fileName);
        if (doc is null || !doc.TryGet(key, out var entry))
        {
            throw doc is not null
                ? Raise(SaveFileError.KeyNotFound, fileName, key, "Save file " + fileName + " holds no key '" + key + "'.")
                : Raise(SaveFileError.FileNotFound, fileName, key, "Save file " + fileName + " does not exist (loading '" + key + "').");
        }
        return ConvertOrThrow<T>(entry, key, fileName);
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the file or key is absent.</summary>
    public static T Load<T>(string key, string fileName, T defaultValue) =>
        TryLoad(key, fileName, out T value) ? value : defaultValue;

    /// <summary>False when the file or the key is absent; a damaged file or a wrong type still raises.</summary>
    public static bool TryLoad<T>(string key, string fileName, out T value)
    {
        var doc = Find(key, fileName);
        if (doc is null || !doc.TryGet(key, out var entry))
        {
            value = default!;
            return false;
        }
        value = ConvertOrThrow<T>(entry, key, fileName);
        return true;
    }

    public static bool KeyExists(string key, string fileName) => Find(key, fileName)?.Contains(key) ?? false;

    public static bool FileExists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The keys of the file in the order they were first stored; none when the file is absent.</summary>
    public static string[] GetKeys(string fileName)
    {
        var doc = ReadOrThrow(PathOf(fileName), fileName);
        return doc is null ? [] : doc.Keys.ToArray();
    }

    /// <summary>Removes one key, keeping the others. False when the file or key was absent.</summary>
    public static bool DeleteKey(string key, string fileName)
    {
        string path = PathOf(fileName);
        CheckKey(key, fileName);
        var doc = ReadOrThrow(path, fileName);
        if (doc is null || !doc.Contains(key)) return false;
        Write(path, fileName, key, doc, [new SaveFileDocument.Change(key, "", null)]);
        return true;
    }

    /// <summary>Deletes the file, damaged or not. False when it was absent.</summary>
    public static bool DeleteFile(string fileName)
    {
        string path = PathOf(fileName);
        try
        {
            SaveFileCache.Forget(path);
            // No saves folder yet (nothing was ever saved): there is nothing to delete.
            if (!Directory.Exists(Path.GetDirectoryName(path))) return false;
            File.Delete(AtomicFile.TempPathOf(path));
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Raise(SaveFileError.IOFailed, fileName, null, "Could not delete save file " + fileName + ": " + ex.Message, ex);
        }
    }

    /// <summary>The names of the save files, in ordinal order.</summary>
    public static string[] GetFiles()
    {
        string folder = Folder;
        if (!Directory.Exists(folder)) return [];
        var list = Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>()
            .Where(n => !n.StartsWith('.')).ToList();
        list.Sort(StringComparer.Ordinal);
        return list.ToArray();
    }

    /// <summary>Checks a file without raising: true with the reason when it exists but cannot be read.</summary>
    public static bool IsDamaged(string fileName, out string reason)
    {
        Read(fileName, out var error);
        reason = error?.Message ?? "";
        return error is not null && error.Error == SaveFileError.Damaged;
    }

    // Reading and writing.

    static SaveFileDocument? Find(string key, string fileName)
    {
        string path = PathOf(fileName);
        CheckKey(key, fileName);
        return ReadOrThrow(path, fileName);
    }

    static T ConvertOrThrow<T>(SaveFileDocument.Entry entry, string key, string fileName)
    {
        CheckType(typeof(T), key, fileName);
        var error = Convert(entry, key, fileName, out T value);
        if (error is not null) throw Logged(error);
        return value;
    }

    /// <summary>Turns one stored value into a <typeparamref name="T"/>; the error when its type differs or it does not read as one.</summary>
    internal static SaveFileException? Convert<T>(SaveFileDocument.Entry entry, string key, string fileName, out T value)
    {
        value = default!;
        if (SaveValueTypes.ProblemWith(typeof(T)) is { } p)
            return new SaveFileException(SaveFileError.UnsupportedType, fileName, key, "'" + key + "' in " + fileName + " cannot be a " + typeof(T).Name + ": " + p + ".");
        string wanted = SaveValueTypes.NameOf(typeof(T));
        if (entry.Type != wanted)
            return new SaveFileException(SaveFileError.WrongType, fileName, key, "'" + key + "' in " + fileName + " holds a " + entry.Type + ", not a " + wanted + ".");
        try
        {
            value = JsonSerializer.Deserialize<T>(entry.Json.Span, EngineJson.CompactValues)!;
            return null;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            return new SaveFileException(SaveFileError.WrongType, fileName, key, "'" + key + "' in " + fileName + " does not read as a " + wanted + ": " + ex.Message, ex);
        }
    }

    static SaveFileDocument? ReadOrThrow(string path, string fileName)
    {
        var doc = SaveFileCache.Read(path, fileName, out var error);
        if (error is not null) throw Logged(error);
        return doc;
    }

    static void Write(string path, string fileName, string key, SaveFileDocument? old, IReadOnlyList<SaveFileDocument.Change> changes)
    {
        var (bytes, doc) = SaveFileDocument.Write(old, changes);
        try { AtomicFile.WriteAllBytes(path, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFileCache.Forget(path);
            throw Raise(SaveFileError.IOFailed, fileName, key,
                "Could not write save file " + fileName + " (key '" + key + "'): " + ex.Message + ". The previous file is kept.", ex);
        }
        SaveFileCache.Stored(path, doc);
    }

    /// <summary>
    /// Moves the file out of the way as "&lt;name&gt;.damaged-&lt;time&gt;" (for a file its reader found
    /// unusable and is about to replace), so what it holds can still be recovered by hand. False when
    /// there was no file.
    /// </summary>
    public static bool KeepAside(string fileName)
    {
        string path = PathOf(fileName);
        if (!File.Exists(path)) return false;
        KeepAside(path, fileName, "");
        return true;
    }

    static void KeepAside(string path, string fileName, string why)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        try { File.Move(path, aside); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Raise(SaveFileError.IOFailed, fileName, null,
                "Could not keep the save file " + fileName + " aside: " + ex.Message + ". Nothing was written.", ex);
        }
        SaveFileCache.Forget(path);
        Debug.LogWarning("[SaveFiles] " + (why.Length > 0 ? why + " " : "") + fileName + " was kept as " + Path.GetFileName(aside) + " and is replaced by a new save.");
    }

    // Checks.

    static string PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName)) throw Logged(BadName(fileName));
        return Path.Combine(Folder, fileName);
    }

    static SaveFileException BadName(string? fileName) =>
        new(SaveFileError.BadFileName, fileName ?? "", null,
            "'" + fileName + "' is not a plain file name: save files are named without folders, e.g. \"SaveSlot_1.qorb\".");

    internal static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 200 && name.Trim() == name && !name.StartsWith('.') && !name.Contains("..")
        && name.IndexOfAny(['/', '\\', ':']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Any(char.IsControl);

    static void CheckKey(string key, string fileName)
    {
        if (string.IsNullOrEmpty(key)) throw Raise(SaveFileError.BadKey, fileName, key, "A save-file key must not be empty (file " + fileName + ").");
    }

    static void CheckType(Type t, string key, string fileName)
    {
        if (SaveValueTypes.ProblemWith(t) is { } p)
            throw Raise(SaveFileError.UnsupportedType, fileName, key, "'" + key + "' in " + fileName + " cannot be a " + t.Name + ": " + p + ".");
    }

    static SaveFileException Raise(SaveFileError error, string fileName, string? key, string message, Exception? inner = null) =>
        Logged(new SaveFileException(error, fileName, key, message, inner));

    static SaveFileException Logged(SaveFileException ex)
    {
        Debug.LogError("[SaveFiles] " + ex.Message);
        return ex;
    }
}
