using Lingrove;

/// <summary>Sets the translator up for a run of the game: its configuration source and its start-up hook.</summary>
internal static class TranslatorBoot
{
    public static void Configure(Engine engine)
    {
        TranslatorPlugins.Add(typeof(ProjectConfig));
        TranslatorManager.Install(engine);
    }
}
