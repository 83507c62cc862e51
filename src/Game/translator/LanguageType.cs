namespace Lingrove;

/// <summary>A language of the tables; each value names its language table.</summary>
internal enum LanguageType
{
    [ResourcesKey("Translation_Chinese"), AssetKey("Translation_Chinese")]
    Chinese = 0,

    [ResourcesKey("Translation_English"), AssetKey("Translation_English")]
    English = 1,
}
