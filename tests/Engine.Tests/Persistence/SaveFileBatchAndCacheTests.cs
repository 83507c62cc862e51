/*
 * Checks SaveFiles, which keeps typed values under string keys in JSON files in a saves folder. A
 * SaveFileBatch gathers sets and deletes and is applied in one file replacement or not at all.
 * Loads are answered from memory while the file's time stamp holds, so several tests edit the file
 * behind the program's back to see what it notices. Failures come as a SaveFileException with an
 * error code; Read instead returns a snapshot, or null with the problem in its out parameter.
 * Tests that write a file by hand before any save create the folder first.
 */
namespace Engine.Tests;

[Collection("engine statics")]
public sealed class SaveFileBatchAndCacheTests
{
    const string Slot1 = "SaveSlot_1.qorb";

    /// <summary>
    /// Builds the path without creating the folder.
    /// </summary>
    static string PathIn(TempDataFolder data, string name = Slot1) => Path.Combine(data.SavesFolder, name);

    [Fact]
    public void a_batch_writes_all_its_keys_in_one_replace_and_keeps_the_others()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("Kept", "old", Slot1);
        SaveFiles.Save("SaveMeta", "old meta", Slot1);
        SaveFiles.Save("Gone", 1, Slot1);
        int writes = 0;
        // The hook runs before the finished file is renamed into place, so it counts replacements.
        // It is set after the three saves above, which leaves the batch as the one write counted.
        AtomicFile.FaultBeforeRename = _ => writes++;

        SaveFiles.Save(new SaveFileBatch()
            .Set("SaveMeta", "new meta")
            .Set("PlayerPosition", new Vector3(1f, 2f, 3f))
            .Delete("Gone")
            .Delete("NeverThere")
            .Set("ChoppedTrees", new HashSet<string> { "t1" }), Slot1);

        Assert.Equal(1, writes);
        // A replaced key keeps its place, so SaveMeta stays second, and new keys follow in the
        // order they were set. Deleting a key that is not there is no error.
        Assert.Equal(new[] { "Kept", "SaveMeta", "PlayerPosition", "ChoppedTrees" }, SaveFiles.GetKeys(Slot1));
        Assert.Equal("old", SaveFiles.Load<string>("Kept", Slot1));
        Assert.Equal("new meta", SaveFiles.Load<string>("SaveMeta", Slot1));
        Assert.Equal(new Vector3(1f, 2f, 3f), SaveFiles.Load<Vector3>("PlayerPosition", Slot1));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void a_batch_with_one_value_that_cannot_be_stored_writes_nothing()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("SaveMeta", "before", Slot1);
        byte[] before = File.ReadAllBytes(PathIn(data));

        // The storable value comes first on purpose: if the batch were applied step by step,
        // "after" would already be in the file when the GameObject is refused.
        var ex = Assert.Throws<SaveFileException>(() => SaveFiles.Save(new SaveFileBatch()
            .Set("SaveMeta", "after")
            .Set("Player", new GameObject("player")), Slot1));
        Assert.Equal(SaveFileError.UnsupportedType, ex.Error);
        // An empty key is refused under its own code, again after a good entry.
        Assert.Equal(SaveFileError.BadKey,
            Assert.Throws<SaveFileException>(() => SaveFiles.Save(new SaveFileBatch().Set("SaveMeta", "after").Set("", 1), Slot1)).Error);

