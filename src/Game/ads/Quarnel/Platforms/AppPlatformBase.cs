/*
 * Redeclares each IPlatform operation as abstract and implements none. A bridge that derives
 * directly from it must answer them all before it compiles, while a bridge derived from another
 * bridge can override single operations. The only thing it holds is the empty argument list its
 * descendants share.
 */
namespace Quarnel;

internal abstract class AppPlatformBase : IPlatform
{
    /// <summary>
    /// Calls without arguments pass this list and not null, because the bridges read Count on the
    /// list they receive.
    /// </summary>
    public static readonly IReadOnlyList<object> NoArgs = [];

    public abstract bool IsFreeApp { get; }
    public abstract bool AllowVestraQuit { get; }
    public abstract bool Replenishment(IReadOnlyList<object> args);
    public abstract int GetAppType(IReadOnlyList<object> args);
    public abstract bool Pay(int money, IReadOnlyList<object> args);
    public abstract bool ShowBannerAd(IReadOnlyList<object> args);
    public abstract bool ShowFullScreenAd(IReadOnlyList<object> args);
    public abstract bool ShowInterstitialAd(IReadOnlyList<object> args);
    public abstract bool ShowInterstitialAd2(IReadOnlyList<object> args);
    public abstract bool ShowOpenReward(IReadOnlyList<object> args);
    public abstract bool BaoXiang(IReadOnlyList<object> args);
    public abstract bool ShowAutoNative(IReadOnlyList<object> args);
    public abstract bool ShowInterstitialVideoAd(IReadOnlyList<object> args);
    public abstract bool ShowRewardedVideoAd(IReadOnlyList<object> args);
    public abstract bool MoreWonderful(IReadOnlyList<object> args);
    public abstract bool ContactCustomerService(IReadOnlyList<object> args);
    public abstract bool PrivacyPolicy(IReadOnlyList<object> args);
    public abstract Language GetAppLanguage(IReadOnlyList<object> args);
    public abstract bool Quit(IReadOnlyList<object> args);
    public abstract bool CleanPackageData(IReadOnlyList<object> args);
}
