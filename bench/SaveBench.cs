using Stopwatch = System.Diagnostics.Stopwatch;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using VestraEngine;
using Object = VestraEngine.Object;

namespace Bench;

/// <summary>
/// A workshop of 10,000 persisted objects, built as play builds it: log frames with hammered studs in
/// their slots, panels hung in groups on those studs, beams fixed on stumps, boxes, and pieces the saws
/// spawned while playing. The slot lives in memory-backed storage where the machine has it (/dev/shm),
/// so the figures are the save service's own and not the disk's.
/// </summary>
internal static class SaveBenchWorld
{
    public const string SceneName = "SaveBenchScene";
    const int PerGroup = 20;

    static readonly string Box = CarryTemplates.ItemBox;
    static readonly string StudId = StructureTemplates.Stud(4);
    static readonly string PanelId = StructureTemplates.Panel(2);
    static readonly string BeamId = StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1);

    public static string DataFolder()
    {
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        return Path.Combine(root, "woodshop-save-bench-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>The workshop built and played, in a data folder of its own.</summary>
    public static Engine Played(int objects, out string dataFolder)
    {
        dataFolder = DataFolder();
        var engine = Start(objects, dataFolder);
        Play(objects);
        return engine;
    }

    public static Engine Start(int objects, string dataFolder)
    {
        Debug.WriteToConsole = false;
        UserData.SetRoot(dataFolder);
        var engine = new Engine();
        GameLayers.Register();
        var templates = StructureTemplates.Build(new SceneKit(SceneName)).Concat(CarryTemplates.Build(new SceneKit(SceneName))).ToDictionary();
        engine.BuildList.Add(new SceneDefinition(SceneName, _ => Build(objects / PerGroup, templates)));
        engine.Start(SceneName);
        GameSaveManager.RegisterGameScene(SceneName);
        engine.Tick(1f / 60f);
        return engine;
    }

    static void Build(int groups, Dictionary<string, GameObject> templates)
    {
        var kit = new SceneKit(SceneName);
        var registry = new GameObject("Save Prefab Registry").AddComponent<SavePrefabRegistry>();
        foreach (var (id, t) in templates) registry.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = id, prefab = t });
        PlayerRig.Build(new Vector3(0f, 0f, -5f), 0f);
        new GameObject("Save System").AddComponent<GameSaveSceneLoader>();
        for (int g = 0; g < groups; g++)
        {
            var at = new Vector3(g % 25 * 6f, 0f, g / 25 * 6f);
            var frame = new GameObject("Frame " + g);
            frame.transform.position = at + new Vector3(0f, 0.7f, 0f);
            frame.AddComponent<CapsuleCollider>().direction = 0;
            frame.AddComponent<Rigidbody>().isKinematic = true;
            frame.AddComponent<LogFrameController>().logLength = 3f;
            kit.Persist(frame);
            GameObject Place(string id, string name, Vector3 p)
            {
                var go = Object.Instantiate(templates[id], p, Quaternion.identity);
                go.name = name;
                kit.Persist(go, id);
                return go;
            }
            for (int i = 0; i < 8; i++) Place(StudId, "Stud " + g + "-" + i, at + new Vector3(i * 0.2f, 0.05f, 2f));
            for (int i = 0; i < 4; i++) Place(PanelId, "Panel " + g + "-" + i, at + new Vector3(i * 0.3f, 0.05f, 3f));
            Place(BeamId, "Stump " + g, at + new Vector3(4f, 0.5f, 0f));
            Place(BeamId, "Beam " + g, at + new Vector3(4f, 1.1f, 0.5f));
            for (int i = 0; i < 3; i++) Place(Box, "Box " + g + "-" + i, at + new Vector3(i * 0.5f, 0.15f, 4.5f));
        }
    }

    /// <summary>What playing makes of the scene: studs fixed, panels hung, beams snapped, pieces spawned by the saws.</summary>
    public static void Play(int objects)
    {
        var byName = Object.FindObjectsOfType<Transform>(true).GroupBy(t => t.gameObject.name).ToDictionary(x => x.Key, x => x.First().gameObject);
        var template = SavePrefabRegistry.Instance!.GetPrefab(Box)!;
        for (int g = 0; g < objects / PerGroup; g++)
        {
            var frame = byName["Frame " + g].GetComponent<LogFrameController>()!;
            var studs = new GameObject[8];
            for (int i = 0; i < 8; i++)
            {
                var stud = studs[i] = byName["Stud " + g + "-" + i];
                int face = i / 3, slot = i % 3;
                frame.TryOccupySlot(face, slot, stud);
                frame.TryGetSlotWorldPose(face, slot, out var p, out var r);
                stud.transform.SetParent(frame.transform, true);
                stud.transform.SetPositionAndRotation(p, r);
                var rb = stud.GetComponent<Rigidbody>()!;
                (rb.isKinematic, rb.useGravity) = (true, false);
                var info = stud.AddComponent<StudPlacementInfo>();
                (info.log, info.faceIndex, info.slotIndex, info.isHammered) = (frame, face, slot, true);
                frame.MarkSlotHammered(face, slot);
            }
            PanelGroup? group = null;
            for (int i = 0; i < 4; i++)
            {
                var panel = byName["Panel " + g + "-" + i].GetComponent<PanelPiece>()!;
                panel.transform.SetPositionAndRotation(frame.transform.position + new Vector3(0f, 1f + i * 0.2f, 0.3f), Quaternion.Euler(0f, 90f, 90f));
                var rb = panel.GetComponent<Rigidbody>()!;
                (rb.isKinematic, rb.useGravity) = (true, false);
                if (group is null)
                {
                    group = panel.gameObject.AddComponent<PanelGroup>();
                    group.InitFromFirstPiece(panel);
                }
                else group.AddPiece(panel, 0, i);
                var binding = panel.gameObject.AddComponent<PanelSupportBinding>();
                (binding.supportZoneA, binding.supportZoneB) = (studs[0].GetComponent<StudSupportZone>(), studs[2].GetComponent<StudSupportZone>());
            }
            var stump = byName["Stump " + g].GetComponent<BuildableObject>()!;
            stump.isStump = true;
            stump.GetComponent<BeamStructuralInfo>()!.isStructural = true;
            var beam = byName["Beam " + g].GetComponent<BuildableObject>()!;
            stump.GetComponentsInChildren<SnapPoint>(true)[1].AddOccupant(beam, true);
            beam.GetComponent<BeamStructuralInfo>()!.isStructural = true;
            foreach (var b in new[] { stump, beam })
            {
                var rb = b.GetComponent<Rigidbody>()!;
                (rb.isKinematic, rb.useGravity) = (true, false);
            }
            for (int i = 0; i < 2; i++)
            {
                var cut = Object.Instantiate(template, frame.transform.position + new Vector3(i, -0.5f, 5f), Quaternion.identity);
                cut.name = Box;
                cut.GetComponent<SaveableObject>()!.MarkAsRuntimeSpawned(Box);
            }
        }
    }

    public static void ReloadScene(Engine engine)
    {
        engine.LoadScene(SceneName);
        // The new scene's bodies are made in the physics world on its first step; that belongs to loading the scene, not to the restore.
        engine.GetModule<PhysicsWorld>()!.Sync();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        SaveFileCache.Forget(Path.Combine(SaveFiles.Folder, GameSaveManager.GetSaveFileName(1)));
    }

    public static void Cleanup(Engine engine, string dataFolder)
    {
        engine.Dispose();
        UserData.SetRoot(null);
        try { Directory.Delete(dataFolder, true); }
        catch (IOException) { }
    }
}

