namespace VestraEngine;

/// <summary>
/// Resource paths: forward slashes, no leading or trailing slash, no extension, compared without
/// regard to letter case. A folder holds a path only along whole segments.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The lookup key of <paramref name="path"/>: trimmed, forward slashes, lower case.</summary>
    public static string Normalize(string path)
    {
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join('/', parts).ToLowerInvariant();
    }

    /// <summary>True when <paramref name="key"/> is the folder <paramref name="folder"/> itself or lies inside it.</summary>
    public static bool IsUnder(string key, string folder) =>
        folder.Length == 0 || key == folder || (key.Length > folder.Length && key[folder.Length] == '/' && key.StartsWith(folder, StringComparison.Ordinal));
}