        Assert.Equal(before, File.ReadAllBytes(PathIn(data)));
        Assert.Equal("before", SaveFiles.Load<string>("SaveMeta", Slot1));
    }

    [Fact]
    public void a_file_is_parsed_once_and_answered_from_memory_while_its_stamp_holds()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save(new SaveFileBatch().Set("A", "aaaa").Set("B", 7), Slot1);
        string path = PathIn(data);
        var stamp = File.GetLastWriteTimeUtc(path);

        // Same length and the same stamp: the program cannot tell, and answers what it wrote.
        string text = File.ReadAllText(path);
        // Four letters replace four, so the length stays the same and the restored stamp hides the
        // edit.
        File.WriteAllText(path, text.Replace("aaaa", "bbbb"));
        File.SetLastWriteTimeUtc(path, stamp);
        Assert.Equal("aaaa", SaveFiles.Load<string>("A", Slot1));

        // Any change of the stamp, as every real write by another program makes, is read again.
        File.SetLastWriteTimeUtc(path, stamp.AddSeconds(1));
        Assert.Equal("bbbb", SaveFiles.Load<string>("A", Slot1));
        // The text was read before the edit above, so this write also puts A back to "aaaa", which
        // the last assertion relies on.
        File.WriteAllText(path, text.Replace("\"B\":{\"type\":\"int\",\"value\":7}", "\"B\":{\"type\":\"int\",\"value\":12345}"));
        Assert.Equal(12345, SaveFiles.Load<int>("B", Slot1));

        // A write from this process is seen by the next load at once.
        SaveFiles.Save("B", 8, Slot1);
        Assert.Equal(8, SaveFiles.Load<int>("B", Slot1));
        Assert.Equal("aaaa", SaveFiles.Load<string>("A", Slot1));
    }

    [Fact]
    public void a_file_damaged_by_another_writer_after_it_was_read_is_reported()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        SaveFiles.Save("SaveMeta", "fine", Slot1);
        // This load puts the good contents in memory, so the next one shows that they do not mask
        // the damage.
        Assert.Equal("fine", SaveFiles.Load<string>("SaveMeta", Slot1));
        File.WriteAllText(PathIn(data), "{ \"format\": \"vestra-save\", \"vers");
        Assert.Equal(SaveFileError.Damaged, Assert.Throws<SaveFileException>(() => SaveFiles.Load<string>("SaveMeta", Slot1)).Error);

        File.Delete(PathIn(data));
        // Once the file is gone the key is gone too, with no exception and no answer from memory.
        Assert.False(SaveFiles.KeyExists("SaveMeta", Slot1));
    }

    [Fact]
    public void replacing_a_damaged_file_keeps_it_aside_and_writes_only_the_batch()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(data.SavesFolder).FullName, Slot1), "{ broken");
        // Unless replaceDamaged is given, a save over a damaged file is refused and leaves its
        // bytes alone.
        Assert.Equal(SaveFileError.Damaged,
            Assert.Throws<SaveFileException>(() => SaveFiles.Save(new SaveFileBatch().Set("SaveMeta", "new"), Slot1)).Error);
        Assert.Equal("{ broken", File.ReadAllText(PathIn(data)));

        SaveFiles.Save(new SaveFileBatch().Set("SaveMeta", "new"), Slot1, replaceDamaged: true);

        // Nothing is salvaged from the broken text, so the new file holds just the batch.
        Assert.Equal(new[] { "SaveMeta" }, SaveFiles.GetKeys(Slot1));
        Assert.Equal("new", SaveFiles.Load<string>("SaveMeta", Slot1));
        var aside = Assert.Single(Directory.GetFiles(data.SavesFolder, Slot1 + ".damaged-*"));
        Assert.Equal("{ broken", File.ReadAllText(aside));
        // The warning names the copy, so the reader of the log can find it.
        Assert.Single(world.Log.Warnings, w => w.Message.Contains("kept as " + Path.GetFileName(aside)));
    }

    [Fact]
    public void a_snapshot_answers_every_key_and_every_problem_without_logging()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        Assert.Null(SaveFiles.Read(Slot1, out var absent));
        // A missing file is not a problem: both the snapshot and the error are null.
        Assert.Null(absent);
        // Tuple elements are evaluated from left to right, so Read has filled bad before the
        // second element picks it up. The name is refused because it leads out of the saves
        // folder.
        Assert.Equal(SaveFileError.BadFileName, (SaveFiles.Read("../x", out var bad), bad).bad!.Error);

        SaveFiles.Save(new SaveFileBatch().Set("Slot", 2).Set("Name", "甲").Set("Points", new List<Vector3> { Vector3.one }), Slot1);
        var snap = SaveFiles.Read(Slot1, out var none)!;
        Assert.Null(none);
        Assert.Equal(new[] { "Slot", "Name", "Points" }, snap.Keys);
        Assert.Equal("List<Vector3>", snap.TypeNameOf("Points"));
        Assert.True(snap.TryLoad("Slot", out int slot, out _));
        Assert.Equal(2, slot);
        Assert.False(snap.TryLoad("Missing", out int _, out var missing));
        // TryLoad returns false both here and for a wrong type; the error tells them apart, being
        // null when the key is just missing.
        Assert.Null(missing);
        Assert.False(snap.TryLoad("Name", out int _, out var wrong));
        Assert.Equal(SaveFileError.WrongType, wrong!.Error);
        Assert.True(snap.TryLoad("Points", out List<Vector3> points, out _));
        Assert.Equal(Vector3.one, Assert.Single(points));

        File.WriteAllText(PathIn(data), "");
        Assert.Null(SaveFiles.Read(Slot1, out var damaged));
        // An empty file counts as damaged, not as absent.
        Assert.Equal(SaveFileError.Damaged, damaged!.Error);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void a_folder_in_the_place_of_the_file_is_a_clear_error()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        // Puts a folder at the exact path of the save file and creates the saves folder on the
        // way.
        Directory.CreateDirectory(PathIn(data));
        Assert.False(SaveFiles.FileExists(Slot1));
        Assert.Null(SaveFiles.Read(Slot1, out var error));
        Assert.Equal(SaveFileError.IOFailed, error!.Error);
        Assert.Contains("a folder stands in its place", error.Message);

        // replaceDamaged gives leave to replace a damaged file, not a folder, which must still be
        // there afterwards.
        var save = Assert.Throws<SaveFileException>(() => SaveFiles.Save(new SaveFileBatch().Set("SaveMeta", "x"), Slot1, replaceDamaged: true));
        Assert.Equal(SaveFileError.IOFailed, save.Error);
        Assert.True(Directory.Exists(PathIn(data)));
    }

    [Theory]
    [InlineData("\"text with \\\"quotes\\\" and 中文\"")]
    [InlineData("-12.5e3")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1, [2, {\"a\": [3]}], \"]\"]")]
    public void a_value_of_any_shape_read_from_an_indented_file_is_sliced_whole(string json)
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        Directory.CreateDirectory(data.SavesFolder);
        // The layout differs from what SaveFiles writes: value stands before type, version comes
        // after keys, and there are spaces and line breaks. Reading must not depend on order or
        // spacing.
        File.WriteAllText(PathIn(data), "{\n  \"format\": \"vestra-save\",\n  \"keys\": {\n    \"V\": { \"value\": " + json +
            " , \"type\": \"raw\" },\n    \"After\": { \"type\": \"int\", \"value\": 5 }\n  },\n  \"version\": 1\n}\n");
        // Saving another key rewrites the whole file, which forces V to be carried over.
        SaveFiles.Save("Added", 1, Slot1);

        string text = File.ReadAllText(PathIn(data));
        // The wrapper comes out compact with type first, but the value is copied letter for
        // letter: -12.5e3 does not become -12500, and spaces inside the array stay. The "]" string
        // in the last case would mislead a scan that merely counts brackets.
        Assert.Contains("\"V\":{\"type\":\"raw\",\"value\":" + json + "}", text);
        Assert.Equal(5, SaveFiles.Load<int>("After", Slot1));
        Assert.Equal(new[] { "V", "After", "Added" }, SaveFiles.GetKeys(Slot1));
    }

    [Fact]
    public void a_file_holding_a_key_twice_is_damaged()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        Directory.CreateDirectory(data.SavesFolder);
        File.WriteAllText(PathIn(data), "{\"format\":\"vestra-save\",\"version\":1,\"keys\":{\"A\":{\"type\":\"int\",\"value\":1},\"A\":{\"type\":\"int\",\"value\":2}}}");
        // Picking either 1 or 2 would silently drop the other, so the file as a whole counts as
        // damaged and the reason names the key.
        Assert.True(SaveFiles.IsDamaged(Slot1, out string reason));
        Assert.Contains("holds the key 'A' twice", reason);
    }
}
