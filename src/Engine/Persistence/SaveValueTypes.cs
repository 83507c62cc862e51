using System.Collections.Concurrent;
using System.Reflection;

namespace VestraEngine;

/// <summary>
/// The value types a save file can hold, and the short type name stored beside each value so that a
/// load of the wrong type is caught. Storable: bool, the whole-number and floating types, string,
/// enums, Vector2, Vector3, Quaternion, Color, nullable forms, arrays, List, HashSet and
/// string-keyed Dictionary of storables, and records (plain classes or structs whose public fields
/// are storable).
/// </summary>
internal static class SaveValueTypes
{
    static readonly ConcurrentDictionary<Type, string?> problems = new();

    static readonly Dictionary<Type, string> names = new()
    {
        [typeof(bool)] = "bool", [typeof(byte)] = "byte", [typeof(short)] = "short", [typeof(int)] = "int",
        [typeof(long)] = "long", [typeof(float)] = "float", [typeof(double)] = "double", [typeof(string)] = "string",
        [typeof(Vector2)] = "Vector2", [typeof(Vector3)] = "Vector3", [typeof(Quaternion)] = "Quaternion", [typeof(Color)] = "Color",
    };

    /// <summary>The stored name of <paramref name="t"/>: "int", "List<Vector3>", "HashSet<string>", "SaveMetaData".</summary>
    public static string NameOf(Type t)
    {
        if (names.TryGetValue(t, out var n)) return n;
        if (Nullable.GetUnderlyingType(t) is { } inner) return NameOf(inner) + "?";
        if (t.IsArray) return NameOf(t.GetElementType()!) + "[]";
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (def == typeof(List<>)) return "List<" + NameOf(args[0]) + ">";
            if (def == typeof(HashSet<>)) return "HashSet<" + NameOf(args[0]) + ">";
            if (def == typeof(Dictionary<,>)) return "Dictionary<string," + NameOf(args[1]) + ">";
        }
        return t.Name;
    }

    /// <summary>Null when <paramref name="t"/> can be stored, else what stands in the way.</summary>
    public static string? ProblemWith(Type t) => problems.GetOrAdd(t, x => Check(x, new HashSet<Type>()));

    static string? Check(Type t, HashSet<Type> visiting)
    {
        if (names.ContainsKey(t) || t.IsEnum) return null;
        if (Nullable.GetUnderlyingType(t) is { } inner) return Check(inner, visiting);
        if (t.IsArray) return t.GetArrayRank() == 1 ? Check(t.GetElementType()!, visiting) : "multi-dimensional arrays cannot be stored";
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (def == typeof(List<>) || def == typeof(HashSet<>)) return Check(args[0], visiting);
            if (def == typeof(Dictionary<,>))
                return args[0] == typeof(string) ? Check(args[1], visiting) : "dictionaries need string keys";
        }
        if (typeof(Object).IsAssignableFrom(t)) return t.Name + " is an engine object; store its data in a record instead";
        if (typeof(Delegate).IsAssignableFrom(t)) return t.Name + " is a delegate";
        if (t.IsInterface || t.IsAbstract || t.IsPointer || t.IsGenericTypeDefinition || t == typeof(object))
            return t.Name + " is not a concrete type";
        if (t.IsPrimitive || t == typeof(decimal) || t.IsGenericType)
            return t.Name + " is not a storable type";
        if (t.IsClass && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return t.Name + " needs a constructor without parameters";
        if (!visiting.Add(t)) return null; // a record that holds lists of itself
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            if (Check(f.FieldType, visiting) is { } p) return t.Name + "." + f.Name + ": " + p;
        }
        visiting.Remove(t);
        return null;
    }
}
