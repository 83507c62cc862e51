namespace VestraEngine;

/// <summary>
/// Sounds by name: "assets/sounds/NAME.wav" when that file exists, else the generated sound of that name
/// (SawBuzz, HammerKnock, Click, Splash, Chime). A recording dropped into the folder replaces the
/// generated sound without a code change. Each name is loaded once and shared.
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "sounds";

    static readonly Dictionary<string, AudioClip?> cache = new(StringComparer.OrdinalIgnoreCase);
    static readonly object gate = new();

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
        AudioClip? generated = name.ToLowerInvariant() switch
        {
            "sawbuzz" => SoundSynth.SawBuzz(),
            "hammerknock" => SoundSynth.HammerKnock(),
            "click" => SoundSynth.Click(),
            "splash" => SoundSynth.Splash(),
            "chime" => SoundSynth.Chime(),
            _ => null,
        };
        if (generated is null) Debug.LogError("Sound '" + name + "' is neither in assets/" + Folder + " nor a generated sound.");
        return generated;
    }
}
