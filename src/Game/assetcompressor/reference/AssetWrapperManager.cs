namespace Zelkor.AssetCompressor;

/// <summary>The templates and data assets already patched in this run, by identity.</summary>
internal sealed class AssetWrapperManager : ACSingleton<AssetWrapperManager>
{
    readonly HashSet<Object> appliedObjects = new(ReferenceEqualityComparer.Instance);

    /// <summary>True when <paramref name="obj"/> had not been patched yet; it counts as patched from now on.</summary>
    public bool Add(Object obj) => appliedObjects.Add(obj);

    public bool Remove(Object obj) => appliedObjects.Remove(obj);
}
