using System.Collections.ObjectModel;
using System.Reflection;
using VestraEngine;

namespace Lingrove;

/// <summary>
/// Which members of which types hold translatable texts, as (type, token path) pairs, and the
/// languages translated between. A configuration checks itself on construction: every pair and
/// every marked static member must lead to a string the walks can read and write back, and a bad
/// one is refused with a <see cref="TranslatorConfigException"/>.
/// </summary>
internal class TranslatorConfig
{
    // The engine's 3D text mesh draws its own glyphs and must not be rewritten; named, not referenced,
    // so the translator builds whether or not the engine has one.
    static readonly string[] invalidTypeNames = ["VestraEngine.TextMesh"];

    /// <summary>Types no pair may name (the exact type; derived types do not count).</summary>
    public static Type[] InvalidTypes { get; internal set; } = ResolveInvalidTypes();

    static TranslatorConfig() => StaticReset.Register(() => InvalidTypes = ResolveInvalidTypes());

    public TranslatorConfig(IEnumerable<(Type type, string tokenPath)> type2TokenPath, LanguageType sourceType, LanguageType targetType)
    {
        Type2TokenPath = new ReadOnlyCollection<(Type type, string tokenPath)>(type2TokenPath.ToList());
        SourceType = sourceType;
        TargetType = targetType;
        Check();
    }

    public IReadOnlyList<(Type type, string tokenPath)> Type2TokenPath { get; }

    /// <summary>The language of the texts found in objects; stored only.</summary>
    public LanguageType SourceType { get; }

    /// <summary>The language translated into; selects the language table.</summary>
    public LanguageType TargetType { get; }

    /// <summary>The pairs whose type is <paramref name="type"/> or derives from it, in configuration order.</summary>
    public IReadOnlyList<(Type type, string tokenPath)> FilterWith(Type type)
    {
        if (type is null) throw new ArgumentNullException(null, "type is not null");
        return Type2TokenPath.Where(p => p.type is not null && type.IsAssignableFrom(p.type)).ToList();
    }

    public IReadOnlyList<(Type type, string tokenPath)> FilterWith<T>() => FilterWith(typeof(T));

    public void Check()
    {
        CheckSpecial(Type2TokenPath);
        CheckMember(Type2TokenPath);
        CheckAttribute();
    }

    public static void CheckSpecial(IEnumerable<(Type type, string tokenPath)> pairs)
    {
        foreach (var (type, _) in pairs)
            if (type is not null && InvalidTypes.Contains(type)) throw Fail("Invalid type of " + type);
    }

    public static void CheckMember(IEnumerable<(Type type, string tokenPath)> pairs)
    {
        foreach (var (type, tokenPath) in pairs) CheckToken(type, tokenPath);
    }

    /// <summary>Every static member marked with <see cref="TranslateAttribute"/> must be a writable text slot or lead to one.</summary>
    public static void CheckAttribute()
    {
        foreach (var (member, attribute) in TranslatorUtils.MarkedStaticMembers())
        {
            switch (member)
            {
                case FieldInfo field:
                    // A static read-only field cannot be written by reflection; that matters when
                    // the field itself is the slot, or holds a structure that must be stored back.
                    if (field.IsLiteral || field.IsInitOnly && (!attribute.HasToken || field.FieldType.IsValueType))
                        throw Fail("不可读写的field :" + TranslatorUtils.Describe(field));
                    CheckToken(field.FieldType, attribute.TokenPath);
                    break;
                case PropertyInfo property:
                    if (!property.CanRead || !property.CanWrite) throw Fail("不可读写的property :" + TranslatorUtils.Describe(property));
                    CheckToken(property.PropertyType, attribute.TokenPath);
                    break;
                default:
                    throw Fail("不合规范的使用 :" + TranslatorUtils.Describe(member));
            }
        }
    }

    /// <summary>Follows the path over the declared types and demands a string at its end.</summary>
    public static void CheckToken(Type? type, string? tokenPath)
    {
        if (type is null) throw Fail("type is not null");
        if (string.IsNullOrWhiteSpace(tokenPath))
        {
            if (type == typeof(string)) return;
            throw Fail("非法类型:" + type);
        }
        var segments = tokenPath.Split('.');
        if (segments.Any(string.IsNullOrWhiteSpace)) throw Fail("非法路径:" + tokenPath);
        var current = type;
        for (int i = 0; i < segments.Length; i++)
        {
            var segment = segments[i];
            bool isLast = i == segments.Length - 1;
            if (segment == TranslatorManager.IterToken) CheckIter(ref current, isLast);
            else if (segment == TranslatorManager.KVToken) CheckKVPair(ref current);
            else
            {
                var members = TranslatorUtils.GetMemberAll(current, segment, TranslatorUtils.InstanceFlags);
                if (members.Length == 0) throw Fail("找不到" + current + "的" + segment);
                switch (members[0])
                {
                    case PropertyInfo property when property.GetIndexParameters().Length > 0:
                        throw Fail("不合规范的使用 :" + TranslatorUtils.Describe(property));
                    case PropertyInfo property:
                        if (!property.CanRead || !property.CanWrite) throw Fail("不可读写的property:" + TranslatorUtils.Describe(property));
                        current = property.PropertyType;
                        break;
                    case FieldInfo field:
                        if (field.IsLiteral) throw Fail("不可读写的field:" + TranslatorUtils.Describe(field));
                        current = field.FieldType;
                        break;
                    case var other:
                        throw Fail("不合规范的使用 :" + TranslatorUtils.Describe(other));
                }
            }
        }
        if (current != typeof(string)) throw Fail("不合规范的 " + tokenPath);
    }

    /// <summary>
    /// "[]" is served for arrays and lists, whose elements are written back by index, and, short of
    /// the last segment, for other sequences of reference elements (changed in place). Sets,
    /// queues, dictionaries and other sequences cannot take a value back, so they are refused here
    /// rather than silently left untranslated.
    /// </summary>
    public static void CheckIter(ref Type current, bool isLast = false)
    {
        if (current.IsArray)
        {
            current = current.GetElementType() ?? throw Fail("错误的数组类型:" + current);
            return;
        }
        if (current == typeof(string)) throw Fail("不支持的迭代器类型:" + current);
        if (GenericArgumentsOf(current, typeof(IList<>)) is [var listElement])
        {
            current = listElement;
            return;
        }
        var element = TranslatorUtils.ElementTypeOf(current);
        if (element is null) throw Fail("不支持的迭代器类型:" + current);
        if (isLast || element.IsValueType) throw Fail("不支持写回的迭代器类型:" + current);
        current = element;
    }

    /// <summary>"{}" needs a generic dictionary; the walk then goes on from its value type.</summary>
    public static void CheckKVPair(ref Type current)
    {
        if (!current.IsGenericType || current.GetGenericArguments().Length != 2) throw Fail("不支持非泛型的字典:" + current);
        if (GenericArgumentsOf(current, typeof(IDictionary<,>)) is not [_, var value]) throw Fail("不支持写回的字典类型:" + current);
        current = value;
    }

    /// <summary>The type arguments of the generic interface <paramref name="definition"/> as the type is or implements it.</summary>
    static Type[]? GenericArgumentsOf(Type type, Type definition)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == definition) return type.GetGenericArguments();
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == definition) return i.GetGenericArguments();
        return null;
    }

    static Type[] ResolveInvalidTypes() =>
        invalidTypeNames.Select(n => typeof(VestraEngine.Object).Assembly.GetType(n)).OfType<Type>().ToArray();

    static TranslatorConfigException Fail(string message) => new(message);
}
