using System.Diagnostics;

namespace Bench;

/// <summary>
/// Start-up to the first drawn frame: the game as the README's run command builds it (optimised, compiled
/// ahead of time) against an empty Raylib-cs window built and started the same way, in turns, timed from
/// starting the process to the line each prints after its first frame. Build both first, then under a display:
///   dotnet build -c Release Woodshop.slnx
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- startup
/// </summary>
internal static class StartupBench
{
    const int Turns = 7;
    const string GameMarker = "Ran 1 frames.";
    const string EmptyMarker = "first frame";

    public static int Run()
    {
        string root = RepositoryRoot();
        string game = Path.Combine(root, "src/App/bin/Release/net10.0/App.dll");
        string empty = Path.Combine(root, "bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll");
        foreach (var dll in new[] { game, empty })
            if (!File.Exists(dll)) { Console.Error.WriteLine("startup bench: build first (dotnet build -c Release Woodshop.slnx): no " + dll); return 1; }

        var gameTimes = new List<double>();
        var emptyTimes = new List<double>();
        var ratios = new List<double>();
        for (int turn = -1; turn < Turns; turn++)
        {
            string data = Path.Combine(Path.GetTempPath(), "woodshop-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                double e = TimeToMarker(empty, [], EmptyMarker);
                double g = TimeToMarker(game, ["--frames", "1", "--data-dir", data], GameMarker);
                if (turn < 0) continue; // the first turn warms the disk cache
                gameTimes.Add(g);
                emptyTimes.Add(e);
                ratios.Add(g / e);
            }
            finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
        }
        Console.WriteLine($"startup bench: to the first drawn frame, medians of {Turns} turns");
        Console.WriteLine($"  the game:          {Median(gameTimes) * 1000.0,7:F0} ms");
        Console.WriteLine($"  an empty window:   {Median(emptyTimes) * 1000.0,7:F0} ms");
        Console.WriteLine($"  game / empty:      {Median(ratios),7:F2}  (goal: at most 6)");
        return 0;
    }

    /// <summary>Seconds from starting <paramref name="dll"/> to the line it prints after its first frame.</summary>
    static double TimeToMarker(string dll, string[] args, string marker)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double seen = double.NaN;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (double.IsNaN(seen) && line.Contains(marker, StringComparison.Ordinal)) seen = sw.Elapsed.TotalSeconds;
        p.WaitForExit();
        if (double.IsNaN(seen)) throw new InvalidOperationException(Path.GetFileName(dll) + " never printed '" + marker + "' (exit " + p.ExitCode + ")");
        return seen;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Woodshop.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Woodshop.slnx not found above " + AppContext.BaseDirectory);
    }
}
