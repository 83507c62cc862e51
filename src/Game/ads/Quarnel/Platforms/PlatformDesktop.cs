using System.Collections;
using System.Globalization;
using static Quarnel.Constant;

namespace Quarnel;

/// <summary>
/// The bridge on the desktop, where there is no host app: no advertisement is shown, quitting ends the
/// run and so closes the window, the language is Simplified Chinese, and a rewarded video is "watched"
/// for a moment, then confirmed as a host confirms it: by a message to the library's receiver, handed
/// out on the main thread in a later frame.
/// </summary>
internal sealed class PlatformDesktop(Behaviour runner) : AppPlatformBase
{
    /// <summary>Real seconds between the request of a rewarded video and its confirmation.</summary>
    public const float SimulatedVideoSeconds = 1f;

    public override bool IsFreeApp => true;
    public override bool AllowVestraQuit => true;
    public override int GetAppType(IReadOnlyList<object> args) => 0;
    public override Language GetAppLanguage(IReadOnlyList<object> args) => Language.ChineseSimplified;

    public override bool Quit(IReadOnlyList<object> args)
    {
        Application.Quit();
        return true;
    }

    public override bool ShowRewardedVideoAd(IReadOnlyList<object> args)
    {
        if (!runner.IsAlive() || !runner.isActiveAndEnabled)
        {
            Debug.LogWarning("桌面版模拟激励视频失败：广告组件未启用。");
            return false;
        }
        string id = args.Count > 0 ? Convert.ToString(args[0], CultureInfo.InvariantCulture) ?? "" : "";
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "桌面版模拟激励视频，{0} 秒后发放奖励。", SimulatedVideoSeconds));
        runner.StartCoroutine(Confirm(runner.gameObject.name, id));
        return true;
    }

    public override bool ShowBannerAd(IReadOnlyList<object> args) => NoAd(AdMethodName.ShowBannerAd);
    public override bool ShowFullScreenAd(IReadOnlyList<object> args) => NoAd(AdMethodName.ShowFullScreenAd);
    public override bool ShowInterstitialAd(IReadOnlyList<object> args) => NoAd(AdMethodName.ShowInterstitialAd);
    public override bool ShowInterstitialAd2(IReadOnlyList<object> args) => NoAd(AdMethodName.ShowInterstitialAd2);
    public override bool ShowOpenReward(IReadOnlyList<object> args) => NoAd(AdMethodName.ShowOpenReward);
    public override bool BaoXiang(IReadOnlyList<object> args) => NoAd(AdMethodName.BaoXiang);
    public override bool ShowAutoNative(IReadOnlyList<object> args) => NoAd(AdMethodName.ShowAutoNative);
    public override bool ShowInterstitialVideoAd(IReadOnlyList<object> args) => NoAd(AdMethodName.ShowInterstitialVideoAd);

    public override bool Replenishment(IReadOnlyList<object> args) => NoService(AdMethodName.Replenishment);
    public override bool Pay(int money, IReadOnlyList<object> args) => NoService(AdMethodName.Pay);
    public override bool MoreWonderful(IReadOnlyList<object> args) => NoService(AdMethodName.MoreWonderful);
    public override bool ContactCustomerService(IReadOnlyList<object> args) => NoService(AdMethodName.ContactCustomerService);
    public override bool PrivacyPolicy(IReadOnlyList<object> args) => NoService(AdMethodName.PrivacyPolicy);
    public override bool CleanPackageData(IReadOnlyList<object> args) => NoService(AdMethodName.CleanPackageData);

    static IEnumerator Confirm(string receiver, string id)
    {
        yield return new WaitForSecondsRealtime(SimulatedVideoSeconds);
        HostMessages.Send(receiver, NativeMsgReceiver.MessageName, id);
    }

    static bool NoAd(string method)
    {
        Debug.Log("桌面版不展示广告：" + method);
        return false;
    }

    static bool NoService(string method)
    {
        Debug.Log("桌面版没有此服务：" + method);
        return false;
    }
}
