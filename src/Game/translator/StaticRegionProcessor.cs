namespace Lingrove;

/// <summary>Translates the static members marked with <see cref="TranslateAttribute"/>.</summary>
internal sealed class StaticRegionProcessor : Translator
{
    public StaticRegionProcessor() => TranslatorManager.OnTranslatorLoaded += DoTranslate;

    public override void DoTranslate() => TranslatorUtils.TranslateSlots(TranslatorUtils.PackAttribute());
}
