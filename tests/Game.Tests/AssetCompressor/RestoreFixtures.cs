using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>Notes, when it is created, what the mesh filter of its object holds.</summary>
internal sealed class MeshProbe : Behaviour
{
    public static readonly List<string> Journal = new();

    public Mesh? seenInAwake;
    public bool awoke;

    protected override void Awake()
    {
        awoke = true;
        seenInAwake = GetComponent<MeshFilter>()?.sharedMesh;
        Journal.Add(gameObject.name + ":" + (seenInAwake?.name ?? "none"));
    }
}

/// <summary>Runs just after the restorers, before every ordinary component.</summary>
[ExecutionOrder(ExecutionOrderAttribute.LowestPlusOne + 1)]
internal sealed class EarlyMeshProbe : Behaviour
{
    public Mesh? seenInAwake;

    protected override void Awake() => seenInAwake = GetComponent<MeshFilter>()?.sharedMesh;
}

/// <summary>Reads a data asset's restored fields when it is created.</summary>
internal sealed class RecipeProbe : Behaviour
{
    public RecipeAsset? recipe;
    public Mesh? seenInAwake;

    protected override void Awake() => seenInAwake = recipe?.icon;
}

/// <summary>A data asset whose references the build step stripped.</summary>
public sealed class RecipeAsset : ScriptableObject
{
    public Mesh? icon;
    public Object? payload;
}

/// <summary>
/// A run with the override in front of a fake loader, the reference handler subscribed to its load
/// events, and helpers that build stripped objects the way the build step leaves them.
/// </summary>
internal sealed class RestoreWorld : IDisposable
{
    public static readonly int MeshHash = CompressorWorld.HashOf(typeof(Mesh));

    readonly ResourcesInitAssets map = ScriptableObject.CreateInstance<ResourcesInitAssets>();

    public RestoreWorld()
    {
        World = new CompressorWorld();
        MeshProbe.Journal.Clear();
    }

    public CompressorWorld World { get; }
    public FakeResources Resources => World.Resources;
    public LogCapture Log => World.Log;
    public Engine Engine => World.Engine;

    /// <summary>How often the engine loader was asked for this path.</summary>
    public int LoadsOf(string path) => World.Calls.Calls.Count(c => c.StartsWith("default.Load " + path + " ", StringComparison.OrdinalIgnoreCase));

    public Mesh AddMesh(string path)
    {
        var mesh = MeshBuilder.Box(Vector3.one);
        mesh.name = path[(path.LastIndexOf('/') + 1)..];
        Resources.Add(path, mesh);
        return mesh;
    }

    /// <summary>Lists a wrapper for a resource path in the path map; call <see cref="Subscribe"/> afterwards.</summary>
    public void Map(string resourcePath, string wrapperPath, Object? wrapper)
    {
        map.resourcesAssetPath2WrapperPath.Add(resourcePath, wrapperPath);
        if (wrapper is not null) Resources.Add(wrapperPath, wrapper);
    }

    /// <summary>Stores the path map and runs the reference handler's start-up step.</summary>
    public void Subscribe()
    {
        map.resourcesAssetPath2WrapperPath.OnBeforeSerialize();
        Resources.Add("ResourcesInitAssets", map);
        new ResourcesRefHandler().Init();
    }

    public void LoadScene(Action<Scene> build)
    {
        string name = "Scene" + Engine.BuildList.Count;
        Engine.BuildList.Add(new SceneDefinition(name, build));
        Engine.LoadScene(name);
    }

    public static FieldEntry MeshEntry(string path, string field = "m_Mesh") =>
        new() { field = field, assetType = MeshHash, resourcePath = path };

    /// <summary>An object whose mesh filter was emptied, with its record; the probe is added first on purpose.</summary>
    public static GameObject Stripped(string name, string meshPath, Transform? parent = null, bool template = false)
    {
        var go = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshProbe>();
        var filter = go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<CompressionAssetReference>().Add(filter, MeshEntry(meshPath));
        return go;
    }

    public static GOWrapper WrapperOf(GameObject template)
    {
        var w = ScriptableObject.CreateInstance<GOWrapper>();
        w.source = template;
        return w;
    }

    public static SOWrapper WrapperOf(ScriptableObject asset, params FieldEntry[] entries)
    {
        var w = ScriptableObject.CreateInstance<SOWrapper>();
        w.source = asset;
        w.fieldEntries = entries;
        return w;
    }

    public void Dispose() => World.Dispose();
}
