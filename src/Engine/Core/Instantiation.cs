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
