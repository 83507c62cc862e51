/*
 * Finds resources by path, first among objects registered by code and then among files under the
 * root folder. Each path is normalised to a key before any lookup; files come from an index built
 * on first need and are read only when a load reaches them, then cached. A candidate counts only
 * if it is alive and fits the requested type, so one key can serve several types. Asynchronous
 * requests wait in a list until CompleteDueLoads is called in a later frame of the same engine.
 * Reset empties the registrations, caches and pending requests together.
 */
namespace VestraEngine;

/// <summary>
/// The engine's own resource sources: objects registered by code under a path (templates and
/// assets), then the files under the resources folder — text and byte files as
/// <see cref="TextAsset"/>, "*.asset.json" files as data assets. Paths are matched without regard to
/// letter case; what is loaded from a file is kept per file until it is unloaded. Registrations,
/// loaded assets, pending asynchronous loads and the installed override start afresh with each run.
/// </summary>
internal sealed class BuiltInResources
{
    /// <summary>
    /// Compared with the lower-cased path, so it must stay in lower case, as must the text
    /// extensions below.
    /// </summary>
    const string DataAssetSuffix = ".asset.json";
    static readonly string[] textExtensions = [".txt", ".bytes", ".json", ".csv", ".xml", ".yaml", ".md", ".html", ".htm"];
    /// <summary>
    /// The names FindShaderByName will make a shader for; it answers null for others.
    /// </summary>
    static readonly string[] shaderNames =
    [
        "Standard", "Unlit/Color", "Unlit/Texture", "Unlit/Transparent", "Sprites/Default", "UI/Default",
        "Particles/Standard Unlit", "Skybox/Procedural", "Hidden/Internal-Colored",
    ];

    /// <summary>
    /// Null means the default folder is used. Reset leaves this setting as it is.
    /// </summary>
    static string? rootOverride;
    /// <summary>
    /// The search up the folders runs once, at first use, and its result is kept even when it is
    /// null.
    /// </summary>
    static readonly Lazy<string?> defaultRoot = new(FindDefaultRoot);

    /// <summary>
    /// Keys here and in the index are normalised paths. The comparison is ordinal, so a path that
    /// skipped ResourcePath.Normalize could miss its entry.
    /// </summary>
    readonly Dictionary<string, Object> registered = new(StringComparer.Ordinal);
    /// <summary>
    /// This map and fileOf mirror each other, one from full path to asset, the other from asset to
    /// file. Change them together, or UnloadAsset and PathOf will disagree with what Load returns.
    /// </summary>
    readonly Dictionary<string, Object> loadedByFile = new(StringComparer.Ordinal);
    readonly Dictionary<Object, ResourceFile> fileOf = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    readonly List<PendingLoad> pending = new();
    /// <summary>
    /// Null means the folder must be listed again. One key can hold several files, as "notes.txt"
    /// and "notes.csv" share the key of "notes".
    /// </summary>
    Dictionary<string, List<ResourceFile>>? index;
    string? indexedRoot;

    /// <summary>
    /// Frame is the frame the request was made in. It only means something against the counter of
    /// the same engine, so the engine is kept beside it.
    /// </summary>
    readonly record struct PendingLoad(ResourceRequest Request, string Path, Type Type, int Frame, Engine Engine);

    public BuiltInResources() => StaticReset.Register(Reset);

    /// <summary>
    /// The resources folder. By default the "assets/Resources" folder found by walking up from the
    /// program's folder; tests point it elsewhere. Setting it forgets what was read from the old one.
    /// </summary>
    public static string? Root
    {
        get => rootOverride ?? defaultRoot.Value;
        set
        {
            // A relative path is fixed against the current directory now, so a later change of
            // directory does not move the root.
            rootOverride = value is null ? null : Path.GetFullPath(value);
            ResourcesAPI.BuiltIn.ForgetFiles();
        }
    }

