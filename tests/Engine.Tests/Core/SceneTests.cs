/*
 * Checks scene loading, the order of root objects and the start-up hooks. Scenes are described by
 * SceneDefinition entries in the engine's BuildList, whose position is the build index, and
 * SceneManager loads them by name or index. TestWorld already supplies TestScene at index 0, so a
 * scene added by a test gets index 1. The last test builds an Engine by hand, since its hooks and
 * scene must be registered before Start.
 */
namespace Engine.Tests.Core;

[Collection("engine statics")]
public sealed class SceneTests
{
    [Fact]
    public void loading_a_scene_destroys_the_old_one_but_keeps_persistent_objects()
    {
        using var world = new TestWorld(s => new GameObject("first-thing"));
        var events = new List<string>();
        world.Engine.BuildList.Add(new SceneDefinition("Second", s => new GameObject("second-thing")));
        SceneManager.sceneLoaded += (s, m) => events.Add("loaded " + s.name + " " + s.buildIndex);
        SceneManager.sceneUnloaded += s => events.Add("unloaded " + s.name);
        var keeper = new GameObject("keeper");
        var kept = keeper.AddComponent<Probe>();
        Object.DontDestroyOnLoad(keeper);
        // Looked up before the load, so the test still holds a reference to the object once its
        // scene is gone.
        var old = GameObject.Find("first-thing")!;

        // Called outside a frame, the load is complete on return; the checks below take no step.
        SceneManager.LoadScene("Second");
        Assert.Equal("Second", SceneManager.GetActiveScene()!.name);
        // The variable still holds a C# reference; the engine's own equality makes a destroyed
        // object compare equal to null, so Assert.Null would not do here.
        Assert.True(old == null);
        Assert.True(keeper.IsAlive());
        Assert.NotNull(GameObject.Find("second-thing"));
        // The old scene is reported as unloaded before the new one is reported as loaded.
        Assert.Equal(new[] { "unloaded TestScene", "loaded Second 1" }, events);
        Assert.Contains(world.Log.Messages, m => m.StartsWith("Loaded scene 'Second'", StringComparison.Ordinal));
        Assert.Equal(2, SceneManager.sceneCountInBuildSettings);
    }

    [Fact]
    public void roots_keep_their_order_through_parenting_destroying_and_moves_among_them()
    {
        using var world = new TestWorld();
        var scene = world.Scene;
        var r = Enumerable.Range(0, 6).Select(i => new GameObject("r" + i)).ToArray();
        string Order() => string.Join(" ", scene.GetRootGameObjects().Select(g => g.name));

        // A parented object leaves the root list, and so does a destroyed one. Without r1 and r3
        // the others close up in order, which puts r4 at index 2.
        r[1].transform.SetParent(r[0].transform);
        Object.DestroyImmediate(r[3]);
        Assert.Equal("r0 r2 r4 r5", Order());
        Assert.Equal(4, scene.rootCount);
        Assert.Equal(2, r[4].transform.GetSiblingIndex());

        r[5].transform.SetSiblingIndex(0);
        // An object that becomes a root again goes to the end rather than back to its old place
        // between r0 and r2.
        r[1].transform.SetParent(null);
        Assert.Equal("r5 r0 r2 r4 r1", Order());
        // Slots handed out after a move must still find each object.
        r[2].transform.SetParent(r[4].transform);
        r[5].transform.SetParent(r[4].transform);
        var late = new GameObject("late");
        Assert.Equal("r0 r4 r1 late", Order());
        Assert.Equal(3, late.transform.GetSiblingIndex());
        Assert.Equal(4, scene.rootCount);
    }

    [Fact]
    public void a_load_asked_during_a_frame_happens_at_its_end()
    {
        using var world = new TestWorld();
        world.Engine.BuildList.Add(new SceneDefinition("Next", s => { }));
        var p = new GameObject("asker").AddComponent<Probe>();
        // Asks for the load from inside Update, while the engine is still going through the frame;
        // the check comes after the step has finished.
        p.OnUpdate = _ => SceneManager.LoadScene(1);
        world.Step(1);
        Assert.Equal("Next", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void an_unknown_scene_is_refused_with_an_error()
    {
        using var world = new TestWorld();
        SceneManager.LoadScene("Nowhere");
        // A refused load leaves the current scene active.
        Assert.Equal("TestScene", SceneManager.GetActiveScene()!.name);
        Assert.Contains("Nowhere", Assert.Single(world.Log.Errors).Message);
    }

    [Fact]
    public void start_up_hooks_run_around_the_first_scene_in_order()
    {
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        using var engine = new VestraEngine.Engine();
        var order = new List<string>();
        engine.BuildList.Add(new SceneDefinition("S", s => order.Add("scene")));
        // The hooks are added out of order on purpose: the moment decides when each one runs, and
        // hooks of the same moment, such as before and before2, keep the order in which they were
        // added.
        engine.Startup.Add(StartupMoment.AfterSceneLoad, "after", () => order.Add("after"));
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "before", () => order.Add("before"));
        engine.Startup.Add(StartupMoment.SubsystemRegistration, "registration", () => order.Add("registration"));
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "before2", () => order.Add("before2"));
        engine.Start();
        Assert.Equal(new[] { "registration", "before", "before2", "scene", "after" }, order);
    }
}
