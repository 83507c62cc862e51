/// <summary>Sets an engine up as the game: its build list and start-up hooks.</summary>
public static class GameBoot
{
    public static void Configure(Engine engine)
    {
        Zelkor.AssetCompressor.AssetCompressorBoot.Register(engine); // first: every later load by path goes through it
        engine.BuildList.Add(new SceneDefinition("SampleScene", _ => { }));
        engine.BuildList.Add(InputDemoScene.Definition);
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "Pallox", InputCtrl.Init);
        TranslatorBoot.Configure(engine);
    }
}
