using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Finds members by name along a type's base classes. The most recent answers, misses included, are
/// kept, so a repeated lookup of one (type, name) pair walks the class chain once while it stays cached.
/// </summary>
internal static partial class ReflectManager
{
    public const int CacheCount = 25;

    static readonly LRU<Entry, FieldInfo?> cache = new(CacheCount);
    static readonly LRU<Entry, PropertyInfo?> propertyCache = new(CacheCount);

    static ReflectManager() => StaticReset.Register(() =>
    {
        cache.Clear();
        propertyCache.Clear();
    });

    /// <summary>The field lookups kept, least recently used first.</summary>
    internal static IEnumerable<Entry> CachedFieldKeys => cache.Select(pair => pair.Key);

    /// <summary>How many class-chain walks field lookups have made; each cache miss makes one.</summary>
    internal static int FieldWalks { get; private set; }

    public static FieldInfo? ReflectField(Type type, string name, BindingFlags flags)
    {
        var key = new Entry(type, name, flags);
        if (cache.TryGetValue(key, out var found)) return found;
        FieldWalks++;
        found = null;
        for (var cur = type; cur is not null && found is null; cur = cur.BaseType)
            found = cur.GetField(name, flags | BindingFlags.DeclaredOnly);
        cache.Add(key, found);
        return found;
    }

    public static PropertyInfo? ReflectProp(Type type, string name, BindingFlags flags)
    {
        var key = new Entry(type, name, flags);
        if (propertyCache.TryGetValue(key, out var found)) return found;
        found = null;
        for (var cur = type; cur is not null && found is null; cur = cur.BaseType)
            found = cur.GetProperty(name, flags | BindingFlags.DeclaredOnly);
        propertyCache.Add(key, found);
        return found;
    }
}
