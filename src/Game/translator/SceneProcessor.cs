using VestraEngine;

namespace Lingrove;

/// <summary>Claims scenes in the asset list; scene objects are translated by their marks instead.</summary>
internal sealed class SceneProcessor : AssetTranslator<Scene>
{
    public override TranslatorType TranslatorType => TranslatorType.Runtime;

    public override void DoTranslate(TranslationAssets assets) { }
}
