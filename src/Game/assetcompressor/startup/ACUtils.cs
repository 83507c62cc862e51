using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>Plug-in discovery and small helpers shared by the compressor.</summary>
internal static partial class ACUtils
{
    /// <summary>The concrete listed classes that are a <typeparamref name="T"/>, by ascending priority; ties keep listing order.</summary>
    public static List<Type> GetSubClassOf<T>() => GetSubClassOf(typeof(T));

    public static List<Type> GetSubClassOf(Type baseType) =>
        ACTypeRegistry.Types
            .Where(t => baseType.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            .OrderBy(PriorityOf) // a stable sort
            .ToList();

    /// <summary>
    /// One new instance of each class of <see cref="GetSubClassOf{T}()"/>, in the same order. A class
    /// whose constructor fails is logged by name and left out; the others are still made.
    /// </summary>
    public static List<T> GetSubClassInstanceOf<T>()
    {
        var instances = new List<T>();
        foreach (var type in GetSubClassOf<T>())
        {
            object? created;
            try
            {
                created = Activator.CreateInstance(type, nonPublic: true);
            }
            catch (Exception ex)
            {
                var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Debug.LogError(ACConst.LogTag + "无法创建 " + type.FullName + "，已跳过：" + cause.GetType().Name + ": " + cause.Message);
                continue;
            }
            if (created is T t) instances.Add(t);
        }
        return instances;
    }

    public static int PriorityOf(Type type) => type.GetCustomAttribute<ACOrderAttribute>(false)?.Priority ?? 0;

    /// <summary>Appends <paramref name="value"/> to the collection under <paramref name="key"/>, making the collection when there is none.</summary>
    public static void AddItem<TKey, TCollection, TValue>(IDictionary<TKey, TCollection> map, TKey key, TValue value)
        where TCollection : ICollection<TValue>, new()
    {
        if (!map.TryGetValue(key, out var collection))
        {
            collection = new TCollection();
            map.Add(key, collection);
        }
        collection.Add(value);
    }

    /// <summary>
    /// Whether <paramref name="key"/> lies at or under the folder <paramref name="folder"/>: equal to it, or
    /// continuing it after a "/" ("props/rock" holds "props/rock/a" but not "props/rockwall"). The empty
    /// folder holds every key.
    /// </summary>
    public static bool IsAtOrUnder(string key, string folder)
    {
        if (folder.Length == 0) return true;
        if (!key.StartsWith(folder, StringComparison.Ordinal)) return false;
        return key.Length == folder.Length || folder[^1] == '/' || key[folder.Length] == '/';
    }

    /// <summary>The form every resource path is looked up in: forward slashes, lower case.</summary>
    public static string NormalizePath(string? path) => (path ?? "").Replace('\\', '/').ToLowerInvariant();
}
