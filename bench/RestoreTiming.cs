using System.Diagnostics;
using System.Text.Json;
using VestraEngine;

namespace Bench;

/// <summary>
/// The restore of a 10,000-object slot timed by hand, in turns with parsing the same records with
/// System.Text.Json, for a quick figure on a busy machine (the BenchmarkDotNet run is the careful one):
/// dotnet run -c Release --project bench -- restore [TURNS]
/// </summary>
internal static class RestoreTiming
{
    public static int Run(string[] args)
    {
        int turns = args.Length > 1 && int.TryParse(args[1], out int t) && t > 0 ? t : 7;
        var engine = SaveBenchWorld.Played(10_000, out string data);
        try
        {
            if (GameSaveManager.SaveGame(1) != SaveResult.Saved) throw new InvalidOperationException("the slot was not saved");
            var json = JsonSerializer.SerializeToUtf8Bytes(GameSaveManager.CaptureObjects(), SaveBench.Plain);
            var restore = new List<double>();
            var parse = new List<double>();
            for (int i = 0; i < turns; i++)
            {
                SaveBenchWorld.ReloadScene(engine);
                var sw = Stopwatch.StartNew();
                if (!GameSaveManager.ApplyLoadedGameState(1)) throw new InvalidOperationException("the slot did not restore");
                restore.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                int n = JsonSerializer.Deserialize<List<SaveableObject.SaveableObjectData>>(json, SaveBench.Plain)!.Count;
                parse.Add(sw.Elapsed.TotalMilliseconds);
                if (n == 0) throw new InvalidOperationException("no records parsed");
            }
            double r = Median(restore), p = Median(parse);
            Console.WriteLine($"restore of 10,000 objects: {r:F1} ms, parsing the records: {p:F1} ms, ratio {r / p:F2} (medians of {turns} turns)");
            return 0;
        }
        finally { SaveBenchWorld.Cleanup(engine, data); }
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) * 0.5;
    }
}
