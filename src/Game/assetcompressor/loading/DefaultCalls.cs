/*
 * Looks up five ResourcesAPI operations by name when constructed and binds each to the one target,
 * so a missing operation throws there and not at its first use. The public methods then forward
 * through the stored delegates without further reflection.
 */
using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Calls the operations of another resource interface. They are protected, so an override cannot call
/// them on a second instance directly; delegates bound to that instance dispatch to its own overrides.
/// </summary>
internal sealed class DefaultCalls
{
    readonly Func<string, Type, Object?> load;
    readonly Func<string, Type, Object[]> loadAll;
    readonly Func<string, Type, ResourceRequest> loadAsync;
    readonly Action<Object> unloadAsset;
    readonly Func<Type, Object[]> findObjectsOfTypeAll;

    public DefaultCalls(ResourcesAPI target)
    {
        load = Bind<Func<string, Type, Object?>>(target, "Load");
        loadAll = Bind<Func<string, Type, Object[]>>(target, "LoadAll");
        loadAsync = Bind<Func<string, Type, ResourceRequest>>(target, "LoadAsync");
        unloadAsset = Bind<Action<Object>>(target, "UnloadAsset");
        findObjectsOfTypeAll = Bind<Func<Type, Object[]>>(target, "FindObjectsOfTypeAll");
    }

    public Object? Load(string path, Type type) => load(path, type);
    /// <summary>
    /// A null array from the target becomes an empty one, so callers can read its length unchecked;
    /// Load passes null on.
    /// </summary>
    public Object[] LoadAll(string path, Type type) => loadAll(path, type) ?? [];
    public ResourceRequest LoadAsync(string path, Type type) => loadAsync(path, type);
    public void UnloadAsset(Object asset) => unloadAsset(asset);
    public Object[] FindObjectsOfTypeAll(Type type) => findObjectsOfTypeAll(type) ?? [];

    static T Bind<T>(ResourcesAPI target, string name) where T : Delegate
    {
        // The delegate type picks the overload: Func<string, Type, Object[]> searches for
        // parameters (string, Type). The return type plays no part in the search, but
        // CreateDelegate throws if it is incompatible.
        var parameters = typeof(T).GetMethod("Invoke")!.GetParameters().Select(p => p.ParameterType).ToArray();
        var method = typeof(ResourcesAPI).GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)
            ?? throw new MissingMethodException(nameof(ResourcesAPI), name);
        return method.CreateDelegate<T>(target);
    }
}
