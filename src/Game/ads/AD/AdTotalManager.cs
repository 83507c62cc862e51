namespace AD;

/// <summary>A second door to the same requests, kept for the publisher's own panels.</summary>
internal static class AdTotalManager
{
    public static class Instance
    {
        public static void ShowBlackAd() => AdUtils.ShowBlackAd();
        public static void ShowWhiteAd() => AdUtils.ShowWhiteAd();
        public static void ShowBox() => AdUtils.ShowBox();
        public static void Show(Addition addition) => AdUtils.ShowBox();

        public static void ShowRewardAd(string callBackObjectName, string callBackMethodName, string param = "") =>
            AdUtils.ShowRewardAd(callBackObjectName, callBackMethodName, param);
    }
}
