/*
 * Plugs SerializableDictionary into System.Text.Json by closing the generic converter over
 * whichever key and value types the serialiser asks for.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelkor.AssetCompressor;

/// <summary>Makes the <see cref="SerializableDictionaryJsonConverter{TKey, TValue}"/> of each key and value type.</summary>
internal sealed class SerializableDictionaryJsonConverter : JsonConverterFactory
{
    /// <summary>
    /// IsGenericType is tested first because GetGenericTypeDefinition throws on a type that is not
    /// generic.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(SerializableDictionaryJsonConverter<,>).MakeGenericType(typeToConvert.GetGenericArguments()))!;
}
