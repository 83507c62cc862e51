namespace Zelkor.AssetCompressor;

/// <summary>Loads the type table, the path map and the entry database at the earliest start-up moment.</summary>
internal sealed class ACSOInit : IACInit
{
    public void Init()
    {
        _ = ACSO<TypeAssets>.Instance;
        _ = ACSO<ResourcesInitAssets>.Instance;
        _ = ACSO<CompressionAssetDB>.Instance;
    }
}
