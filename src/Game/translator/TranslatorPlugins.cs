using VestraEngine;

namespace Lingrove;

/// <summary>
/// The translator's plug-in classes (processors and configuration sources), in the order they are
/// created. An explicit list keeps the order fixed and keeps test code out of the game's start-up;
/// the program adds its configuration source when it boots.
/// </summary>
internal static class TranslatorPlugins
{
    static readonly Type[] builtIn =
    [
        typeof(GameObjectProcessor),
        typeof(SceneProcessor),
        typeof(ScriptableObjectProcessor),
        typeof(StaticRegionProcessor),
    ];

    static readonly List<Type> types = new(builtIn);

    static TranslatorPlugins() => StaticReset.Register(() =>
    {
        types.Clear();
        types.AddRange(builtIn);
    });

    public static IReadOnlyList<Type> Types => types;

    /// <summary>Adds a class at the end (or at <paramref name="index"/>); a class already listed is not added twice.</summary>
    public static void Add(Type type, int? index = null)
    {
        if (types.Contains(type)) return;
        if (index is { } at) types.Insert(Math.Clamp(at, 0, types.Count), type);
        else types.Add(type);
    }

    public static void Remove(Type type) => types.Remove(type);
}
