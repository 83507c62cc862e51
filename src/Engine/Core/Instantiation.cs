using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>
/// Lets a settings type decide how it is copied when its owner is cloned (callback lists remap their
/// targets this way).
/// </summary>
public interface ICloneWithRemap
{
    object CloneWithRemap(Func<object?, object?> remap);
}

/// <summary>
/// Clones objects and templates. Every component's settings are copied by reflection; references to
/// objects inside the cloned hierarchy point at the copies, references to anything else stay shared.
/// Plain objects keep their shape across the whole clone: one reached twice is copied once, a cycle
/// stays a cycle among the copies. Fields marked [NonSerialized], delegates and events, and plain
/// classes not marked [Serializable] keep the values the new component constructed with.
/// </summary>
internal static class Instantiation
{
    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : Object
    {
        if (original is null || original.isDestroyed) throw new ArgumentException("The object you want to instantiate is null.");
        switch (original)
        {
            case GameObject go:
                return (T)(Object)CloneHierarchy(go, parent, position, rotation, worldSpace, out _);
            case Component c:
            {
                CloneHierarchy(c.gameObject, parent, position, rotation, worldSpace, out var map);
                return (T)map[c];
            }
            default:
            {
                var copy = original.CloneAsset();
                copy.name = original.name + "(Clone)";
                return (T)copy;
            }
        }
    }

    static GameObject CloneHierarchy(GameObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace,
        out Dictionary<Object, Object> map)
    {
        var engine = Engine.RequireCurrent();
        map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.gameObject.sceneRef ?? engine.Scenes.ActiveSceneOrNull;
        var pairs = new List<(Component src, Component dst)>();
        var clone = Shell(source, scene, map, pairs);
        clone.name = source.name + "(Clone)";

        var m = map;
        object? Remap(object? v) => v is Object o && m.TryGetValue(o, out var r) ? r : v;
        var copier = new FieldCopier(Remap);
        foreach (var (src, dst) in pairs)
        {
            copier.Copy(src, dst);
            if (src is Behaviour on && dst is Behaviour copy) copy.SetEnabledSilently(on.enabled);
        }

        using (engine.Lifecycle.BeginBatch())
        {
            var t = clone.transform;
            if (parent is not null)
            {
                scene?.RemoveRoot(clone);
                t.SetParent(parent, worldSpace && position is null);
            }
            if (position is { } p) t.SetPositionAndRotation(p, rotation ?? Quaternion.identity);
            foreach (var (_, dst) in pairs) dst.owner!.Attach(dst);
        }
        return clone;
    }

    static GameObject Shell(GameObject src, Scene? scene, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.name, scene);
        go.tag = src.tag;
        go.SetLayerSilently(src.layer);
        go.SetActiveSilently(src.activeSelf);
        go.hideFlags = src.hideFlags;
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.SetLocalPoseSilently(src.transform.localPosition, src.transform.localRotation, src.transform.localScale);
        foreach (var c in src.components)
        {
            if (c is Transform || c.isDestroyed) continue;
            var copy = ComponentFactory.Create(c.GetType());
            copy.owner = go; // attached for real once every field is copied
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.children)
        {
            var cc = Shell(child.gameObject, null, map, pairs);
            cc.transform.AttachUnder(go.transform);
            cc.SetSceneDeep(scene);
        }
        return go;
    }
}

/// <summary>
/// Copies components' settings field by field, along their base classes, for one clone: the plain
/// objects copied so far are remembered, so every reference to one object leads to its one copy.
/// </summary>
internal sealed class FieldCopier(Func<object?, object?> remap)
{
    // Deeper plain graphs than this are not settings; they keep their constructed values.
    const int MaxDepth = 1000;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    bool reportedDepth;

    public void Copy(object src, object dst)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), 0, out bool keep) is var v && keep ? v : f.GetValue(dst));
    }

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Object) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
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
        if (copies.TryGetValue(v, out var known)) return known;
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
            foreach (var f in FieldsOfPlain(type))
                f.SetValue(copy, CopyValue(f.GetValue(v), depth + 1, out bool k) is var x && k ? x : null);
            return copy;
        }
        keep = false;
        return null;
    }

    static readonly ConcurrentDictionary<Type, bool> plainCache = new();

    // A value type with no references inside is copied by assignment.
    static bool IsPlain(Type t) => plainCache.GetOrAdd(t, x =>
        !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(x).Invoke(null, null)!);

    static readonly ConcurrentDictionary<Type, FieldInfo[]> plainFields = new();

    static FieldInfo[] FieldsOfPlain(Type type) => plainFields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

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
