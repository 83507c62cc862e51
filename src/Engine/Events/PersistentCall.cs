using System.Reflection;

namespace VestraEngine;

/// <summary>A listener bound by a scene builder: a method of a target object, found by name.</summary>
internal sealed class PersistentCall
{
    public enum Mode
    {
        /// <summary>The method takes nothing.</summary>
        NoArguments,

        /// <summary>The method takes the list's own arguments.</summary>
        ListArguments,

        /// <summary>The method takes one argument fixed when the listener was bound.</summary>
        FixedArgument,
    }

    public PersistentCall(Object target, string methodName, MethodInfo method, Mode mode, object? argument)
    {
        Target = target;
        MethodName = methodName;
        Method = method;
        CallMode = mode;
        Argument = argument;
    }

    public Object Target { get; }
    public string MethodName { get; }
    public MethodInfo Method { get; }
    public Mode CallMode { get; }
    public object? Argument { get; }

    public PersistentCall Remapped(Func<object?, object?> remap)
    {
        var target = remap(Target) as Object ?? Target;
        var argument = Argument is Object o ? remap(o) ?? o : Argument;
        return new PersistentCall(target, MethodName, Method, CallMode, argument);
    }

    /// <summary>
    /// The instance method named <paramref name="name"/> on the target's class or its bases that the list can
    /// call: one taking the list's arguments first, else one taking nothing. With a fixed argument, a
    /// one-parameter method that accepts it.
    /// </summary>
    public static bool TryResolve(Type targetType, string name, Type[] listArgs, bool hasFixed, object? fixedArg,
        out MethodInfo method, out Mode mode)
    {
        var candidates = new List<MethodInfo>();
        for (var t = targetType; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition) candidates.Add(m);

        if (hasFixed)
        {
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && Accepts(ps[0].ParameterType, fixedArg)) { method = m; mode = Mode.FixedArgument; return true; }
            }
        }
        else
        {
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (listArgs.Length > 0 && ps.Length == listArgs.Length && ps.Select((p, i) => p.ParameterType.IsAssignableFrom(listArgs[i])).All(ok => ok))
                {
                    method = m;
                    mode = Mode.ListArguments;
                    return true;
                }
            }
            foreach (var m in candidates)
            {
                if (m.GetParameters().Length == 0) { method = m; mode = Mode.NoArguments; return true; }
            }
        }
        method = null!;
        mode = default;
        return false;
    }

    static bool Accepts(Type parameter, object? value)
    {
        if (parameter.IsByRef || parameter.IsPointer) return false;
        if (value is null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null;
        return parameter.IsInstanceOfType(value);
    }
}
