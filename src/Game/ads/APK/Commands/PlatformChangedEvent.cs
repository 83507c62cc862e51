using Quarnel;

namespace APK;

/// <summary>Makes the app platform follow the channel: HarmonyOS for its channel, Android for every other.</summary>
internal sealed class PlatformChangedEvent : ICmdInit
{
    public void Init() => SetPlatform.OnPlatformChanged += OnPlatformChanged;

    static void OnPlatformChanged(GamePlatform platform)
    {
        if (GameEntry.Ad is { } ad) ad.CurrentAppPlatform = platform == GamePlatform.Harmony ? AppPlatform.Harmony : AppPlatform.Android;
    }
}
