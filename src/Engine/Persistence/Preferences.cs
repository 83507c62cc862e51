using System.Globalization;
using System.Text.Json;

namespace VestraEngine;

/// <summary>
/// Small settings kept across runs: whole numbers, floats and strings under string keys, one type per
/// key. They live in "prefs.json" in the user data folder, read on first use in each engine run and
/// written by <see cref="Save"/> (atomically) and when the engine shuts down with unsaved changes.
/// A damaged file is logged, kept aside as "prefs.json.damaged-&lt;time&gt;" and the store starts empty.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    static Dictionary<string, object>? values;
    static bool dirty;
    // Set when the file could not be read or kept aside: saving would overwrite what may still be good.
    static string? writeBlockedBecause;

    static Preferences()
    {
        StaticReset.Register(Forget);
        UserData.RootChanged += Forget;
    }

    static void Forget()
    {
        values = null;
        dirty = false;
        writeBlockedBecause = null;
    }

    public static string FilePath => UserData.PathOf(FileName);

    public static void SetInt(string key, int value) => Set(key, value);
    public static void SetFloat(string key, float value) => Set(key, value);
    public static void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>The stored whole number, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Get(key) is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Get(key) is float f ? f : defaultValue;

    /// <summary>
    /// The stored float held to <paramref name="min"/>..<paramref name="max"/>, for a value that feeds the
    /// game: one out of the range is clamped into it and a value that is no number at all gives
    /// <paramref name="defaultValue"/>, with a warning naming the key either way.
    /// </summary>
    public static float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!(min <= max)) throw new ArgumentException("The range " + min + ".." + max + " is empty.");
        if (Get(key) is not float f) return defaultValue;
        if (f >= min && f <= max) return f;
        float used = float.IsNaN(f) ? defaultValue : Math.Clamp(f, min, max);
        Debug.LogWarning("[Preferences] \"" + key + "\" holds " + f.ToString(CultureInfo.InvariantCulture) + ", outside "
            + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture) + "; using " + used.ToString(CultureInfo.InvariantCulture) + ".");
        return used;
    }

    public static string GetString(string key, string defaultValue = "") => Get(key) is string s ? s : defaultValue;

    public static bool HasKey(string key) => Get(key) is not null;

    public static void DeleteKey(string key)
    {
        CheckKey(key);
        if (Values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count > 0) dirty = true;
        Values.Clear();
    }

    /// <summary>Writes the store to disk if it changed. A failed write is logged and the changes stay pending.</summary>
    public static void Save()
    {
        if (!dirty) return;
        if (writeBlockedBecause is not null)
        {
            Debug.LogError("[Preferences] Not writing " + FilePath + ": " + writeBlockedBecause);
            return;
        }
        var file = new PreferencesFile();
        foreach (var (key, value) in Values)
        {
            switch (value)
            {
                case int i: file.ints[key] = i; break;
                case float f: file.floats[key] = f; break;
                case string s: file.strings[key] = s; break;
            }
        }
        try
        {
            UserData.EnsureExists();
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(file, EngineJson.Values));
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Preferences] Could not write " + FilePath + ": " + ex.Message);
        }
    }

    internal static void SaveIfChanged()
    {
        if (dirty) Save();
    }

    static void Set(string key, object value)
    {
        CheckKey(key);
        var v = Values;
        if (v.TryGetValue(key, out var old) && old.Equals(value)) return;
        v[key] = value;
        dirty = true;
    }

    static object? Get(string key)
    {
        CheckKey(key);
        return Values.GetValueOrDefault(key);
    }

    static void CheckKey(string key) => ArgumentNullException.ThrowIfNull(key);

    static Dictionary<string, object> Values => values ??= Load();

    static Dictionary<string, object> Load()
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        string path = FilePath;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return result;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writeBlockedBecause = "it could not be read (" + ex.Message + ")";
            Debug.LogError("[Preferences] Could not read " + path + ": " + ex.Message + ". Using defaults for this run.");
            return result;
        }

        string? problem = null;
        PreferencesFile? file = null;
        try
        {
            file = JsonSerializer.Deserialize<PreferencesFile>(bytes, EngineJson.Values);
            if (file is null) problem = "it holds no settings object";
            else if (file.version != PreferencesFile.CurrentVersion) problem = "it has format version " + file.version + ", and this program reads version " + PreferencesFile.CurrentVersion;
            else if (file.ints is null || file.floats is null || file.strings is null) problem = "a value table is missing";
        }
        catch (JsonException ex) { problem = "it is not valid (" + ex.Message + ")"; }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = "it is malformed (" + ex.Message + ")";
        }

        if (problem is not null)
        {
            KeepAside(path, problem);
            return result;
        }
        var read = file!;
        foreach (var (k, v) in read.ints!) result[k] = v;
        foreach (var (k, v) in read.floats!) result[k] = v;
        foreach (var (k, v) in read.strings!) result[k] = v ?? "";
        return result;
    }

    static void KeepAside(string path, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            Debug.LogError("[Preferences] " + path + " is damaged: " + problem + ". It was kept as " + Path.GetFileName(aside) +
                " and the settings start from their defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writeBlockedBecause = "the damaged file could not be kept aside (" + ex.Message + ")";
            Debug.LogError("[Preferences] " + path + " is damaged: " + problem + ", and it could not be kept aside (" + ex.Message +
                "). The settings use their defaults and are not written this run.");
        }
    }
}
