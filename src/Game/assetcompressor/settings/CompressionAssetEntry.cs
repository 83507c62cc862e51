namespace Zelkor.AssetCompressor;

/// <summary>Base of the entry assets, each holding one compressed asset.</summary>
internal abstract class CompressionAssetEntry : ScriptableObject
{
    /// <summary>The name the decoded object receives.</summary>
    public string assetName = "";

    /// <summary>Destroy this entry once it has been decoded.</summary>
    public bool releaseAfterUnpack;
}
