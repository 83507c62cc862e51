using System.Security.Cryptography;
using System.Text;
using Zelkor.AssetCompressor;

/// <summary>
/// Small helpers that keep each object of a scene or template builder to a few readable lines:
/// materials by colour, visible shapes, static colliders, and stable ids for persistent objects.
/// A kit that ships its meshes compressed gives every mesh filter and mesh collider a restore record
/// in place of the mesh, so the mesh comes out of the compressed database when the object is created.
/// </summary>
public sealed class SceneKit
{
    static readonly int MeshTypeHash = TypeAssets.Encode(typeof(Mesh).Assembly.GetName().Name!, typeof(Mesh).FullName!);

    readonly Dictionary<(Color, Texture?), Material> materials = new();
    readonly HashSet<string> persistentPaths = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, MeshSource> meshSources = new(StringComparer.Ordinal);
    readonly Dictionary<string, Mesh> builtMeshes = new(StringComparer.Ordinal);

    /// <param name="compressedMeshes">True for the shipped game: meshes are restored from the compressed database by path.</param>
    public SceneKit(string sceneName, bool compressedMeshes = false)
    {
        SceneName = sceneName;
        CompressedMeshes = compressedMeshes;
    }

    public string SceneName { get; }

    public bool CompressedMeshes { get; }

    /// <summary>Every mesh this kit was given, by path: what the packer ships for the builders that used it.</summary>
    public IReadOnlyCollection<MeshSource> MeshSources => meshSources.Values;

    /// <summary>Gives the filter its mesh: a restore record when the meshes ship compressed, else the mesh built here.</summary>
    public void SetMesh(MeshFilter filter, MeshSource source)
    {
        if (Use(filter, source) is { } mesh) filter.sharedMesh = mesh;
    }

    /// <summary>Gives the collider its shape from a mesh, the same way as <see cref="SetMesh(MeshFilter, MeshSource)"/>.</summary>
    public void SetMesh(MeshCollider collider, MeshSource source)
    {
        if (Use(collider, source) is { } mesh) collider.sharedMesh = mesh;
    }

    /// <summary>Gives the particle renderer the mesh its particles are drawn as, the same way.</summary>
    public void SetMesh(ParticleSystemRenderer renderer, MeshSource source)
    {
        if (Use(renderer, source) is { } mesh) renderer.mesh = mesh;
    }

    /// <summary>Gives the particle system the mesh it emits from, the same way (through its shape module).</summary>
    public void SetShapeMesh(ParticleSystem system, MeshSource source)
    {
        system.shapeType = ParticleSystemShapeType.Mesh;
        if (Use(system, source, ParticleSystemParser.ShapeToken + "." + MeshFilterParser.MeshToken) is { } mesh) system.shapeMesh = mesh;
    }

    // The mesh to set now, or null when the component got a restore record (of the property path) instead.
    Mesh? Use(Component target, MeshSource source, string field = MeshFilterParser.MeshToken)
    {
        if (meshSources.TryGetValue(source.Path, out var known)) source = known;
        else meshSources.Add(source.Path, source);
        if (!CompressedMeshes)
        {
            if (!builtMeshes.TryGetValue(source.Path, out var mesh)) builtMeshes[source.Path] = mesh = source.Build();
            return mesh;
        }
        var reference = target.GetComponent<CompressionAssetReference>() ?? target.gameObject.AddComponent<CompressionAssetReference>();
        reference.Add(target, new FieldEntry { field = field, assetType = MeshTypeHash, resourcePath = source.Path });
        return null;
    }

    public Material Mat(Color color, Texture? texture = null)
    {
        if (materials.TryGetValue((color, texture), out var m)) return m;
        m = new Material(color) { name = "mat " + color };
        if (texture is not null) m.mainTexture = texture;
        materials[(color, texture)] = m;
        return m;
    }

    public static GameObject Group(string name, Vector3 position, Transform? parent = null, bool template = false)
    {
        var go = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>A visible shape without a collider.</summary>
    public GameObject Shape(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = ShapeObject(name, material, position, rotation, parent);
        go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        return go;
    }

    /// <summary>A visible shape without a collider, its mesh shipped under the source's path.</summary>
    public GameObject Shape(string name, MeshSource mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = ShapeObject(name, material, position, rotation, parent);
        SetMesh(go.GetComponent<MeshFilter>()!, mesh);
        return go;
    }

    static GameObject ShapeObject(string name, Material material, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var go = parent is not null && parent.gameObject.isTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A box that is seen and collided with, fixed in the world.</summary>
    public GameObject StaticBox(string name, Vector3 size, Color color, Vector3 position, Transform? parent = null, Quaternion? rotation = null, Texture? texture = null)
    {
        var go = Shape(name, GameMeshes.Box(size, texture is null ? 0f : 1f), Mat(color, texture), position, rotation ?? Quaternion.identity, parent);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>An invisible trigger box that the hand's aim passes through (a volume that notices what enters it).</summary>
    public static BoxCollider TriggerBox(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = Group(name, position, parent);
        go.layer = GameLayers.IgnoreRaycast;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    /// <summary>A named, persisted copy of the template <paramref name="id"/> placed under <paramref name="parent"/>.</summary>
    public GameObject PlaceTemplate(Dictionary<string, GameObject> templates, string id, string name, Vector3 position, Quaternion rotation, Transform parent)
    {
        var go = Object.Instantiate(templates[id], position, rotation, parent);
        go.name = name;
        Persist(go, id);
        return go;
    }

    /// <summary>Gives a persistent scene object its stable id: "SCENE_" and a GUID named by the scene and the object's path.</summary>
    public SaveableObject Persist(GameObject go, string prefabId = "")
    {
        string path = PathOf(go.transform);
        if (!persistentPaths.Add(path))
            Debug.LogError("SceneKit: two persistent objects share the path '" + path + "' in " + SceneName + "; give them distinct names.");
        var s = go.GetComponent<SaveableObject>() ?? go.AddComponent<SaveableObject>();
        s.AuthorSceneIdentity(SaveableObject.ScenePrefix + NameGuid(SceneName + "/" + path), prefabId);
        return s;
    }

    static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    /// <summary>A name-based GUID (SHA-1, version 5 layout) so an id stays the same from run to run.</summary>
    public static string NameGuid(string name)
    {
        byte[] hash = SHA1.HashData(Encoding.UTF8.GetBytes(name));
        var b = hash.AsSpan(0, 16).ToArray();
        b[6] = (byte)((b[6] & 0x0F) | 0x50);
        b[8] = (byte)((b[8] & 0x3F) | 0x80);
        return new Guid(b, bigEndian: true).ToString("D");
    }
}
