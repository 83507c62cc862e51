using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Reads and writes a <see cref="SerializableSet{T}"/> in a data asset as its stored list (a JSON array).
/// Without it the JSON reader would fill the working set directly, and the rebuild after loading, which
/// starts from the stored list, would empty it again.
/// </summary>
internal sealed class SerializableSetJsonConverter<T> : JsonConverter<SerializableSet<T>>
{
    public override SerializableSet<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var stored = JsonSerializer.Deserialize<List<T>>(ref reader, options) ?? new List<T>();
        var set = new SerializableSet<T>();
        set.StoredList.AddRange(stored);
        return set;
    }

    public override void Write(Utf8JsonWriter writer, SerializableSet<T> value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value.StoredList, options);
}
