namespace Zelkor.AssetCompressor;

/// <summary>
/// The compressor's constants. The folders say where the build step writes the compressed data; the
/// running program does not read them.
/// </summary>
internal static class ACConst
{
    public const string ACRootName = "AC";
    public const string ACAssetsRoot = "Assets/AC";
    public const string OutputRootName = "Build";
    public const string OutputAssetsRoot = "Assets/AC/Build";
    public const string OutputMiscAssetsRoot = "Assets/AC/Build/Misc/Resources";
    public const string OutputWrapperRoot = "Assets/AC/Build/Wrapper";
    public const string OutputWrapperAssetsRoot = "Assets/AC/Build/Wrapper/Ref";
    public const string OutputWrapperResourcesRoot = "Assets/AC/Build/Wrapper/Resources";
    public const string OutputAssetEntryAssetsRoot = "Assets/AC/Build/Entry/Resources";
    public const string EditorSettingsAssetsRoot = "Assets/AC/Settings";

    /// <summary>Prefix of the compressor's log lines.</summary>
    public const string LogTag = "[AssetCompressor] ";

    /// <summary>How decoded objects are marked: neither saved nor unloaded as unreferenced; their decoder releases them.</summary>
    public const HideFlags DecodedHideFlags = HideFlags.DontSave | HideFlags.DontUnloadUnusedAsset;

    /// <summary>Always true in the running program; there is no editor mode.</summary>
    public static bool IsPlaying => true;
}
