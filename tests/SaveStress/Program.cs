using VestraEngine;
using Object = VestraEngine.Object;

namespace SaveStress;

/// <summary>
/// Saves slot 1 over and over, each save one generation further: every object's counter, the player's
/// x and the single removed id all carry the generation, so a slot that mixes two saves shows it.
/// Usage: SaveStress DATA_DIR OBJECTS. Prints "ready G" with the generation found in the slot,
/// "renaming" when a new file is on the disk and about to replace the old one (it waits a few
/// milliseconds there, so a kill can land on either side of the replace), and "saved G" after each
/// save that returned. It never stops by itself.
/// </summary>
internal static class Program
{
    const string SceneName = "StressScene";
    const int PauseBeforeRename = 20;

    static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int count) || count < 1)
        {
            Console.Error.WriteLine("usage: SaveStress DATA_DIR OBJECTS");
            return 2;
        }
        UserData.SetRoot(args[0]);
        Debug.WriteToConsole = false;
        using var engine = new Engine();
        engine.BuildList.Add(new SceneDefinition(SceneName, _ => Build(count)));
        engine.Start(SceneName);
        GameSaveManager.RegisterGameScene(SceneName);

        int generation = SaveFiles.Read(GameSaveManager.GetSaveFileName(1), out _) is { } slot
            && slot.TryLoad(GameSaveManager.PlayerPositionKey, out Vector3 p, out _) ? (int)p.x : 0;
        var counters = Object.FindObjectsOfType<CarryableItemCounter>();
        var player = GameObject.FindWithTag("Player")!.transform;
        AtomicFile.FaultBeforeRename = _ =>
        {
            Console.Out.WriteLine("renaming");
            Console.Out.Flush();
            Thread.Sleep(PauseBeforeRename);
        };
        Console.Out.WriteLine("ready " + generation);
        Console.Out.Flush();
        while (true)
        {
            generation++;
            foreach (var c in counters) c.SetAmount(generation);
            player.position = new Vector3(generation, 0f, 0f);
            GameSaveManager.deletedSceneObjectIds.Clear();
            GameSaveManager.MarkObjectDeleted("gen-" + generation);
            if (GameSaveManager.SaveGame(1) != SaveResult.Saved) return 1;
            Console.Out.WriteLine("saved " + generation);
            Console.Out.Flush();
        }
    }

    static void Build(int count)
    {
        new GameObject("Player") { tag = "Player" };
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Box " + i);
            go.transform.position = new Vector3(i % 50, 0.5f, i / 50);
            go.AddComponent<CarryableItemCounter>();
            go.AddComponent<SaveableObject>().AuthorSceneIdentity("SCENE_box-" + i);
        }
    }
}
