using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace VestraEngine;

/// <summary>
/// The JSON settings shared by data assets and save files: public fields (not properties) of plain
/// types, the maths types as objects of their float fields, non-finite floats as named literals,
/// enums as numbers, and text kept readable (no escaping of Chinese).
/// </summary>
internal static class EngineJson
{
    static readonly JsonConverter[] mathConverters =
    [
        new FloatFieldsConverter<Vector2>(["x", "y"], static (v, i) => i == 0 ? v.x : v.y, static f => new Vector2(f[0], f[1])),
        new FloatFieldsConverter<Vector3>(["x", "y", "z"], static (v, i) => v[i], static f => new Vector3(f[0], f[1], f[2])),
        new FloatFieldsConverter<Quaternion>(["x", "y", "z", "w"], static (q, i) => i switch { 0 => q.x, 1 => q.y, 2 => q.z, _ => q.w },
            static f => new Quaternion(f[0], f[1], f[2], f[3])),
        new FloatFieldsConverter<Color>(["r", "g", "b", "a"], static (c, i) => i switch { 0 => c.r, 1 => c.g, 2 => c.b, _ => c.a },
            static f => new Color(f[0], f[1], f[2], f[3])),
    ];

    /// <summary>Options for stored settings, written indented for a person to read.</summary>
    public static readonly JsonSerializerOptions Values = Create(null);

    /// <summary>
    /// Options for save-file values: written compact, and a record's field that holds what a new record
    /// holds is left out (reading starts from a new record, so it comes back the same). Save files grow
    /// large; most of a record's fields keep their defaults.
    /// </summary>
    public static JsonSerializerOptions CompactValues
    {
        get
        {
            lock (saveConverters) return compact ??= Create(saveConverters, indented: false, leaveOutDefaults: true);
        }
    }

    static readonly List<JsonConverter> saveConverters = new();
    static JsonSerializerOptions? compact;

    /// <summary>Gives save files a converter of their own for one type of value (one per type: a later one takes the place of the earlier).</summary>
    internal static void AddSaveConverter(JsonConverter converter)
    {
        lock (saveConverters)
        {
            saveConverters.RemoveAll(c => c.GetType() == converter.GetType());
            saveConverters.Add(converter);
            compact = null;
        }
    }

    /// <summary>Builds options; <paramref name="extra"/> adds converters (data assets add object references).</summary>
    public static JsonSerializerOptions Create(JsonConverter? extra, bool indented = true, bool leaveOutDefaults = false) =>
        Create(extra is null ? [] : [extra], indented, leaveOutDefaults);

    static JsonSerializerOptions Create(IEnumerable<JsonConverter> extra, bool indented, bool leaveOutDefaults)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            WriteIndented = indented,
            MaxDepth = 64,
            DefaultIgnoreCondition = leaveOutDefaults ? JsonIgnoreCondition.WhenWritingDefault : JsonIgnoreCondition.Never,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        if (leaveOutDefaults) ((DefaultJsonTypeInfoResolver)o.TypeInfoResolver).Modifiers.Add(KeepFieldsNewRecordsSet);
        foreach (var c in mathConverters) o.Converters.Add(c);
        foreach (var c in extra) o.Converters.Add(c);
        o.MakeReadOnly();
        return o;
    }

    /// <summary>Keeps a record's public, non-[NonSerialized] fields only, and lets it be made without a public constructor.</summary>
    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            if (member is PropertyInfo || (member is FieldInfo f && f.IsDefined(typeof(NonSerializedAttribute), false)))
                info.Properties.RemoveAt(i);
        }
        var type = info.Type;
        if (info.CreateObject is null && type.IsClass && !type.IsAbstract
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
            info.CreateObject = () => ctor.Invoke(null);
    }

    /// <summary>
    /// Leaving out zeros, nulls and falses is only exact for fields a new record starts with that way:
    /// a field a new record sets otherwise (a rotation of identity, a flag set true) is always written.
    /// </summary>
    static void KeepFieldsNewRecordsSet(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.CreateObject is null) return;
        object fresh = info.CreateObject();
        foreach (var p in info.Properties)
        {
            if (p.Get is null) continue;
            object? zero = p.PropertyType.IsValueType ? Activator.CreateInstance(p.PropertyType) : null;
            if (!Equals(p.Get(fresh), zero)) p.ShouldSerialize = static (_, _) => true;
        }
    }
}
