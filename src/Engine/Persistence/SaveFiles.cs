using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VestraEngine;

/// <summary>
/// Typed values under string keys in named files in the user data folder's "saves" folder. Saving a
/// key keeps the file's other keys; every write replaces the whole file atomically, so a crash leaves
/// the previous file. The file carries a format version and, beside each value, the name of its
/// type. A missing file or key reads as absent. Everything else that goes wrong (a bad file name, a
/// damaged file, a value of another type) raises a logged <see cref="SaveFileException"/>; a damaged
/// file is left exactly as it is, and a save into it is refused until the caller deletes it, so the
/// keys it still holds are never lost by accident.
/// </summary>
public static class SaveFiles
{
    public const int FormatVersion = 1;
    public const string FolderName = "saves";
    const string FormatName = "vestra-save";

    /// <summary>The folder the files live in.</summary>
    public static string Folder => Path.Combine(UserData.Root, FolderName);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing that key's earlier value.</summary>
    public static void Save<T>(string key, T value, string fileName)
    {
        string path = PathOf(fileName);
        CheckKey(key, fileName);
        CheckType(typeof(T), key, fileName);
        var doc = ReadOrThrow(path, fileName) ?? NewDocument();
        JsonNode? node;
        try { node = JsonSerializer.SerializeToNode(value, EngineJson.Values); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw Raise(SaveFileError.UnsupportedType, fileName, key, "Cannot store '" + key + "' in " + fileName + ": " + ex.Message, ex);
        }
        Keys(doc)[key] = new JsonObject { ["type"] = SaveValueTypes.NameOf(typeof(T)), ["value"] = node };
        Write(path, fileName, key, doc);
    }

