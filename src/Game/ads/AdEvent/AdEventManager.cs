using AD;
using Quarnel;

namespace AdEvent;

/// <summary>
/// The game's registry of events the host may confirm, mirrored into the library's receiver. Every
/// request gets a fresh id; its first confirmation consumes it, so a repeated, stale or made-up
/// confirmation runs nothing. At most one reward waits at a time: a new one replaces it.
/// </summary>
[ExecutionOrder(-1000), DisallowMultipleComponent]
internal sealed class AdEventManager : Behaviour
{
    public const string ObjectName = "AdEventManager";

    static readonly object SyncRoot = new();
    static AdEventManager? instance;

    Dictionary<string, AutoEvent> events = new(StringComparer.Ordinal);
    string? pendingRewardId;

    static AdEventManager() => StaticReset.Register(() => instance = null);

    public static AdEventManager Instance
    {
        get
        {
            if (instance.OrNull() is { } alive) return alive;
            lock (SyncRoot)
            {
                if (!instance.IsAlive())
                {
                    var go = new GameObject(ObjectName);
                    DontDestroyOnLoad(go);
                    instance = go.AddComponent<AdEventManager>();
                }
                return instance!;
            }
        }
    }

    protected override void Awake() => transform.SetAsFirstSibling();

    protected override void OnEnable() => events = new Dictionary<string, AutoEvent>(StringComparer.Ordinal);

    protected override void OnDisable()
    {
        foreach (string id in events.Keys.ToArray()) InternalReleaseEvent(id);
        events.Clear();
    }

    /// <summary>Requests a rewarded video whose confirmation runs <paramref name="action"/> once.</summary>
    public static void PostReward(Action? action)
    {
        if (action is null) return;
        var manager = Instance;
        if (manager.pendingRewardId is { } previous) manager.InternalReleaseEvent(previous);
        var reward = new AutoEvent { Action = action };
        manager.InternalEvent(reward);
        manager.pendingRewardId = reward.EventId;
        reward.PostEvent();
    }

    /// <summary>Registers an event with a fresh id; no video is requested.</summary>
    public static AutoEvent AcquireEvent(Action? action = null) => Instance.InternalAcquireEvent(action);

    public static void ReleaseEvent(AutoEvent e) => instance.OrNull()?.InternalReleaseEvent(e);
    public static void ReleaseEvent(string id) => instance.OrNull()?.InternalReleaseEvent(id);

    /// <summary>True while the event is registered and unconfirmed.</summary>
    internal static bool IsPending(AutoEvent e) =>
        instance.OrNull() is { } m && m.events.TryGetValue(e.EventId, out var held) && ReferenceEquals(held, e);

    public AutoEvent InternalAcquireEvent(Action? action = null) => InternalEvent(new AutoEvent { Action = action });

    public AutoEvent InternalEvent(AutoEvent e)
    {
        if (events.ContainsKey(e.EventId)) InternalReleaseEvent(e.EventId);
        events.Add(e.EventId, e);
        bool registered = GameEntry.Ad?.NativeMsgReceiver?.AddEvent(e.EventId, text => Confirm(e, text)) ?? false;
        LogRegistration("register", registered, Color.cyan);
        return e;
    }

    public void InternalReleaseEvent(AutoEvent e) => InternalReleaseEvent(e.EventId);

    public void InternalReleaseEvent(string id)
    {
        if (!events.Remove(id)) return;
        if (id == pendingRewardId) pendingRewardId = null;
        bool removed = GameEntry.Ad?.NativeMsgReceiver?.RemoveEvent(id) ?? false;
        LogRegistration("unregister", removed, Color.magenta);
    }

    // The first confirmation of a waiting event releases it, then runs its action.
    void Confirm(AutoEvent e, string text)
    {
        if (!string.Equals(text, e.EventId, StringComparison.Ordinal)) return;
        if (!events.TryGetValue(e.EventId, out var held) || !ReferenceEquals(held, e)) return;
        InternalReleaseEvent(e.EventId);
        e.Action?.Invoke();
    }

    // The id stays out of the log: whoever reads it could confirm the reward.
    static void LogRegistration(string what, bool ok, Color colour) =>
        Debug.Log(AdUtils.SetColor("event: " + what + " " + AdUtils.SetColor(ok ? "success" : "failure", ok ? Color.green : Color.red), colour));
}
