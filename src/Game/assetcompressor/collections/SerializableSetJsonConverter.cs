/*
 * Lets System.Text.Json handle a SerializableSet of any element type by building the matching
 * generic converter on request.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelkor.AssetCompressor;

/// <summary>Makes the <see cref="SerializableSetJsonConverter{T}"/> of each element type.</summary>
internal sealed class SerializableSetJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(SerializableSet<>);

    /// <summary>
    /// The element type is known only at run time, hence the reflection; the converter needs its
    /// public parameterless constructor.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(SerializableSetJsonConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()))!;
}
