namespace Zelkor.AssetCompressor;

/// <summary>A wrapper that plays field entries back into its source object itself.</summary>
internal abstract class AssetEntryWrapper<TSource, TAsset> : AssetWrapper<TSource, TAsset>
    where TSource : Object
    where TAsset : AssetEntryWrapper<TSource, TAsset>
{
    public FieldEntry[] fieldEntries = [];

    protected override void Apply_Internal() => FieldRestorer.Apply(source!, fieldEntries);
}