    static string? FindDefaultRoot()
    {
        // Starts at the program's own folder and climbs to the drive's root; the nearest match
        // wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    void Reset()
    {
        registered.Clear();
        ForgetFiles();
        pending.Clear();
        shaders.Clear();
        ResourcesAPI.overrideAPI = null;
    }

    /// <summary>Drops the file list and everything loaded from files; the next load reads the folder again.</summary>
    internal void ForgetFiles()
    {
        index = null;
        indexedRoot = null;
        loadedByFile.Clear();
        fileOf.Clear();
    }

    // Registration by code.

    public void RegisterTemplate(string path, GameObject template)
    {
        if (!template.IsAlive()) { Debug.LogError("[Resources] Cannot register a missing template under '" + path + "'."); return; }
        if (!template.isTemplate)
        {
            Debug.LogError("[Resources] '" + template.name + "' lives in a scene; only templates (GameObject.CreateTemplate) can be registered under '" + path + "'.");
            return;
        }
        Register(path, template);
    }

    public void RegisterAsset(string path, Object asset)
    {
        if (!asset.IsAlive()) { Debug.LogError("[Resources] Cannot register a missing asset under '" + path + "'."); return; }
        if (asset is GameObject or Component)
        {
            Debug.LogError("[Resources] '" + asset.name + "' is a scene object; register templates with RegisterTemplate ('" + path + "').");
            return;
        }
        Register(path, asset);
    }

    void Register(string path, Object obj)
    {
        string key = ResourcePath.Normalize(path ?? "");
        if (key.Length == 0) { Debug.LogError("[Resources] A resource needs a non-empty path (" + obj.name + ")."); return; }
        // The newer object replaces the older one either way. The warning is left out when the
        // same object is registered again or the old one is no longer alive.
        if (registered.TryGetValue(key, out var old) && !ReferenceEquals(old, obj) && old.IsAlive())
            Debug.LogWarning("[Resources] '" + path + "' was registered twice; the later " + obj.GetType().Name + " '" + obj.name + "' replaces '" + old.name + "'.");
        registered[key] = obj;
    }

    // Loading.

    public Object? Load(string path, Type type)
    {
        if (path is null) { Debug.LogError("[Resources] Load needs a path."); return null; }
        string key = ResourcePath.Normalize(path);
        // A registered object of the wrong type does not end the search: a template and a text
        // file can share a path, and asking for a TextAsset then reaches the file.
        if (registered.TryGetValue(key, out var obj) && Match(obj, type) is { } found) return found;
        foreach (var file in FilesAt(key))
            if (Match(LoadFile(file), type) is { } fromFile) return fromFile;
        return null;
    }

    public Object[] LoadAll(string path, Type type)
    {
        if (path is null) { Debug.LogError("[Resources] LoadAll needs a folder path."); return []; }
        string folder = ResourcePath.Normalize(path);
        // Each candidate carries a function instead of its object, so files are read only after
        // sorting, in result order. Tier 0 is registered objects and tier 1 files, which puts code
        // ahead of files at the same key; the full path settles the rest, making the order
        // repeatable.
        var candidates = new List<(string key, int tier, string where, Func<Object?> get)>();
        foreach (var (key, obj) in registered)
            if (ResourcePath.IsUnder(key, folder)) candidates.Add((key, 0, "", () => obj));
        foreach (var (key, files) in Index())
            if (ResourcePath.IsUnder(key, folder))
                foreach (var f in files) candidates.Add((key, 1, f.FullPath, () => LoadFile(f)));
        candidates.Sort((a, b) =>
        {
            int c = string.CompareOrdinal(a.key, b.key);
            if (c == 0) c = a.tier.CompareTo(b.tier);
            return c != 0 ? c : string.CompareOrdinal(a.where, b.where);
        });
        var result = new List<Object>();
        var seen = new HashSet<Object>(ReferenceEqualityComparer.Instance);
        foreach (var c in candidates)
            if (Match(c.get(), type) is { } m && seen.Add(m)) result.Add(m);
        return result.ToArray();
    }

    /// <summary>Registers the request; it is loaded and completed at the start of a later frame.</summary>
    public ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest();
        var engine = Engine.Current;
        if (engine is null)
        {
            // No frames will come: there is nothing to wait for.
            request.Complete(Load(path, type));
            return request;
        }
        pending.Add(new PendingLoad(request, path, type, engine.TimeState.frameCount, engine));
        return request;
    }

