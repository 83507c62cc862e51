/*
 * Gives tests a headless world with the input library running, and a control whose posts they
 * script through its Hold flag and queue. BoardWorld creates such controls, and stepping it runs
 * their Update, which is when the posts go out.
 */
namespace Game.Tests.Input;

/// <summary>A control that posts whatever the test tells it to, in its per-frame call.</summary>
internal sealed class ScriptedControl : InputBase
{
    public string Key = "Test";
    public readonly Queue<(InputState state, object? value)> Posts = new();
    public bool Hold;
    public object? HeldValue = true;

    public override string InputKey { get => Key; set => Key = value; }

    protected override void Update()
    {
        // The held value goes out before the queue, so a queued post in the same frame comes after
        // it.
        if (Hold) PostValue(InputState.Input, HeldValue);
        // The whole queue is emptied in one frame, in the order it was filled; each entry is
        // posted once.
        while (Posts.Count > 0)
        {
            var (s, v) = Posts.Dequeue();
            PostValue(s, v);
        }
    }

    public override void Release() => PostValue(InputState.Release, false);
}

/// <summary>A headless world with the input library started as in the game.</summary>
internal sealed class BoardWorld : IDisposable
{
    public readonly TestWorld World;
    public readonly ScriptedInput Device = new();

    public BoardWorld()
    {
        World = new TestWorld(null, "TestScene", Device);
        // The registration covers scene loads, and the direct call below starts the library at
        // once.
        World.Engine.Startup.Add(StartupMoment.BeforeSceneLoad, "input", InputCtrl.Init);
        InputCtrl.Init();
    }

    public ScriptedControl Control(string key)
    {
        var c = new GameObject("control " + key).AddComponent<ScriptedControl>();
        c.Key = key;
        return c;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
