using VestraEngine;
using VestraEngine.Desktop;

namespace App;

/// <summary>
/// What the program makes sure of before it starts an engine, so that a bad option or a missing part
/// of the installation ends with a message that says what to do instead of a crash or a silent run.
/// </summary>
internal static class StartChecks
{
    /// <summary>How many errors of a bad script are printed; the rest are counted.</summary>
    public const int MaxScriptErrorsShown = 20;

    /// <summary>
    /// Why <paramref name="folder"/> cannot hold the preferences, saves and log, or null when it can. A
    /// missing folder is made when its parent exists; a missing parent (a mount that is not there) is refused.
    /// </summary>
    public static string? DataFolderProblem(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "--data-dir " + folder + " is not a usable path: " + ex.Message;
        }
        if (File.Exists(full)) return "--data-dir " + full + " is a file, not a folder";
        if (!Directory.Exists(full))
        {
            string? parent = Path.GetDirectoryName(full.TrimEnd(Path.DirectorySeparatorChar));
            if (parent is null || !Directory.Exists(parent))
                return "--data-dir " + full + " does not exist, and neither does the folder it would be made in (" + parent + ")";
            try { Directory.CreateDirectory(full); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return "--data-dir " + full + " could not be made: " + ex.Message;
            }
        }
        string probe = Path.Combine(full, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "--data-dir " + full + " cannot be written to: " + ex.Message;
        }
        return null;
    }

    /// <summary>Why a file option names something that cannot be a file, or null.</summary>
    public static string? FileOptionProblem(string option, string? path) =>
        path is not null && Directory.Exists(path) ? option + " " + path + " is a folder; give a file" : null;

    /// <summary>Why the game's data cannot be found, or null.</summary>
    public static string? AssetsProblem()
    {
        if (AssetPaths.Root is not null) return null;
        string? named = Environment.GetEnvironmentVariable(AssetPaths.EnvironmentVariable);
        return string.IsNullOrEmpty(named)
            ? "the game's '" + AssetPaths.FolderName + "' folder was not found in " + AppContext.BaseDirectory + " or any folder above it;"
              + " run the game from its repository (dotnet run --project src/App) or point " + AssetPaths.EnvironmentVariable + " at the folder"
            : AssetPaths.EnvironmentVariable + " names " + named + ", which is not a folder";
    }

    /// <summary>Why no window can open here, with what to do instead, or null.</summary>
    public static string? DisplayProblem() =>
        DisplayProbe.Problem() is { } why
            ? "No window can open: " + why + ". Run with --headless, or on a virtual screen: xvfb-run -a dotnet run --project src/App"
            : null;

    /// <summary>The first errors of a bad script and, past those, how many more there are.</summary>
    public static IEnumerable<string> CappedErrors(IReadOnlyList<string> errors, string source)
    {
        foreach (var e in errors.Take(MaxScriptErrorsShown)) yield return e;
        if (errors.Count > MaxScriptErrorsShown)
            yield return "... and " + (errors.Count - MaxScriptErrorsShown) + " more errors in " + source + " (" + errors.Count + " in all)";
    }
}
