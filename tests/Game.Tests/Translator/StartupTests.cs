/*
 * Checks the translator's start-up: filling the dictionary, creating the processors, raising the
 * events, and what remains after a failure. A TranslatorScope installs the hook on a new Engine,
 * and Start then runs it and loads the scene. Handlers for the static events must be added between
 * these two steps, or the start-up events would be missed. Other tests cover the grouping of the
 * asset list and the tables kept in the repository. The manager's state is static, so the class
 * shares a collection with other tests that use it.
 */
using System.Text.Json;
using Lingrove;

namespace Game.Tests.Translator;

[Collection("game statics")]
public sealed class StartupTests
{
    [Fact]
    public void start_up_fills_the_dictionary_creates_the_processors_and_raises_its_events_in_order()
    {
        // WithAssets without items still supplies a list, an empty one, so the assets event is
        // raised.
        using var scope = new TranslatorScope("Start\nQuit", "开始\n退出").WithAssets();
        var events = new List<string>();
        TranslatorManager.OnTranslatorInitStart += () => events.Add("start");
        // The count is taken inside the handler, so loaded:2 proves that both entries are in place
        // when the event fires.
        TranslatorManager.OnTranslatorLoaded += () => events.Add("loaded:" + TranslatorManager.TranDictionary.Count);
        TranslatorManager.OnAssetsLoaded += _ => events.Add("assets");
        TranslatorManager.OnTranslatorInitEnd += () => events.Add("end");
        scope.Start();

        Assert.Equal(["start", "loaded:2", "assets", "end"], events);
        Assert.Equal([typeof(StaticRegionProcessor)], TranslatorManager.Translators.Select(t => t.GetType()));
        Assert.Equal([typeof(GameObjectProcessor), typeof(SceneProcessor), typeof(ScriptableObjectProcessor)],
            TranslatorManager.AssetTranslators.Select(t => t.GetType()));
        Assert.Equal([typeof(GameObject), typeof(Scene), typeof(ScriptableObject)], TranslatorManager.AssetTranslators.Select(t => t.Type));
        // The values follow the order of the processors above: the one for scenes is the Runtime
        // one, the other two are Resources.
        Assert.Equal([TranslatorType.Resources, TranslatorType.Runtime, TranslatorType.Resources],
            TranslatorManager.AssetTranslators.Select(t => t.TranslatorType));
        Assert.NotNull(TranslatorManager.Assets);
        Assert.Empty(scope.Log.Warnings);
        Assert.Empty(scope.Log.Errors);
    }

    [Fact]
    public void a_missing_asset_list_is_noted_once_and_start_up_still_ends()
    {
        // Without WithAssets the look-up of the asset list finds nothing, so the assets event must
        // not fire.
        using var scope = new TranslatorScope("Start", "开始");
        bool assets = false, ended = false;
        TranslatorManager.OnAssetsLoaded += _ => assets = true;
        TranslatorManager.OnTranslatorInitEnd += () => ended = true;
        scope.Start();
        Assert.False(assets);
        Assert.True(ended);
        Assert.Single(scope.Log.Entries, e => e.Message.Contains("Translation_Assets"));
        Assert.Empty(scope.Log.Warnings);
        Assert.Empty(scope.Log.Errors);
    }

    [Fact]
    public void every_scene_load_after_start_up_is_passed_on()
    {
        // Start has loaded the scene once before the handler is added, so only the two later loads
        // are counted.
        using var scope = new TranslatorScope("Start", "开始").Start();
        var loaded = new List<string>();
        TranslatorManager.OnSceneLoaded += s => loaded.Add(s.name);
        scope.Engine.LoadScene(TranslatorScope.SceneName);
        scope.Engine.LoadScene(TranslatorScope.SceneName);
        Assert.Equal([TranslatorScope.SceneName, TranslatorScope.SceneName], loaded);
    }

    [Fact]
    public void a_bad_configuration_stops_start_up_and_the_engine_reports_it()
    {
        // The pair names an int member, which the configuration check refuses; the logged message
        // repeats its name.
        using var scope = new TranslatorScope("Start", "开始", (typeof(Shelf), "count"));
        scope.WithAssets();
        bool ended = false;
        TranslatorManager.OnTranslatorInitEnd += () => ended = true;
        // The call returns normally, because the engine catches the hook's exception and logs it.
        scope.Start();

        Assert.True(ended);
        var error = Assert.Single(scope.Log.Errors);
        Assert.Contains(TranslatorManager.InitHookName, error.Message);
        Assert.Contains("不合规范的 count", error.Message);
        // A refused configuration leaves dictionary, processors and asset list empty, and look-ups
        // then return the source text.
        Assert.Empty(TranslatorManager.TranDictionary);
        Assert.Empty(TranslatorManager.AssetTranslators);
        Assert.Null(TranslatorManager.Assets);
        Assert.Equal("Start", TranslatorManager.GetString("Start"));
    }

