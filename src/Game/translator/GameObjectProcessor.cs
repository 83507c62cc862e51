using VestraEngine;

namespace Lingrove;

/// <summary>Translates the listed templates in place, whole hierarchies with inactive objects, so every copy made later shows the translation.</summary>
internal sealed class GameObjectProcessor : AssetTranslator<GameObject>
{
    public GameObjectProcessor() => TranslatorManager.OnAssetsLoaded += DoTranslate;

    public override TranslatorType TranslatorType => TranslatorType.Resources;

    public override void DoTranslate(TranslationAssets assets)
    {
        if (!assets.Mapper.TryGetValue(Type, out var templates)) return;
        foreach (var item in templates) TranslatorUtils.TranslateRoot(item as GameObject);
    }
}
