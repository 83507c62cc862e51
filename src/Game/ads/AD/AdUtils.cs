using System.Globalization;
using AdEvent;
using Quarnel;

namespace AD;

/// <summary>
/// The advertising layer's requests to the publisher library, and its helpers: rich-text colouring and
/// sizing for its log lines, toasts. Requests are fire-and-forget; without the library nothing is sent.
/// </summary>
internal static class AdUtils
{
    const string NoLibraryWarning = "广告请求未发出：没有广告组件.";

    static readonly IReadOnlyList<object> NoArgs = [];

#pragma warning disable CS0612 // the white and black requests go by the library's older names
    public static void ShowWhiteAd() => ShowInterstitialAd();

    public static void ShowBlackAd() => ShowInterstitialAd2();
#pragma warning restore CS0612

    [Obsolete]
    public static void ShowInterstitialAd() => WithAd(ad => ad.ShowInterstitialAd(NoArgs));

    [Obsolete]
    public static void ShowInterstitialAd2() => WithAd(ad => ad.ShowInterstitialAd2(NoArgs));

    public static void ShowBox() => WithAd(ad => ad.BaoXiang(NoArgs));

    [Obsolete]
    public static void BaoXiang() => ShowBox();

    /// <summary>A rewarded video whose reward sends <paramref name="method"/> to the object named <paramref name="name"/>, if it is there then.</summary>
    public static void ShowRewardAD(string name, string method, object? args = null) => ShowReward(() =>
    {
        var target = GameObject.Find(name);
        if (target is null) return;
        target.SendMessage(method, args, SendMessageOptions.DontRequireReceiver);
    });

    public static void ShowRewardAd(string name, string method, object? args = null) => ShowRewardAD(name, method, args);

    public static void ShowReward(string name, string method, object? args = null) => ShowRewardAD(name, method, args);

    public static void ShowReward(Action onSuccess) => AdEventManager.PostReward(onSuccess);

    /// <summary>A rewarded video nobody waits for: its confirmation runs nothing.</summary>
    public static void EmptyReward(IReadOnlyList<object>? args)
    {
        if (args is null || args.Count == 0) args = [""];
        WithAd(ad => ad.ShowRewardedVideoAd(args));
    }

    [Obsolete]
    public static void BaoXiangReward(IReadOnlyList<object>? args) => EmptyReward(args);

    public static void ShowOpenReward(IReadOnlyList<object> args) => WithAd(ad => ad.ShowOpenReward(args));

    public static void Notify(string s, float seconds = Notification.DisplaySeconds) => Notification.Instance?.Notify(s, seconds);

    public static void Notify(string s, Color background, float seconds = Notification.DisplaySeconds) => Notification.Instance?.Notify(s, background, seconds);

    static void WithAd(Action<AdComponent> request)
    {
        if (GameEntry.Ad is { } ad) request(ad);
        else Debug.LogWarning(NoLibraryWarning);
    }

    public static readonly IReadOnlyList<string> Hex =
        ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "A", "B", "C", "D", "E", "F"];

    public static string SetColor(string s, Color color) => "<color=#" + ToHexString(color) + ">" + s + "</color>";

    /// <summary>Eight upper-case hex digits: red, green, blue, alpha, each channel × 255 truncated.</summary>
    public static string ToHexString(Color color) =>
        Byte(color.r) + Byte(color.g) + Byte(color.b) + Byte(color.a);

    public static string SetSize(string s, int size) => string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, s);

    public static T Log<T>(T value)
    {
        Debug.Log(value);
        return value;
    }

    static string Byte(float channel)
    {
        int v = (int)(channel * 255f) & 0xFF;
        return Hex[v >> 4] + Hex[v & 0xF];
    }
}
