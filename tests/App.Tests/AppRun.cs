/*
 * Starts App.dll from the test output folder through the dotnet command and waits for it to end.
 * The caller's variables are laid over the inherited environment, and the exit code and both
 * output streams come back as one record. A run that outlasts Patience is killed and ends in a
 * TimeoutException instead of a record.
 */
using System.Diagnostics;

namespace App.Tests;

/// <summary>The program run as a child process, as a player would start it, with its exit code and output.</summary>
internal sealed record AppRun(int ExitCode, string Output, string Error)
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static AppRun Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "App.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        // Both streams are read while the child runs: if nobody emptied them, a full pipe would
        // block the child and the wait below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            // Child processes of the program go too, so none outlives the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program did not end within " + Patience + ": " + string.Join(" ", args));
        }
        return new AppRun(process.ExitCode, output.Result, error.Result);
    }

    public static AppRun Start(params string[] args) => Start(new Dictionary<string, string?>(), args);
}