    /// <summary>Completes the requests made before this frame of <paramref name="engine"/>.</summary>
    internal void CompleteDueLoads(Engine engine)
    {
        // Asked every frame: a frame with no load due allocates nothing (a lambda here would cost a closure every call).
        int frame = engine.TimeState.frameCount;
        List<PendingLoad>? due = null;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            // A request made in frame 10 is still waiting if this runs again in frame 10, and is
            // due from frame 11.
            if (!ReferenceEquals(p.Engine, engine) || p.Frame >= frame) continue;
            (due ??= new()).Add(p);
            // The next entry slides into this slot, so the index steps back to avoid skipping it.
            pending.RemoveAt(i--);
        }
        if (due is null) return;
        // Due requests have already left the pending list, so a load that adds requests or clears
        // the list cannot upset this loop. An exception is logged and the remaining requests still
        // run.
        foreach (var p in due)
        {
            try { p.Request.Complete(Load(p.Path, p.Type)); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    public void UnloadAsset(Object asset)
    {
        if (asset is null) return;
        if (asset is GameObject or Component)
        {
            Debug.LogError("[Resources] UnloadAsset takes individual assets, not scene objects, components or templates ('" + asset.name + "').");
            return;
        }
        // Only the cache entries go; the object itself is not destroyed here. The next Load of
        // that path reads the file again and gives a new object.
        if (fileOf.Remove(asset, out var file)) loadedByFile.Remove(file.FullPath);
        // Registered assets stay: code is their only source, so dropping them would lose them.
    }

    /// <summary>Every live object of the type: scene objects (inactive ones too), templates and their parts, and loaded assets.</summary>
    public Object[] FindObjectsOfTypeAll(Type type)
    {
        var list = new List<Object>();
        var seen = new HashSet<Object>(ReferenceEqualityComparer.Instance);
        void Add(Object o)
        {
            if (o.IsAlive() && type.IsInstanceOfType(o) && seen.Add(o)) list.Add(o);
        }
        // Templates are walked with their children here because they live outside the scenes that
        // the engine's walk covers.
        void AddHierarchy(GameObject go)
        {
            Add(go);
            foreach (var c in go.AllComponents) Add(c);
            foreach (var child in go.transform.children) AddHierarchy(child.gameObject);
        }
        if (Engine.Current is { } engine)
            foreach (var go in engine.Scenes.Walk(includeInactive: true))
            {
                Add(go);
                foreach (var c in go.AllComponents) Add(c);
            }
        foreach (var obj in registered.Values)
        {
            if (obj is GameObject template) { if (template.IsAlive()) AddHierarchy(template); }
            else Add(obj);
        }
        foreach (var obj in loadedByFile.Values) Add(obj);
        foreach (var s in shaders.Values) Add(s);
        return list.ToArray();
    }

    public Shader? FindShaderByName(string name)
    {
        if (name is null) return null;
        // The same name gives the same Shader object until Reset clears the map.
        if (shaders.TryGetValue(name, out var s)) return s;
        if (Array.IndexOf(shaderNames, name) < 0) return null;
        s = new Shader(name);
        shaders[name] = s;
        return s;
    }

    /// <summary>The path an asset was registered or loaded under, if any.</summary>
    internal string? PathOf(Object asset)
    {
        // Registered objects have no reverse map, so they are searched one by one. The answer is
        // the normalised key, which may differ from the path the caller wrote.
        if (fileOf.TryGetValue(asset, out var file)) return file.Key;
        foreach (var (key, obj) in registered)
            if (ReferenceEquals(obj, asset)) return key;
        return null;
    }

    /// <summary>
    /// Decides whether an object answers a request. Asking for a component type on a GameObject
    /// gives that component; asking for GameObject or a base type of it gives the object itself,
    /// since the direct test comes first.
    /// </summary>
    static Object? Match(Object? obj, Type type)
    {
        if (!obj.IsAlive()) return null;
        if (type.IsInstanceOfType(obj)) return obj;
        if (obj is GameObject go && typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        return null;
    }

    // Files.

    IReadOnlyList<ResourceFile> FilesAt(string key) =>
        Index().TryGetValue(key, out var files) ? files : [];

    Dictionary<string, List<ResourceFile>> Index()
    {
        string? root = Root;
        // Files added to the folder later stay unseen until ForgetFiles runs or the root changes.
        if (index is not null && indexedRoot == root) return index;
        loadedByFile.Clear();
        fileOf.Clear();
        indexedRoot = root;
        index = new Dictionary<string, List<ResourceFile>>(StringComparer.Ordinal);
        if (root is null || !Directory.Exists(root)) return index;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (string full in Directory.EnumerateFiles(root, "*", options))
        {
            string rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            string fileName = Path.GetFileName(rel);
            if (fileName.StartsWith('.')) continue;
            string lower = rel.ToLowerInvariant();
            // This test comes before the text one because ".asset.json" also ends in ".json".
            // "data/Orc.asset.json" becomes "data/Orc", and "data/notes.txt" becomes "data/notes";
            // the cut is made on the original path, so the asset's name keeps its capitals.
            bool isData = lower.EndsWith(DataAssetSuffix, StringComparison.Ordinal);
            string withoutExt;
            if (isData) withoutExt = rel[..^DataAssetSuffix.Length];
            else if (Array.IndexOf(textExtensions, Path.GetExtension(lower)) >= 0) withoutExt = rel[..^Path.GetExtension(rel).Length];
            else continue;
            string key = ResourcePath.Normalize(withoutExt);
            string name = Path.GetFileName(withoutExt);
            if (!index.TryGetValue(key, out var list)) index[key] = list = new List<ResourceFile>();
            list.Add(new ResourceFile(key, full, name, isData));
        }
        // The file system promises no order, so sorting fixes which file Load tries first when
        // several share a key.
        foreach (var list in index.Values) list.Sort((a, b) => string.CompareOrdinal(a.FullPath, b.FullPath));
        return index;
    }

    Object? LoadFile(ResourceFile file)
    {
        // A cached asset that is no longer alive is passed over, and the file is read anew.
        if (loadedByFile.TryGetValue(file.FullPath, out var cached) && cached.IsAlive()) return cached;
        byte[] bytes;
        // A failed read is not cached, so the next Load tries again. Other kinds of exception pass
        // through to the caller.
        try { bytes = File.ReadAllBytes(file.FullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Resources] Could not read " + file.FullPath + ": " + ex.Message);
            return null;
        }
        if (!file.IsDataAsset)
        {
            var text = new TextAsset(bytes) { name = file.Name };
            Remember(file, text);
            return text;
        }
        string json;
        // Strict decoding makes bad bytes fail here; the default decoder would quietly put
        // replacement characters into the data.
        try { json = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException)
        {
            Debug.LogError("[Resources] Data asset " + file.FullPath + " is not UTF-8 text.");
            return null;
        }
        // The callback names and caches the asset when FromJson hands it over, which can be before
        // the whole result is known. If FromJson then returns null, the next line takes the entry
        // out of both maps, so later loads don't get a half-read asset.
        var asset = DataAssetJson.FromJson(json, file.FullPath, a => { a.name = file.Name; Remember(file, a); });
        if (asset is null && loadedByFile.Remove(file.FullPath, out var half)) fileOf.Remove(half);
        return asset;
    }

    void Remember(ResourceFile file, Object asset)
    {
        loadedByFile[file.FullPath] = asset;
        fileOf[asset] = file;
    }
}
