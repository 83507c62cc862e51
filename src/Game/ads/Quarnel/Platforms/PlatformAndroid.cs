/*
 * Funnels the host calls through Guard, which fetches the activity, runs the call and turns an
 * exception into a log line and a default result. Call, CallStatic and TryCall are thin fronts for
 * it: the plain ones report whether the method returned, the generic ones use Ask to fetch an
 * integer or a text. GetAppType keeps its latest answer in m_AppType, which IsFreeApp reads, and
 * Quit consults AllowVestraQuit before it passes anything on. A derived bridge can replace single
 * operations and the level of the failure log.
 */
using System.Globalization;
using System.Text;
using static Quarnel.Constant;

namespace Quarnel;

/// <summary>
/// The bridge to an Android host: each operation calls the host method of its name on the current
/// activity. A failed host call is logged and answers false, 0 or no text; no failure reaches the game.
/// </summary>
internal class PlatformAndroid : AppPlatformBase
{
    /// <summary>After this many real seconds since start-up the app type is remembered, no longer asked.</summary>
    public const float AppTypeQuestionSeconds = 30f;

    const string NoArgsText = "空";
    const string HiddenArg = "***";
    /// <summary>
    /// LogFailure fills this template and the static one with the same values in the same order:
    /// arguments, method, message. Their placeholders must stay aligned.
    /// </summary>
    const string CallFailure = "调用Android层参数为【{0}】的方法【{1}】时发生错误：{2}";
    const string StaticCallFailure = "调用Android层参数为【{0}】的静态方法【{1}】时发生错误：{2}";

    /// <summary>
    /// The latest app type; 0 until the host has been asked, and again after an answer that is not
    /// a number.
    /// </summary>
    internal int m_AppType;

    /// <summary>The level a failed host call is logged at.</summary>
    protected virtual LogLevel FailureLevel => LogLevel.Warning;

    /// <summary>
    /// The order matters: GetAppType refreshes m_AppType before the right side reads it. A host
    /// answer of "0" gives true, "-1" or "2" gives false; a failed call is stored as 0 and so gives
    /// true.
    /// </summary>
    public override bool IsFreeApp => GetAppType(NoArgs) != -1 && m_AppType == 0;

