/*
 * Runs SaveFiles against real files on disk: values go in through Save and come back through Load,
 * and other tests check key order, error codes, damaged files, refused names and the text of the
 * file itself. Each test first opens a TempDataFolder, which points the save folder at a fresh
 * temporary directory, and then a TestWorld, whose log collects the errors that several tests
 * count. The round-trip cases are rows of a table, and a row saves, reloads and compares its own
 * value. The redirected folder and the AtomicFile hook are static, so the class joins the "engine
 * statics" collection, whose tests xUnit does not run in parallel with one another.
 */
namespace Engine.Tests;

/// <summary>
/// The values are not the declaration positions: FreezeRotation is third, position 2, yet its value
/// is 112. Storing the position by mistake would bring it back as FreezePositionX, whose value is
/// 2.
/// </summary>
public enum TestConstraints { None = 0, FreezePositionX = 2, FreezeRotation = 112 }

/// <summary>A record shaped like the game's slot records: scalars, maths values, an enum and a nested list.</summary>
public sealed class TestObjectRecord
{
    public string? saveId;
    public bool runtimeSpawned;
    public Vector3 position;
    public Quaternion rotation;
    public int counterAmount;
    public float batteryCurrentCharge;
    public TestConstraints constraints;
    public List<TestSlot> slots = new();

    /// <summary>
    /// Must stay out of the file. Record sets it to 5 and SameRecords expects -1 after a load,
    /// which holds only if the field is skipped and the loaded object has run its initialiser.
    /// </summary>
    [NonSerialized] public int cached = -1;
    /// <summary>
    /// Computed on each read and without a setter, so a load has nothing to put back; a
    /// counterAmount of 12 gives 24.
    /// </summary>
    public int Derived => counterAmount * 2;
}

public struct TestSlot
{
    public int index;
    public bool isHammered;
    /// <summary>
    /// Has no initialiser, so a default slot holds null here. Record fills it for both of its slots
    /// because string.Join in SameRecords throws on a null list.
    /// </summary>
    public List<string> occupants;
}

/// <summary>One row of the round-trip table: stores a value and checks what comes back.</summary>
public abstract class RoundTrip
{
    public abstract string Name { get; }
    /// <summary>
    /// Sits on a non-generic base so that rows of different value types fit in one table, while the
    /// subclass still calls Save and Load with its exact T.
    /// </summary>
    public abstract void Run(string fileName);
    public override string ToString() => Name;
}

/// <summary>
/// Without a check the values are compared by Assert.Equal, which goes through lists element by
/// element. Types that lack value equality, such as TestObjectRecord, need their own check.
/// </summary>
public sealed class RoundTrip<T>(string name, T value, Action<T, T>? check = null) : RoundTrip
{
    public override string Name => name;

    public override void Run(string fileName)
    {
        // The row's name doubles as the key, so keys with spaces and angle brackets, such as
        // "List<int>", are stored as well.
        SaveFiles.Save(name, value, fileName);
        var back = SaveFiles.Load<T>(name, fileName);
        if (check is not null) check(value, back);
        else Assert.Equal(value, back);
    }
}

[Collection("engine statics")]
public sealed class SaveFilesTests
{
    const string Slot1 = "SaveSlot_1.qorb";
    const string Slot2 = "SaveSlot_2.qorb";