/// <summary>Saving a slot of 10,000 objects, against serialising the same records with System.Text.Json.</summary>
[MemoryDiagnoser]
public class SaveBench
{
    Engine engine = null!;
    string data = "";
    List<SaveableObject.SaveableObjectData> records = null!;

    /// <summary>System.Text.Json as it comes, with the maths types' converters: every field written.</summary>
    internal static readonly JsonSerializerOptions Plain = EngineJson.Create(null, indented: false);

    [Params(10_000)] public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        engine = SaveBenchWorld.Played(Objects, out data);
        records = GameSaveManager.CaptureObjects();
        if (records.Count != Objects) throw new InvalidOperationException(records.Count + " records");
    }

    /// <summary>The whole save: capture, snaps, the slot written in one replace (flushed to its storage).</summary>
    [Benchmark]
    public SaveResult SaveSlot() => GameSaveManager.SaveGame(1);

    [Benchmark(Baseline = true)]
    public byte[] SerializeRecordsWithSystemTextJson() => JsonSerializer.SerializeToUtf8Bytes(records, Plain);

    [GlobalCleanup]
    public void Cleanup() => SaveBenchWorld.Cleanup(engine, data);
}

/// <summary>
/// Restoring that slot into its freshly loaded scene (read from storage, parsed, checked whole, every
/// pass), against parsing the same records with System.Text.Json. Each run reloads the scene first.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class RestoreBench
{
    Engine engine = null!;
    string data = "";
    byte[] json = [];

    [Params(10_000)] public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        engine = SaveBenchWorld.Played(Objects, out data);
        if (GameSaveManager.SaveGame(1) != SaveResult.Saved) throw new InvalidOperationException("the slot was not saved");
        json = JsonSerializer.SerializeToUtf8Bytes(GameSaveManager.CaptureObjects(), SaveBench.Plain);
    }

    [IterationSetup(Target = nameof(RestoreSlot))]
    public void FreshScene() => SaveBenchWorld.ReloadScene(engine);

    /// <summary>The whole restore: the slot read and checked, then every pass into the fresh scene (spawning, bodies, parenting).</summary>
    [Benchmark]
    public bool RestoreSlot() => GameSaveManager.ApplyLoadedGameState(1);

    [IterationSetup(Target = nameof(ReadAndCheckSlot))]
    public void ForgetParsedFile() => SaveFileCache.Forget(Path.Combine(SaveFiles.Folder, GameSaveManager.GetSaveFileName(1)));

    /// <summary>The slot's part of it: read from storage, parsed, every key read as its type and checked.</summary>
    [Benchmark]
    public bool ReadAndCheckSlot() => GameSaveManager.ReadSlot(1, out _, out _) is not null;

    [Benchmark(Baseline = true)]
    public int ParseRecordsWithSystemTextJson() => JsonSerializer.Deserialize<List<SaveableObject.SaveableObjectData>>(json, SaveBench.Plain)!.Count;

    [GlobalCleanup]
    public void Cleanup() => SaveBenchWorld.Cleanup(engine, data);
}

