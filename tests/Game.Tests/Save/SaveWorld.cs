namespace Game.Tests.Save;

/// <summary>
/// A headless game scene for save tests, in a data folder of its own: the scene is built by the
/// test's builder on every load (so scene objects keep their ids, as the real scene does), with the
/// game's real building templates in its registry, the player rig, the save system's objects and a
/// scripted input. Saving and loading go through <see cref="GameSaveManager"/> as the game does.
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public const string SceneName = "SaveTestScene";

    readonly OwnDataFolder dataFolder;

    public readonly ScriptedInput Input = new();
    public readonly TestWorld World;

    public SaveWorld(Action<SaveScene>? build = null, bool withPlayer = true)
    {
        dataFolder = new OwnDataFolder("woodshop-save-");
        World = new TestWorld(scene => Build(build, withPlayer), SceneName, Input);
        World.Engine.Startup.Add(StartupMoment.BeforeSceneLoad, "Pallox", InputCtrl.Init);
        InputCtrl.Init();
        GameSaveManager.RegisterGameScene(SceneName);
        Step();
    }

    static Dictionary<string, GameObject>? templates;

    /// <summary>The game's templates, built once for all save tests (templates live outside scenes).</summary>
    public static Dictionary<string, GameObject> Templates => templates is { } t && t.Values.All(x => x.IsAlive())
        ? t
        : templates = new[] { CarryTemplates.Build(Kit), StructureTemplates.Build(Kit), MachineTemplates.Build(Kit), ElectricTemplates.Build(Kit) }.SelectMany(d => d).ToDictionary();

    static SceneKit Kit => new(SceneName);

    public string SavesFolder => Path.Combine(dataFolder.Path, SaveFiles.FolderName);

    public string SlotPath(int slot) => Path.Combine(SavesFolder, GameSaveManager.GetSaveFileName(slot));

    public PlayerCarryController? Hub => Object.FindObjectOfType<PlayerCarryController>();

    public LogCapture Log => World.Log;

    static void Build(Action<SaveScene>? build, bool withPlayer)
    {
        var kit = new SceneKit(SceneName);
        var registry = new GameObject("Save Prefab Registry").AddComponent<SavePrefabRegistry>();
        foreach (var (id, template) in Templates)
            registry.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = id, prefab = template });
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        ground.transform.position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 0.2f, 200f);
        if (withPlayer) PlayerRig.Build(new Vector3(0f, 0f, 6f), 180f);
        SaveSystemObjects.Build();
        build?.Invoke(new SaveScene(kit));
    }

    public void Step(int frames = 1) => World.Step(frames);

    public SaveResult Save(int slot = 1) => GameSaveManager.SaveGame(slot);

    /// <summary>Loads the slot as the game does and steps the frame in which the restore runs.</summary>
    public bool Load(int slot = 1)
    {
        bool started = GameSaveManager.LoadGame(slot);
        Step();
        return started;
    }

    public T Find<T>(string name) where T : Component =>
        Object.FindObjectsOfType<T>(true).FirstOrDefault(c => c.gameObject.name == name)
        ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " on an object named " + name);

    public GameObject? FindObject(string name) => Object.FindObjectsOfType<Transform>(true).FirstOrDefault(t => t.gameObject.name == name)?.gameObject;

    public void Dispose()
    {
        World.Dispose();
        dataFolder.Dispose();
    }
}

/// <summary>The test scene's builder: persistent objects placed from the game's templates, named by their place.</summary>
internal sealed class SaveScene(SceneKit kit)
{
    public SceneKit Kit => kit;

    public static Dictionary<string, GameObject> Templates => SaveWorld.Templates;

    /// <summary>A copy of a template at the top of the scene, with the stable id the scene builders give persistent objects.</summary>
    public GameObject Place(string templateId, string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = Object.Instantiate(Templates[templateId], position, rotation ?? Quaternion.identity);
        go.name = name;
        kit.Persist(go, templateId);
        return go;
    }

    /// <summary>A kinematic log frame lying along world x, persisted.</summary>
    public LogFrameController LogFrame(string name, Vector3 position)
    {
        var go = new GameObject(name) { layer = GameLayers.LogFrames };
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, 90f, 0f));
        var col = go.AddComponent<CapsuleCollider>();
        col.direction = 2;
        col.radius = StructureTemplates.FrameLogRadius;
        col.height = StructureTemplates.FrameLogLength;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var frame = go.AddComponent<LogFrameController>();
        frame.lengthAxis = LogFrameController.LengthAxis.Z;
        frame.logLength = StructureTemplates.FrameLogLength;
        frame.logRadius = StructureTemplates.FrameLogRadius;
        kit.Persist(go);
        return frame;
    }
}