    /// <summary>
    /// Each stored field gets a value other than its default, so a field lost on the way shows up
    /// as a difference. The second slot covers a negative index and an empty list.
    /// </summary>
    static TestObjectRecord Record(string id) => new()
    {
        saveId = id,
        runtimeSpawned = true,
        position = new Vector3(1.25f, 0.5f, -3f),
        rotation = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f),
        counterAmount = 12,
        batteryCurrentCharge = 79.5f,
        constraints = TestConstraints.FreezeRotation,
        slots = [new TestSlot { index = 2, isHammered = true, occupants = ["RT_a", "RT_b"] }, new TestSlot { index = -1, occupants = [] }],
        cached = 5,
    };

    /// <summary>
    /// Compares field by field, because the class defines no equality and two separate instances
    /// would never be equal.
    /// </summary>
    static void SameRecords(List<TestObjectRecord> expected, List<TestObjectRecord> actual)
    {
        // Comes first so that a missing record fails here with both counts instead of as an index
        // error in the loop, and so that a surplus record is noticed at all.
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            Assert.Equal(e.saveId, a.saveId);
            Assert.Equal(e.runtimeSpawned, a.runtimeSpawned);
            Assert.Equal(e.position, a.position);
            Assert.Equal(e.rotation, a.rotation);
            Assert.Equal(e.counterAmount, a.counterAmount);
            Assert.Equal(e.batteryCurrentCharge, a.batteryCurrentCharge);
            Assert.Equal(e.constraints, a.constraints);
            // Compared with -1 and not with e.cached, which is 5 in the records that Record
            // builds.
            Assert.Equal(-1, a.cached);
            // A slot's default equality would compare its occupants list by reference, so each
            // slot becomes a tuple with the names joined: the first one gives (2, true,
            // "RT_a,RT_b").
            Assert.Equal(e.slots.Select(s => (s.index, s.isHammered, string.Join(",", s.occupants))),
                a.slots.Select(s => (s.index, s.isHammered, string.Join(",", s.occupants))));
        }
    }

    /// <summary>
    /// The rows lean on edge cases: the smallest int, NaN and infinity, which JSON numbers cannot
    /// express, a float near the top of its range, quotes and a line break in text, a null string
    /// and an empty list. The sets use SetEquals because their order carries no meaning.
    /// </summary>
    public static TheoryData<RoundTrip> Values => new()
    {
        new RoundTrip<bool>("bool", true),
        new RoundTrip<int>("int", -2147483648),
        new RoundTrip<float>("float", 0.1f),
        new RoundTrip<float>("float NaN", float.NaN),
        new RoundTrip<float>("float infinity", float.NegativeInfinity),
        new RoundTrip<string>("string", "游戏已保存到存档位 1 \"quoted\"\n"),
        new RoundTrip<string?>("string null", null),
        new RoundTrip<Vector3>("Vector3", new Vector3(1e-7f, -123.456f, 3.4e38f)),
        new RoundTrip<Quaternion>("Quaternion", new Quaternion(0.1f, 0.2f, 0.3f, 0.9273618f)),
        new RoundTrip<Vector2>("Vector2", new Vector2(-0.5f, 2f)),
        new RoundTrip<Color>("Color", new Color(0.45f, 0.25f, 0.12f, 0.5f)),
        new RoundTrip<List<int>>("List<int>", [3, 1, 2]),
        new RoundTrip<List<string>>("List<string>", ["b", "a", "b"]),
        new RoundTrip<List<Vector3>>("List<Vector3>", [Vector3.up, new Vector3(1f, 2f, 3f)]),
        new RoundTrip<HashSet<string>>("HashSet<string>", ["SCENE_1", "RT_2"], (e, a) => Assert.True(e.SetEquals(a))),
        new RoundTrip<HashSet<int>>("HashSet<int>", [5, 7], (e, a) => Assert.True(e.SetEquals(a))),
        new RoundTrip<List<TestObjectRecord>>("List<record>", [Record("RT_1"), Record("SCENE_2")], SameRecords),
        new RoundTrip<TestObjectRecord>("record", Record("RT_3"), (e, a) => SameRecords([e], [a])),
        new RoundTrip<List<TestObjectRecord>>("empty list", [], SameRecords),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void every_value_type_comes_back_as_it_was_stored(RoundTrip row)
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        row.Run(Slot1);
        // A value that comes back right but logs an error on the way still fails the row.
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void saving_a_key_keeps_the_other_keys_in_their_order()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("SaveMeta", "first", Slot1);
        SaveFiles.Save("PlayerPosition", new Vector3(1f, 2f, 3f), Slot1);
        // Overwrites the first key after a second one exists; a save that removed and re-added the
        // key would move it behind PlayerPosition.
        SaveFiles.Save("SaveMeta", "second", Slot1);

        Assert.Equal(new[] { "SaveMeta", "PlayerPosition" }, SaveFiles.GetKeys(Slot1));
        Assert.Equal("second", SaveFiles.Load<string>("SaveMeta", Slot1));
        Assert.Equal(new Vector3(1f, 2f, 3f), SaveFiles.Load<Vector3>("PlayerPosition", Slot1));

        // DeleteKey returns true only when there was something to remove; the missing key in the
        // next test gives false.
        Assert.True(SaveFiles.DeleteKey("SaveMeta", Slot1));
        Assert.False(SaveFiles.KeyExists("SaveMeta", Slot1));
        Assert.True(SaveFiles.KeyExists("PlayerPosition", Slot1));
    }

    [Fact]
    public void a_missing_file_or_key_reads_as_absent()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        Assert.False(SaveFiles.FileExists(Slot1));
        Assert.False(SaveFiles.KeyExists("SaveMeta", Slot1));
        Assert.Empty(SaveFiles.GetKeys(Slot1));
        Assert.False(SaveFiles.TryLoad("SaveMeta", Slot1, out int _));
        // This overload hands back the fallback, -1, where the one without a fallback throws.
        Assert.Equal(-1, SaveFiles.Load("SaveMeta", Slot1, -1));
        Assert.Equal(SaveFileError.FileNotFound, Assert.Throws<SaveFileException>(() => SaveFiles.Load<int>("SaveMeta", Slot1)).Error);

        // Creates the file under another key, so from here on only the key is missing and the
        // error changes from FileNotFound to KeyNotFound.
        SaveFiles.Save("Other", 1, Slot1);
        Assert.Equal(-1, SaveFiles.Load("SaveMeta", Slot1, -1));
        Assert.Equal(SaveFileError.KeyNotFound, Assert.Throws<SaveFileException>(() => SaveFiles.Load<int>("SaveMeta", Slot1)).Error);
        Assert.False(SaveFiles.DeleteKey("SaveMeta", Slot1));
    }

    /// <summary>
    /// The stored type must match exactly. An int is not widened to float, and a list is not read
    /// as a set even when the element type is the same.
    /// </summary>
    [Fact]
    public void a_value_asked_for_as_another_type_is_an_error()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("CurrentSlot", 2, Slot1);
        SaveFiles.Save("SaveableObjects", new List<TestObjectRecord> { Record("RT_1") }, Slot1);

        var asString = Assert.Throws<SaveFileException>(() => SaveFiles.Load<string>("CurrentSlot", Slot1));
        Assert.Equal(SaveFileError.WrongType, asString.Error);
        Assert.Equal("'CurrentSlot' in SaveSlot_1.qorb holds a int, not a string.", asString.Message);
        Assert.Equal(SaveFileError.WrongType, Assert.Throws<SaveFileException>(() => SaveFiles.Load<float>("CurrentSlot", Slot1)).Error);
        Assert.Equal(SaveFileError.WrongType, Assert.Throws<SaveFileException>(() => SaveFiles.Load<HashSet<TestObjectRecord>>("SaveableObjects", Slot1)).Error);
        // The refused loads leave the entry readable under its real type.
        Assert.Equal(2, SaveFiles.Load<int>("CurrentSlot", Slot1));
        // One logged error for each of the three refused loads, and none for the load that worked.
        Assert.Equal(3, world.Log.Errors.Count());
    }

    [Fact]
    public void a_type_that_cannot_be_stored_is_refused_before_anything_is_written()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        var ex = Assert.Throws<SaveFileException>(() => SaveFiles.Save("Player", new GameObject("player"), Slot1));
        Assert.Equal(SaveFileError.UnsupportedType, ex.Error);
        Assert.Equal(SaveFileError.UnsupportedType, Assert.Throws<SaveFileException>(() => SaveFiles.Save("Map", new Dictionary<int, int>(), Slot1)).Error);
        // The declared type decides, not the value: 1 could be stored as an int but is refused as
        // object.
        Assert.Equal(SaveFileError.UnsupportedType, Assert.Throws<SaveFileException>(() => SaveFiles.Save<object>("Any", 1, Slot1)).Error);
        // No file exists after three refusals, so the type is checked before the disk is touched.
        Assert.False(SaveFiles.FileExists(Slot1));
    }

    [Fact]
    public void a_write_interrupted_before_the_rename_leaves_the_old_file_readable()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("SaveMeta", "before", Slot1);
        string temp = "";
        // The hook runs once the new contents are in the temporary file but before that file takes
        // the save's name. Throwing here stands for a crash at the last moment before the swap.
        AtomicFile.FaultBeforeRename = path =>
        {
            temp = path;
            // Shows that the new text has already reached the temporary file, so the failure falls
            // after the write and not before it.
            Assert.Contains("after", File.ReadAllText(path));
            throw new IOException("the power went out");
        };

        var ex = Assert.Throws<SaveFileException>(() => SaveFiles.Save("SaveMeta", "after", Slot1));
        // The hook is static and would make the following saves fail too. TempDataFolder.Dispose
        // also clears it, which covers a test that stops before this line.
        AtomicFile.FaultBeforeRename = null;

        Assert.Equal(SaveFileError.IOFailed, ex.Error);
        Assert.Contains("the power went out", ex.Message);
        Assert.Equal("before", SaveFiles.Load<string>("SaveMeta", Slot1));
        // The failed save removes its own temporary file, so the folder lists only the old save.
        Assert.False(File.Exists(temp));
        Assert.Equal(new[] { Slot1 }, SaveFiles.GetFiles());
    }

    [Fact]
    public void a_temporary_file_left_by_a_crash_is_neither_listed_nor_in_the_way()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("SaveMeta", "before", Slot1);
        // Puts an unfinished file beside the save, named .SaveSlot_1.qorb.writing. The list must
        // skip it, and the next save must succeed although it is there.
        File.WriteAllText(Path.Combine(data.SavesFolder, "." + Slot1 + ".writing"), "{ half a fi");

        Assert.Equal(new[] { Slot1 }, SaveFiles.GetFiles());
        SaveFiles.Save("SaveMeta", "after", Slot1);
        Assert.Equal("after", SaveFiles.Load<string>("SaveMeta", Slot1));
    }

    /// <summary>
    /// Pairs a kind of damage with the file's new contents. For "truncated" the contents are
    /// ignored and the test halves a real save instead. The last rows are valid JSON and fail on
    /// the version, the missing header or an entry that is not an object.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "half" },
        { "garbage", "\u0001\u00ff binary noise" },
        { "empty", "" },
        { "another format version", "{ \"format\": \"vestra-save\", \"version\": 2, \"keys\": {} }" },
        { "not a save file", "{ \"hello\": \"world\" }" },
        { "a malformed entry", "{ \"format\": \"vestra-save\", \"version\": 1, \"keys\": { \"SaveMeta\": 5 } }" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void a_damaged_file_is_reported_kept_as_it_is_and_leaves_other_files_alone(string kind, string contents)
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("SaveMeta", "slot one", Slot1);
        SaveFiles.Save("SaveMeta", "slot two", Slot2);
        string path = Path.Combine(data.SavesFolder, Slot1);
        if (kind == "truncated")
        {
            byte[] whole = File.ReadAllBytes(path);
            File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        }
        else File.WriteAllText(path, contents);
        // Taken after the damage is done, to prove later that neither the failed loads nor the
        // refused save changed a byte.
        byte[] damaged = File.ReadAllBytes(path);

        var load = Assert.Throws<SaveFileException>(() => SaveFiles.Load<string>("SaveMeta", Slot1));
        Assert.Equal(SaveFileError.Damaged, load.Error);
        Assert.StartsWith("Save file SaveSlot_1.qorb is damaged: ", load.Message);
        Assert.Equal(SaveFileError.Damaged, Assert.Throws<SaveFileException>(() => SaveFiles.KeyExists("SaveMeta", Slot1)).Error);
        // IsDamaged returns the answer where Load and KeyExists throw, and its reason is the same
        // text as the exception's message.
        Assert.True(SaveFiles.IsDamaged(Slot1, out string reason));
        Assert.Equal(load.Message, reason);

        // Saving even an unrelated key is refused, because a save has to keep the other keys and
        // these cannot be read.
        var save = Assert.Throws<SaveFileException>(() => SaveFiles.Save("PlayerPosition", Vector3.one, Slot1));
        Assert.Equal(SaveFileError.Damaged, save.Error);
        Assert.Equal(damaged, File.ReadAllBytes(path));
        Assert.Equal("slot two", SaveFiles.Load<string>("SaveMeta", Slot2));
        Assert.False(SaveFiles.IsDamaged(Slot2, out _));

        // Deleting works on a damaged file, and the next save then starts a new one under the same
        // name.
        Assert.True(SaveFiles.DeleteFile(Slot1));
        SaveFiles.Save("SaveMeta", "fresh", Slot1);
        Assert.Equal("fresh", SaveFiles.Load<string>("SaveMeta", Slot1));
    }

    /// <summary>
    /// Covers both kinds of slash, parent folders, a rooted path, a drive prefix, a leading dot or
    /// space, a NUL character and the empty name. "a..b" is refused as well, although it names no
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../SaveSlot_1.qorb")]
    [InlineData("..")]
    [InlineData("saves/SaveSlot_1.qorb")]
    [InlineData("saves\\SaveSlot_1.qorb")]
    [InlineData("/tmp/SaveSlot_1.qorb")]
    [InlineData(".hidden")]
    [InlineData(" SaveSlot_1.qorb")]
    [InlineData("Save\u0000Slot")]
    [InlineData("C:SaveSlot")]
    [InlineData("a..b")]
    public void a_file_name_with_a_folder_in_it_is_refused(string name)
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        // Each entry point that takes a file name is called once, reads and deletes included,
        // since each must check the name itself.
        var calls = new Action[]
        {
            () => SaveFiles.Save("k", 1, name), () => SaveFiles.Load<int>("k", name), () => SaveFiles.Load("k", name, 0),
            () => SaveFiles.KeyExists("k", name), () => SaveFiles.FileExists(name), () => SaveFiles.DeleteKey("k", name),
            () => SaveFiles.DeleteFile(name), () => SaveFiles.GetKeys(name),
        };
        foreach (var call in calls)
            Assert.Equal(SaveFileError.BadFileName, Assert.Throws<SaveFileException>(call).Error);
        // Not even the saves folder may appear, so the refusal comes before any directory is
        // created.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
        Assert.Equal(calls.Length, world.Log.Errors.Count());
    }

    [Fact]
    public void the_file_list_names_the_save_files_in_order()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        // Nothing has been saved yet, so the list must cope with a folder that holds no saves.
        Assert.Empty(SaveFiles.GetFiles());
        // Saved in reverse, so a list in order of creation would fail the check below.
        SaveFiles.Save("k", 1, Slot2);
        SaveFiles.Save("k", 1, Slot1);
        Assert.Equal(new[] { Slot1, Slot2 }, SaveFiles.GetFiles());
        Assert.True(SaveFiles.DeleteFile(Slot2));
        Assert.False(SaveFiles.DeleteFile(Slot2));
        Assert.Equal(new[] { Slot1 }, SaveFiles.GetFiles());
    }

    [Fact]
    public void the_file_carries_its_format_version_and_readable_text_written_compact()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("ChoppedTrees", new HashSet<string> { "树_1" }, Slot1);
        string text = File.ReadAllText(Path.Combine(data.SavesFolder, Slot1));
        Assert.Contains("\"version\":1", text);
        Assert.Contains("\"type\":\"HashSet<string>\"", text);
        Assert.Contains("树_1", text);
        Assert.DoesNotContain("\n", text);
        // Together with the check above, this rules out indentation and the space after a colon
        // that a pretty-printing writer would add.
        Assert.DoesNotContain(": ", text);
    }
}
