namespace VestraEngine;

/// <summary>
/// One run of the engine: its clock, scenes, lifecycle, routines and modules. The frame runs in the
/// phases the rest of the code relies on (see <see cref="Tick"/>). Creating an engine makes it the
/// current one for this thread and clears the game's registered statics, so each test gets a fresh run.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    /// <summary>
    /// Physics steps one frame may run to catch up. A slow frame (a hitch, the first frames after loading)
    /// then costs at most this many steps instead of a burst that makes the next frame slow too; the
    /// game time that does not fit is dropped from physics.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 3;

    readonly List<EngineModule> modules = new();
    readonly List<(Object target, float due)> timedDestroys = new();
    readonly List<Object> frameDestroys = new();
    (int index, string? name)? pendingSceneLoad;
    bool inFrame;
    bool disposed;

    public static Engine? Current => current;

    internal static Engine RequireCurrent() =>
        current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public Engine()
    {
        current?.Dispose();
        current = this;
        StaticReset.RunAll();
        TimeState = new TimeState();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSet(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Hooks = new ModuleHooks(this);
        AddModule(new EngineServices());
        AddModule(new PhysicsWorld());
        AddModule(new ColliderMouseEvents());
        // Every engine has the UI: layouts, the event system and immediate labels.
        AddModule(new UiModule());
    }

    internal TimeState TimeState { get; }
    internal Lifecycle Lifecycle { get; }
    internal SceneSet Scenes { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }
    internal ModuleHooks Hooks { get; }
    internal IReadOnlyList<EngineModule> Modules => modules;

    /// <summary>This frame's keyboard, mouse and touches; input modules fill it in the first phase.</summary>
    public InputState Input { get; } = new();

    /// <summary>The named axes and buttons, recomputed after polling.</summary>
    public InputAxes Axes { get; } = new();

    public CursorLockMode CursorLock { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>The scenes that can be loaded, by index.</summary>
    public List<SceneDefinition> BuildList { get; } = new();

    public StartupHooks Startup { get; } = new();

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Set when the game asked to quit; the host loop ends after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    public void AddModule(EngineModule module)
    {
        module.Engine = this;
        modules.Add(module);
    }

    public T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in modules)
            if (m is T t) return t;
        return null;
    }

    /// <summary>Runs the start-up hooks around the first scene of the build list (or the named one).</summary>
    public void Start(string? firstScene = null)
    {
        Startup.Run(StartupMoment.SubsystemRegistration);
        Startup.Run(StartupMoment.BeforeSceneLoad);
        if (firstScene is not null) LoadScene(firstScene);
        else if (BuildList.Count > 0) LoadScene(0);
        Startup.Run(StartupMoment.AfterSceneLoad);
    }

    /// <summary>
    /// One frame: input, UI events, fixed steps, per-frame calls, routines and invocations, late calls,
    /// drawing, end of frame (end-of-frame waits, then deferred destroys and a requested scene load).
    /// </summary>
    public void Tick(float realDelta)
    {
        if (disposed) throw new ObjectDisposedException(nameof(Engine));
        current = this;
        var t = TimeState;
        realDelta = Math.Max(0f, realDelta);
        t.frameCount++;
        t.unscaledDeltaTime = realDelta;
        t.unscaledTime += realDelta;
        t.realtime += realDelta;
        t.deltaTime = Math.Min(realDelta, t.maximumDeltaTime) * t.timeScale;
        t.time += t.deltaTime;
        inFrame = true;
        try
        {
            Input.BeginFrame();
            RunModules(Phase.PollInput);
            Axes.Update(Input, realDelta);
            RunModules(Phase.DispatchEvents);

            Lifecycle.FlushStarts();
            t.fixedAccumulator += t.deltaTime;
            for (int steps = 0; t.fixedAccumulator >= t.fixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame; steps++)
            {
                t.fixedAccumulator -= t.fixedDeltaTime;
                t.fixedTime += t.fixedDeltaTime;
                t.inFixedStep = true;
                try
                {
                    Lifecycle.FixedUpdates.Walk<FixedUpdateCall>();
                    RunModules(Phase.PhysicsStep, t.fixedDeltaTime);
                    Routines.ResumeAfterFixedStep();
                }
                finally { t.inFixedStep = false; }
            }
            if (t.fixedAccumulator > t.fixedDeltaTime) t.fixedAccumulator = 0f;

            Lifecycle.FlushStarts();
            Lifecycle.Updates.Walk<UpdateCall>();
            Routines.ResumeFrame();
            Invokes.Run();
            Lifecycle.LateUpdates.Walk<LateUpdateCall>();

            RunModules(Phase.Draw);

            Routines.ResumeEndOfFrame();
            RunModules(Phase.EndOfFrame);
            RunDestroys();
        }
        finally { inFrame = false; }

        if (pendingSceneLoad is { } load)
        {
            pendingSceneLoad = null;
            if (load.name is not null) LoadSceneNow(load.name); else LoadSceneNow(load.index);
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    enum Phase { PollInput, DispatchEvents, PhysicsStep, Draw, EndOfFrame, Shutdown }

    /// <summary>One phase of every module, in the order they were added; a failing module is logged and the others go on.</summary>
    void RunModules(Phase phase, float dt = 0f)
    {
        for (int i = 0; i < modules.Count; i++)
        {
            var m = modules[i];
            try
            {
                switch (phase)
                {
                    case Phase.PollInput: m.PollInput(); break;
                    case Phase.DispatchEvents: m.DispatchEvents(); break;
                    case Phase.PhysicsStep: m.PhysicsStep(dt); break;
                    case Phase.Draw: m.Draw(); break;
                    case Phase.EndOfFrame: m.EndOfFrame(); break;
                    case Phase.Shutdown: m.Shutdown(); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    // Destroying.

    internal void ScheduleDestroy(Object? obj, float delay)
    {
        if (obj is null || obj.isDestroyed) return;
        if (obj is Transform) { Debug.LogError("Destroying the transform component is not permitted; destroy the object instead.", obj); return; }
        if (delay > 0f) timedDestroys.Add((obj, TimeState.time + delay));
        else if (inFrame) frameDestroys.Add(obj);
        else DestroyNow(obj);
    }

    internal void DestroyNow(Object? obj)
    {
        switch (obj)
        {
            case null: return;
            case { isDestroyed: true }: return;
            case GameObject go: Lifecycle.DestroyObject(go); break;
            case Transform t: Lifecycle.DestroyObject(t.gameObject); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
            default: obj.isDestroyed = true; (obj as IDisposable)?.Dispose(); break;
        }
    }

    void RunDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].due <= TimeState.time)
            {
                frameDestroys.Add(timedDestroys[i].target);
                timedDestroys.RemoveAt(i);
            }
        }
        while (frameDestroys.Count > 0)
        {
            var batch = frameDestroys.ToArray();
            frameDestroys.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void MakePersistent(Object target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObjectOrNull;
        if (go is null) return;
        if (go.transform.parentRef is not null)
        {
            Debug.LogWarning("DontDestroyOnLoad only works for root objects.", go);
            return;
        }
        if (go.sceneRef is null || go.sceneRef == Scenes.persistent) return;
        go.sceneRef.RemoveRoot(go);
        SetSceneDeep(go, Scenes.persistent);
        Scenes.persistent.AddRoot(go);
    }

    static void SetSceneDeep(GameObject go, Scene s)
    {
        go.sceneRef = s;
        foreach (var c in go.transform.children) SetSceneDeep(c.gameObject, s);
    }

    // Scenes.

    public Scene? ActiveScene => Scenes.ActiveSceneOrNull;

    public void LoadScene(string name)
    {
        if (inFrame) pendingSceneLoad = (-1, name); else LoadSceneNow(name);
    }

    public void LoadScene(int index)
    {
        if (inFrame) pendingSceneLoad = (index, null); else LoadSceneNow(index);
    }

    void LoadSceneNow(string name)
    {
        int index = BuildList.FindIndex(d => d.Name == name);
        if (index < 0)
        {
            Debug.LogError("Scene '" + name + "' couldn't be loaded because it is not in the build list.");
            return;
        }
        LoadSceneNow(index);
    }

    void LoadSceneNow(int index)
    {
        if (index < 0 || index >= BuildList.Count)
        {
            Debug.LogError("Scene with build index " + index + " couldn't be loaded because it is not in the build list.");
            return;
        }
        var def = BuildList[index];
        foreach (var old in Scenes.Loaded.ToArray())
        {
            foreach (var root in old.roots.ToArray()) Lifecycle.DestroyObject(root);
            Scenes.Close(old);
            RaiseSafely(() => SceneUnloaded?.Invoke(old));
        }
        var previous = Scenes.ActiveSceneOrNull;
        var scene = Scenes.Open(def.Name, index);
        using (Lifecycle.BeginBatch())
        {
            try { def.Build(scene); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        Debug.Log("Loaded scene '" + def.Name + "' (" + index + ") with " + scene.rootCount + " root objects.");
        RaiseSafely(() => ActiveSceneChanged?.Invoke(previous, scene));
        RaiseSafely(() => SceneLoaded?.Invoke(scene, LoadSceneMode.Single));
    }

    static void RaiseSafely(Action a)
    {
        try { a(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    /// <summary>Creates objects together: their creation calls run in execution order when the scope ends.</summary>
    public IDisposable CreateTogether() => Lifecycle.BeginBatch();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RunModules(Phase.Shutdown);
        if (current == this) current = null;
    }
}
