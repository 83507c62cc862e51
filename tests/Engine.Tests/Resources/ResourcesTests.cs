/*
 * Exercises the static Resources lookup through temporary data folders on disk and a TestWorld
 * that stands for one engine run. A typical test writes files or registers templates, loads them
 * by path, and compares identity as well as content, because loads are cached. The nested
 * behaviours and the ResourcesAPI subclass record what they see, so frame timing and call order
 * can be asserted after the world is stepped. Registrations, cached assets and the override are
 * shared static state, so a test opens its own world before it touches them and disposes it at the
 * end.
 */
using Engine.Tests.Core;
namespace Engine.Tests;

/// <summary>
/// Resources and ResourcesAPI are static, so these tests must not overlap with others that use the
/// same state; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("engine statics")]
public sealed class ResourcesTests
{
    /// <summary>
    /// Each row pairs a file path with a template path, since both sources must normalise alike.
    /// Besides letter case, the rows vary backslashes, outer slashes and spaces around segments: "
    /// prefabs / InputCanvas " still finds prefabs/InputCanvas.
    /// </summary>
    [Theory]
    [InlineData("props/rock", "prefabs/InputCanvas")]
    [InlineData("PROPS/ROCK", "PREFABS/INPUTCANVAS")]
    [InlineData("Props/Rock", "prefabs/inputcanvas")]
    [InlineData("props\\rock", "prefabs\\InputCanvas")]
    [InlineData("/props/rock/", " prefabs / InputCanvas ")]
    public void a_path_finds_its_asset_whatever_the_letter_case(string textPath, string templatePath)
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        data.WriteResource("Props/Rock.txt", "granite");
        var template = GameObject.CreateTemplate("InputCanvas");
        Resources.RegisterTemplate("prefabs/InputCanvas", template);

        var asset = Resources.Load<TextAsset>(textPath);

