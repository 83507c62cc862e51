using System.Diagnostics;
using Xunit.Abstractions;

namespace Game.Tests.Save;

/// <summary>
/// A child process saves a large slot in a loop and is killed at a random moment, a hundred times
/// over: afterwards the slot holds exactly the last save that finished or the one under way, whole,
/// never a mix of two, and the other slot is unchanged.
/// </summary>
[Collection("game statics")]
public sealed class KillMidSaveTests(ITestOutputHelper output)
{
    const int Lanes = 4;
    const int TrialsPerLane = 25;
    const int Objects = 2000;

    sealed record Outcome(int Before, int After, bool NewerLanded, bool KilledWhileWriting);

    [Fact]
    public async Task a_save_killed_at_any_moment_leaves_the_old_or_the_new_slot_whole_and_the_other_slot_untouched()
    {
        string child = ChildPath();
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(child, lane))));
        var outcomes = lanes.SelectMany(l => l).ToList();

        Assert.Equal(Lanes * TrialsPerLane, outcomes.Count);
        int newer = outcomes.Count(o => o.NewerLanded);
        output.WriteLine(outcomes.Count + " kills, " + outcomes.Count(o => o.KilledWhileWriting) + " of them with the new file written and not yet in place: " +
            newer + " left the save under way finished, " + (outcomes.Count - newer) + " left the last finished one; " +
            outcomes.Average(o => o.After - o.Before).ToString("0.0") + " saves per trial, none mixed.");
    }

    static List<Outcome> RunLane(string child, int lane)
    {
        string data = Path.Combine(Path.GetTempPath(), "woodshop-kill-" + Guid.NewGuid().ToString("N"));
        string saves = Path.Combine(data, SaveFiles.FolderName);
        Directory.CreateDirectory(saves);
        string slot1 = Path.Combine(saves, "SaveSlot_1.qorb"), slot2 = Path.Combine(saves, "SaveSlot_2.qorb");
        byte[] other = "{\"format\":\"vestra-save\",\"version\":1,\"keys\":{\"SaveMeta\":{\"type\":\"string\",\"value\":\"the other slot\"}}}"u8.ToArray();
        File.WriteAllBytes(slot2, other);
        var random = new Random(1000 + lane);
        var outcomes = new List<Outcome>();
        try
        {
            for (int trial = 0; trial < TrialsPerLane; trial++)
            {
                var (ready, lastSaved) = RunAndKill(child, data, random, aimAtReplace: trial % 2 == 1);
                // Before the first save ever finished the old state is no slot at all.
                string? mix = null;
                int found = File.Exists(slot1) ? GenerationIn(File.ReadAllBytes(slot1), out mix) : 0;
                Assert.True(mix is null, "lane " + lane + ", trial " + trial + ": " + mix);
                int last = lastSaved ?? ready;
                Assert.True(found == last || found == last + 1,
                    "lane " + lane + ", trial " + trial + ": the slot holds generation " + found + ", the last finished save was " + last);
                Assert.Equal(other, File.ReadAllBytes(slot2));
                string temp = Path.Combine(saves, ".SaveSlot_1.qorb.writing");
                outcomes.Add(new Outcome(ready, found, found == last + 1, File.Exists(temp)));
                if (File.Exists(temp)) File.Delete(temp);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
        return outcomes;
    }

    /// <summary>Starts the child, lets it save for a random while and kills it; the generation it began from and the last it finished.</summary>
    static (int Ready, int? LastSaved) RunAndKill(string child, string data, Random random, bool aimAtReplace)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(Objects.ToString());
        var lines = new List<string>();
        using var started = new ManualResetEventSlim();
        using var renaming = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("ready ")) started.Set();
            if (e.Data == "renaming") renaming.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add("error: " + e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool ready = started.Wait(TimeSpan.FromSeconds(60));
        // Every other trial aims at the replace of the file: the child pauses a few milliseconds just
        // before it, and the kill lands on one side of it or the other. The rest kill at any moment,
        // over a window wide enough to take in several saves.
        if (ready && aimAtReplace) renaming.Wait(TimeSpan.FromSeconds(30));
        if (ready) Thread.Sleep(aimAtReplace ? random.Next(0, 30) : random.Next(0, 700));
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        string[] all;
        lock (lines) all = lines.ToArray();
        Assert.True(ready, "the child did not start: " + string.Join("\n", all));
        int begun = int.Parse(all.First(l => l.StartsWith("ready "))["ready ".Length..]);
        int? lastSaved = null;
        foreach (var line in all)
            if (line.StartsWith("saved ")) lastSaved = int.Parse(line["saved ".Length..]);
        return (begun, lastSaved);
    }

    /// <summary>The generation the slot file holds; <paramref name="mix"/> says what does not agree with it.</summary>
    static int GenerationIn(byte[] file, out string? mix)
    {
        lock (CheckGate) return GenerationInFolder(file, out mix);
    }

    // The check reads through the data folder, which is the process's one: one lane at a time.
    static readonly object CheckGate = new();

    static int GenerationInFolder(byte[] file, out string? mix)
    {
        mix = null;
        string path = Path.Combine(Path.GetTempPath(), "woodshop-kill-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(path, SaveFiles.FolderName));
        File.WriteAllBytes(Path.Combine(path, SaveFiles.FolderName, "SaveSlot_1.qorb"), file);
        var previous = UserData.Root;
        UserData.SetRoot(path);
        try
        {
            var snap = SaveFiles.Read("SaveSlot_1.qorb", out var error);
            if (snap is null)
            {
                mix = "the slot does not read: " + error?.Message;
                return -1;
            }
            Assert.True(snap.TryLoad(GameSaveManager.PlayerPositionKey, out Vector3 player, out _));
            int g = (int)player.x;
            Assert.True(snap.TryLoad(GameSaveManager.SaveableObjectsKey, out List<SaveableObject.SaveableObjectData> records, out _));
            Assert.True(snap.TryLoad(GameSaveManager.DeletedSceneObjectsKey, out HashSet<string> deleted, out _));
            if (records.Count != Objects) mix = records.Count + " records";
            else if (records.FirstOrDefault(r => r.counterAmount != g) is { } odd) mix = odd.saveId + " holds generation " + odd.counterAmount + ", the player " + g;
            else if (!deleted.SetEquals(["gen-" + g])) mix = "the removed ids are " + string.Join(",", deleted) + ", the player " + g;
            return g;
        }
        finally
        {
            UserData.SetRoot(previous);
            Directory.Delete(path, true);
        }
    }

    static string ChildPath()
    {
        // The child is built beside the tests, in the same configuration.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string child = Path.Combine(RepositoryPaths.Root(), "tests", "SaveStress", "bin", here.Parent!.Name, here.Name, "SaveStress.dll");
        return File.Exists(child) ? child : throw new FileNotFoundException("build the solution first", child);
    }
}
