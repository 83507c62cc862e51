namespace Zelkor.AssetCompressor;

/// <summary>
/// Loads entry assets with the engine's own loader (no decoders, no load events). The record comes from
/// the data asset at the decoded type's short name, "/" and the asset id; an entry stored without its
/// blob takes it from the byte file of the same path, which is then let go by the engine.
/// </summary>
internal static class EntryAssets
{
    public static TSource? Load<TSource>(Type decodedType, string assetId) where TSource : CompressionAssetEntry
    {
        string path = CompressionAssetDB.GetResourcesPath(decodedType, assetId);
        if (LoadDefault(path, typeof(TSource)) is not TSource entry || !entry.IsAlive()) return null;
        if (entry.Blob.Length == 0 && LoadDefault(path, typeof(TextAsset)) is TextAsset blob && blob.IsAlive())
        {
            entry.Blob = blob.bytes;
            UnloadDefault(blob);
        }
        return entry;
    }

    /// <summary>The engine's own load: through the installed override's pass-through, else straight to the engine.</summary>
    public static Object? LoadDefault(string path, Type type) =>
        ResourcesAPIWrapper.Wrapper is { } wrapper ? wrapper.LoadDefault(path, type) : Resources.Load(path, type);

    public static void UnloadDefault(Object asset)
    {
        if (ResourcesAPIWrapper.Wrapper is { } wrapper) wrapper.UnloadAssetDefault(asset);
        else Resources.UnloadAsset(asset);
    }
}
