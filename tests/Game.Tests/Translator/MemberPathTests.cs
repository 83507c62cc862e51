/*
 * Checks how a dotted path such as rows.[].name is walked down to slots, each of which reads and
 * writes one value. PackObject starts at an instance, PackType at a static member and
 * PackAttribute at the marked static members; TranslateSlots then writes translations through the
 * slots they yield. A [] step takes the elements of a list or array, a {} step the values of a
 * dictionary. Dictionary, log and member cache are shared static state, so tests that depend on
 * them first create a TestWorld.
 */
using System.Reflection;
using Lingrove;

namespace Game.Tests.Translator;

[Collection("game statics")]
public sealed class MemberPathTests
{
    /// <summary>
    /// Reads each slot's value; ToList runs the walk to its end before the test goes on.
    /// </summary>
    static List<object?> Values(object root, string path) => TranslatorUtils.PackObject(root, path).Select(s => s.GetValue()).ToList();

    // A fresh run with a quiet log.
    static TestWorld NewWorld()
    {
        var world = new TestWorld();
        // Drops anything logged while the world was set up, so that later counts cover the test
        // alone.
        world.Log.Clear();
        return world;
    }

    static TestWorld WorldWithStart()
    {
        var world = NewWorld();
        // Puts the entry straight into the dictionary instead of loading tables.
        TranslatorManager.TranDictionary["Start"] = "开始";
        return world;
    }

    [Fact]
    public void a_list_of_strings_yields_one_slot_per_index()
    {
        var shelf = new Shelf { items = ["a", "b", "c"] };
        var slots = TranslatorUtils.PackObject(shelf, "items.[]").ToList();
        Assert.Equal(["a", "b", "c"], slots.Select(s => s.GetValue()));
        // The slot refers to the list itself and not to a copy, so writing through the third slot
        // changes shelf.items.
        Assert.All(slots, s => Assert.Same(shelf.items, s.Source));
        slots[2].SetValue("z");
        Assert.Equal(["a", "b", "z"], shelf.items);
    }

    [Fact]
    public void arrays_of_every_rank_yield_their_elements_with_the_last_index_fastest()
    {
        var shelf = new Shelf
        {
            lines = ["x", "y"],
            grid = new string[2, 3],
            cube = new string[2, 2, 2],
        };
        // Each element holds its own indices, so the expected lists spell out the order of the
        // walk: 0,2 comes before 1,0.
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 3; j++)
                shelf.grid[i, j] = i + "," + j;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
                for (int k = 0; k < 2; k++)
                    shelf.cube[i, j, k] = i + "" + j + k;

