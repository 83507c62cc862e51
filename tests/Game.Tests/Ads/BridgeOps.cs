/*
 * Holds the tables that let one theory run over many bridge operations. The Android, Harmony and
 * desktop tests take their rows from the keys, call the bridge through the delegates, and look up
 * the expected host method or hook name here.
 */
using Quarnel;

namespace Game.Tests.Ads;

/// <summary>The bridge operations that pass their arguments straight to the host method of their name.</summary>
internal static class BridgeOps
{
    /// <summary>
    /// Each delegate takes the bridge as a parameter, so one table serves each implementation of
    /// IPlatform. An operation added here joins the theories of all three bridges. Pay gets a fixed
    /// 30 as its first argument; the Android test expects only the list to reach the host.
    /// </summary>
    public static readonly Dictionary<string, Func<IPlatform, IReadOnlyList<object>, bool>> PassThrough = new()
    {
        ["ShowInterstitialAd"] = (p, a) => p.ShowInterstitialAd(a),
        ["ShowInterstitialAd2"] = (p, a) => p.ShowInterstitialAd2(a),
        ["ShowOpenReward"] = (p, a) => p.ShowOpenReward(a),
        ["BaoXiang"] = (p, a) => p.BaoXiang(a),
        ["ShowAutoNative"] = (p, a) => p.ShowAutoNative(a),
        ["ShowInterstitialVideoAd"] = (p, a) => p.ShowInterstitialVideoAd(a),
        ["ShowRewardedVideoAd"] = (p, a) => p.ShowRewardedVideoAd(a),
        ["ShowBannerAd"] = (p, a) => p.ShowBannerAd(a),
        ["ShowFullScreenAd"] = (p, a) => p.ShowFullScreenAd(a),
        ["MoreWonderful"] = (p, a) => p.MoreWonderful(a),
        ["ContactCustomerService"] = (p, a) => p.ContactCustomerService(a),
        ["PrivacyPolicy"] = (p, a) => p.PrivacyPolicy(a),
        ["CleanPackageData"] = (p, a) => p.CleanPackageData(a),
        ["Pay"] = (p, a) => p.Pay(30, a),
        ["Replenishment"] = (p, a) => p.Replenishment(a),
    };

    /// <summary>The operations the HarmonyOS bridge keeps from the host, with the hook name each uses.</summary>
    public static readonly Dictionary<string, string> HarmonyHooks = new()
    {
        ["ShowInterstitialAd"] = "ChaPing",
        ["ShowInterstitialAd2"] = "ChaPing",
        ["ShowOpenReward"] = "StartGame",
        ["ShowRewardedVideoAd"] = "GameVideo",
        ["CleanPackageData"] = "SetZhuXiao",
        ["PrivacyPolicy"] = "YinSi",
    };

    /// <summary>
    /// Recorded calls and FakeHost.Failing use the host's names, so tests must translate the
    /// operation through this before comparing or failing a call.
    /// </summary>
    public static string HostMethod(string operation) => operation == "ContactCustomerService" ? "ShowContact" : operation;
}
