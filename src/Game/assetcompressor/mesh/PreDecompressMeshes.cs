namespace Zelkor.AssetCompressor;

/// <summary>The asset ids of the meshes to decode ahead of use, one step per frame. Written by the build step.</summary>
internal sealed class PreDecompressMeshes : ACSO<PreDecompressMeshes>
{
    public SerializableSet<string> assetIds = new();

    public SerializableSet<string> AssetIds => assetIds;

    public void Add(string assetId) => assetIds.Add(assetId);

    /// <summary>Adds an entry asset by its name, which is its asset id.</summary>
    public void Add(CompressionAssetEntry entry) => assetIds.Add(entry.name);

    public override void OnAfterDeserialize() => assetIds.OnAfterDeserialize();
}