        Assert.Equal(["x", "y"], Values(shelf, "lines.[]"));
        Assert.Equal(["0,0", "0,1", "0,2", "1,0", "1,1", "1,2"], Values(shelf, "grid.[]"));
        Assert.Equal(["000", "001", "010", "011", "100", "101", "110", "111"], Values(shelf, "cube.[]"));
        // Element [1, 0, 1] is the sixth of eight slots, at 1*4 + 0*2 + 1 = 5 counted from zero;
        // the write must find the same place again.
        foreach (var slot in TranslatorUtils.PackObject(shelf, "cube.[]")) slot.SetValue(slot.GetValue() + "!");
        Assert.Equal("101!", shelf.cube[1, 0, 1]);
    }

    [Fact]
    public void elements_pushed_by_an_inner_step_are_walked_last_first()
    {
        var shelf = new Shelf { rows = [new("first"), new("second"), new("third")] };
        // A path that ends in [] keeps the list's order, but here another step follows, and the
        // waiting rows are taken from the end.
        Assert.Equal(["third", "second", "first"], Values(shelf, "rows.[].name"));
    }

    [Fact]
    public void dictionary_values_are_written_key_by_key_without_disturbing_the_enumeration()
    {
        var shelf = new Shelf
        {
            map = new() { ["a"] = "1", ["b"] = "2", ["c"] = "3" },
            rowMap = new() { ["r"] = new("one"), ["s"] = new("two") },
        };
        // Each write falls between two steps of the walk, so the walk must bear changes to the
        // dictionary it is reading.
        foreach (var slot in TranslatorUtils.PackObject(shelf, "map.{}")) slot.SetValue(slot.GetValue() + "!");
        Assert.Equal(["1!", "2!", "3!"], shelf.map.Values);
        // With a further step after {}, the values come last first, as with lists.
        Assert.Equal(["two", "one"], Values(shelf, "rowMap.{}.name"));
    }

    [Fact]
    public void paths_that_reach_no_string_yield_nothing_and_raise_nothing()
    {
        using var world = NewWorld();
        var shelf = new Shelf { numbers = [1, 2, 3], row = null };
        // Number elements yield no slots, whereas a path that names a number member directly, such
        // as count, does yield one.
        Assert.Empty(TranslatorUtils.PackObject(shelf, "numbers.[]"));
        // A null on the way ends the walk quietly, and so does a null root.
        Assert.Empty(TranslatorUtils.PackObject(shelf, "row.name"));
        Assert.Empty(TranslatorUtils.PackObject(null, "title"));
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// Pairs a path with the key of the reader in translatedTexts that fetches the texts it should
    /// change. Paths to the same text share a key: note.text and note.Text both use caption.note.
    /// </summary>
    public static TheoryData<string, string> StructurePaths => new()
    {
        { "caption.text", "caption" },
        { "caption.note.text", "caption.note" },
        { "caption.note.Text", "caption.note" },
        { "captions.[].note.text", "captions" },
        { "captionGrid.[].text", "captionGrid" },
        { "captionMap.{}.note.Text", "captionMap" },
    };

    /// <summary>
    /// The readers go to the holders directly and not through slots, so a translation written only
    /// to a copy of a structure would show up as missing.
    /// </summary>
    static readonly Dictionary<string, Func<Shelf, IEnumerable<string>>> translatedTexts = new()
    {
        ["caption"] = s => [s.caption.text],
        ["caption.note"] = s => [s.caption.note.text],
        ["captions"] = s => s.captions.Select(c => c.note.text),
        ["captionGrid"] = s => s.captionGrid.Cast<Caption>().Select(c => c.text),
        ["captionMap"] = s => s.captionMap.Values.Select(c => c.note.text),
    };

    [Theory]
    [MemberData(nameof(StructurePaths))]
    public void texts_inside_structures_are_written_back_to_their_holders(string path, string reader)
    {
        using var world = WorldWithStart();
        // Text and note both start as the known word, so a write to the wrong one cannot go
        // unnoticed.
        var shelf = new Shelf
        {
            caption = new("Start", "Start"),
            captions = [new("Start", "Start"), new("Start", "Start")],
            captionGrid = new Caption[2, 2],
            captionMap = new() { ["a"] = new("Start", "Start"), ["b"] = new("Start", "Start") },
        };
        // A new array holds default structures, so its four elements are filled one by one.
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
                shelf.captionGrid[i, j] = new("Start", "Start");

        TranslatorUtils.TranslateSlots(TranslatorUtils.PackObject(shelf, path));

        var texts = translatedTexts[reader](shelf).ToList();
        // Assert.All passes on an empty list, so this must come first.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.Equal("开始", t));
        // Nothing beside the path's own slots changed.
        int translated = translatedTexts.Values.Distinct().SelectMany(r => r(shelf)).Count(t => t == "开始");
        // For captions.[].note.text the path's own reader finds 2 translated texts, so all readers
        // together must find 2 as well.
        Assert.Equal(texts.Count, translated);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void a_static_structure_is_written_back_to_its_member()
    {
        using var world = WorldWithStart();
        StaticTexts.banner = new("Start", "Start");
        TranslatorUtils.TranslateSlots(TranslatorUtils.PackType(typeof(StaticTexts), "banner.note.text"));
        // Only note.text lies on the path; the text beside it in the same structure keeps its
        // source.
        Assert.Equal(("Start", "开始"), (StaticTexts.banner.text, StaticTexts.banner.note.text));
        // The path must go on below the static member: its bare name throws.
        Assert.Throws<IndexOutOfRangeException>(() => TranslatorUtils.PackType(typeof(StaticTexts), "greeting").ToList());
    }

    [Fact]
    public void marked_static_members_yield_their_slots()
    {
        using var world = WorldWithStart();
        Assert.Empty(TranslatorUtils.PackAttribute());
        // A listed type without marked members yields nothing.
        TranslatorUtils.StaticMemberTypes = [typeof(Shelf)];
        Assert.Empty(TranslatorUtils.PackAttribute());

        TranslatorUtils.StaticMemberTypes = [typeof(StaticTexts)];
        StaticTexts.greeting = "Start";
        StaticTexts.banner = new("Start", "Start");
        // A plain key, a key with a leading space and an unknown text: the space is kept and the
        // unknown text stays.
        StaticTexts.menu = ["Start", " Start", "Other"];
        StaticTexts.Title = "Start";
        TranslatorUtils.TranslateSlots(TranslatorUtils.PackAttribute());
        Assert.Equal("开始", StaticTexts.greeting);
        // The mark on banner names the path text, so its note is left alone.
        Assert.Equal(("开始", "Start"), (StaticTexts.banner.text, StaticTexts.banner.note.text));
        Assert.Equal(["开始", " 开始", "Other"], StaticTexts.menu);
        Assert.Equal("开始", StaticTexts.Title);
    }

    [Fact]
    public void a_slot_without_a_string_answers_false()
    {
        var shelf = new Shelf { count = 3 };
        // The member row is null, yet it yields a slot; asking that slot for a string gives false
        // and null.
        Assert.False(TranslatorUtils.PackObject(shelf, "row").Single().TryGet<string>(out var none));
        Assert.Null(none);
        // The slot holds an int, so the answer depends on the type asked for: false for string,
        // true for int.
        Assert.False(TranslatorUtils.PackObject(shelf, "count").Single().TryGet<string>(out _));
        Assert.True(TranslatorUtils.PackObject(shelf, "count").Single().TryGet<int>(out int n));
        Assert.Equal(3, n);
    }

    [Fact]
    public void a_failing_getter_or_setter_is_logged_once_and_the_walk_goes_on()
    {
        using var world = NewWorld();
        var shelf = new Shelf();
        var slot = TranslatorUtils.PackObject(shelf, "Broken").Single();
        // The exception from the getter does not reach the caller; it becomes false and one entry
        // at Info level.
        Assert.False(slot.TryGet<string>(out _));
        var line = Assert.Single(world.Log.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains(" 调用 getter : ", line.Message);
        Assert.Contains("boom", line.Message);

        world.Log.Clear();
        shelf.items = ["a"];
        // The number 5 does not fit a list of strings, so the write fails, is logged, and the item
        // keeps its value.
        TranslatorUtils.PackObject(shelf, "items.[]").Single().SetValue(5);
        Assert.Contains(" 调用 setter : ", Assert.Single(world.Log.Entries).Message);
        Assert.Equal(["a"], shelf.items);
    }

    [Fact]
    public void a_member_missing_on_the_runtime_object_fails_the_walk()
    {
        // Unlike a null on the way, an unknown name is an error. ToList belongs inside the lambda,
        // so that an exception raised during the walk is caught as well.
        Assert.Throws<IndexOutOfRangeException>(() => TranslatorUtils.PackObject(new Shelf(), "nothing").ToList());
    }

    [Fact]
    public void every_new_slot_is_passed_to_the_creation_hook()
    {
        using var world = NewWorld();
        var seen = new List<GSContainer>();
        GSContainer.OnCreated = seen.Add;
        var slots = TranslatorUtils.PackObject(new Shelf { items = ["a", "b"] }, "items.[]").ToList();
        Assert.Equal(3, seen.Count); // the member holding the list, then its two elements
        // The slot for the member items is created first but not yielded, so it is skipped here.
        Assert.Equal(slots, seen.Skip(1));
    }

    [Fact]
    public void member_look_ups_are_cached_among_the_latest_25_keys()
    {
        using var world = NewWorld();
        var first = ReflectorManager.Reflect(typeof(Shelf), "title", TranslatorUtils.InstanceFlags);
        // The same reference shows that the second call was answered from the cache.
        Assert.Same(first, ReflectorManager.Reflect(typeof(Shelf), "title", TranslatorUtils.InstanceFlags));
        Assert.Equal(typeof(Shelf), Assert.Single(first).DeclaringType);
        // 25 other names fill the cache and push title out, so the next look-up builds a new
        // result with equal content.
        for (int i = 0; i < ReflectorManager.CacheCount; i++) ReflectorManager.Reflect(typeof(Shelf), "other" + i, TranslatorUtils.InstanceFlags);
        var again = ReflectorManager.Reflect(typeof(Shelf), "title", TranslatorUtils.InstanceFlags);
        Assert.NotSame(first, again);
        Assert.Equal(first, again);
    }

    [Fact]
    public void look_ups_walk_the_base_chain_most_derived_first()
    {
        using var world = NewWorld();
        // A component's name overrides the base object's, so the component's declaration comes first.
        var found = ReflectorManager.Reflect(typeof(Label), "name", TranslatorUtils.InstanceFlags);
        Assert.Equal([typeof(Component), typeof(Object)], found.Select(m => m.DeclaringType));
        // A name without a match gives an empty result here, not an exception.
        Assert.Empty(ReflectorManager.Reflect(typeof(Label), "greeting", TranslatorUtils.StaticFlags));
        var key = new ReflectorManager.Entry(typeof(Shelf), "title", BindingFlags.Instance);
        Assert.Equal(key, new ReflectorManager.Entry(typeof(Shelf), "title", BindingFlags.Instance));
        // Names in entries compare with case, so title and Title are two different keys.
        Assert.NotEqual(key, new ReflectorManager.Entry(typeof(Shelf), "Title", BindingFlags.Instance));
        Assert.Equal("type: Game.Tests.Translator.Shelf, token: title, flags: Instance", key.ToString());
    }
}
