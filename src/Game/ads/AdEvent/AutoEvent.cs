using Quarnel;

namespace AdEvent;

/// <summary>An event the host can confirm: a fresh id and the action its confirmation runs.</summary>
internal sealed class AutoEvent
{
    public AutoEvent() { }

    [Obsolete("Use : AdEventManager.AcquireEvent")]
    public AutoEvent(Action? action) => Action = action;

    public string EventId { get; } = Guid.NewGuid().ToString("D");
    public Action? Action { get; init; }

    /// <summary>Requests the rewarded video for this event; only while it waits for its confirmation.</summary>
    public void PostEvent()
    {
        if (!AdEventManager.IsPending(this))
        {
            Debug.LogWarning("激励视频未请求：事件未登记或已发放.");
            return;
        }
        if (GameEntry.Ad is not { } ad)
        {
            Debug.LogWarning("激励视频未请求：没有广告组件.");
            return;
        }
        ad.ShowRewardedVideoAd([EventId]);
    }

    public void Release() => AdEventManager.ReleaseEvent(this);

    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj) || obj is AutoEvent other && string.Equals(EventId, other.EventId, StringComparison.Ordinal);

    public override int GetHashCode() => EventId.GetHashCode(StringComparison.Ordinal);
}
