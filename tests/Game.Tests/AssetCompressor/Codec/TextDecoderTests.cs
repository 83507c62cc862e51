/*
 * Exercises text asset loading through the static Resources calls while compressed entries sit in
 * a fake engine loader. Each test builds a CodecWorld, registers its assets, calls StoreSettings
 * and only then loads, so the stored settings describe what that test added. Results are judged by
 * object identity, by content, and by the captured log and engine calls. Where a test checks that
 * something was destroyed, it steps the world first.
 */
using System.Text;
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because Resources is
/// static, and a world installed by one test would answer the loads of another.
/// </summary>
[Collection("game statics")]
public sealed class TextDecoderTests
{
    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Case and slash direction do not split the cache: "texts/greeting" and "TEXTS\Greeting" both
    /// reach the entry stored as "Texts/Greeting" and give one object. The single entry load shows
    /// that the second call did not fetch the entry again.
    /// </summary>
    [Fact]
    public void two_loads_of_one_path_return_one_text_asset_decoded_once_named_and_marked()
    {
        using var w = new CodecWorld();
        w.AddText("Texts/Greeting", "greet-1", Utf8("你好"), "Greeting");
        w.StoreSettings();

        var first = Resources.Load<TextAsset>("texts/greeting");
        var second = Resources.Load<TextAsset>("TEXTS\\Greeting");

        Assert.Same(first, second);
        Assert.Equal("你好", first!.text);
        Assert.Equal("Greeting", first.name);
        Assert.Equal(ACConst.DecodedHideFlags, first.hideFlags);
        Assert.Equal(1, w.EntryLoads("greet-1"));
    }

    [Fact]
    public void a_folder_answers_with_the_entries_under_it_and_a_single_load_with_the_first()
    {
        using var w = new CodecWorld();
        w.AddText("texts/a", "a", Utf8("A"));
        w.AddText("texts/b", "b", Utf8("B"));
        // This path begins with the same letters as "texts" but is not under that folder. A plain
        // prefix match would wrongly add C to the folder's results.
        w.AddText("textsmore/c", "c", Utf8("C"));
        w.StoreSettings();

        Assert.Equal("A", Resources.Load<TextAsset>("texts")!.text);
        Assert.Equal(["A", "B"], Resources.LoadAll<TextAsset>("texts").Select(t => t.text));
        Assert.Equal(["A", "B", "C"], Resources.LoadAll<TextAsset>("").Select(t => t.text));
    }

    [Fact]
    public void an_unloaded_text_is_left_out_of_searches_destroyed_and_decoded_afresh_by_the_next_load()
    {
        using var w = new CodecWorld();
        w.AddText("texts/a", "a", Utf8("A"));
        w.AddText("texts/b", "b", Utf8("B"));
        w.StoreSettings();
        var a = Resources.Load<TextAsset>("texts/a")!;
        var b = Resources.Load<TextAsset>("texts/b")!;

        Resources.UnloadAsset(a);
        // The step gives the destroy time to take effect before IsAlive is read, as Unity's
        // Destroy does not act until the end of the frame.
        w.World.Step();

        Assert.False(a.IsAlive());
        Assert.Equal([b], w.Text.FindObjectsOfTypeAll());
        var again = Resources.Load<TextAsset>("texts/a")!;
        Assert.NotSame(a, again);
        Assert.Equal("A", again.text);
        Assert.Equal(1, w.EntryLoads("a")); // decoded again from the entry the bundle kept
        // The fresh object is listed ahead of b although b was decoded earlier, so the search
        // order is not the order of decoding.
        Assert.Equal([again, b], w.Text.FindObjectsOfTypeAll());
    }

    /// <summary>
    /// The folder "texts" and the path "texts/a" lead to the same entry yet give two separate
    /// objects. Unloading through one path must therefore destroy just that path's object, and the
    /// folder goes on returning the one it already holds. Code that compares assets by reference
    /// has to load them by the same path.
    /// </summary>
    [Fact]
    public void each_path_asked_has_its_own_bundle_so_unloading_one_leaves_the_other_whole()
    {
        using var w = new CodecWorld();
        w.AddText("texts/a", "a", Utf8("A"));
        w.StoreSettings();
        var viaFolder = Resources.LoadAll<TextAsset>("texts").Single();
        var viaPath = Resources.Load<TextAsset>("texts/a")!;

        Resources.UnloadAsset(viaPath);
        w.World.Step();

        Assert.NotSame(viaFolder, viaPath);
        Assert.True(viaFolder.IsAlive());
        Assert.Same(viaFolder, Resources.LoadAll<TextAsset>("texts").Single());
    }

    [Fact]
    public void an_asset_id_that_is_no_database_key_counts_as_compressed_and_loads()
    {
        using var w = new CodecWorld();
        // With a null path the entry can be reached by its id alone, so "loose-7" is used as the
        // path both in the presence check and in the load.
        w.AddText(null, "loose-7", Utf8("loose"));
        w.StoreSettings();

        Assert.True(w.Text.HasCompressedAsset("loose-7"));
        Assert.False(w.Text.HasCompressedAsset("nothing"));
        Assert.Equal("loose", Resources.Load<TextAsset>("loose-7")!.text);
    }

    [Fact]
    public void bytes_that_are_no_utf8_come_back_exactly_and_an_empty_blob_gives_an_empty_asset()
    {
        using var w = new CodecWorld();
        // FF and FE never occur in UTF-8, and C3 needs a continuation byte that 28 is not. Passing
        // these bytes through a string would replace them, so equality proves that the asset keeps
        // the raw bytes.
        byte[] raw = [0xFF, 0xFE, 0x00, 0xC3, 0x28];
        w.AddText("bin/raw", "raw", raw);
        w.AddText("bin/empty", "empty", []);
        w.StoreSettings();

        Assert.Equal(raw, Resources.Load<TextAsset>("bin/raw")!.bytes);
        var empty = Resources.Load<TextAsset>("bin/empty")!;
        Assert.Empty(empty.bytes);
        Assert.Equal("", empty.text);
    }

