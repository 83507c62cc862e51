namespace Lingrove;

/// <summary>A processor for assets of type T.</summary>
internal abstract class AssetTranslator<T> : AssetTranslator
{
    protected AssetTranslator() { }

    public override Type Type => typeof(T);

    public abstract void DoTranslate(TranslationAssets assets);
}
