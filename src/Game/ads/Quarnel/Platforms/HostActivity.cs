namespace Quarnel;

/// <summary>
/// Where the bridges find the host activity. The embedding that runs the game inside a host app sets
/// <see cref="Provider"/> after it creates the engine; the bridges ask it anew for every call, since
/// the host may replace its activity. Without a provider the game runs on the desktop bridge.
/// </summary>
internal static class HostActivity
{
    static HostActivity() => StaticReset.Register(() => Provider = null);

    public static Func<IHostActivity?>? Provider { get; set; }

    public static bool IsInstalled => Provider is not null;

    /// <summary>The current activity; throws when there is none, so the call fails like any host failure.</summary>
    internal static IHostActivity Require() =>
        Provider?.Invoke() ?? throw new InvalidOperationException("找不到宿主 Activity");
}
