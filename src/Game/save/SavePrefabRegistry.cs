/// <summary>Maps template ids to object templates so runtime objects can be spawned again at restore.</summary>
public sealed class SavePrefabRegistry : Behaviour
{
    [Serializable]
    public sealed class PrefabEntry
    {
        public string prefabId = "";
        public GameObject? prefab;
    }

    public List<PrefabEntry> prefabs = new();

    [NonSerialized] Dictionary<string, GameObject>? lookup;

    /// <summary>The registry created last; after its scene unloads it reads as destroyed.</summary>
    public static SavePrefabRegistry? Instance { get; private set; }

    static SavePrefabRegistry() => StaticReset.Register(() => Instance = null);

    protected override void Awake() => Build();

    void Build()
    {
        Instance = this;
        lookup = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var entry in prefabs)
        {
            if (entry is null || string.IsNullOrEmpty(entry.prefabId) || !entry.prefab.IsAlive()) continue;
            lookup.TryAdd(entry.prefabId, entry.prefab!);
        }
    }

    public GameObject? GetPrefab(string prefabId)
    {
        if (string.IsNullOrEmpty(prefabId)) return null;
        if (lookup is null) Build();
        return lookup!.TryGetValue(prefabId, out var p) && p.IsAlive() ? p : null;
    }
}
