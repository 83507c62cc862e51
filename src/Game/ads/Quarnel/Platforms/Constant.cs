/*
 * Names the host methods as compile-time constants, which the bridges pass to the host activity or
 * print in their log lines. The values are a contract with the host, matched as text at run time:
 * changing one still compiles but asks the host for a different method.
 */
namespace Quarnel;

internal static class Constant
{
    /// <summary>The host's method names, one per bridge operation.</summary>
    internal static class AdMethodName
    {
        public const string BaoXiang = "BaoXiang";
        public const string ShowOpenReward = "ShowOpenReward";
        public const string GetAppType = "GetAppType";
        public const string AllowVestraQuit = "AllowVestraQuit";
        public const string ShowFullScreenAd = "ShowFullScreenAd";
        public const string ShowRewardedVideoAd = "ShowRewardedVideoAd";
        public const string ShowInterstitialAd = "ShowInterstitialAd";
        public const string ShowInterstitialAd2 = "ShowInterstitialAd2";
        public const string ShowAutoNative = "ShowAutoNative";
        public const string ShowInterstitialVideoAd = "ShowInterstitialVideoAd";
        public const string ShowBannerAd = "ShowBannerAd";
        public const string MoreWonderful = "MoreWonderful";
        /// <summary>
        /// The value differs from the constant's name here: the host is asked for ShowContact, so
        /// nameof could not replace the text.
        /// </summary>
        public const string ContactCustomerService = "ShowContact";
        public const string PrivacyPolicy = "PrivacyPolicy";
        public const string CleanPackageData = "CleanPackageData";
        public const string Pay = "Pay";
        public const string Replenishment = "Replenishment";
        public const string GetAppLanguage = "GetAppLanguage";
        public const string Quit = "Quit";
    }
}