    [Fact]
    public void without_a_configuration_source_start_up_fails_but_still_ends()
    {
        using var scope = new TranslatorScope("Start", "开始");
        // Takes back the source that the scope has just added.
        TranslatorPlugins.Remove(typeof(TestConfigSource));
        bool ended = false;
        TranslatorManager.OnTranslatorInitEnd += () => ended = true;
        // Init is called directly and not through the engine, so its exception reaches the test.
        Assert.Throws<InvalidOperationException>(TranslatorManager.Init);
        Assert.True(ended);
    }

    [Fact]
    public void start_up_runs_once_per_run_and_a_new_run_starts_afresh()
    {
        // The block disposes the first run before the next scope is built, since both use the same
        // static state.
        using (var scope = new TranslatorScope("Start", "开始").Start())
        {
            var processors = TranslatorManager.AssetTranslators;
            TranslatorManager.Init();
            // The same list instance shows that the second Init created nothing anew.
            Assert.Same(processors, TranslatorManager.AssetTranslators);
            Assert.Single(TranslatorManager.TranDictionary);
        }
        using var next = new TranslatorScope("Quit", "退出");
        // Checked before Start, so this shows that the entries of the earlier run are already
        // gone.
        Assert.Empty(TranslatorManager.TranDictionary);
        Assert.Empty(TranslatorManager.AssetTranslators);
        next.Start();
        Assert.Equal(["Quit"], TranslatorManager.TranDictionary.Keys);
    }

    [Fact]
    public void the_game_installs_the_start_up_hook_and_its_configuration_source()
    {
        using var log = new LogCapture();
        using (var engine = new Engine())
        {
            GameBoot.Configure(engine);
            Assert.Contains(TranslatorManager.InitHookName, engine.Startup.Names(StartupMoment.BeforeSceneLoad));
            Assert.Equal(typeof(ProjectConfig), TranslatorPlugins.Types[^1]);
        }
        // A second engine shows that the game's source does not outlive the first one.
        using var fresh = new Engine();
        Assert.DoesNotContain(typeof(ProjectConfig), TranslatorPlugins.Types);
    }

    [Fact]
    public void marked_static_members_are_translated_at_start_up()
    {
        using var scope = new TranslatorScope("Start", "开始");
        // Must be set before Start, because the marked members are translated during it.
        TranslatorUtils.StaticMemberTypes = [typeof(StaticTexts)];
        StaticTexts.greeting = "Start";
        StaticTexts.banner = new("Start", "Start");
        scope.Start();
        Assert.Equal("开始", StaticTexts.greeting);
        Assert.Equal("开始", StaticTexts.banner.text);
    }

    [Fact]
    public void the_asset_list_is_grouped_by_processor_type_afresh_on_every_read()
    {
        using var scope = new TranslatorScope("Start", "开始").Start();
        var template = GameObject.CreateTemplate("Panel");
        var data = ScriptableObject.CreateInstance<NoteAsset>();
        var text = new TextAsset("not translated");
        var list = ScriptableObject.CreateInstance<TranslationAssets>();
        // The note asset is grouped under its base type ScriptableObject; the text asset and the
        // null belong to no processor and are left out.
        list.items.AddRange([template, data, text, null]);

        var first = list.Mapper;
        Assert.Equal([typeof(GameObject), typeof(Scene), typeof(ScriptableObject)], first.Keys);
        Assert.Equal([template], first[typeof(GameObject)]);
        // Each processor type has a key, even when no item falls under it.
        Assert.Empty(first[typeof(Scene)]);
        Assert.Equal([data], first[typeof(ScriptableObject)]);
        Assert.Same(first, list.map);
        var second = list.Mapper;
        // Each read builds a new mapping with equal content, while map held the one from the read
        // before.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void the_shipped_tables_pair_up_and_the_asset_list_names_its_type()
    {
        var folder = Path.Combine(RepositoryRoot(), "assets", "Resources");
        string Read(string name) => File.ReadAllText(Path.Combine(folder, name + ".txt"));
        var keys = TranslatorFile.FromString(Read("Translation_Key")).Lines;
        var chinese = TranslatorFile.FromString(Read("Translation_Chinese")).Lines;
        var english = TranslatorFile.FromString(Read("Translation_English")).Lines;
        Assert.NotEmpty(keys);
        // Lines pair by position, so one line too many or too few would shift the translations
        // after it.
        Assert.Equal(keys.Count, chinese.Count);
        // The English table repeats the key table line for line, so a changed key must be changed
        // in both.
        Assert.Equal(keys, english);
        Assert.All(chinese, line => Assert.False(string.IsNullOrWhiteSpace(line)));
        Assert.Equal(keys.Count, keys.Distinct().Count());

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "Translation_Assets.asset.json")));
        // The file names its type in full, so renaming or moving TranslationAssets means changing
        // the file too.
        Assert.Equal(typeof(TranslationAssets).FullName, json.RootElement.GetProperty("$type").GetString());
        // The list in the repository is empty; adding items to it means changing this number.
        Assert.Equal(0, json.RootElement.GetProperty("items").GetArrayLength());
    }

    static string RepositoryRoot() => RepositoryPaths.Root();
}
