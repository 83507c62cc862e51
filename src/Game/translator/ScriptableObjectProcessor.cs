/*
 * Subscribes to the asset list's load event, then takes its own group from the list and translates
 * the slots each matching pair reaches.
 */
using VestraEngine;

namespace Lingrove;

/// <summary>Translates the listed data assets along the pairs configured for their types.</summary>
internal sealed class ScriptableObjectProcessor : AssetTranslator<ScriptableObject>
{
    /// <summary>
    /// Construction must precede LoadResources, which raises this event once.
    /// </summary>
    public ScriptableObjectProcessor() => TranslatorManager.OnAssetsLoaded += DoTranslate;

    public override TranslatorType TranslatorType => TranslatorType.Resources;

    public override void DoTranslate(TranslationAssets assets)
    {
        if (!assets.Mapper.TryGetValue(Type, out var dataAssets)) return;
        var pairs = TranslatorManager.Config.FilterWith<ScriptableObject>();
        foreach (var asset in dataAssets)
        {
            // No break here, so an asset matching several pairs is walked for each.
            foreach (var (type, tokenPath) in pairs)
                if (type.IsInstanceOfType(asset)) TranslatorUtils.TranslateSlots(TranslatorUtils.PackObject(asset, tokenPath));
        }
    }
}
