using Lingrove;

namespace Game.Tests.Translator;

/// <summary>
/// A fresh engine set up like the game's: the translator's start-up hook installed, its tables
/// served from memory and a test configuration in front of every other source. <see cref="Start"/>
/// runs the start-up moments and loads the scene. Restores the resource override when disposed.
/// </summary>
internal sealed class TranslatorScope : IDisposable
{
    public const string SceneName = "TestScene";

    readonly ResourcesAPI? previous;

    public TranslatorScope(string? keys, string? chinese, params (Type, string)[] pairs) : this(keys, chinese, null, pairs) { }

    public TranslatorScope(string? keys, string? chinese, Action<Scene>? scene, params (Type, string)[] pairs)
    {
        Debug.WriteToConsole = false;
        Log = new LogCapture();
        Engine = new Engine();
        previous = ResourcesAPI.overrideAPI;
        Resources = new TableResources().Text("Translation_Key", keys).Text("Translation_Chinese", chinese);
        ResourcesAPI.overrideAPI = Resources;
        TestConfigSource.Pairs = pairs.Length > 0 ? pairs : [(typeof(Label), "text")];
        TranslatorPlugins.Add(typeof(TestConfigSource), 0);
        TranslatorManager.Install(Engine);
        Engine.BuildList.Add(new SceneDefinition(SceneName, scene ?? (_ => { })));
    }

    public Engine Engine { get; }
    public TableResources Resources { get; }
    public LogCapture Log { get; }

    public TranslatorScope WithAssets(params Object?[] items)
    {
        var list = ScriptableObject.CreateInstance<TranslationAssets>();
        list.items.AddRange(items);
        Resources.Asset("Translation_Assets", list);
        return this;
    }

    /// <summary>Runs the start-up hooks around loading the test scene.</summary>
    public TranslatorScope Start()
    {
        Engine.Start(SceneName);
        return this;
    }

    public void Dispose()
    {
        ResourcesAPI.overrideAPI = previous;
        Engine.Dispose();
        Log.Dispose();
    }
}