    public override bool AllowVestraQuit
    {
        get
        {
            // Only the host's own 0 lets the game end itself: a call that failed is no permission.
            bool asked = TryCall(AdMethodName.AllowVestraQuit, NoArgs, out int answer);
            // A failed call leaves answer at 0 too, so the log can show False beside 0; asked
            // tells the two cases apart.
            bool allowed = asked && answer == 0;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "允许Vestra退出？：{0}，返回值为：{1}", allowed, answer));
            return allowed;
        }
    }

    public override int GetAppType(IReadOnlyList<object> args)
    {
        // If the first question comes after the limit, the host is not asked at all and the
        // field's initial 0 is returned.
        if (Time.realtimeSinceStartup > AppTypeQuestionSeconds) return m_AppType;
        string? text = Call<string>(AdMethodName.GetAppType, NoArgs);
        // Only digits with an optional leading sign pass: "-1" gives -1, while " 1", "1,000", an
        // overflowing number and the null of a failed call give 0.
        m_AppType = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int type) ? type : 0;
        return m_AppType;
    }

    /// <summary>
    /// True from these forwarding operations says only that the host method returned without
    /// throwing, not that the service was carried out.
    /// </summary>
    public override bool Replenishment(IReadOnlyList<object> args) => Call(AdMethodName.Replenishment, args);
    public override bool Pay(int money, IReadOnlyList<object> args) => Call(AdMethodName.Pay, args);
    public override bool ShowBannerAd(IReadOnlyList<object> args) => Call(AdMethodName.ShowBannerAd, args);
    public override bool ShowFullScreenAd(IReadOnlyList<object> args) => Call(AdMethodName.ShowFullScreenAd, args);
    public override bool ShowInterstitialAd(IReadOnlyList<object> args) => Call(AdMethodName.ShowInterstitialAd, args);
    public override bool ShowInterstitialAd2(IReadOnlyList<object> args) => Call(AdMethodName.ShowInterstitialAd2, args);
    public override bool ShowOpenReward(IReadOnlyList<object> args) => Call(AdMethodName.ShowOpenReward, args);
    public override bool BaoXiang(IReadOnlyList<object> args) => Call(AdMethodName.BaoXiang, args);
    public override bool ShowAutoNative(IReadOnlyList<object> args) => Call(AdMethodName.ShowAutoNative, args);
    public override bool ShowInterstitialVideoAd(IReadOnlyList<object> args) => Call(AdMethodName.ShowInterstitialVideoAd, args);

    // The arguments carry the reward's id, which stays out of the log.
    public override bool ShowRewardedVideoAd(IReadOnlyList<object> args) =>
        Guard(AdMethodName.ShowRewardedVideoAd, args, false, true, (host, a) => { host.Call(AdMethodName.ShowRewardedVideoAd, a); return true; }, out _);

    public override bool MoreWonderful(IReadOnlyList<object> args) => Call(AdMethodName.MoreWonderful, args);
    public override bool ContactCustomerService(IReadOnlyList<object> args) => Call(AdMethodName.ContactCustomerService, args);
    public override bool PrivacyPolicy(IReadOnlyList<object> args) => Call(AdMethodName.PrivacyPolicy, args);
    public override bool CleanPackageData(IReadOnlyList<object> args) => Call(AdMethodName.CleanPackageData, args);

    /// <summary>
    /// A failed call yields 0, the number of Language.Unspecified, and is converted like any other
    /// answer.
    /// </summary>
    public override Language GetAppLanguage(IReadOnlyList<object> args) =>
        EnumUtility.IntConvertToEnum<Language>(Call<int>(AdMethodName.GetAppLanguage, args));

    public override bool Quit(IReadOnlyList<object> args)
    {
        // Reading this property is itself a host call. When it allows quitting, the game ends here
        // and args is not looked at.
        if (AllowVestraQuit)
        {
            Application.Quit();
            return true;
        }
        if (args.Count == 0) return Call(AdMethodName.Quit, NoArgs);
        // Only the first argument counts, and the host receives it as an int: both 3 and "3"
        // arrive as 3.
        if (!TryExitCode(args[0], out int code))
        {
            // The host's Quit has not been called at this point; the refusal is logged in the same
            // form as a failed host call.
            LogFailure(AdMethodName.Quit, args, false, false, "参数不是整数");
            return false;
        }
        return Call(AdMethodName.Quit, [code]);
    }

    // Calls on the host activity.

    /// <summary>Calls the instance method; true when it returned.</summary>
    public bool Call(string method, IReadOnlyList<object> args) =>
        Guard(method, args, false, false, (host, a) => { host.Call(method, a); return true; }, out _);

    /// <summary>The method's answer, an integer or a text; 0 or no text when the call failed.</summary>
    public T? Call<T>(string method, IReadOnlyList<object> args) => TryCall(method, args, out T? value) ? value : default;

    public bool CallStatic(string method, IReadOnlyList<object> args) =>
        Guard(method, args, true, false, (host, a) => { host.CallStatic(method, a); return true; }, out _);

    /// <summary>
    /// The default stands both for a failed call and for a host answer of 0 or null, so the caller
    /// cannot tell them apart.
    /// </summary>
    public T? CallStatic<T>(string method, IReadOnlyList<object> args) =>
        Guard(method, args, true, false, (host, a) => Ask<T>(host, method, a, true), out T? value) ? value : default;

    /// <summary>
    /// Keeps success apart from the answer: true with 0 is the host's own 0, false with 0 is a
    /// failed call. AllowVestraQuit depends on this.
    /// </summary>
    internal bool TryCall<T>(string method, IReadOnlyList<object> args, out T? value) =>
        Guard(method, args, false, false, (host, a) => Ask<T>(host, method, a, false), out value);

    /// <summary>"空" for no arguments, else each argument's text followed by ";".</summary>
    public static string GetArgsStr(IReadOnlyList<object> args) => ArgsText(args, false);

    /// <summary>
    /// The arguments 5 and "a" give "5;a;", or "***;***;" when hidden, so the log still shows how
    /// many there were.
    /// </summary>
    static string ArgsText(IReadOnlyList<object> args, bool hidden)
    {
        if (args.Count == 0) return NoArgsText;
        var text = new StringBuilder();
        foreach (var a in args) text.Append(hidden ? HiddenArg : Convert.ToString(a, CultureInfo.InvariantCulture)).Append(';');
        return text.ToString();
    }

    bool Guard<T>(string method, IReadOnlyList<object> args, bool isStatic, bool hideArgs, Func<IHostActivity, object[], T> call, out T? result)
    {
        try
        {
            // Require runs inside the try, so a missing activity is logged like a failing host
            // method. A list that already is an object array is handed over as it is; any other is
            // copied into one.
            result = call(HostActivity.Require(), args as object[] ?? args.ToArray());
            return true;
        }
        catch (Exception ex)
        {
            LogFailure(method, args, isStatic, hideArgs, ex.Message);
            result = default;
            return false;
        }
    }

    static T? Ask<T>(IHostActivity host, string method, object[] args, bool isStatic)
    {
        // The cast goes through object because C# has no direct conversion from int to an open T;
        // the type test ensures that the unboxing fits.
        if (typeof(T) == typeof(int)) return (T)(object)(isStatic ? host.CallStaticInt(method, args) : host.CallInt(method, args));
        if (typeof(T) == typeof(string)) return (T?)(object?)(isStatic ? host.CallStaticString(method, args) : host.CallString(method, args));
        // Guard catches this, so asking for a bool, for example, ends as a logged failure and a
        // default value, with no host method called.
        throw new NotSupportedException("宿主方法只能返回整数或文本：" + typeof(T).Name);
    }

    /// <summary>
    /// FailureLevel is virtual: the HarmonyOS bridge logs the same failures as Info.
    /// </summary>
    void LogFailure(string method, IReadOnlyList<object> args, bool isStatic, bool hideArgs, string message) =>
        Debug.Write(FailureLevel, string.Format(isStatic ? StaticCallFailure : CallFailure, ArgsText(args, hideArgs), method, message), null);

    /// <summary>
    /// 7 and "7" give 7, and null gives 0. "abc", a plain object and 3000000000 raise the three
    /// exceptions caught below and give false.
    /// </summary>
    static bool TryExitCode(object arg, out int code)
    {
        try
        {
            code = Convert.ToInt32(arg, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            code = 0;
            return false;
        }
    }
}
