namespace Lingrove;

/// <summary>The translator's resources other than the language tables.</summary>
internal enum LanguageFileType
{
    /// <summary>The key table: the source texts, one per line.</summary>
    [ResourcesKey("Translation_Key"), AssetKey("Translation_Key")]
    Key = 0,

    /// <summary>The translation asset list (templates and data assets to translate at start-up).</summary>
    [ResourcesKey("Translation_Assets"), AssetKey("Translation_Assets", ".asset")]
    Assets = 1,
}
