/*
 * Keeps settings in one table per value type, so numbers reload as int or float.
 */
namespace VestraEngine;

/// <summary>The shape of "prefs.json".</summary>
internal sealed class PreferencesFile
{
    /// <summary>
    /// Preferences.Load sets aside a file with any other version.
    /// </summary>
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public Dictionary<string, int> ints = new();
    public Dictionary<string, float> floats = new();
    public Dictionary<string, string> strings = new();
}
