namespace Zelkor.AssetCompressor;

/// <summary>
/// Base of the entry assets, each holding one compressed asset. An entry is stored as two resources of
/// one name: its record as a data asset and, beside it, its compressed blob as a byte file; the blob is
/// attached when the entry is loaded (<see cref="EntryAssets"/>).
/// </summary>
internal abstract class CompressionAssetEntry : ScriptableObject
{
    /// <summary>The name the decoded object receives.</summary>
    public string assetName = "";

    /// <summary>Destroy this entry once it has been decoded.</summary>
    public bool releaseAfterUnpack;

    /// <summary>The compressed blob this entry decodes, for entries that carry one.</summary>
    internal virtual byte[] Blob
    {
        get => [];
        set { }
    }
}