/// <summary>
/// One save of today's game scene, timed by hand (it is one frame's work, so the figure is how long
/// that frame stalls): dotnet run -c Release --project bench -- save-scene [FOLDER]. Without a folder
/// the slot goes to memory-backed storage; give a folder on a disk to see what flushing the file costs.
/// </summary>
internal static class GameSceneSaveTiming
{
    public static int Run(string? folder)
    {
        Debug.WriteToConsole = false;
        string data = folder is null ? SaveBenchWorld.DataFolder() : Path.Combine(Path.GetFullPath(folder), "woodshop-save-timing-" + Guid.NewGuid().ToString("N"));
        UserData.SetRoot(data);
        using var engine = new Engine();
        GameBoot.Configure(engine);
        engine.Start(SampleScene.Name);
        engine.Step(30);
        int objects = Object.FindObjectsOfType<SaveableObject>(true).Length;
        GameSaveManager.SaveGame(1);
        var times = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            var sw = Stopwatch.StartNew();
            GameSaveManager.SaveGame(1);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        long size = new FileInfo(Path.Combine(SaveFiles.Folder, GameSaveManager.GetSaveFileName(1))).Length;
        Console.WriteLine($"save of the game scene ({objects} persisted objects, {size} bytes, storage {Path.GetDirectoryName(data)}): " +
            $"median {times[times.Count / 2]:0.00} ms, slowest {times[^1]:0.00} ms of {times.Count}");
        UserData.SetRoot(null);
        Directory.Delete(data, true);
        return 0;
    }
}
