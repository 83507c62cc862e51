/// <summary>
/// The persistent identity of an object whose state survives in a save slot: its id, the template it
/// was (or would be) spawned from, and whether it was created while playing.
/// </summary>
public sealed partial class SaveableObject : Behaviour
{
    public const string ScenePrefix = "SCENE_";
    public const string RuntimePrefix = "RT_";

    // Stored with the scene or template; exposed read-only.
    string saveId = "";
    string prefabId = "";
    bool runtimeSpawned;

    public string SaveId => saveId;
    public string PrefabId => prefabId;
    public bool RuntimeSpawned => runtimeSpawned;

    protected override void Awake() => EnsureRuntimeIdentity();

    /// <summary>Fills a missing template id from the object's name and a missing save id with a fresh one.</summary>
    public void EnsureRuntimeIdentity()
    {
        if (string.IsNullOrEmpty(prefabId)) prefabId = gameObject.name.Replace("(Clone)", "").Trim();
        if (string.IsNullOrEmpty(saveId)) saveId = (runtimeSpawned ? RuntimePrefix : ScenePrefix) + NewGuid();
    }

    /// <summary>Registers a freshly spawned object under a new runtime id.</summary>
    public void MarkAsRuntimeSpawned(string newPrefabId)
    {
        runtimeSpawned = true;
        prefabId = newPrefabId;
        saveId = RuntimePrefix + NewGuid();
    }

    public void RestoreSavedIdentity(string savedId, string savedPrefabId, bool wasRuntimeSpawned)
    {
        saveId = savedId;
        prefabId = savedPrefabId;
        runtimeSpawned = wasRuntimeSpawned;
    }

    /// <summary>Scene builders give persistent scene objects their stable ids.</summary>
    internal void AuthorSceneIdentity(string sceneSaveId, string templateId = "")
    {
        saveId = sceneSaveId;
        if (templateId.Length > 0) prefabId = templateId;
    }

    /// <summary>The 36-character lower-case form with hyphens.</summary>
    internal static string NewGuid() => Guid.NewGuid().ToString("D");
}