    [Fact]
    public void a_path_without_entries_is_answered_by_the_engine_and_an_unknown_one_by_nothing()
    {
        using var w = new CodecWorld();
        var plain = new TextAsset("plain") { name = "Plain" };
        w.Resources.Add("Plain", plain);
        w.StoreSettings();

        Assert.Same(plain, Resources.Load<TextAsset>("plain"));
        Assert.Null(Resources.Load<TextAsset>("missing"));
        Assert.Empty(Resources.LoadAll<TextAsset>("missing"));
        // The decoder answers false for an object it did not make, which leaves that object to the
        // engine's loader.
        Assert.False(w.Text.UnloadAsset(plain));

        // The path gave nothing a moment ago. Adding the asset now and loading again proves that a
        // miss is not remembered and the engine is asked afresh.
        var late = new TextAsset("late");
        w.Resources.Add("missing", late);
        Assert.Same(late, Resources.Load<TextAsset>("missing"));
    }

    [Fact]
    public void a_bad_entry_is_logged_with_its_path_and_the_rest_of_its_bundle_still_decodes()
    {
        using var w = new CodecWorld();
        w.AddText("texts/a", "a", Utf8("A"));
        // Replacing the blob after AddText leaves an entry that is found but cannot be unpacked.
        w.AddText("texts/bad", "bad", Utf8("x")).compressedData = [0xFF, 0xFF, 0x01];
        w.AddText("texts/c", "c", Utf8("C"));
        // List puts the path in the database with no stored entry behind it. That ends in a
        // warning, while a blob that fails to unpack is an error.
        w.List("texts/gone", typeof(TextAsset), "gone");
        w.StoreSettings();

        Assert.Equal(["A", "C"], Resources.LoadAll<TextAsset>("texts").Select(t => t.text));
        // The error quotes the path that was asked for, "texts", and names the failing entry
        // beside it. The warning below carries the missing entry's own path.
        Assert.Contains(w.Log.Errors, e => e.Message.Contains("\"texts\"") && e.Message.Contains("bad"));
        Assert.Contains(w.Log.Warnings, e => e.Message.Contains("texts/gone") && e.Message.Contains("gone"));
        Assert.Null(Resources.Load<TextAsset>("texts/bad"));
    }

    [Fact]
    public void an_entry_stored_without_its_blob_takes_the_byte_file_beside_it()
    {
        using var w = new CodecWorld();
        var entry = w.AddText("texts/split", "split", []);
        entry.compressedData = [];
        var blob = new TextAsset(RawDeflate.Compress(Utf8("from the byte file"))) { name = "split" };
        // An entry with an empty blob is completed from a text asset stored under "TextAsset/" and
        // the asset id. Its bytes must be deflated like those in an entry, since they go through
        // the same unpacking.
        w.Resources.Add("TextAsset/split", blob);
        w.StoreSettings();

        Assert.Equal("from the byte file", Resources.Load<TextAsset>("texts/split")!.text);
        Assert.Contains("default.UnloadAsset split", w.Calls.Calls);
    }

    /// <summary>
    /// No step runs between the request and the checks, so isDone must hold from the start. Both
    /// asset and GetResult return the object that the plain Load gave, so a request never leads to
    /// a second copy.
    /// </summary>
    [Fact]
    public void an_asynchronous_load_is_complete_at_once_and_asks_the_cache_again_for_its_result()
    {
        using var w = new CodecWorld();
        w.AddText("texts/a", "a", Utf8("A"));
        w.StoreSettings();

        var request = Resources.LoadAsync<TextAsset>("texts/a");
        var loaded = Resources.Load<TextAsset>("texts/a");

        Assert.True(request.isDone);
        Assert.Same(loaded, request.asset);
        Assert.Same(loaded, ((ConvertAssetDecompressor<ByteCompressionAssetEntry, TextAsset>.LoadRequest)request).GetResult());
    }

    [Fact]
    public void releasing_the_decoder_destroys_what_it_made_and_gives_its_entries_back_to_the_engine()
    {
        using var w = new CodecWorld();
        w.AddText("texts/a", "a", Utf8("A"));
        w.StoreSettings();
        var a = Resources.Load<TextAsset>("texts/a");

        w.Wrapper.ReleaseCompressor();
        w.World.Step();

        Assert.False(a.IsAlive());
        Assert.Contains("default.UnloadAsset a", w.Calls.Calls);
        // Release is not final: the same path decodes again on the next load.
        Assert.Equal("A", Resources.Load<TextAsset>("texts/a")!.text);
    }

    [Fact]
    public void an_entry_released_after_its_decode_is_destroyed_and_cannot_come_back_after_an_unload()
    {
        using var w = new CodecWorld();
        var entry = w.AddText("texts/once", "once", Utf8("once"));
        // The entry is destroyed once it has been unpacked, so the decoded asset is the last copy.
        // After that asset is unloaded there is nothing left to decode from, and the load returns
        // null with a warning.
        entry.releaseAfterUnpack = true;
        w.StoreSettings();

        var first = Resources.Load<TextAsset>("texts/once")!;
        w.World.Step();
        Assert.False(entry.IsAlive());
        Resources.UnloadAsset(first);

        Assert.Null(Resources.Load<TextAsset>("texts/once"));
        Assert.Contains(w.Log.Warnings, e => e.Message.Contains("texts/once"));
    }
}
