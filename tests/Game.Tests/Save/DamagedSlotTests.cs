/*
 * Damages one of two good save slots in many ways and checks that the game treats it as empty
 * without disturbing anything else. Damages supplies the rows, each a name and an action on the
 * file's path, and the single theory runs once per row. It saves two distinguishable slots,
 * damages the first, queries and tries to load it, then loads the second and finally saves over
 * the first. The edits through EditKeys and EditValue leave the file well-formed JSON, so they get
 * past parsing and test the checks on content, while the byte-level ones break the file itself.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Save;

/// <summary>
/// Damaged slot files of every kind: each loads as "no save" with a clear warning and an on-screen
/// notice, nothing escapes, the scene stays, the other slot is untouched and still loads, and the
/// damaged file is left as it is until the player saves into that slot.
/// </summary>
[Collection("game statics")]
public sealed class DamagedSlotTests
{
    /// <summary>One way to damage a slot file, given its path.</summary>
    public sealed record Damage(string Name, Action<string> Apply)
    {
        /// <summary>
        /// Gives the test case a readable name in place of the record's default text with the
        /// delegate in it.
        /// </summary>
        public override string ToString() => Name;
    }

    static readonly string[] Keys =
        ["SaveMeta", "PlayerPosition", "PlayerRotation", "CameraPitch", "SaveableObjects", "SnapConnections", "WireConnections", "ChoppedTrees", "DeletedSceneObjects"];

    // A value that cannot be read as what the key holds, though its stored type name is right.
    static readonly Dictionary<string, string> OtherShape = new()
    {
        ["SaveMeta"] = "[1, 2]",
        ["PlayerPosition"] = "\"up there\"",
        ["PlayerRotation"] = "{\"x\": 0, \"y\": 1}",
        ["CameraPitch"] = "[30]",
        ["SaveableObjects"] = "[{\"saveId\": \"SCENE_x\", \"position\": \"here\"}]",
        ["SnapConnections"] = "5",
        ["WireConnections"] = "[[1]]",
        ["ChoppedTrees"] = "[1, 2]",
        ["DeletedSceneObjects"] = "{\"a\": 1}",
    };

    /// <summary>
    /// Reads, changes and rewrites the whole document. The action gets the live "keys" object, so
    /// assigning to it is enough, and everything else in the file keeps its value.
    /// </summary>
    static void EditKeys(string path, Action<JsonObject> edit)
    {
        var doc = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(doc["keys"]!.AsObject());
        File.WriteAllText(path, doc.ToJsonString());
    }

    /// <summary>
    /// Only for keys whose value is a JSON object, such as SaveMeta or PlayerPosition; AsObject
    /// throws on a plain number or a list.
    /// </summary>
    static void EditValue(string path, string key, Action<JsonObject> edit) =>
        EditKeys(path, keys => edit(keys[key]!["value"]!.AsObject()));

    /// <summary>
    /// Nothing is damaged while the rows are built; each action runs later, when the theory hands
    /// it the slot's path.
    /// </summary>
    public static TheoryData<Damage> Damages()
    {
        var rows = new TheoryData<Damage>();
        for (int tenth = 1; tenth <= 9; tenth++)
        {
            // The lambda runs after the loop has ended and a for variable is shared by all its
            // closures. Without this copy each row would see 10 and write back the whole file
            // undamaged.
            int k = tenth;
            rows.Add(new Damage("truncated to " + k + " tenths", path =>
            {
                byte[] all = File.ReadAllBytes(path);
                // Integer division rounds down: 1005 bytes at 3 tenths keeps 301.
                File.WriteAllBytes(path, all[..(all.Length * k / 10)]);
            }));
        }
        rows.Add(new Damage("random bytes", path =>
        {
            var noise = new byte[File.ReadAllBytes(path).Length];
            // The fixed seed gives the same noise on each run, so a failure can be repeated.
            new Random(22).NextBytes(noise);
            File.WriteAllBytes(path, noise);
        }));
        rows.Add(new Damage("an empty file", path => File.WriteAllBytes(path, [])));
        foreach (var key in Keys)
        {
            // Replaces the entry's type and value together, whereas the row after it keeps the
            // stored type and spoils only the value.
            rows.Add(new Damage("another type under " + key, path =>
                EditKeys(path, keys => keys[key] = new JsonObject { ["type"] = "string", ["value"] = "x" })));
            rows.Add(new Damage("a value of another shape under " + key, path =>
                EditKeys(path, keys => keys[key]!["value"] = JsonNode.Parse(OtherShape[key]))));
        }
        rows.Add(new Damage("nothing under the record list", path => EditKeys(path, keys => keys["SaveableObjects"]!["value"] = null)));
        rows.Add(new Damage("an unknown format version", path =>
        {
            var doc = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            doc["version"] = 99;
            File.WriteAllText(path, doc.ToJsonString());
        }));
        rows.Add(new Damage("a scene that does not exist", path => EditValue(path, "SaveMeta", meta => meta["sceneName"] = "Atlantis")));
        rows.Add(new Damage("a position that is not a number", path => EditValue(path, "PlayerPosition", p => p["y"] = "NaN")));
        rows.Add(new Damage("a pitch that is not a number", path => EditKeys(path, keys => keys["CameraPitch"]!["value"] = "NaN")));
        // Writes the whole entry, so it works whether or not the save already holds a coin
        // balance. The type is right and only the sign is wrong.
        rows.Add(new Damage("a negative coin balance", path =>
            EditKeys(path, keys => keys["CoinBalance"] = new JsonObject { ["type"] = "int", ["value"] = -5 })));
        rows.Add(new Damage("a folder in the file's place", path =>
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }));
        return rows;
    }

    static void Yard(SaveScene s)
    {
        s.Place(CarryTemplates.LogSmall, "Log", new Vector3(1f, 0.2f, 2f));
        s.Place(StructureTemplates.Stud(2), "Stud", new Vector3(-1f, 0.05f, 2f));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void a_damaged_slot_loads_as_no_save_and_leaves_the_scene_and_the_other_slot_alone(Damage damage)
    {
        using var w = new SaveWorld(Yard);
        // The log's x tells the slots apart: 1 in the first save, 2 in the second.
        w.Find<CarryableObject>("Log").transform.position = new Vector3(1f, 0.2f, 3f);
        w.Save(1);
        w.Find<CarryableObject>("Log").transform.position = new Vector3(2f, 0.2f, 3f);
        w.Save(2);
        byte[] other = File.ReadAllBytes(w.SlotPath(2));
        // Makes slot 2 current, so the check below can show that a refused load of slot 1 does not
        // switch slots.
        GameSaveManager.SetCurrentSlot(2);
        damage.Apply(w.SlotPath(1));
        // Null for the folder row, because File.Exists is false for a directory; the byte
        // comparisons are then skipped.
        byte[]? damaged = File.Exists(w.SlotPath(1)) ? File.ReadAllBytes(w.SlotPath(1)) : null;
        // Keeps this very object, since a load that rebuilt the scene would replace it and a fresh
        // lookup would not notice.
        var log = w.Find<CarryableObject>("Log");
        // Drops messages from the setup, so the counts below cover only what reading the damaged
        // slot logs.
        w.Log.Clear();

        Assert.Equal(SaveSlotState.Damaged, GameSaveManager.GetSlotState(1));
        Assert.False(GameSaveManager.SaveExists(1));
        Assert.Equal(2, GameSaveManager.GetMostRecentSaveSlot());
        Assert.False(w.Load(1));

        Assert.True(log.IsAlive(), "the scene stays");
        Assert.Equal(2, GameSaveManager.GetCurrentSlot());
        Assert.False(GameSaveManager.HasPendingLoadSlot());
        // The slot is examined several times above, by the state queries and by the load, yet the
        // damage is reported only once.
        Assert.Single(w.Log.Warnings, e => e.Message.StartsWith("存档位 1 的存档已损坏，当作空存档位："));
        Assert.Contains("存档位 1 的存档数据无效。", w.Log.Warnings.Select(e => e.Message));
        Assert.Equal("存档位 1 的存档已损坏，无法读取", w.Find<SaveNotice>("Save System").Shown);
        Assert.Empty(w.Log.Errors);
        Assert.Equal(other, File.ReadAllBytes(w.SlotPath(2)));
        if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(w.SlotPath(1)));

        Assert.True(w.Load(2));
        // An x of 2 shows that slot 2's own data was loaded.
        Assert.Equal(2f, w.Find<CarryableObject>("Log").transform.position.x, 2);

        // Saving into the damaged slot is the one thing that replaces it; a damaged file is kept beside it.
        bool folder = Directory.Exists(w.SlotPath(1));
        // A folder cannot be replaced by a save file, so that save fails and the row ends here.
        Assert.Equal(folder ? SaveResult.Failed : SaveResult.Saved, w.Save(1));
        if (folder) return;
        Assert.True(GameSaveManager.SaveExists(1));
        // Exactly one backup must exist, holding the damaged bytes unchanged.
        if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(w.SavesFolder, "SaveSlot_1.qorb.damaged-*"))));
        Assert.True(w.Load(1));
    }
}
