using System.Reflection;
using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>
/// Carries an event's listeners over to a cloned object. A listener bound to a component or object of
/// the cloned hierarchy is re-bound to its copy. A lambda that captured such an object gets a copy of
/// its closure pointing at the copy (its other captured values are copied along, so they are no longer
/// shared with the original); a lambda that captured nothing of the hierarchy is shared as it is.
/// </summary>
internal static class UiListenerCloner
{
    public static TDelegate Remap<TDelegate>(TDelegate listener, Func<object?, object?> remap) where TDelegate : Delegate
    {
        var target = listener.Target;
        if (target is null) return listener;
        var newTarget = RemapTarget(target, remap, 0);
        if (ReferenceEquals(newTarget, target)) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), newTarget, listener.Method);
    }

    static object RemapTarget(object target, Func<object?, object?> remap, int depth)
    {
        if (target is Object) return remap(target) ?? target;
        var type = target.GetType();
        if (depth > 4 || !type.IsDefined(typeof(CompilerGeneratedAttribute), false)) return target;
        // A closure: copy it when any captured value points into the cloned hierarchy.
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        object? copy = null;
        foreach (var f in fields)
        {
            var v = f.GetValue(target);
            if (v is null || f.FieldType.IsValueType) continue;
            var nv = RemapTarget(v, remap, depth + 1);
            if (ReferenceEquals(nv, v)) continue;
            copy ??= Copy(target, fields);
            f.SetValue(copy, nv);
        }
        return copy ?? target;
    }

    static object Copy(object source, FieldInfo[] fields)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(source.GetType());
        foreach (var f in fields) f.SetValue(copy, f.GetValue(source));
        return copy;
    }
}
