using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using VestraEngine;

namespace Lingrove;

/// <summary>Trimming, resource names, single-text and per-object translation, plug-in creation.</summary>
internal static partial class TranslatorUtils
{
    /// <summary>Raised with the source text each time <see cref="Translate(string)"/> finds no translation.</summary>
    public static event Action<string>? OnTranslateExtFailure;

    static TranslatorUtils() => StaticReset.Register(() =>
    {
        OnTranslateExtFailure = null;
        StaticMemberTypes = null;
    });

    /// <summary>
    /// Cuts the U+0020 blanks off both ends and counts them. Text that is empty or white space
    /// only is left whole; other white space (tabs, no-break spaces) is never cut.
    /// </summary>
    [return: NotNullIfNotNull(nameof(source))]
    public static string? TrimSpace(string? source, out int left, out int right)
    {
        left = 0;
        right = 0;
        if (string.IsNullOrWhiteSpace(source)) return source;
        while (source[left] == ' ') left++;
        while (source[source.Length - 1 - right] == ' ') right++;
        return source.Substring(left, source.Length - left - right);
    }

    [return: NotNullIfNotNull(nameof(source))]
    public static string? TrimSpace(string? source) => TrimSpace(source, out _, out _);

    /// <summary>The run-time resource path attached to an enumeration value, if it has one.</summary>
    public static bool TryGetResourcesPath<TEnum>(TEnum value, [NotNullWhen(true)] out string? resourcesPath) where TEnum : struct, Enum
    {
        resourcesPath = null;
        var name = Enum.GetName(value);
        if (name is null) return false;
        var attribute = typeof(TEnum).GetField(name)?.GetCustomAttribute<ResourcesKeyAttribute>();
        if (attribute is null) return false;
        resourcesPath = attribute.Path;
        return true;
    }

    /// <summary>As <see cref="TranslatorManager.TryGetString"/>, reporting a miss through <see cref="OnTranslateExtFailure"/>.</summary>
    [return: NotNullIfNotNull(nameof(source))]
    public static string? Translate(string? source)
    {
        if (TranslatorManager.TryGetString(source, out var result)) return result;
        OnTranslateExtFailure?.Invoke(source!);
        return source;
    }

    /// <summary>Translates the configured members of the components on this object only.</summary>
    public static void Translate(GameObject? gameObject)
    {
        if (!gameObject) return;
        foreach (var (type, tokenPath) in TranslatorManager.Config.FilterWith<Component>())
        {
            var component = gameObject!.GetComponent(type);
            if (component is null) continue;
            TranslateSlots(PackObject(component, tokenPath));
        }
    }

    /// <summary>Translates the configured members on this object and all its descendants, inactive ones included.</summary>
    public static void TranslateRoot(GameObject? gameObject)
    {
        if (!gameObject) return;
        foreach (var (type, tokenPath) in TranslatorManager.Config.FilterWith<Component>())
        {
            foreach (var component in gameObject!.GetComponentsInChildren<Component>(true))
            {
                if (type.IsInstanceOfType(component)) TranslateSlots(PackObject(component, tokenPath));
            }
        }
    }

    /// <summary>Writes every text slot back through the dictionary; slots holding no text are left alone.</summary>
    internal static void TranslateSlots(IEnumerable<GSContainer> slots)
    {
        foreach (var slot in slots)
        {
            if (slot.TryGet<string>(out var text)) slot.SetValue(TranslatorManager.GetString(text));
        }
    }

    /// <summary>One instance of every registered plug-in class assignable to T, in registry order.</summary>
    public static List<T> GetInstanceOfSubClass<T>()
    {
        var list = new List<T>();
        foreach (var type in TranslatorPlugins.Types)
        {
            if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface) continue;
            object? instance;
            try { instance = Activator.CreateInstance(type, nonPublic: true); }
            catch (Exception) { continue; }
            if (instance is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// The types searched for static members marked with <see cref="TranslateAttribute"/>; null
    /// means every type of the translator's own module. Tests narrow it to their fixtures.
    /// </summary>
    internal static IReadOnlyList<Type>? StaticMemberTypes { get; set; }

    static IEnumerable<Type> TypesWithStaticMembers()
    {
        if (StaticMemberTypes is { } chosen) return chosen;
        try { return typeof(TranslateAttribute).Module.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    /// <summary>Static fields and properties carrying <see cref="TranslateAttribute"/>, type by type.</summary>
    internal static IEnumerable<(MemberInfo member, TranslateAttribute attribute)> MarkedStaticMembers()
    {
        foreach (var type in TypesWithStaticMembers())
        {
            // Statics of an open generic type have no storage to read.
            if (type.ContainsGenericParameters) continue;
            foreach (var member in type.GetMembers(StaticFlags | BindingFlags.DeclaredOnly))
            {
                if (member.GetCustomAttribute<TranslateAttribute>(true) is { } attribute) yield return (member, attribute);
            }
        }
    }

    /// <summary>How a member reads in messages: its value type, its declaring type and its name.</summary>
    internal static string Describe(MemberInfo member)
    {
        var valueType = member switch
        {
            FieldInfo f => f.FieldType,
            PropertyInfo p => p.PropertyType,
            _ => null,
        };
        var prefix = valueType is null ? member.MemberType.ToString() : valueType.ToString();
        return prefix + " " + member.DeclaringType + "." + member.Name;
    }
}
