/*
 * Answers Load from a dictionary in memory, filled through Text and Asset, which return the
 * instance for chaining.
 */
namespace Game.Tests.Translator;

/// <summary>Serves test tables and assets by path, the way the resource override would.</summary>
internal sealed class TableResources : ResourcesAPI
{
    readonly Dictionary<string, Object> byPath = new(StringComparer.OrdinalIgnoreCase);

    public List<string> Requests { get; } = new();

    public TableResources Text(string path, string? text)
    {
        // A null text removes the entry, so the table then counts as missing.
        if (text is null) byPath.Remove(path);
        else byPath[path] = new TextAsset(text);
        return this;
    }

    public TableResources Asset(string path, Object? asset)
    {
        if (asset is null) byPath.Remove(path);
        else byPath[path] = asset;
        return this;
    }

    protected internal override Object? Load(string path, Type systemTypeInstance)
    {
        // Recorded before the look-up, so misses are listed too.
        Requests.Add(path);
        // An entry of another type gives null.
        return byPath.TryGetValue(path, out var found) && systemTypeInstance.IsInstanceOfType(found) ? found : null;
    }
}
