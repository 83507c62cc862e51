namespace Zelkor.AssetCompressor;

/// <summary>
/// The entry database: for every resource path whose asset the build step compressed, the entries that
/// stand for it. Written by the build step; the running program only reads it.
/// </summary>
internal sealed partial class CompressionAssetDB : ACSO<CompressionAssetDB>
{
    public SerializableSet<Entry> entries = new();

    [NonSerialized] readonly Dictionary<string, List<Entry>> path2Asset = new();

    /// <summary>The entries of each normalised (lower-case) resource path, in the set's order.</summary>
    public IReadOnlyDictionary<string, List<Entry>> Path2Asset => path2Asset;

    /// <summary>Where an entry asset is stored: the decoded type's short name, "/", the asset id.</summary>
    public static string GetResourcesPath(Type type, string assetId) => type.Name + "/" + assetId;

    public override void OnAfterDeserialize()
    {
        entries.OnAfterDeserialize();
        ReGenerate();
    }

    public void ReGenerate()
    {
        path2Asset.Clear();
        foreach (var entry in entries)
            ACUtils.AddItem<string, List<Entry>, Entry>(path2Asset, ACUtils.NormalizePath(entry.resourcePath), entry);
    }
}
