using System.Text.Json;
using System.Text.Json.Serialization;

namespace VestraEngine;

/// <summary>
/// Writes a small maths value (vector, quaternion, colour) as an object of its named float fields,
/// {"x":1,"y":2,"z":3}, and reads it back. Every field must be present; non-finite numbers are
/// written as "NaN", "Infinity" or "-Infinity".
/// </summary>
internal sealed class FloatFieldsConverter<T>(string[] names, Func<T, int, float> get, Func<float[], T> make) : JsonConverter<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException(typeof(T).Name + " must be an object with the fields " + string.Join(", ", names) + ".");
        var values = new float[names.Length];
        var seen = new bool[names.Length];
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                for (int i = 0; i < names.Length; i++)
                    if (!seen[i]) throw new JsonException(typeof(T).Name + " is missing its field '" + names[i] + "'.");
                return make(values);
            }
            string prop = reader.GetString()!;
            reader.Read();
            int index = Array.IndexOf(names, prop);
            if (index < 0) { reader.Skip(); continue; }
            values[index] = ReadFloat(ref reader, prop);
            seen[index] = true;
        }
        throw new JsonException(typeof(T).Name + " ends early.");
    }

    static float ReadFloat(ref Utf8JsonReader reader, string prop)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f)) return f;
        if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new JsonException(typeof(T).Name + "." + prop + " is not a number.");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++)
        {
            float f = get(value, i);
            if (float.IsFinite(f)) writer.WriteNumber(names[i], f);
            else writer.WriteString(names[i], float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
        writer.WriteEndObject();
    }
}