        Assert.Equal("granite", asset?.text);
        // The name keeps the letter case of the file, even when the request was PROPS/ROCK.
        Assert.Equal("Rock", asset!.name);
        // A registered template is handed back as the very object that was registered, not as a
        // copy.
        Assert.Same(template, Resources.Load<GameObject>(templatePath));
    }

    [Fact]
    public void a_folder_holds_only_paths_below_it_along_whole_segments()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        data.WriteResource("props/rock.txt", "rock");
        data.WriteResource("props/rockwall.txt", "rockwall");
        data.WriteResource("props/rock/pebble.bytes", "pebble");
        data.WriteResource("propsx/a.txt", "elsewhere");
        // This registration has no file behind it; it shows that LoadAll merges registered assets
        // with those on disk.
        Resources.RegisterAsset("props/rockish", new TextAsset("registered"));

        string[] Texts(string folder) => Resources.LoadAll<TextAsset>(folder).Select(t => t.text).ToArray();

        // The folder path matches the asset of that exact path and whatever lies below it. The
        // names rockwall and rockish merely start with the same letters and stay out.
        Assert.Equal(new[] { "rock", "pebble" }, Texts("props/rock"));
        // The order is by path, with files and registrations mixed: props/rock, props/rock/pebble,
        // props/rockish, props/rockwall.
        Assert.Equal(new[] { "rock", "pebble", "registered", "rockwall" }, Texts("Props"));
        Assert.Null(Resources.Load<TextAsset>("props/roc"));
        // Four written files, propsx/a among them, and one registration make five.
        Assert.Equal(5, Texts("").Length);
    }

    [Fact]
    public void a_load_asks_for_a_type_and_gets_only_that_type()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        data.WriteResource("config/Game.txt", "plain text");
        // Both files answer to the path config/game once their extensions are dropped, so only the
        // requested type can tell them apart.
        data.WriteResource("config/Game.asset.json", DataAssetJson.ToJson(ScriptableObject.CreateInstance<TestSettings>()));
        var template = GameObject.CreateTemplate("Toast");
        var probe = template.AddComponent<Probe>();
        Resources.RegisterTemplate("Notification", template);

        Assert.Equal("plain text", Resources.Load<TextAsset>("config/game")!.text);
        Assert.IsType<TestSettings>(Resources.Load<TestSettings>("config/game"));
        // Asking for a component type looks on the template registered at that path and returns
        // its component, here the same Probe that was added above.
        Assert.Same(probe, Resources.Load<Probe>("notification"));
        // The path exists but holds a template, so a request for text yields null instead of a
        // failed cast.
        Assert.Null(Resources.Load<TextAsset>("notification"));
    }

    [Fact]
    public void a_loaded_asset_is_kept_until_it_is_unloaded()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        string file = data.WriteResource("note.txt", "first");
        var first = Resources.Load<TextAsset>("note")!;
        // The file changes behind the cache, so the text of a later load tells whether it came
        // from memory or from disk.
        File.WriteAllText(file, "second");

        // The cache ignores letter case too: NOTE and note share one entry.
        Assert.Same(first, Resources.Load<TextAsset>("NOTE"));
        // Unloading drops the cached entry, so the next load reads the file again and builds a new
        // object with the new text.
        Resources.UnloadAsset(first);
        var again = Resources.Load<TextAsset>("note")!;
        Assert.NotSame(first, again);
        Assert.Equal("second", again.text);
    }

    sealed class CountingOverride : ResourcesAPI
    {
        public readonly List<string> Asked = new();
        public readonly TextAsset Special = new("from the override");

        /// <summary>
        /// Notes the path before deciding, so loads that are passed on are recorded as well. Only
        /// "special" is answered here; the base call reaches the built-in sources.
        /// </summary>
        protected internal override Object? Load(string path, Type systemTypeInstance)
        {
            Asked.Add(path);
            return path == "special" ? Special : base.Load(path, systemTypeInstance);
        }
    }

    [Fact]
    public void an_override_sees_every_load_and_may_pass_it_on_to_the_built_in_sources()
    {
        using var data = new TempDataFolder();
        // The inner scope ends the first run before the check below, which needs a second world to
        // show that the override did not carry over.
        using (var world = new TestWorld())
        {
            data.WriteResource("plain.txt", "from the folder");
            var over = new CountingOverride();
            ResourcesAPI.overrideAPI = over;

            Assert.Same(over.Special, Resources.Load<TextAsset>("special"));
            Assert.Equal("from the folder", Resources.Load<TextAsset>("plain")!.text);
            // The override receives the paths in call order, one entry for each load, including
            // the one it delegated.
            Assert.Equal(new[] { "special", "plain" }, over.Asked);
        }
        using var next = new TestWorld();
        Assert.Null(ResourcesAPI.overrideAPI);
    }

    sealed class AsyncLoader : Behaviour
    {
        public ResourceRequest? Request;
        public readonly List<string> Seen = new();

        /// <summary>
        /// The first Update starts the load and subscribes; later ones only record what the request
        /// shows. Subscribing after LoadAsync has returned still catches the event, because
        /// completion waits for the next frame.
        /// </summary>
        protected override void Update()
        {
            if (Request is null)
            {
                Request = Resources.LoadAsync<TextAsset>("later");
                Request.completed += r => Seen.Add(Time.frameCount + ": completed");
                Seen.Add(Time.frameCount + ": asked");
            }
            else Seen.Add(Time.frameCount + ": update sees " + (Request.isDone ? ((TextAsset)Request.asset!).text : "nothing"));
        }

        /// <summary>
        /// Request may be dereferenced here because Update has already set it earlier in the same
        /// frame.
        /// </summary>
        protected override void LateUpdate() => Seen.Add(Time.frameCount + ": late " + (Request!.isDone ? "done" : "waiting"));
    }

    [Fact]
    public void an_asynchronous_load_completes_on_the_next_frame_not_the_one_that_asked()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld(s => new GameObject("loader").AddComponent<AsyncLoader>());
        // The world already exists, but no Update runs before Step, so the file is in place when
        // the load is asked for.
        data.WriteResource("later.txt", "arrived");
        var loader = Object.FindObjectOfType<AsyncLoader>()!;

        world.Step(2);

        // Frame 1 asks and is still waiting in LateUpdate. In frame 2 completion comes before
        // Update, so that Update can already read the asset.
        Assert.Equal(new[] { "1: asked", "1: late waiting", "2: completed", "2: update sees arrived", "2: late done" }, loader.Seen);
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Frame numbers are not negative, so -1 marks a routine that has not resumed.
        /// </summary>
        public int ResumedIn = -1;
        public string? Text;

        protected override void Start() => StartCoroutine(Wait());

        /// <summary>
        /// Yielding the request suspends the routine until the load is done, so the asset can be
        /// read straight after the yield.
        /// </summary>
        System.Collections.IEnumerator Wait()
        {
            var request = Resources.LoadAsync<TextAsset>("later");
            yield return request;
            ResumedIn = Time.frameCount;
            Text = ((TextAsset?)request.asset)?.text;
        }
    }

    [Fact]
    public void a_routine_that_yields_a_request_resumes_once_it_is_done()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld(s => new GameObject("waiter").AddComponent<Waiter>());
        data.WriteResource("later.txt", "arrived");
        var waiter = Object.FindObjectOfType<Waiter>()!;

        world.Step(1);
        // Frame 1 runs Start, which asks for the load and suspends; the routine resumes in frame
        // 2, the frame in which the request completes.
        Assert.Equal(-1, waiter.ResumedIn);
        world.Step(1);
        Assert.Equal(2, waiter.ResumedIn);
        Assert.Equal("arrived", waiter.Text);
    }

    [Fact]
    public void a_data_asset_written_as_json_loads_back_with_every_field()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        data.WriteResource("text/Notes.txt", "remember the blade");
        // The reference field needs an asset that was itself loaded from a path, so that the JSON
        // can point to it and the load can find it again.
        var notes = Resources.Load<TextAsset>("text/notes");
        var original = ScriptableObject.CreateInstance<TestSettings>();
        // The simple values differ from the initialisers in TestSettings (count 3, speed 1.5,
        // enabled true), so a field that is dropped on the way shows up as its default.
        original.count = 42;
        original.speed = 0.25f;
        original.title = "木工坊 settings";
        original.offset = new Vector3(1f, -2.5f, 3.75f);
        original.tint = new Color(0.45f, 0.25f, 0.12f, 1f);
        original.enabled = false;
        original.tags = ["a", "b"];
        original.entries = [new TestSettingsEntry { key = "k", values = [1, 2, 3] }];
        original.notes = notes;
        // This field is marked NonSerialized, so 99 must not reach the JSON; the loaded copy shows
        // its initialiser, 7.
        original.runtimeOnly = 99;

        string json = DataAssetJson.ToJson(original);
        // The type name must come first in the object. Line endings are normalised so the
        // comparison holds on each platform.
        Assert.StartsWith("{\n  \"$type\": \"Engine.Tests.TestSettings\"", json.ReplaceLineEndings("\n"));
        data.WriteResource("config/Settings.asset.json", json);
        var loaded = Resources.Load<TestSettings>("Config/settings")!;

        // The name is taken from the file, Settings, and not from the differently cased request.
        Assert.Equal("Settings", loaded.name);
        Assert.Equal(42, loaded.count);
        Assert.Equal(0.25f, loaded.speed);
        Assert.Equal("木工坊 settings", loaded.title);
        Assert.Equal(original.offset, loaded.offset);
        Assert.Equal(original.tint, loaded.tint);
        Assert.False(loaded.enabled);
        Assert.Equal(new[] { "a", "b" }, loaded.tags);
        Assert.Equal("k", Assert.Single(loaded.entries).key);
        Assert.Equal(new[] { 1, 2, 3 }, loaded.entries[0].values);
        Assert.Equal("remember the blade", loaded.notes!.text);
        // The reference resolves through the same cache as a direct load, so both give one object,
        // not two with equal text.
        Assert.Same(Resources.Load<TextAsset>("text/notes"), loaded.notes);
        Assert.Equal(7, loaded.runtimeOnly);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// Each row breaks one rule: JSON syntax, an object at the root, a $type entry, a type that is
    /// loaded, is a data asset, is not abstract and is given by plain full name, then field values
    /// of the right kind with no vector component missing.
    /// </summary>
    [Theory]
    [InlineData("{ \"$type\": \"Engine.Tests.TestSettings\", \"count\": ", "not valid JSON")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("{ \"count\": 1 }", "has no \"$type\"")]
    [InlineData("{ \"$type\": \"No.Such.Settings\" }", "no loaded type is named No.Such.Settings")]
    [InlineData("{ \"$type\": \"System.Text.StringBuilder\" }", "not a data-asset type")]
    [InlineData("{ \"$type\": \"VestraEngine.ScriptableObject\" }", "abstract")]
    [InlineData("{ \"$type\": \"System.String, System.Runtime\" }", "not a plain full type name")]
    [InlineData("{ \"$type\": \"Engine.Tests.TestSettings\", \"count\": \"seven\" }", "the field 'count' does not read as int")]
    [InlineData("{ \"$type\": \"Engine.Tests.TestSettings\", \"offset\": { \"x\": 1, \"y\": 2 } }", "missing its field 'z'")]
    public void a_malformed_data_asset_is_logged_and_loads_as_nothing(string json, string expected)
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld();
        data.WriteResource("config/Broken.asset.json", json);

        Assert.Null(Resources.Load<TestSettings>("config/broken"));
        Assert.Null(Resources.Load("config/broken"));
        // The asset is requested twice, typed and untyped, so equal messages are counted once;
        // what matters is that there is a single distinct complaint.
        var error = Assert.Single(world.Log.Errors.DistinctBy(e => e.Message));
        // The message has to name the file as well as the reason, so that a broken asset can be
        // found from the log.
        Assert.Contains("Broken.asset.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void registrations_last_for_one_run()
    {
        using (var world = new TestWorld())
        {
            Resources.RegisterTemplate("prefabs/InputCanvas", GameObject.CreateTemplate("InputCanvas"));
            Resources.RegisterAsset("Registered_Only", new TextAsset("keys"));
            Assert.NotNull(Resources.Load<GameObject>("prefabs/InputCanvas"));
        }
        // A second world begins a new run, in which neither the template nor the asset registered
        // in the first can be found.
        using var next = new TestWorld();
        Assert.Null(Resources.Load<GameObject>("prefabs/InputCanvas"));
        Assert.Null(Resources.Load<TextAsset>("Registered_Only"));
    }

    [Fact]
    public void only_templates_and_assets_are_registered()
    {
        using var world = new TestWorld();
        var sceneObject = new GameObject("in the scene");

        // A live scene object is neither a template nor an asset, so both calls refuse it: each
        // logs one error and the path stays empty.
        Resources.RegisterTemplate("prefabs/Live", sceneObject);
        Resources.RegisterAsset("prefabs/Live", sceneObject);

        Assert.Null(Resources.Load("prefabs/live"));
        Assert.Equal(2, world.Log.Errors.Count());
    }

    [Fact]
    public void every_loaded_object_of_a_type_is_found_in_scenes_templates_and_assets()
    {
        using var data = new TempDataFolder();
        using var world = new TestWorld(s =>
        {
            new GameObject("active").AddComponent<Probe>();
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
        });
        var template = GameObject.CreateTemplate("template");
        var child = GameObject.CreateTemplate("child");
        // Only the root is registered below, so the child and its Probe can be found only as part
        // of the template's hierarchy.
        child.transform.SetParent(template.transform, false);
        child.AddComponent<Probe>();
        Resources.RegisterTemplate("prefabs/Template", template);
        data.WriteResource("a.txt", "a");
        // The text has to be loaded first, because the search covers objects in memory and not
        // files on disk.
        var text = Resources.Load<TextAsset>("a");

        // The three are the active object, the deactivated one and the template's child.
        Assert.Equal(3, Resources.FindObjectsOfTypeAll<Probe>().Length);
        Assert.Contains(text, Resources.FindObjectsOfTypeAll<TextAsset>());
        Assert.Contains(child, Resources.FindObjectsOfTypeAll<GameObject>());
    }
}
