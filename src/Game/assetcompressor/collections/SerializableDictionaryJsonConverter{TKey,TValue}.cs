/*
 * Moves a dictionary between JSON and its two stored lists without touching the working map. After
 * Read the map is still empty until OnAfterDeserialize runs on the result. Write emits the lists
 * as they stand, so OnBeforeSerialize has to run first for changes in the map to be stored.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Reads and writes a <see cref="SerializableDictionary{TKey, TValue}"/> in a data asset as its two stored
/// lists, <c>{"keys": [...], "values": [...]}</c>, so keys of any type are stored and the rebuild after
/// loading finds what was read.
/// </summary>
internal sealed class SerializableDictionaryJsonConverter<TKey, TValue> : JsonConverter<SerializableDictionary<TKey, TValue>> where TKey : notnull
{
    public override SerializableDictionary<TKey, TValue>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A serializable dictionary is stored as {\"keys\": [...], \"values\": [...]}.");
        var dictionary = new SerializableDictionary<TKey, TValue>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string? member = reader.TokenType == JsonTokenType.PropertyName ? reader.GetString() : null;
            // Steps from the member name to its value, where both Deserialize and Skip have to
            // start.
            reader.Read();
            switch (member)
            {
                case "keys":
                    // A JSON null adds nothing, and a repeated member appends to the earlier one.
                    // Lists of unequal length are accepted here and sorted out by
                    // OnAfterDeserialize.
                    dictionary.StoredKeys.AddRange(JsonSerializer.Deserialize<List<TKey>>(ref reader, options) ?? []);
                    break;
                case "values":
                    dictionary.StoredValues.AddRange(JsonSerializer.Deserialize<List<TValue>>(ref reader, options) ?? []);
                    break;
                default:
                    // Passes over a nested object or array whole, so its inner names are not taken
                    // for members.
                    reader.Skip();
                    break;
            }
        }
        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, SerializableDictionary<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("keys");
        JsonSerializer.Serialize(writer, value.StoredKeys, options);
        writer.WritePropertyName("values");
        JsonSerializer.Serialize(writer, value.StoredValues, options);
        writer.WriteEndObject();
    }
}
