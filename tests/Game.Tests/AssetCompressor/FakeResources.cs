namespace Game.Tests.AssetCompressor;

/// <summary>
/// Stands in for the engine's own loader: answers from objects registered by path and records every
/// call, so a test sees exactly what the override passed through.
/// </summary>
internal sealed class FakeResources(CallLog log) : ResourcesAPI
{
    readonly List<(string path, Object asset)> assets = new();

    public FakeResources Add(string path, Object asset)
    {
        assets.Add((path, asset));
        return this;
    }

    public Object[] All => assets.Select(a => a.asset).ToArray();

    /// <summary>Answer a load with whatever is at the path, whatever type was asked.</summary>
    public bool IgnoreAskedType { get; set; }

    protected internal override Object? Load(string path, Type systemTypeInstance)
    {
        log.Add("default.Load " + path + " " + systemTypeInstance.Name);
        return assets.FirstOrDefault(a => string.Equals(a.path, path, StringComparison.OrdinalIgnoreCase)
            && (IgnoreAskedType || systemTypeInstance.IsInstanceOfType(a.asset))).asset;
    }

    protected internal override Object[] LoadAll(string path, Type systemTypeInstance)
    {
        log.Add("default.LoadAll " + path + " " + systemTypeInstance.Name);
        return assets.Where(a => a.path.StartsWith(path, StringComparison.OrdinalIgnoreCase) && systemTypeInstance.IsInstanceOfType(a.asset))
            .Select(a => a.asset).ToArray();
    }

    protected internal override ResourceRequest LoadAsync(string path, Type systemTypeInstance)
    {
        log.Add("default.LoadAsync " + path + " " + systemTypeInstance.Name);
        return new ResourceRequest();
    }

    protected internal override void UnloadAsset(Object assetToUnload) => log.Add("default.UnloadAsset " + assetToUnload.name);

    protected internal override Object[] FindObjectsOfTypeAll(Type systemTypeInstance)
    {
        log.Add("default.FindObjectsOfTypeAll " + systemTypeInstance.Name);
        return assets.Select(a => a.asset).Where(systemTypeInstance.IsInstanceOfType).Distinct().ToArray();
    }
}
