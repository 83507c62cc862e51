/*
 * Lets the serializer treat engine objects inside a data asset as references. The factory accepts
 * every type assignable to Object and builds a converter closed over the field's declared type,
 * which is also the type the loader is asked for.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VestraEngine;

/// <summary>
/// Inside a data asset, a field that holds another asset is written as that asset's resource path
/// and loaded by path when read ("prefabs/InputCanvas", "Translation_Key").
/// </summary>
internal sealed class ObjectReferenceConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeof(Object).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Reference<>).MakeGenericType(typeToConvert))!;

    sealed class Reference<T> : JsonConverter<T> where T : Object
    {
        /// <summary>
        /// Sends nulls through Read and Write, which then handle them themselves.
        /// </summary>
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("A reference to a " + typeof(T).Name + " is written as its resource path.");
            string path = reader.GetString()!;
            // A missing asset, or one of another type, gives null and a warning; the field becomes
            // null and the containing asset still loads.
            var found = ResourcesAPI.ActiveAPI.Load(path, typeof(T)) as T;
            if (found is null) Debug.LogWarning("[Resources] A data asset refers to the " + typeof(T).Name + " '" + path + "', which does not exist.");
            return found;
        }

        public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
        {
            // A dead object, or one without a known path, is written as null.
            string? path = value.IsAlive() ? ResourcesAPI.BuiltIn.PathOf(value!) : null;
            if (path is null) writer.WriteNullValue(); else writer.WriteStringValue(path);
        }
    }
}