    /// <summary>The value under <paramref name="key"/>; a missing file or key is an error here.</summary>
    public static T Load<T>(string key, string fileName)
    {
        var entry = Find(key, fileName, out bool fileFound);
        if (entry is null)
        {
            throw fileFound
                ? Raise(SaveFileError.KeyNotFound, fileName, key, "Save file " + fileName + " holds no key '" + key + "'.")
                : Raise(SaveFileError.FileNotFound, fileName, key, "Save file " + fileName + " does not exist (loading '" + key + "').");
        }
        return Convert<T>(entry, key, fileName);
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the file or key is absent.</summary>
    public static T Load<T>(string key, string fileName, T defaultValue) =>
        TryLoad(key, fileName, out T value) ? value : defaultValue;

    /// <summary>False when the file or the key is absent; a damaged file or a wrong type still raises.</summary>
    public static bool TryLoad<T>(string key, string fileName, out T value)
    {
        var entry = Find(key, fileName, out _);
        if (entry is null)
        {
            value = default!;
            return false;
        }
        value = Convert<T>(entry, key, fileName);
        return true;
    }

    public static bool KeyExists(string key, string fileName) => Find(key, fileName, out _) is not null;

    public static bool FileExists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The keys of the file in the order they were first stored; none when the file is absent.</summary>
    public static string[] GetKeys(string fileName)
    {
        var doc = ReadOrThrow(PathOf(fileName), fileName);
        return doc is null ? [] : Keys(doc).Select(p => p.Key).ToArray();
    }

    /// <summary>Removes one key, keeping the others. False when the file or key was absent.</summary>
    public static bool DeleteKey(string key, string fileName)
    {
        string path = PathOf(fileName);
        CheckKey(key, fileName);
        var doc = ReadOrThrow(path, fileName);
        if (doc is null || !Keys(doc).Remove(key)) return false;
        Write(path, fileName, key, doc);
        return true;
    }

    /// <summary>Deletes the file, damaged or not. False when it was absent.</summary>
    public static bool DeleteFile(string fileName)
    {
        string path = PathOf(fileName);
        try
        {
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
        Read(PathOf(fileName), fileName, out var error);
        reason = error?.Message ?? "";
        return error is not null && error.Error == SaveFileError.Damaged;
    }

    // Reading and writing.

    static JsonObject? Find(string key, string fileName, out bool fileFound)
    {
        string path = PathOf(fileName);
        CheckKey(key, fileName);
        var doc = ReadOrThrow(path, fileName);
        fileFound = doc is not null;
        return doc is not null && Keys(doc).TryGetPropertyValue(key, out var entry) ? (JsonObject)entry! : null;
    }

    static T Convert<T>(JsonObject entry, string key, string fileName)
    {
        CheckType(typeof(T), key, fileName);
        string wanted = SaveValueTypes.NameOf(typeof(T));
        string stored = (string)entry["type"]!;
        if (stored != wanted)
            throw Raise(SaveFileError.WrongType, fileName, key, "'" + key + "' in " + fileName + " holds a " + stored + ", not a " + wanted + ".");
        try { return entry["value"].Deserialize<T>(EngineJson.Values)!; }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            throw Raise(SaveFileError.WrongType, fileName, key, "'" + key + "' in " + fileName + " does not read as a " + wanted + ": " + ex.Message, ex);
        }
    }

    static JsonObject? ReadOrThrow(string path, string fileName)
    {
        var doc = Read(path, fileName, out var error);
        if (error is not null) throw Logged(error);
        return doc;
    }

    /// <summary>The file's document, or null when it is absent; a damaged or unreadable file gives an error.</summary>
    static JsonObject? Read(string path, string fileName, out SaveFileException? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = new SaveFileException(SaveFileError.IOFailed, fileName, null, "Could not read save file " + fileName + ": " + ex.Message, ex);
            return null;
        }
        string? problem;
        JsonObject? doc = null;
        try
        {
            doc = JsonNode.Parse(bytes) as JsonObject;
            problem = doc is null ? "it is not a save file" : CheckDocument(doc);
        }
        catch (JsonException ex) { problem = "it is not complete, valid JSON (" + ex.Message + ")"; }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            problem = "its contents are malformed (" + ex.Message + ")";
        }
        if (problem is null) return doc;
        error = new SaveFileException(SaveFileError.Damaged, fileName, null,
            "Save file " + fileName + " is damaged: " + problem + ". It is left as it is; delete it to use the name again.");
        return null;
    }

    static string? CheckDocument(JsonObject doc)
    {
        if (doc["format"] is not JsonValue f || !f.TryGetValue(out string? format) || format != FormatName) return "it is not a save file";
        if (doc["version"] is not JsonValue v || !v.TryGetValue(out int version)) return "it has no format version";
        if (version != FormatVersion) return "it has format version " + version + ", and this program reads version " + FormatVersion;
        if (doc["keys"] is not JsonObject keys) return "it has no key table";
        foreach (var (name, entry) in keys)
        {
            if (entry is not JsonObject e || e["type"] is not JsonValue t || !t.TryGetValue(out string? _) || !e.ContainsKey("value"))
                return "the entry of '" + name + "' is malformed";
        }
        return null;
    }

    static JsonObject NewDocument() => new() { ["format"] = FormatName, ["version"] = FormatVersion, ["keys"] = new JsonObject() };

    static JsonObject Keys(JsonObject doc) => (JsonObject)doc["keys"]!;

    static void Write(string path, string fileName, string key, JsonObject doc)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(doc.ToJsonString(EngineJson.Values));
        try { AtomicFile.WriteAllBytes(path, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Raise(SaveFileError.IOFailed, fileName, key,
                "Could not write save file " + fileName + " (key '" + key + "'): " + ex.Message + ". The previous file is kept.", ex);
        }
    }

    // Checks.

    static string PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw Raise(SaveFileError.BadFileName, fileName ?? "", null,
                "'" + fileName + "' is not a plain file name: save files are named without folders, e.g. \"SaveSlot_1.qorb\".");
        return Path.Combine(Folder, fileName);
    }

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
