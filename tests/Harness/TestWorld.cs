namespace VestraEngine.Testing;

/// <summary>
/// A headless engine for one test: a small scene built by code, frames stepped with a fixed delta,
/// and the log captured. Dispose it at the end of the test.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    readonly LogCapture log;

    public TestWorld(Action<Scene>? build = null, string sceneName = "TestScene", params EngineModule[] modules)
    {
        Debug.WriteToConsole = false;
        // Preferences and saves written by a test never reach the real user folder.
        if (!UserData.IsExplicit) UserData.SetRoot(DataFolder);
        log = new LogCapture();
        Engine = new Engine();
        foreach (var m in modules) Engine.AddModule(m);
        Engine.BuildList.Add(new SceneDefinition(sceneName, build ?? (_ => { })));
        Engine.Start(sceneName);
    }

    /// <summary>This test run's own data folder, new for every run.</summary>
    public static string DataFolder { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woodshop-tests-" + Guid.NewGuid().ToString("N"));

    public Engine Engine { get; }
    public LogCapture Log => log;
    public Scene Scene => Engine.ActiveScene!;

    /// <summary>Steps frames of a fixed delta.</summary>
    public void Step(int frames = 1, float dt = DefaultDelta) => Engine.Step(frames, dt);

    /// <summary>Steps frames until the scaled game clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds, float dt = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    public GameObject Spawn(string name, params Type[] components)
    {
        var go = new GameObject(name);
        foreach (var t in components) go.AddComponent(t);
        return go;
    }

    public void Dispose()
    {
        Engine.Dispose();
        log.Dispose();
    }
}
