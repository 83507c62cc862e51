using System.Globalization;

namespace Quarnel;

/// <summary>
/// The library's advertising entry: it keeps the publishing channel and the host bridge, and passes
/// the game's requests on to the bridge. Requests are fire-and-forget; the bridge logs its failures.
/// </summary>
[DisallowMultipleComponent]
internal sealed class AdComponent : Behaviour
{
    public GamePlatform m_CurrentGamePlatformType;
    /// <summary>Rewards confirmed at once, without the host.</summary>
    public bool m_SimulatedRewards;
    /// <summary>The reward badge is shown.</summary>
    public bool m_RewardIconEnable = true;

    AppPlatform currentAppPlatform;
    IPlatform? platform;
    NativeMsgReceiver? receiver;

    /// <summary>The kind of host app; the next <see cref="Init"/> picks its bridge.</summary>
    public AppPlatform CurrentAppPlatform
    {
        get => currentAppPlatform;
        set
        {
            currentAppPlatform = value;
            Debug.Log(string.Format("设置当前发布平台为：{0}", value));
        }
    }

    /// <summary>The bridge in use; made at the first request when no <see cref="Init"/> ran before.</summary>
    internal IPlatform Platform => platform ??= MakeBridge(null);

    public NativeMsgReceiver? NativeMsgReceiver
    {
        get
        {
            if (!receiver.IsAlive()) receiver = FindObjectOfType<NativeMsgReceiver>();
            return receiver;
        }
    }

    /// <summary>Sets the library up for the current app platform: its bridge, its receiver, the app type.</summary>
    public void Init()
    {
        var bridge = MakeBridge(platform);
        platform = bridge;
        receiver = GetComponent<NativeMsgReceiver>() ?? gameObject.AddComponent<NativeMsgReceiver>();
        bridge.GetAppType(AppPlatformBase.NoArgs);
        if (m_CurrentGamePlatformType == GamePlatform.Hw) bridge.Replenishment(AppPlatformBase.NoArgs);
    }

    public void ShowInterstitialAd(IReadOnlyList<object> args) => Platform.ShowInterstitialAd(args);
    public void ShowInterstitialAd2(IReadOnlyList<object> args) => Platform.ShowInterstitialAd2(args);
    public void ShowOpenReward(IReadOnlyList<object> args) => Platform.ShowOpenReward(args);
    public void MoreWonderful(IReadOnlyList<object> args) => Platform.MoreWonderful(args);
    public void ContactCustomerService(IReadOnlyList<object> args) => Platform.ContactCustomerService(args);
    public void PrivacyPolicy(IReadOnlyList<object> args) => Platform.PrivacyPolicy(args);
    public void CleanPackageData(IReadOnlyList<object> args) => Platform.CleanPackageData(args);
    public void BaoXiang(IReadOnlyList<object> args) => Platform.BaoXiang(AppPlatformBase.NoArgs);

    /// <summary>Requests a rewarded video for the id in the first argument; simulated rewards confirm it at once.</summary>
    public void ShowRewardedVideoAd(IReadOnlyList<object> args)
    {
        if (!m_SimulatedRewards)
        {
            Platform.ShowRewardedVideoAd(args);
            return;
        }
        string text = args.Count > 0 ? Convert.ToString(args[0], CultureInfo.InvariantCulture) ?? "" : "";
        Debug.Log("模拟发送奖励.");
        if (NativeMsgReceiver is { } r) r.MsgProcess(text);
        else Debug.LogWarning("模拟发送奖励失败：没有消息接收器.");
    }

    /// <summary>Ends the game the way the host allows; on the desktop the window closes.</summary>
    public void Quit(IReadOnlyList<object>? args = null) => Platform.Quit(args ?? AppPlatformBase.NoArgs);

    // One bridge per kind: a refresh keeps the bridge it has, and so the app type it learned; a new
    // kind of bridge takes that app type over.
    IPlatform MakeBridge(IPlatform? current)
    {
        if (!HostActivity.IsInstalled) return current as PlatformDesktop ?? new PlatformDesktop(this);
        return currentAppPlatform switch
        {
            AppPlatform.Harmony => current as PlatformHarmony ?? Carry(current, new PlatformHarmony()),
            AppPlatform.Ios when current is not null => current,
            _ => current is PlatformAndroid and not PlatformHarmony ? current : Carry(current, new PlatformAndroid()),
        };
    }

    static PlatformAndroid Carry(IPlatform? previous, PlatformAndroid fresh)
    {
        if (previous is PlatformAndroid old) fresh.m_AppType = old.m_AppType;
        return fresh;
    }
}
