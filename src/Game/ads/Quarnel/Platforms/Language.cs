namespace Quarnel;

/// <summary>The language the host app reports.</summary>
public enum Language
{
    Unspecified = 0,
    ChineseSimplified = 1,
    English = 2,
}
