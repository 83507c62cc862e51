using Lingrove;

namespace Game.Tests.Translator;

/// <summary>
/// A fresh engine with the translator's tables served from memory and a test configuration in
/// front of every other source. Restores the resource override when disposed.
/// </summary>
internal sealed class TranslatorScope : IDisposable
{
    readonly ResourcesAPI? previous;

    public TranslatorScope(string? keys, string? chinese, params (Type, string)[] pairs)
    {
        World = new TestWorld();
        previous = ResourcesAPI.overrideAPI;
        Resources = new TableResources().Text("Translation_Key", keys).Text("Translation_Chinese", chinese);
        ResourcesAPI.overrideAPI = Resources;
        TestConfigSource.Pairs = pairs.Length > 0 ? pairs : [(typeof(Label), "text")];
        TranslatorPlugins.Add(typeof(TestConfigSource), 0);
    }

    public TestWorld World { get; }
    public TableResources Resources { get; }
    public LogCapture Log => World.Log;

    public TranslatorScope WithAssets(params Object[] items)
    {
        var list = ScriptableObject.CreateInstance<TranslationAssets>();
        list.items.AddRange(items);
        Resources.Asset("Translation_Assets", list);
        return this;
    }

    public void Dispose()
    {
        ResourcesAPI.overrideAPI = previous;
        World.Dispose();
    }
}
