namespace VestraEngine;

/// <summary>
/// Sounds by name: "assets/sounds/NAME.wav" when that file exists, else the sound the host registered
/// under that name (<see cref="Register"/>), made once. A recording dropped into the folder replaces a
/// generated sound without a code change. Each name is loaded once and shared.
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "sounds";

    static readonly Dictionary<string, AudioClip?> cache = new(StringComparer.OrdinalIgnoreCase);
    static readonly Dictionary<string, Func<AudioClip>> generators = new(StringComparer.OrdinalIgnoreCase);
    static readonly object gate = new();

    /// <summary>Makes a generated sound known under <paramref name="name"/>, for when no recording of that name ships.</summary>
    public static void Register(string name, Func<AudioClip> generate)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(generate);
        lock (gate)
        {
            generators[name] = generate;
            cache.Remove(name);
        }
    }

    public static AudioClip? Get(string name)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var hit) && (hit is null || hit)) return hit;
            var clip = Load(name, AssetPaths.Resolve(Folder));
            cache[name] = clip;
            return clip;
        }
    }

    internal static AudioClip? Load(string name, string? folder)
    {
        if (folder is not null && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0)
        {
            string path = Path.Combine(folder, name + ".wav");
            if (File.Exists(path)) return WavFile.Load(path);
        }
        Func<AudioClip>? generate;
        lock (gate) generators.TryGetValue(name, out generate);
        if (generate is null) Debug.LogError("Sound '" + name + "' is neither in assets/" + Folder + " nor a registered sound.");
        return generate?.Invoke();
    }
}
