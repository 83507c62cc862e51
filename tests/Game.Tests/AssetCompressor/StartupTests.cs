/*
 * Checks how the asset compressor starts: finding its step and decoder classes, running the steps
 * by priority, and putting its wrapper in place of the engine's resource loader. Each test begins
 * with NewRun, which gives a fresh engine, a log capture and a fake loader, then adds classes to
 * ACTypeRegistry and calls an entry point such as VestraInitManager.SubsystemRegistration or
 * ResourcesAPIWrapper.Init. Results are read from StepJournal.Entries, from the captured log, or
 * from the static wrapper. These are statics shared between tests, so classes must be added after
 * NewRun and before the entry point is called.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>
/// xUnit runs tests of one collection one after another. The registry, the journal and the loader
/// override are static, so two of these tests running side by side would see each other's steps.
/// </summary>
[Collection("game statics")]
public sealed class StartupTests
{
    /// <summary>
    /// Building the Engine drops the loader override, the wrapper and the added classes of the run
    /// before, as a_new_engine_run_removes_the_override_and_the_added_classes checks. The step
    /// journal is the tests' own static list and is emptied here by hand. The caller owns the
    /// engine and the log and has to dispose of both.
    /// </summary>
    static (Engine engine, LogCapture log, CallLog calls) NewRun()
    {
        Debug.WriteToConsole = false;
        var log = new LogCapture();
        var engine = new Engine();
        var calls = new CallLog();
        ResourcesAPIWrapper.DefaultAPIForTests = new FakeResources(calls);
        StepJournal.Entries.Clear();
        return (engine, log, calls);
    }

    /// <summary>
    /// Cuts the bare class name out of the step lines: what stands between the fixed prefix and the
    /// first full-width bracket, so a line starting "[AssetCompressor] 启动步骤 ACSOInit（" gives
    /// "ACSOInit". The bracket must be there: without it IndexOf gives -1 and the slice throws.
    /// </summary>
    static List<string> StepLines(LogCapture log) =>
        log.Messages.Where(m => m.StartsWith("[AssetCompressor] 启动步骤 ", StringComparison.Ordinal) && m.Contains("优先级"))
            .Select(m => m["[AssetCompressor] 启动步骤 ".Length..m.IndexOf('（')]).ToList();

    [Fact]
    public void steps_run_by_ascending_priority_and_ties_keep_their_listing_order()
    {
        var (engine, log, _) = NewRun();
        using var _e = engine;
        using var _l = log;
        // LateStep is added first and LowestStep last, so an unsorted run would fail. AbstractStep
        // and NotAStep must be left out without stopping the rest.
        foreach (var t in new[] { typeof(LateStep), typeof(PlainStepA), typeof(MinusOneStep), typeof(AbstractStep), typeof(NotAStep), typeof(PlainStepB), typeof(LowestStep) })
            ACTypeRegistry.Add(t);

        VestraInitManager.SubsystemRegistration();

        // The journal holds what the test steps write, including one entry from LowestStep's
        // constructor. The built-in steps don't write here, so their places among the others are
        // checked through the log on the next line.
        Assert.Equal(["new LowestStep", "LowestStep", "MinusOneStep", "PlainStepA", "PlainStepB", "LateStep"], StepJournal.Entries);
        Assert.Equal(["ResourcesRefHandler", "LowestStep", "PreDecompressInit", "MinusOneStep", "ACSOInit", "PlainStepA", "PlainStepB", "LateStep"], StepLines(log));
    }

    [Fact]
    public void a_step_that_cannot_be_made_is_logged_by_class_and_the_others_still_run()
    {
        var (engine, log, _) = NewRun();
        using var _e = engine;
        using var _l = log;
        // The two bad classes sit between two good ones: PlainStepB can be reached only if neither
        // the failed construction nor the failed run ends the loop.
        ACTypeRegistry.Add(typeof(PlainStepA));
        ACTypeRegistry.Add(typeof(BrokenStep));
        ACTypeRegistry.Add(typeof(FailingInitStep));
        ACTypeRegistry.Add(typeof(PlainStepB));

        VestraInitManager.SubsystemRegistration();

        Assert.Equal(["PlainStepA", "PlainStepB"], StepJournal.Entries);
        Assert.Contains(log.Errors, e => e.Message.Contains(typeof(BrokenStep).FullName!) && e.Message.Contains("cannot make it"));
        Assert.Contains(log.Errors, e => e.Message.Contains(typeof(FailingInitStep).FullName!) && e.Message.Contains("fails while running"));
    }

    /// <summary>
    /// Steps may load resources, so the override has to stand before the first one runs. The
    /// wrapper and the engine's overrideAPI must also be one and the same object, or loads would go
    /// round the wrapper that Init prepared.
    /// </summary>
    [Fact]
    public void registration_installs_the_override_before_any_step_runs()
    {
        var (engine, log, _) = NewRun();
        using var _e = engine;
        using var _l = log;

        VestraInitManager.SubsystemRegistration();

        Assert.NotNull(ResourcesAPIWrapper.Wrapper);
        Assert.Same(ResourcesAPIWrapper.Wrapper, ResourcesAPI.overrideAPI);
        var lines = log.Messages.ToList();
        Assert.True(lines.IndexOf("ResourcesAPIWrapper Init Done") < lines.FindIndex(m => m.Contains("启动步骤 ACSOInit")));
    }

    [Fact]
    public void decoders_are_taken_by_priority_the_first_of_a_type_wins_and_a_broken_one_is_skipped()
    {
        var (engine, log, _) = NewRun();
        using var _e = engine;
        using var _l = log;
        // TextDecoderEarly is added after TextDecoderFirst for the same asset type and still has
        // to win, so priority is weighed before listing order. The broken decoder comes before
        // FakeAssetDecoder to show that the failure costs one error and no later decoder.
        ACTypeRegistry.Add(typeof(TextDecoderFirst));
        ACTypeRegistry.Add(typeof(FakeAssetDecoderBroken));
        ACTypeRegistry.Add(typeof(TextDecoderEarly));
        ACTypeRegistry.Add(typeof(FakeAssetDecoder));

        ResourcesAPIWrapper.Init();

        var decoders = ResourcesAPIWrapper.Wrapper!.wrapper;
        // Mesh is not among the classes added above; its decoder is found without the test's help.
        // The order of the keys is the order in which decoders were accepted.
        Assert.Equal([typeof(TextAsset), typeof(Mesh), typeof(FakeAsset)], decoders.Keys);
        Assert.IsType<TextDecoderEarly>(decoders[typeof(TextAsset)]);
        Assert.IsType<FakeAssetDecoder>(decoders[typeof(FakeAsset)]);
        Assert.Single(log.Errors, e => e.Message.Contains(typeof(FakeAssetDecoderBroken).FullName!));
    }

    [Fact]
    public void discovery_creates_only_concrete_classes_of_the_asked_kind()
    {
        var (engine, log, _) = NewRun();
        using var _e = engine;
        using var _l = log;
        ACTypeRegistry.Add(typeof(AbstractStep));
        ACTypeRegistry.Add(typeof(NotAStep));
        ACTypeRegistry.Add(typeof(PlainStepA));

        var steps = ACUtils.GetSubClassInstanceOf<IACInit>();

        // Instances come back in listing order, the built-in classes before the added one. Making
        // a step must not run it, which is why the journal stays empty.
        Assert.Equal([typeof(ResourcesRefHandler), typeof(PreDecompressInit), typeof(ACSOInit), typeof(PlainStepA)], steps.Select(s => s.GetType()));
        Assert.Empty(StepJournal.Entries);
        // GetSubClassOf gives the types themselves and makes no instances, unlike
        // GetSubClassInstanceOf above.
        Assert.Equal([typeof(TypeAssets), typeof(ResourcesInitAssets), typeof(CompressionAssetDB), typeof(PreDecompressMeshes)], ACUtils.GetSubClassOf<ACSO>());
    }

    [Fact]
    public void without_a_test_loader_the_override_passes_through_to_the_engines_own_instance()
    {
        var (engine, log, _) = NewRun();
        using var _e = engine;
        using var _l = log;
        // NewRun has put a fake loader here. It must be taken out before Init, which picks the
        // loader that the wrapper passes calls on to.
        ResourcesAPIWrapper.DefaultAPIForTests = null;

        ResourcesAPIWrapper.Init();

        Assert.Same(ResourcesAPI.Default, ResourcesAPIWrapper.Wrapper!.DefaultAPI);
        Assert.Null(Resources.Load("nothing/here"));
    }

    /// <summary>
    /// The first run ends with its using block before the second engine is built, and the statics
    /// are checked only after that, so the test covers leaving one run and starting the next taken
    /// together.
    /// </summary>
    [Fact]
    public void a_new_engine_run_removes_the_override_and_the_added_classes()
    {
        var (engine, log, _) = NewRun();
        using (engine)
        using (log)
        {
            ACTypeRegistry.Add(typeof(PlainStepA));
            VestraInitManager.SubsystemRegistration();
        }

        using var next = new Engine();

        Assert.Null(ResourcesAPI.overrideAPI);
        Assert.Null(ResourcesAPIWrapper.Wrapper);
        Assert.DoesNotContain(typeof(PlainStepA), ACTypeRegistry.Types);
    }

    [Fact]
    public void an_event_without_subscribers_is_quiet_and_a_callback_leaving_during_a_raise_stops_no_other()
    {
        var (engine, log, _) = NewRun();
        using var _e = engine;
        using var _l = log;
        var order = new List<string>();
        VestraInitManager.AfterSceneLoad();
        // Declared before it is assigned because the lambda names itself in order to unsubscribe
        // while the event is being raised.
        Action? leaving = null;
        leaving = () =>
        {
            order.Add("leaving");
            VestraInitManager.OnBeforeSceneLoad -= leaving;
        };
        VestraInitManager.OnBeforeSceneLoad += leaving;
        VestraInitManager.OnBeforeSceneLoad += () => throw new InvalidOperationException("bad callback");
        VestraInitManager.OnBeforeSceneLoad += () => order.Add("staying");

        VestraInitManager.BeforeSceneLoad();
        VestraInitManager.BeforeSceneLoad();

        // The first raise runs "leaving", the throwing callback and "staying"; the second has lost
        // "leaving" but still throws and goes on. That gives three entries and two logged errors.
        Assert.Equal(["leaving", "staying", "staying"], order);
        Assert.Equal(2, log.Errors.Count(e => e.Message.Contains("bad callback")));
    }

    [Fact]
    public void the_game_logs_its_start_up_in_order_and_loads_pass_through_with_an_empty_database()
    {
        var (engine, log, calls) = NewRun();
        using var _e = engine;
        using var _l = log;
        var fake = (FakeResources)ResourcesAPIWrapper.DefaultAPIForTests!;
        var canvas = CompressorWorld.Named<OtherAsset>("InputCanvas");
        // The key is in lower case although the load below asks for "prefabs/InputCanvas": the
        // path reaches the inner loader lowered, as the recorded call at the end shows.
        fake.Add("prefabs/inputcanvas", canvas);

        GameBoot.Configure(engine);
        engine.Start(SampleScene.Name);

        var lines = log.Messages.ToList();
        // Gives the index of the first message holding the fragment, or -1 when there is none. The
        // first check asks for an index of at least 0 and each later line must lie beyond the one
        // before, so a missing line anywhere breaks the chain.
        int Line(string fragment) => lines.FindIndex(m => m.Contains(fragment, StringComparison.Ordinal));
        Assert.True(Line("ResourcesAPIWrapper Init Done") >= 0);
        Assert.True(Line("ResourcesAPIWrapper Init Done") < Line("启动步骤 ResourcesRefHandler"));
        // The reference handler reads the path map first; the settings loader then reads the rest.
        Assert.True(Line("启动步骤 ResourcesRefHandler") < Line("未找到设置资源 \"ResourcesInitAssets\""));
        Assert.True(Line("未找到设置资源 \"ResourcesInitAssets\"") < Line("启动步骤 ACSOInit"));
        Assert.True(Line("启动步骤 ACSOInit") < Line("未找到设置资源 \"TypeAssets\""));
        Assert.True(Line("未找到设置资源 \"TypeAssets\"") < Line("未找到设置资源 \"CompressionAssetDB\""));
        Assert.True(Line("未找到设置资源 \"CompressionAssetDB\"") < Line("Loaded scene"));
        Assert.Empty(log.Errors);
        // Without a database the game scene's meshes are not found; each is said, and nothing else is but
        // the touch canvas, whose template the fake resources hold only as a plain asset.
        Assert.NotEmpty(log.Warnings);
        Assert.All(log.Warnings.Where(w => w.Message != "未找到移动端输入预制体：Resources/prefabs/InputCanvas"),
            w => Assert.Contains("还原引用时未找到资源", w.Message));

        // Start-up has made loads of its own; clearing the record leaves just the one call made
        // below.
        calls.Clear();
        Assert.Same(canvas, Resources.Load("prefabs/InputCanvas"));
        Assert.Equal(["default.Load prefabs/inputcanvas Object"], calls.Calls);
    }
}
