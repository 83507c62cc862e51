namespace VestraEngine;

/// <summary>
/// Finds the shipped "assets" folder: the one named by the VESTRA_ASSETS environment variable, else the
/// first "assets" folder found walking up from the program's own folder (a build output sits below the
/// repository, so running from bin/ finds the repository's assets without copying them).
/// </summary>
public static class AssetPaths
{
    public const string EnvironmentVariable = "VESTRA_ASSETS";
    public const string FolderName = "assets";

    static readonly object gate = new();
    static string? root;
    static bool searched;

    /// <summary>The assets folder, or null when there is none.</summary>
    public static string? Root
    {
        get
        {
            lock (gate)
            {
                if (!searched)
                {
                    root = Find(Environment.GetEnvironmentVariable(EnvironmentVariable), AppContext.BaseDirectory);
                    searched = true;
                }
                return root;
            }
        }
        set
        {
            lock (gate) { root = value is null ? null : Path.GetFullPath(value); searched = true; }
        }
    }

    /// <summary>The full path of a file under the assets folder ("fonts/DejaVuSans.ttf"), or null without an assets folder.</summary>
    public static string? Resolve(string relativePath)
    {
        string? r = Root;
        return r is null ? null : Path.Combine(r, relativePath.Replace('\\', '/'));
    }

    /// <summary>The override folder when it exists, else the nearest "assets" folder at or above <paramref name="start"/>.</summary>
    public static string? Find(string? overrideFolder, string start)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
            return Directory.Exists(overrideFolder) ? Path.GetFullPath(overrideFolder) : null;
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
