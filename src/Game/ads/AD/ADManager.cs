namespace AD;

/// <summary>The game's door to the advertisements: every request of the menus and the reward buttons goes through <see cref="Instance"/>.</summary>
internal static class ADManager
{
    /// <summary>The requests, fire-and-forget; a failure callback is taken and never called.</summary>
    public static class Instance
    {
        public static void ShowBlackAd() => AdUtils.ShowBlackAd();
        public static void ShowWhiteAd() => AdUtils.ShowWhiteAd();
        public static void ShowBox() => AdUtils.ShowBox();
        public static void Show(Addition addition) => AdUtils.ShowBox();

        /// <summary>A rewarded video whose reward sends <paramref name="callBackMethodName"/> to the named object.</summary>
        public static void ShowRewardAD(string callBackObjectName, string callBackMethodName, string param = "", Action? onFailure = null) =>
            AdUtils.ShowRewardAD(callBackObjectName, callBackMethodName, param);

        /// <summary>A rewarded video whose reward runs <paramref name="onSuccess"/>.</summary>
        public static void ShowRewardAD(Action onSuccess, Action? onFailure = null) => AdUtils.ShowReward(onSuccess);
    }
}
