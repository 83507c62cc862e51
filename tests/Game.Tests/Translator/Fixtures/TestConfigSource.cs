using Lingrove;

namespace Game.Tests.Translator;

/// <summary>A configuration source for tests: the pairs set before the translator asks.</summary>
internal sealed class TestConfigSource : IConfigSource
{
    public static (Type, string)[] Pairs = [(typeof(Label), "text")];

    public TranslatorConfig GetConfig() => new(Pairs, LanguageType.English, LanguageType.Chinese);
}
