using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>
/// A parser for one type. Tokens it has no accessor for are the instance fields of that name, and a
/// missing field is an error. For a <typeparamref name="T"/> held by value the typed calls work on a
/// copy, so a write through them does not reach the original.
/// </summary>
internal abstract class BaseTokenParser<T> : ITokenParser
{
    protected const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public Type Type => typeof(T);

    public void SetValue(object source, string token, object? value) => SetValue(Convert(source), token, value);

    public object? GetValue(object source, string token) => GetValue(Convert(source), token);

    public virtual void SetValue(T source, string token, object? value) => FieldOf(token).SetValue(source, value);

    public virtual object? GetValue(T source, string token) => FieldOf(token).GetValue(source);

    static T Convert(object source) => source is T typed
        ? typed
        : throw new InvalidCastException(typeof(T).Name + " 的解析器收到了 " + (source?.GetType().Name ?? "null") + "。");

    static FieldInfo FieldOf(string token) =>
        ReflectManager.ReflectField(typeof(T), token, FieldFlags)
        ?? throw new MissingFieldException(typeof(T).Name, token);
}
