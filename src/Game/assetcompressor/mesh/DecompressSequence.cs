using System.Collections;

namespace Zelkor.AssetCompressor;

/// <summary>
/// The mesh pre-decoder: queues the meshes listed in <see cref="PreDecompressMeshes"/> and decodes them
/// ahead of use, one mesh after another and one step per frame, so that no frame pays for a whole mesh.
/// A load that needs a listed mesh before its turn finishes it at once (<see cref="ForceComplete"/>)
/// and takes it over: from then on the loader's bundle is its only owner.
/// </summary>
internal sealed class DecompressSequence : Behaviour
{
    /// <summary>The pre-decoder, set when it is created and never cleared; once destroyed it counts as absent.</summary>
    public static DecompressSequence? Instance { get; private set; }

    /// <summary>What the routine waits on after each step: nothing, so each wait lasts until the next frame.</summary>
    static readonly YieldInstruction? delay = null;

    static DecompressSequence() => StaticReset.Register(() => Instance = null);

    [NonSerialized] readonly Dictionary<string, Mesh> loaded = new(StringComparer.Ordinal);
    [NonSerialized] readonly OrderedDictionary<string, MeshDecodeSteps> loading = new(StringComparer.Ordinal);
    [NonSerialized] (string id, MeshDecodeSteps? steps) current = ("", null);

    /// <summary>Finished meshes this pre-decoder still owns, by asset id.</summary>
    internal IReadOnlyDictionary<string, Mesh> Loaded => loaded;

    /// <summary>Queued or running decodes, by asset id, in queue order.</summary>
    internal IReadOnlyList<string> Loading => loading.Keys.ToList();

    /// <summary>The asset id the routine is advancing, or the empty string.</summary>
    internal string CurrentId => current.id;

    internal MeshDecodeSteps? CurrentSteps => current.steps;

    protected override void Awake()
    {
        Instance = this;
        StartCoroutine(DecompressIter());
        foreach (var id in ACSO<PreDecompressMeshes>.Instance.AssetIds) StartLoad(id);
    }

    /// <summary>Queues one mesh; an id already queued or finished, or one without an entry, is passed over.</summary>
    public void StartLoad(string assetId)
    {
        if (string.IsNullOrEmpty(assetId) || loaded.ContainsKey(assetId) || loading.ContainsKey(assetId)) return;
        var entry = EntryAssets.Load<MeshCompressionAssetEntry>(typeof(Mesh), assetId);
        if (entry is null) return;
        loading.Add(assetId, MeshCompressionAssetEntry.DecompressDefaultIter(entry, mesh =>
        {
            loaded[assetId] = mesh;
            loading.Remove(assetId);
        }));
    }

    /// <summary>
    /// Hands over the pre-decoded mesh of <paramref name="assetId"/>, finishing its decode first if it is
    /// queued or running. The caller owns the mesh from then on. False when the id was never queued, was
    /// handed over already, or its decode failed.
    /// </summary>
    public bool ForceComplete(string assetId, out Mesh? mesh)
    {
        mesh = null;
        if (!loaded.ContainsKey(assetId) && loading.TryGetValue(assetId, out var steps))
        {
            try
            {
                while (steps.MoveNext()) { }
            }
            catch (Exception ex)
            {
                Drop(assetId, ex);
                return false;
            }
        }
        if (!loaded.Remove(assetId, out var found)) return false;
        if (!found.IsAlive()) return false;
        mesh = found;
        return true;
    }

    IEnumerator DecompressIter()
    {
        while (true)
        {
            while (loading.Count == 0) yield return delay;
            if (current.id.Length == 0)
            {
                var first = loading.GetAt(0);
                current = (first.Key, first.Value);
            }
            var steps = current.steps!;
            yield return delay;

            while (true)
            {
                bool more;
                try
                {
                    more = steps.MoveNext();
                }
                catch (Exception ex)
                {
                    Drop(current.id, ex);
                    more = false;
                }
                if (more)
                {
                    yield return delay;
                    continue;
                }
                loading.Remove(current.id);
                current = ("", null);
                yield return delay;
                break;
            }
        }
    }

    // A failed decode drops that mesh only; the routine goes on with the next one.
    void Drop(string assetId, Exception ex)
    {
        if (loading.Remove(assetId, out var steps)) steps.Dispose();
        Debug.LogError(ACConst.LogTag + "预解压网格 " + assetId + " 失败，已放弃：" + ex.GetType().Name + ": " + ex.Message, this);
    }

    protected override void OnDestroy()
    {
        foreach (var mesh in loaded.Values) Destroy(mesh);
        loaded.Clear();
        foreach (var steps in loading.Values) steps.Dispose();
        loading.Clear();
        current = ("", null);
    }
}
