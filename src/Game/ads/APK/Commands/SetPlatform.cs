/*
 * Stores the channel in AutoAdSettings, then tells subscribers such as PlatformChangedEvent, which
 * sets the app platform.
 */
using Quarnel;

namespace APK;

/// <summary>"SetPlatform": the publishing channel, by member name or value.</summary>
internal sealed class SetPlatform : SettingCommand
{
    /// <summary>
    /// CmdManager's reset drops its executors, so the next set-up subscribes PlatformChangedEvent
    /// again; a handler kept here would then run twice.
    /// </summary>
    static SetPlatform() => StaticReset.Register(() => OnPlatformChanged = null);

    public static event Action<GamePlatform>? OnPlatformChanged;

    protected override void Apply(string argument)
    {
        var settings = Settings();
        var platform = ParseMember<GamePlatform>(argument, byName: true);
        settings.platform = platform;
        OnPlatformChanged?.Invoke(platform);
    }

    protected override string Current() => "Current Platform:" + Settings().platform;

    static AutoAdSettings Settings() => AutoAdSettings.Instance ?? throw new CmdException("No AutoAdSettings");
}
