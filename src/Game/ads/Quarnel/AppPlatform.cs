namespace Quarnel;

/// <summary>The kind of host app the game runs in; it picks the host bridge.</summary>
public enum AppPlatform
{
    Pc = 0,
    Android = 1,
    Ios = 2,
    Harmony = 3,
}
