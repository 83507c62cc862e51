using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Serves every type without a parser of its own: a token is an instance field, public or not, found
/// along the base classes. A missing source or field reads as none and takes no write.
/// </summary>
internal sealed class DefaultParser : ITokenParser
{
    const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static readonly DefaultParser Instance = new();

    public Type Type => typeof(Object);

    public object? GetValue(object source, string token)
    {
        if (source is null) return null;
        return ReflectManager.ReflectField(source.GetType(), token, FieldFlags)?.GetValue(source);
    }

    public void SetValue(object source, string token, object? value)
    {
        if (source is null) return;
        ReflectManager.ReflectField(source.GetType(), token, FieldFlags)?.SetValue(source, value);
    }
}
