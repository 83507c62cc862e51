/*
 * Lets callers work with the desktop, Android and HarmonyOS bridges alike. Arguments travel as an
 * untyped ordered list, so the compiler does not check what a position means. A true from
 * ShowRewardedVideoAd is no reward yet: the confirmation arrives separately, as a message to
 * NativeMsgReceiver.
 */
namespace Quarnel;

/// <summary>The host bridge: one operation per host service. The bool results say whether the call was made.</summary>
internal interface IPlatform
{
    bool IsFreeApp { get; }
    bool AllowVestraQuit { get; }
    int GetAppType(IReadOnlyList<object> args);
    bool ShowRewardedVideoAd(IReadOnlyList<object> args);
    bool ShowBannerAd(IReadOnlyList<object> args);
    bool CleanPackageData(IReadOnlyList<object> args);
    bool ShowInterstitialAd(IReadOnlyList<object> args);
    bool ShowInterstitialAd2(IReadOnlyList<object> args);
    bool ShowOpenReward(IReadOnlyList<object> args);
    bool BaoXiang(IReadOnlyList<object> args);
    bool ShowAutoNative(IReadOnlyList<object> args);
    bool ShowInterstitialVideoAd(IReadOnlyList<object> args);
    bool ShowFullScreenAd(IReadOnlyList<object> args);
    bool Pay(int money, IReadOnlyList<object> args);
    bool Replenishment(IReadOnlyList<object> args);
    bool MoreWonderful(IReadOnlyList<object> args);
    bool ContactCustomerService(IReadOnlyList<object> args);
    bool PrivacyPolicy(IReadOnlyList<object> args);
    Language GetAppLanguage(IReadOnlyList<object> args);
    /// <summary>
    /// Depending on the bridge and on AllowVestraQuit, this ends the game itself or asks the host
    /// to.
    /// </summary>
    bool Quit(IReadOnlyList<object> args);
}
