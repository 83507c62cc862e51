using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>
/// Builds, once per component type (and per [Serializable] plain class), a method that copies its fields
/// the way <see cref="FieldCopier.CopyByReflection"/> does, without reflecting or boxing per field: values with no
/// references inside are assigned, engine objects go through the clone's remap, and everything else
/// (plain classes, collections, structs holding references, untyped fields) goes through the general copy.
/// </summary>
internal static class FieldCopyCompiler
{
    public delegate void CopyFields(object src, object dst, FieldCopier copier, int depth);

    static readonly ConcurrentDictionary<Type, CopyFields?> cache = new();
    static readonly ConcurrentDictionary<Type, CopyFields?> plainCache = new();
    static readonly MethodInfo remap = typeof(FieldCopier).GetMethod(nameof(FieldCopier.Remap), BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly MethodInfo copyOrKeep = typeof(FieldCopier).GetMethod(nameof(FieldCopier.CopyOrKeep), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The copier for <paramref name="type"/>, or null where code cannot be generated at run time.</summary>
    public static CopyFields? For(Type type) =>
        cache.GetOrAdd(type, t => RuntimeFeature.IsDynamicCodeSupported ? Build(t, FieldCopier.FieldsOf(t)) : null);

    /// <summary>The copier for a [Serializable] plain class, every field along its base classes.</summary>
    public static CopyFields? ForPlain(Type type) =>
        plainCache.GetOrAdd(type, t => RuntimeFeature.IsDynamicCodeSupported ? Build(t, FieldCopier.FieldsOfPlain(t)) : null);

    internal enum Kind { Assign, Remap, General }

    internal static Kind KindOf(Type fieldType)
    {
        if (fieldType.IsPrimitive || fieldType.IsEnum || fieldType == typeof(string) || fieldType == typeof(decimal)) return Kind.Assign;
        if (fieldType.IsValueType) return FieldCopier.IsPlain(fieldType) ? Kind.Assign : Kind.General;
        return typeof(Object).IsAssignableFrom(fieldType) ? Kind.Remap : Kind.General;
    }

    static CopyFields Build(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, typeof(void), [typeof(object), typeof(object), typeof(FieldCopier), typeof(int)],
            typeof(FieldCopyCompiler).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in fields)
        {
            if (f.FieldType.IsPointer || f.FieldType.IsFunctionPointer) continue; // never copied: the copy keeps its own
            il.Emit(OpCodes.Ldloc, dst);
            switch (KindOf(f.FieldType))
            {
                case Kind.Assign:
                    il.Emit(OpCodes.Ldloc, src);
                    il.Emit(OpCodes.Ldfld, f);
                    break;
                case Kind.Remap:
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldloc, src);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Callvirt, remap);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                    break;
                default:
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldloc, src);
                    il.Emit(OpCodes.Ldfld, f);
                    if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                    il.Emit(OpCodes.Ldloc, dst);
                    il.Emit(OpCodes.Ldfld, f);
                    if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                    il.Emit(OpCodes.Ldarg_3);
                    il.Emit(OpCodes.Callvirt, copyOrKeep);
                    il.Emit(OpCodes.Unbox_Any, f.FieldType);
                    break;
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<CopyFields>();
    }
}
