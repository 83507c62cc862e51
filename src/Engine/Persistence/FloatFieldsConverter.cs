using System.Text.Json;
using System.Text.Json.Serialization;

namespace VestraEngine;

/// <summary>Makes a small maths value from its float fields, in the order of the field names.</summary>
internal delegate T FromFloats<T>(ReadOnlySpan<float> fields);

/// <summary>
/// Writes a small maths value (vector, quaternion, colour) as an object of its named float fields,
/// {"x":1,"y":2,"z":3}, and reads it back. Every field must be present; non-finite numbers are
/// written as "NaN", "Infinity" or "-Infinity". Save files hold tens of thousands of these, so the
/// names are encoded once and nothing is allocated per value.
/// </summary>
internal sealed class FloatFieldsConverter<T> : JsonConverter<T>
{
    const int MaxFields = 4;

    readonly string[] names;
    readonly JsonEncodedText[] encoded;
    readonly Func<T, int, float> get;
    readonly FromFloats<T> make;

    public FloatFieldsConverter(string[] names, Func<T, int, float> get, FromFloats<T> make)
    {
        if (names.Length > MaxFields) throw new ArgumentException("at most " + MaxFields + " fields", nameof(names));
        this.names = names;
        encoded = names.Select(n => JsonEncodedText.Encode(n)).ToArray();
        this.get = get;
        this.make = make;
    }

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException(typeof(T).Name + " must be an object with the fields " + string.Join(", ", names) + ".");
        Span<float> values = stackalloc float[MaxFields];
        int seen = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                for (int i = 0; i < names.Length; i++)
                    if ((seen & (1 << i)) == 0) throw new JsonException(typeof(T).Name + " is missing its field '" + names[i] + "'.");
                return make(values[..names.Length]);
            }
            int index = IndexOfName(ref reader);
            reader.Read();
            if (index < 0) { reader.Skip(); continue; }
            values[index] = ReadFloat(ref reader, names[index]);
            seen |= 1 << index;
        }
        throw new JsonException(typeof(T).Name + " ends early.");
    }

    int IndexOfName(ref Utf8JsonReader reader)
    {
        for (int i = 0; i < encoded.Length; i++)
            if (reader.ValueTextEquals(encoded[i].EncodedUtf8Bytes)) return i;
        return -1;
    }

    static float ReadFloat(ref Utf8JsonReader reader, string prop)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f)) return f;
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN"u8)) return float.NaN;
            if (reader.ValueTextEquals("Infinity"u8)) return float.PositiveInfinity;
            if (reader.ValueTextEquals("-Infinity"u8)) return float.NegativeInfinity;
        }
        throw new JsonException(typeof(T).Name + "." + prop + " is not a number.");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        for (int i = 0; i < encoded.Length; i++)
        {
            float f = get(value, i);
            if (float.IsFinite(f)) writer.WriteNumber(encoded[i], f);
            else writer.WriteString(encoded[i], float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
        writer.WriteEndObject();
    }
}
