/*
 * Checks how calls to the static Resources API are routed once the override is installed. A load
 * goes to the decoder for the asked type, then to the one for the type listed in the entry
 * database, and otherwise to the engine's loader. Each test builds a world, makes its calls
 * through Resources or the wrapper, and compares the shared call log, in which decoders and engine
 * both write, with the exact calls expected. The worlds replace static state, so each must be
 * disposed before the next one starts.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>
/// Three decoders (text assets, fake assets, other assets) behind the override, an entry database
/// listing "props/rock" and the folder below it, the neighbouring "props/rockwall" and "texts/a", and
/// plain assets of a type without a decoder in the engine's loader.
/// </summary>
[Collection("game statics")]
public sealed class ResourcesOverrideTests
{
    /// <summary>
    /// Builds the world that most tests here share; the caller owns it and must dispose it.
    /// </summary>
    static CompressorWorld Workshop()
    {
        // The order of these factories is the registration order, text, fake, other, which the
        // unload and search tests rely on. Decoder keys are already in normalised form.
        var world = new CompressorWorld(
            log => new FakeDecoder(typeof(TextAsset), "text", log).Add("texts/a", new TextAsset("a") { name = "A" }),
            log => new FakeDecoder(typeof(FakeAsset), "fake", log)
                .Add("props/rock", CompressorWorld.Named<FakeAsset>("R"))
                .Add("props/rock/pebble", CompressorWorld.Named<FakeAsset>("P")),
            log => new FakeDecoder(typeof(OtherAsset), "other", log).Add("props/rockwall", CompressorWorld.Named<OtherAsset>("W")));
        // Mixed case is deliberate, since lookups must still match. The two fake entries are kept
        // apart so that a folder load has to group them: it follows the order of first appearance
        // here, fake, other, text, rather than registration order.
        world.StoreDatabase(
            ("Props/Rock", typeof(FakeAsset), "rock1"),
            ("props/rockwall", typeof(OtherAsset), "wall1"),
            ("Texts/A", typeof(TextAsset), "ta"),
            ("props/rock/pebble", typeof(FakeAsset), "p1"));
        // Neither path is listed in the database and DerivedFakeAsset has no decoder, so these are
        // reachable only through the engine.
        world.Resources
            .Add("plain/thing", CompressorWorld.Named<DerivedFakeAsset>("thing"))
            .Add("translation_assets", CompressorWorld.Named<DerivedFakeAsset>("T"));
        return world;
    }

    static string NameOf(Object? o) => o?.name ?? "null";

    static string Names(IEnumerable<Object> objects) => string.Join(" ", objects.Select(NameOf));

    /// <summary>
    /// The asked type is matched exactly: DerivedFakeAsset does not pick the FakeAsset decoder by
    /// itself, but a listed path does. Once a decoder is picked its answer is final, so plain/thing
    /// asked as TextAsset gives null although the engine holds an asset there.
    /// </summary>
    [Theory]
    [InlineData("Texts/A", typeof(TextAsset), "text.Load texts/a", "A")]
    [InlineData("plain/thing", typeof(TextAsset), "text.Load plain/thing", "null")] // the asked type has a decoder
    [InlineData("Props\\Rock", typeof(Object), "fake.Load props/rock", "R")]         // a listed path, asked as the base type
    [InlineData("PROPS/ROCK", typeof(DerivedFakeAsset), "fake.Load props/rock", "R")] // the entry's type picks the decoder
    [InlineData("props/rock/pebble", typeof(Object), "fake.Load props/rock/pebble", "P")]
    [InlineData("Translation_Assets", typeof(Object), "default.Load translation_assets Object", "T")]
    [InlineData("plain/thing", typeof(DerivedFakeAsset), "default.Load plain/thing DerivedFakeAsset", "thing")]
    [InlineData("props", typeof(Object), "default.Load props Object", "null")]       // a single load never answers for a folder
    [InlineData("props/ro", typeof(Object), "default.Load props/ro Object", "null")]
    public void a_load_goes_to_the_decoder_of_its_type_or_of_its_listed_path_or_else_to_the_engine(string path, Type type, string call, string result)
    {
        using var world = Workshop();
        var reported = new List<string>();
        world.Wrapper.OnLoad += (p, t, o) => reported.Add(p + " " + t.Name + " " + NameOf(o));

        var loaded = Resources.Load(path, type);

        Assert.Equal(result, NameOf(loaded));
        // Comparing the whole log also proves that no second decoder and no engine fallback was
        // tried.
        Assert.Equal([call], world.Calls.Calls);
        // The event carries the normalised path and the asked type, and it is raised even when the
        // result is null.
        Assert.Equal([ACUtils.NormalizePath(path) + " " + type.Name + " " + result], reported);
    }

    /// <summary>
    /// Here an entry counts only if its type can be assigned to the asked one, so DerivedFakeAsset
    /// under props matches nothing and goes to the engine, unlike in a single load. Each matching
    /// decoder is asked once: props/rock covers two fake entries but logs one call. A trailing
    /// slash survives normalisation and is passed on.
    /// </summary>
    [Theory]
    [InlineData("", typeof(Object), "fake.LoadAll |other.LoadAll |text.LoadAll ", "R P W A")]
    [InlineData("props/rock", typeof(Object), "fake.LoadAll props/rock", "R P")] // not props/rockwall
    [InlineData("Props", typeof(Object), "fake.LoadAll props|other.LoadAll props", "R P W")]
    [InlineData("props/", typeof(Object), "fake.LoadAll props/|other.LoadAll props/", "R P W")]
    [InlineData("props", typeof(FakeAsset), "fake.LoadAll props", "R P")]
    [InlineData("props", typeof(DerivedFakeAsset), "default.LoadAll props DerivedFakeAsset", "")]
    [InlineData("props/rock", typeof(OtherAsset), "default.LoadAll props/rock OtherAsset", "")]
    [InlineData("Plain", typeof(Object), "default.LoadAll plain Object", "thing")]
    public void a_folder_load_gathers_the_decoded_objects_of_matching_types_under_it_or_else_asks_the_engine(string path, Type type, string calls, string result)
    {
        using var world = Workshop();
        var reported = new List<string>();
        world.Wrapper.OnLoadAll += (p, t, objects) => reported.Add(p + " " + t.Name + " " + objects.Length);

        var loaded = Resources.LoadAll(path, type);

        Assert.Equal(calls.Split('|'), world.Calls.Calls);
        if (result.Length > 0 || loaded.Length > 0) Assert.Equal(result, Names(loaded));
        // One event is raised for the whole folder load, however many decoders took part.
        Assert.Equal([ACUtils.NormalizePath(path) + " " + type.Name + " " + loaded.Length], reported);
    }

    [Fact]
    public void a_folder_load_passes_over_entries_of_an_unknown_type_after_warning()
    {
        using var world = new CompressorWorld(log => new FakeDecoder(typeof(FakeAsset), "fake", log).Add("props/rock", CompressorWorld.Named<FakeAsset>("R")));
        // Only FakeAsset is in the stored type list, so hash 999 resolves to no type. The odd
        // entry comes first to show that the loop goes on after it.
        world.StoreDatabase([("props/odd", 999, "odd"), ("props/rock", CompressorWorld.HashOf(typeof(FakeAsset)), "r")], [typeof(FakeAsset)]);

        var loaded = Resources.LoadAll("props", typeof(Object));

        Assert.Equal("R", Names(loaded));
        // The warning carries the unresolved hash, so the bad entry can be traced.
        Assert.Contains(world.Log.Warnings, w => w.Message.Contains("未找到资源类型映射：999"));
        Assert.Empty(world.Log.Errors);
        // A single load of the same entry answers null instead of throwing.
        Assert.Null(Resources.Load("props/odd", typeof(Object)));
    }

    [Theory]
    [InlineData("Texts/A", typeof(TextAsset), "text.LoadAsync texts/a")]
    [InlineData("Props/Rock", typeof(Object), "fake.LoadAsync props/rock")]
    [InlineData("Plain\\Thing", typeof(DerivedFakeAsset), "default.LoadAsync plain/thing DerivedFakeAsset")]
    public void an_asynchronous_load_is_routed_as_a_load_and_reported_before_it_completes(string path, Type type, string call)
    {
        using var world = Workshop();
        var reported = new List<(string path, ResourceRequest request, bool done)>();
        // isDone is copied inside the handler, because reading it after the call would not show
        // its state at the moment of the event.
        world.Wrapper.OnLoadAsync += (p, _, r) => reported.Add((p, r, r.isDone));

        var request = Resources.LoadAsync(path, type);

        Assert.Equal([call], world.Calls.Calls);
        var (reportedPath, reportedRequest, done) = Assert.Single(reported);
        Assert.Equal(ACUtils.NormalizePath(path), reportedPath);
        Assert.Same(request, reportedRequest);
        Assert.False(done);
        // In the row that goes to the engine no decoder holds a request, so this check is skipped
        // there. For the others it proves that the caller gets the decoder's own request and not a
        // wrapper around it.
        var decoder = world.Decoders.FirstOrDefault(d => d.Requests.Count > 0);
        if (decoder is not null) Assert.Same(decoder.Requests[0], request);
    }

    [Fact]
    public void an_unload_stops_at_the_decoder_that_owns_the_object_and_otherwise_reaches_the_engine_once()
    {
        using var world = Workshop();
        var rock = Resources.Load("props/rock", typeof(Object))!;
        var thing = Resources.Load("plain/thing", typeof(DerivedFakeAsset))!;
        // Drops the two loads from the log so that only unload calls are compared.
        world.Calls.Clear();

        Resources.UnloadAsset(rock);
        // Decoders are asked in registration order until one owns the object, so the third decoder
        // and the engine are not reached.
        Assert.Equal(["text.UnloadAsset R", "fake.UnloadAsset R"], world.Calls.Calls);

        world.Calls.Clear();
        Resources.UnloadAsset(thing);
        // No decoder owns this object, so all three are asked before the engine is, once.
        Assert.Equal(["text.UnloadAsset thing", "fake.UnloadAsset thing", "other.UnloadAsset thing", "default.UnloadAsset thing"], world.Calls.Calls);
    }

    [Fact]
    public void a_search_lists_the_matching_decoders_objects_in_registration_order_before_the_engines()
    {
        using var world = Workshop();

        var all = Resources.FindObjectsOfTypeAll(typeof(Object));
        var fakes = Resources.FindObjectsOfTypeAll(typeof(FakeAsset));

        // Every decoder's type derives from Object, so all four decoded objects come first: A from
        // text, R and P from fake, W from other.
        Assert.Equal("A R P W", Names(all.Take(4)));
        // The rest is the engine's own list, in its order and without repeats.
        Assert.Equal(Names(world.Resources.All.Distinct()), Names(all.Skip(4)));
        // R and P come from the decoder; thing and T follow from the engine because their class
        // derives from FakeAsset.
        Assert.Equal("R P thing T", Names(fakes));
    }

    /// <summary>
    /// Paths are still normalised without decoders: the mixed-case and backslash spellings below
    /// all reach the engine in lower case with forward slashes.
    /// </summary>
    [Fact]
    public void with_no_decoders_and_no_database_every_call_is_the_engines_own()
    {
        using var world = new CompressorWorld();
        var canvas = CompressorWorld.Named<OtherAsset>("InputCanvas");
        world.Resources.Add("prefabs/inputcanvas", canvas);
        var request = new List<ResourceRequest>();

        Assert.Same(canvas, Resources.Load<OtherAsset>("Prefabs/InputCanvas"));
        Assert.Equal([canvas], Resources.LoadAll<OtherAsset>("Prefabs"));
        Assert.False(Resources.LoadAsync<OtherAsset>("Prefabs\\InputCanvas").isDone);
        Resources.UnloadAsset(canvas);
        Assert.Equal([canvas], Resources.FindObjectsOfTypeAll<OtherAsset>());

        Assert.Equal(
            ["default.Load prefabs/inputcanvas OtherAsset", "default.LoadAll prefabs OtherAsset", "default.LoadAsync prefabs/inputcanvas OtherAsset",
                "default.UnloadAsset InputCanvas", "default.FindObjectsOfTypeAll OtherAsset"],
            world.Calls.Calls);
        // A missing database is a valid setup and must not be logged as an error.
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// These paths and types would reach decoders through Resources. Through the default methods
    /// they arrive at the engine with their case untouched, and the event counter stays at zero.
    /// </summary>
    [Fact]
    public void the_default_pass_throughs_skip_decoders_normalisation_and_events()
    {
        using var world = Workshop();
        int events = 0;
        world.Wrapper.OnLoad += (_, _, _) => events++;
        world.Wrapper.OnLoadAll += (_, _, _) => events++;
        world.Wrapper.OnLoadAsync += (_, _, _) => events++;

        world.Wrapper.LoadDefault("Texts/A", typeof(TextAsset));
        world.Wrapper.LoadAllDefault("Props", typeof(Object));
        world.Wrapper.LoadAsyncDefault("Props/Rock", typeof(Object));
        world.Wrapper.FindObjectsOfTypeAllDefault(typeof(FakeAsset));

        Assert.Equal(
            ["default.Load Texts/A TextAsset", "default.LoadAll Props Object", "default.LoadAsync Props/Rock Object", "default.FindObjectsOfTypeAll FakeAsset"],
            world.Calls.Calls);
        Assert.Equal(0, events);
    }

    [Fact]
    public void releasing_the_compressor_releases_every_decoder()
    {
        using var world = Workshop();

        world.Wrapper.ReleaseCompressor();

        // Read before the world is disposed, so the single release comes from ReleaseCompressor
        // itself.
        Assert.All(world.Decoders, d => Assert.Equal(1, d.Releases));
    }

    /// <summary>
    /// A plain prefix test would wrongly put props/rockwall under props/rock. A folder with a
    /// trailing slash matches what lies beneath it but not the folder's own key, and an empty
    /// folder matches any key.
    /// </summary>
    [Theory]
    [InlineData("props/rock", "props/rock", true)]
    [InlineData("props/rock/a", "props/rock", true)]
    [InlineData("props/rockwall", "props/rock", false)]
    [InlineData("props/rock", "props/rock/", false)]
    [InlineData("props/rock/a", "props/rock/", true)]
    [InlineData("anything", "", true)]
    [InlineData("props", "props/rock", false)]
    public void a_key_is_under_a_folder_only_at_a_slash_boundary(string key, string folder, bool under)
    {
        Assert.Equal(under, ACUtils.IsAtOrUnder(key, folder));
    }

    /// <summary>
    /// Null becomes an empty path, so callers need no check of their own.
    /// </summary>
    [Theory]
    [InlineData("Translation_Assets", "translation_assets")]
    [InlineData("UI\\Panels\\Main", "ui/panels/main")]
    [InlineData(null, "")]
    public void paths_are_looked_up_with_forward_slashes_in_lower_case(string? path, string normalised)
    {
        Assert.Equal(normalised, ACUtils.NormalizePath(path));
    }
}
