namespace Zelkor.AssetCompressor;

/// <summary>Reads and writes one segment (a token) of a property path on objects of exactly one type.</summary>
internal interface ITokenParser
{
    /// <summary>The exact type whose members this parser serves.</summary>
    Type Type { get; }

    void SetValue(object source, string token, object? value);

    object? GetValue(object source, string token);
}
