namespace Zelkor.AssetCompressor;

/// <summary>One emptied field: where it is inside its owner, and from which resource path, as which type, its asset comes back.</summary>
[Serializable]
internal sealed class FieldEntry
{
    /// <summary>The property path of the field inside its owner.</summary>
    public string field = "";

    /// <summary>The type hash of the asset's type.</summary>
    public int assetType;

    /// <summary>The resource path the asset is loaded from.</summary>
    public string resourcePath = "";

    /// <summary>
    /// The asset, loaded by path through the override so that compressed assets are decoded; when nothing
    /// of the recorded type is there, whatever object the path holds. Null when the path holds nothing.
    /// </summary>
    public Object? LoadAsset()
    {
        var type = ACSO<TypeAssets>.Instance.ByUnique(assetType);
        var asset = Resources.Load(resourcePath, type);
        if (!asset.IsAlive() && type != typeof(Object)) return Resources.Load(resourcePath, typeof(Object)).OrNull();
        return asset.OrNull();
    }

    public override string ToString() => field + " ← " + resourcePath;
}
