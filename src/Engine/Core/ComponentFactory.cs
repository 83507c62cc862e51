/*
 * Builds components by type and caches what reflection finds about each type, so the attribute and
 * method searches are not repeated for each instance. Create stamps the call flags on a behaviour
 * but leaves executionOrder alone; OrderOf supplies that value.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace VestraEngine;

/// <summary>Creates components and remembers, per type, its execution order and which calls it overrides.</summary>
internal static class ComponentFactory
{
    sealed record TypeInfo(int Order, CallFlags Calls);

    static readonly ConcurrentDictionary<Type, TypeInfo> infos = new();

    public static Component Create(Type type)
    {
        // A non-public parameterless constructor will do; a type without one throws. The
        // constructor runs before callFlags is set.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        if (c is Behaviour b) b.callFlags = Info(type).Calls;
        return c;
    }

    public static int OrderOf(Type type) => Info(type).Order;
    public static CallFlags CallsOf(Type type) => Info(type).Calls;

    static TypeInfo Info(Type type) => infos.GetOrAdd(type, t =>
    {
        // Base classes are searched too; with no attribute found the order is 0.
        int order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        var calls = CallFlags.None;
        if (typeof(Behaviour).IsAssignableFrom(t))
        {
            if (Overrides(t, "Update")) calls |= CallFlags.Update;
            if (Overrides(t, "FixedUpdate")) calls |= CallFlags.FixedUpdate;
            if (Overrides(t, "LateUpdate")) calls |= CallFlags.LateUpdate;
        }
        return new TypeInfo(order, calls);
    });

    static bool Overrides(Type t, string method)
    {
        // Empty parameter types select the parameterless overload, so an Update(int) beside it
        // neither matches nor makes the lookup ambiguous.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
