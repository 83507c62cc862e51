namespace Lingrove;

/// <summary>A processor for one kind of asset named in the translation asset list.</summary>
internal abstract class AssetTranslator
{
    protected AssetTranslator() { }

    /// <summary>The kind of asset this processor handles; the asset list is grouped by it.</summary>
    public abstract Type Type { get; }

    public abstract TranslatorType TranslatorType { get; }
}
