namespace Quarnel;

/// <summary>
/// Receives the host's reward confirmations on the library's root object and runs the action stored
/// under the confirmed text. Whether a confirmation may run again is the registering side's affair.
/// </summary>
[DisallowMultipleComponent]
internal sealed class NativeMsgReceiver : Behaviour
{
    /// <summary>The method name the host addresses its confirmations to.</summary>
    public const string MessageName = "MsgProcess";

    readonly Dictionary<string, Action<string>> events = new(StringComparer.Ordinal);
    IDisposable? listening;

    protected override void Awake() => listening = HostMessages.Listen(gameObject.name, MessageName, MsgProcess);

    protected override void OnDestroy() => listening?.Dispose();

    /// <summary>False for a blank id, a missing action or an id already present.</summary>
    public bool AddEvent(string? id, Action<string>? action)
    {
        if (string.IsNullOrWhiteSpace(id) || action is null) return false;
        return events.TryAdd(id, action);
    }

    /// <summary>False for a blank or absent id.</summary>
    public bool RemoveEvent(string? id) => !string.IsNullOrWhiteSpace(id) && events.Remove(id);

    public void MsgProcess(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Debug.LogWarning(string.Format("发放奖励【{0}】失败.", "null or empty"));
            return;
        }
        // The text is a reward's id: it is not written to the log.
        Debug.Log("发送奖励.");
        if (events.TryGetValue(text, out var action)) action(text);
        else Debug.LogError("发放奖励失败：没有等待中的奖励.");
    }
}
