using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>
/// Copies components' settings field by field, along their base classes, for one clone: the plain
/// objects copied so far are remembered, so every reference to one object leads to its one copy.
/// </summary>
internal sealed class FieldCopier(Func<object?, object?> remap)
{
    // Deeper plain graphs than this are not settings; they keep their constructed values.
    const int MaxDepth = 1000;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    // Made on the first plain object: most clones' settings reach none.
    Dictionary<object, object>? copiesMade;
    Dictionary<object, object> copies => copiesMade ??= new(ReferenceEqualityComparer.Instance);
    bool reportedDepth;

    public void Copy(object src, object dst)
    {
        if (FieldCopyCompiler.For(src.GetType()) is { } compiled) compiled(src, dst, this, 0);
        else CopyByReflection(src, dst);
    }

    // Where code cannot be generated at run time, and the rules the generated copiers follow.
    internal void CopyByReflection(object src, object dst)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), 0, out bool keep) is var v && keep ? v : f.GetValue(dst));
    }

    internal object? Remap(object? v) => remap(v);

    /// <summary>One field's copy by the general rules: its copy, or <paramref name="current"/> when the field keeps its constructed value.</summary>
    internal object? CopyOrKeep(object? v, object? current, int depth) => CopyValue(v, depth, out bool keep) is var copy && keep ? copy : current;

    internal static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Object) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsCopied(f)) list.Add(f);
        }
        return list.ToArray();
    });

    /// <param name="keep">False when the destination should keep its constructed value.</param>
    object? CopyValue(object? v, int depth, out bool keep)
    {
        keep = true;
        if (v is null) return null;
        if (v is Object) return remap(v);
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || v is string || v is decimal) return v;
        if (v is Delegate) { keep = false; return null; }
        if (type.IsValueType)
        {
            if (IsPlain(type)) return v;
            object boxed = v;
            foreach (var f in FieldsOfPlain(type))
                f.SetValue(boxed, CopyValue(f.GetValue(boxed), depth + 1, out bool k) is var x && k ? x : f.GetValue(boxed));
            return boxed;
        }
        if (copiesMade is not null && copiesMade.TryGetValue(v, out var known)) return known;
        if (depth > MaxDepth)
        {
            if (!reportedDepth) Debug.LogError("A clone's settings reach plain objects more than " + MaxDepth + " levels deep; the deeper ones keep their new values.");
            reportedDepth = true;
            keep = false;
            return null;
        }
        if (v is ICloneWithRemap cr) return copies[v] = cr.CloneWithRemap(remap);
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, LengthsOf(arr));
            copies[v] = copy;
            CopyArray(arr, copy, depth);
            return copy;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(LinkedList<>))
            {
                // A set keeps its comparer, or it would find and refuse items by other rules than the template's.
                var comparer = def == typeof(HashSet<>) ? type.GetProperty("Comparer")!.GetValue(v) : null;
                var list = comparer is null ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, comparer)!;
                copies[v] = list;
                if (list is IList plainList)
                {
                    foreach (var item in (IList)v) plainList.Add(CopyValue(item, depth + 1, out _));
                    return list;
                }
                var add = type.GetMethod(def == typeof(Queue<>) ? "Enqueue" : def == typeof(LinkedList<>) ? "AddLast" : "Add", [args[0]])!;
                foreach (var item in (IEnumerable)v) add.Invoke(list, [CopyValue(item, depth + 1, out _)]);
                return list;
            }
            if (def == typeof(Dictionary<,>))
            {
                var comparer = type.GetProperty("Comparer")!.GetValue(v);
                var dict = (IDictionary)Activator.CreateInstance(type, comparer)!;
                copies[v] = dict;
                foreach (DictionaryEntry e in (IDictionary)v)
                    dict[CopyValue(e.Key, depth + 1, out _)!] = CopyValue(e.Value, depth + 1, out _);
                return dict;
            }
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            copies[v] = copy;
            // The new object's fields hold nothing yet, so a field that keeps its value is left empty.
            if (FieldCopyCompiler.ForPlain(type) is { } compiled) compiled(v, copy, this, depth + 1);
            else
                foreach (var f in FieldsOfPlain(type))
                    f.SetValue(copy, CopyValue(f.GetValue(v), depth + 1, out bool k) is var x && k ? x : null);
            return copy;
        }
        keep = false;
        return null;
    }

    static readonly ConcurrentDictionary<Type, bool> plainCache = new();

    // A value type with no references inside is copied by assignment.
    internal static bool IsPlain(Type t) => plainCache.GetOrAdd(t, x =>
        !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(x).Invoke(null, null)!);

    static readonly ConcurrentDictionary<Type, FieldInfo[]> plainFields = new();

    internal static FieldInfo[] FieldsOfPlain(Type type) => plainFields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsCopied(f)) list.Add(f);
        return list.ToArray();
    });

    // Marked [NonSerialized], delegates and events keep the copy's own values.
    static bool IsCopied(FieldInfo f) => !f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType);

    static int[] LengthsOf(Array a)
    {
        var l = new int[a.Rank];
        for (int i = 0; i < a.Rank; i++) l[i] = a.GetLength(i);
        return l;
    }

    void CopyArray(Array src, Array dst, int depth)
    {
        var elem = src.GetType().GetElementType()!;
        if (elem.IsPrimitive || elem.IsEnum || elem == typeof(string) || (elem.IsValueType && IsPlain(elem)))
        {
            Array.Copy(src, dst, src.Length);
            return;
        }
        if (src.Rank == 1)
        {
            for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), depth + 1, out _), i);
            return;
        }
        var idx = new int[src.Rank];
        for (int n = 0; n < src.Length; n++)
        {
            int rem = n;
            for (int r = src.Rank - 1; r >= 0; r--) { idx[r] = rem % src.GetLength(r); rem /= src.GetLength(r); }
            dst.SetValue(CopyValue(src.GetValue(idx), depth + 1, out _), idx);
        }
    }
}
