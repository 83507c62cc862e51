namespace VestraEngine;

/// <summary>
/// The per-user data folder: preferences, save files and the log live here. The host's command-line
/// option (<see cref="SetRoot"/>) wins over the environment variable <see cref="EnvironmentVariable"/>,
/// which wins over the platform's default ($XDG_DATA_HOME/&lt;folder&gt; or ~/.local/share/&lt;folder&gt;).
/// The folder's name and the variable's are the host's (<see cref="Application.SetProduct"/>).
/// </summary>
public static class UserData
{
    public static string FolderName => Application.product.DataFolderName;
    public static string? EnvironmentVariable => Application.product.DataFolderVariable;

    static string? explicitRoot;

    /// <summary>Raised when the folder was pointed elsewhere; stores that read it lazily start over.</summary>
    internal static event Action? RootChanged;

    /// <summary>Points the data folder at <paramref name="path"/> (the --data-dir option); null restores the default.</summary>
    public static void SetRoot(string? path)
    {
        explicitRoot = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);
        RootChanged?.Invoke();
    }

    /// <summary>The default folder moved with the product; stores that read it lazily start over.</summary>
    internal static void ProductChanged()
    {
        if (explicitRoot is null) RootChanged?.Invoke();
    }

    /// <summary>Whether the folder was pointed somewhere explicitly.</summary>
    internal static bool IsExplicit => explicitRoot is not null;

    /// <summary>The folder's absolute path. It may not exist yet; writers create it.</summary>
    public static string Root => explicitRoot ?? DefaultRoot();

    /// <summary>The full path of <paramref name="relative"/> inside the data folder.</summary>
    public static string PathOf(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>Creates the folder (and parents) if missing and returns its path.</summary>
    public static string EnsureExists()
    {
        string root = Root;
        Directory.CreateDirectory(root);
        return root;
    }

    static string DefaultRoot()
    {
        string? fromEnv = EnvironmentVariable is { Length: > 0 } variable ? Environment.GetEnvironmentVariable(variable) : null;
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);

        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);

        // The XDG base-directory rules ignore a relative value.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, FolderName);

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }
}
