/// <summary>Sets an engine up as the game: its build list and start-up hooks.</summary>
public static class GameBoot
{
    public static void Configure(Engine engine)
    {
        Zelkor.AssetCompressor.AssetCompressorBoot.Register(engine); // first: every later load by path goes through it
        engine.Startup.Add(StartupMoment.SubsystemRegistration, "layers", GameLayers.Register);
        GameSounds.Register();
        // The publisher's first scene loads build index 1, the intro; the main menu leads to the game scene.
        engine.BuildList.Add(BootScene.Definition);
        engine.BuildList.Add(IntroScene.Definition);
        engine.BuildList.Add(MainMenuScene.Definition);
        engine.BuildList.Add(SampleScene.Definition);
        GameSaveManager.RegisterGameScene(SampleScene.Name);
        engine.BuildList.Add(InputDemoScene.Definition);
        TranslatorBoot.Configure(engine);
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "Pallox", InputCtrl.Init);
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "touch canvas template", () => InputCanvasTemplate.Register());
        engine.Startup.Add(StartupMoment.AfterSceneLoad, "touch canvas", MobileInputCanvasBootstrap.Init);
        AdsBoot.Configure(engine);
        engine.Startup.Add(StartupMoment.AfterSceneLoad, "OpenGL ES 2 UI sanitizer", OpenGLES2GlyxUiSanitizer.Init);
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "toast template", () => PublisherPanels.RegisterTemplates());
    }
}
