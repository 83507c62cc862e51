using APK;
using Quarnel;

/// <summary>
/// Sets the publisher library up before the first scene: its persistent root and the receiver of the
/// host's commands. Without a host app, as on the desktop, the library serves through the desktop bridge.
/// </summary>
internal static class AdsBoot
{
    /// <summary>The desktop build goes through no app store, so no store's buttons apply to it.</summary>
    public const GamePlatform DesktopChannel = GamePlatform.Google;

    public static void Configure(Engine engine)
    {
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "Quarnel", Boot);
        engine.Startup.Add(StartupMoment.BeforeSceneLoad, "ShowAdBase", AD.Tools.ShowAdBase.Init);
    }

    internal static void Boot()
    {
        using (Engine.Current!.CreateTogether())
        {
            GameEntry.CreateRoot();
            new GameObject(AutoAdSettings.ObjectName).AddComponent<AutoAdSettings>().platform = DesktopChannel;
        }
    }
}
