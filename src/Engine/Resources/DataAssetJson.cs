/*
 * Converts data assets to JSON and back by reflection over their fields. Both directions use one
 * cached field table per type and one set of serializer options, so they agree on which fields
 * count and how values are written. Reading parses the text, resolves the type by name, creates an
 * instance, hands it to the optional callback and only then fills the fields. A refusal at any of
 * these checks logs an error and returns null.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VestraEngine;

/// <summary>
/// Data assets as JSON: an object whose "$type" is the full .NET name of a data-asset class (a
/// concrete subclass of <see cref="ScriptableObject"/> in a loaded assembly) and whose other members
/// are its fields: the public ones and those marked to be serialised. Bad input is logged and refused
/// whole.
/// </summary>
public static class DataAssetJson
{
    public const string TypeMember = "$type";

    /// <summary>
    /// Used for every field in both directions; the converter turns a field holding another engine
    /// object into a path string instead of a nested object.
    /// </summary>
    internal static readonly JsonSerializerOptions Options = EngineJson.Create(new ObjectReferenceConverter());

    /// <summary>
    /// Holds successful lookups only, so a name that failed is searched again on the next call and
    /// can succeed once its assembly is loaded.
    /// </summary>
    static readonly ConcurrentDictionary<string, Type> types = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldTables = new();

    /// <summary>The asset's JSON text, with "$type" first and the fields in declaration order.</summary>
    public static string ToJson(ScriptableObject asset)
    {
        var obj = new JsonObject { [TypeMember] = asset.GetType().FullName };
        // The fields are walked here because the serializer, given the whole asset, would pick the
        // reference converter and write a path instead of the contents.
        foreach (var (name, field) in FieldsOf(asset.GetType()))
            obj[name] = JsonSerializer.SerializeToNode(field.GetValue(asset), field.FieldType, Options);
        return obj.ToJsonString(Options);
    }

    /// <summary>The asset the JSON describes, or null (with a logged error) when it is malformed or names no data-asset type.</summary>
    public static ScriptableObject? FromJson(string json, string sourceName) => FromJson(json, sourceName, null);

    /// <param name="created">Told of the new asset before its fields are read, so that assets that refer to each other resolve.</param>
    internal static ScriptableObject? FromJson(string json, string sourceName, Action<ScriptableObject>? created)
    {
        JsonObject? obj;
        // An array, a number or a literal null parses without error, but the cast turns it into
        // null and the next check refuses it.
        try { obj = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject; }
        catch (JsonException ex)
        {
            Debug.LogError("[Resources] Data asset " + sourceName + " is not valid JSON: " + ex.Message);
            return null;
        }
        if (obj is null)
        {
            Debug.LogError("[Resources] Data asset " + sourceName + " must be a JSON object with a \"" + TypeMember + "\" member.");
            return null;
        }
        // A "$type" that is not a string, such as 5, fails TryGetValue and is refused like a
        // missing one.
        if (obj[TypeMember] is not JsonValue tv || !tv.TryGetValue(out string? typeName) || string.IsNullOrWhiteSpace(typeName))
        {
            Debug.LogError("[Resources] Data asset " + sourceName + " has no \"" + TypeMember + "\" naming its type.");
            return null;
        }
        var type = ResolveType(typeName, out string? problem);
        if (type is null)
        {
            Debug.LogError("[Resources] Data asset " + sourceName + ": " + problem);
            return null;
        }

        ScriptableObject asset;
        try { asset = ScriptableObject.CreateInstance(type); }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or ArgumentException)
        {
            Debug.LogError("[Resources] Data asset " + sourceName + ": " + type.FullName + " could not be created: " + (ex.InnerException ?? ex).Message);
            return null;
        }
        // A null return can still follow this call, when a later field does not read.
        created?.Invoke(asset);

        var fields = FieldsOf(type);
        var unknown = new List<string>();
        foreach (var (name, node) in obj)
        {
            if (name == TypeMember || name == "name") continue;
            if (!fields.TryGetValue(name, out var field)) { unknown.Add(name); continue; }
            // A JSON null arrives as a null node: it sets a string field to null, but an int field
            // rejects it with a JsonException and the whole asset is refused.
            try { field.SetValue(asset, node.Deserialize(field.FieldType, Options)); }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
            {
                Debug.LogError("[Resources] Data asset " + sourceName + ": the field '" + name + "' does not read as " +
                    SaveValueTypes.NameOf(field.FieldType) + ": " + ex.Message);
                return null;
            }
        }
        // Unknown members only warn, and the asset is still returned; the lookup is
        // case-sensitive, so "Speed" does not fill a field named "speed".
        if (unknown.Count > 0)
            Debug.LogWarning("[Resources] Data asset " + sourceName + " has members " + type.Name + " does not know: " + string.Join(", ", unknown) + ".");
        return asset;
    }

    /// <summary>The data-asset type named <paramref name="fullName"/> among the loaded assemblies.</summary>
    internal static Type? ResolveType(string fullName, out string? problem)
    {
        problem = null;
        if (types.TryGetValue(fullName, out var cached)) return cached;
        // These characters mark assembly-qualified, generic, array, pointer and by-ref names, so
        // "Game.Item, Game" stops here. The '+' of a nested type passes.
        if (fullName.IndexOfAny([',', '[', ']', '*', '&']) >= 0)
        {
            problem = "\"" + fullName + "\" is not a plain full type name.";
            return null;
        }
        var matches = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type? t;
            try { t = asm.GetType(fullName, throwOnError: false, ignoreCase: false); }
            catch (Exception ex) when (ex is ArgumentException or FileLoadException or BadImageFormatException) { continue; }
            // The same Type reached through two assemblies counts once; only distinct types
            // sharing a full name make the name ambiguous.
            if (t is not null && !matches.Contains(t)) matches.Add(t);
        }
        if (matches.Count == 0) { problem = "no loaded type is named " + fullName + "."; return null; }
        if (matches.Count > 1) { problem = "the type name " + fullName + " is ambiguous (" + string.Join(", ", matches.Select(m => m.Assembly.GetName().Name)) + ")."; return null; }
        var type = matches[0];
        if (!typeof(ScriptableObject).IsAssignableFrom(type)) { problem = fullName + " is not a data-asset type (it does not derive from ScriptableObject)."; return null; }
        if (type.IsAbstract || type.IsGenericTypeDefinition) { problem = fullName + " is abstract and cannot be made."; return null; }
        types[fullName] = type;
        return type;
    }

    /// <summary>The serialised fields, base classes first, each in declaration order.</summary>
    static Dictionary<string, FieldInfo> FieldsOf(Type type) => fieldTables.GetOrAdd(type, static t =>
    {
        var chain = new Stack<Type>();
        // Pushing from the derived class upwards makes the stack enumerate base first: for B : A :
        // ScriptableObject it yields A, then B. Stopping at ScriptableObject keeps its own fields
        // out of the JSON.
        for (var cur = t; cur is not null && cur != typeof(ScriptableObject); cur = cur.BaseType) chain.Push(cur);
        var table = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var level in chain)
        {
            // DeclaredOnly at each level also reaches private fields of base classes, which
            // reflection on the derived type alone leaves out.
            foreach (var f in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                // The attribute is matched by simple name, so one declared in any namespace
                // counts.
                bool marked = f.CustomAttributes.Any(a => a.AttributeType.Name == "SerializeFieldAttribute");
                // When a derived class hides a base field of the same name, TryAdd keeps the base
                // one.
                if (f.IsPublic || marked) table.TryAdd(f.Name, f);
            }
        }
        return table;
    });
}
