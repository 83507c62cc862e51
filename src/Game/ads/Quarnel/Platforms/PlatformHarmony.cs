namespace Quarnel;

/// <summary>
/// The bridge to a HarmonyOS host: the Android bridge, except that interstitials, the open reward, the
/// rewarded video, account cancelling and the privacy policy go to the HarmonyOS hook and not to the
/// activity. So a rewarded video is confirmed here only when rewards are simulated.
/// </summary>
internal class PlatformHarmony : PlatformAndroid
{
    public const string ChaPing = "ChaPing";
    public const string StartGame = "StartGame";
    public const string GameVideo = "GameVideo";
    public const string SetZhuXiao = "SetZhuXiao";
    public const string YinSi = "YinSi";

    protected override LogLevel FailureLevel => LogLevel.Info;

    public override bool ShowInterstitialAd(IReadOnlyList<object> args) => Hook(ChaPing, NoArgs);
    public override bool ShowInterstitialAd2(IReadOnlyList<object> args) => Hook(ChaPing, NoArgs);
    public override bool ShowOpenReward(IReadOnlyList<object> args) => Hook(StartGame, NoArgs);

    public override bool ShowRewardedVideoAd(IReadOnlyList<object> args) =>
        Hook(GameVideo, args.Count > 0 ? [Convert.ToString(args[0], System.Globalization.CultureInfo.InvariantCulture) ?? ""] : NoArgs);

    public override bool CleanPackageData(IReadOnlyList<object> args) => Hook(SetZhuXiao, NoArgs);
    public override bool PrivacyPolicy(IReadOnlyList<object> args) => Hook(YinSi, NoArgs);

    /// <summary>The HarmonyOS side of these services; it sends nothing from here.</summary>
    protected virtual void CallHarmony(string methodName, IReadOnlyList<object> args) { }

    bool Hook(string methodName, IReadOnlyList<object> args)
    {
        CallHarmony(methodName, args);
        return true;
    }
}
