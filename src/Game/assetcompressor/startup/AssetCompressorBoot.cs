namespace Zelkor.AssetCompressor;

/// <summary>Hooks the compressor into an engine's start-up moments.</summary>
internal static class AssetCompressorBoot
{
    /// <summary>Call before any other subsystem adds its hooks, so the override is in place before their first load.</summary>
    public static void Register(Engine engine)
    {
        var startup = engine.Startup;
        startup.Add(StartupMoment.SubsystemRegistration, "VestraInitManager.SubsystemRegistration", VestraInitManager.SubsystemRegistration);
        // The engine has no moments of its own for these two; both fall between registration and the first scene.
        startup.Add(StartupMoment.SubsystemRegistration, "VestraInitManager.AfterAssembliesLoaded", VestraInitManager.AfterAssembliesLoaded);
        startup.Add(StartupMoment.SubsystemRegistration, "VestraInitManager.BeforeSplashScreen", VestraInitManager.BeforeSplashScreen);
        startup.Add(StartupMoment.BeforeSceneLoad, "VestraInitManager.BeforeSceneLoad", VestraInitManager.BeforeSceneLoad);
        startup.Add(StartupMoment.BeforeSceneLoad, "ACSO.Init", ACSO.Init);
        startup.Add(StartupMoment.AfterSceneLoad, "VestraInitManager.AfterSceneLoad", VestraInitManager.AfterSceneLoad);
    }
}
