using Quarnel;

namespace APK;

/// <summary>
/// The receiver of the host's text commands, one per line, and the keeper of the publishing channel
/// and the orientation. After every message the refresh event tells the library and the publisher's
/// panels to follow; each handler runs on its own, so one that fails does not stop the rest.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Lowest)]
internal sealed class AutoAdSettings : Behaviour
{
    public const string ObjectName = "AutoAdSettings";
    /// <summary>The method name the host addresses its commands to.</summary>
    public const string MessageName = "Receiver";

    static readonly char[] LineBreaks = ['\r', '\n'];
    static AutoAdSettings? instance;

    public Ori orientation;
    public GamePlatform platform;

    IDisposable? listening;

    static AutoAdSettings() => StaticReset.Register(() =>
    {
        instance = null;
        OnRefresh = null;
    });

    public static event Action? OnRefresh;

    public static AutoAdSettings? Instance => instance.OrNull();

    public GamePlatform Platform
    {
        get => platform;
        set => platform = value;
    }

    public Ori Orientation
    {
        get => orientation;
        set => orientation = value;
    }

    /// <summary>Whether the eye-rest reminder is on; false while there is none.</summary>
    public bool EyePanelActive
    {
        get => EyeManager.Instance?.Enabled ?? false;
        set
        {
            if (EyeManager.Instance is { } reminder) reminder.Enabled = value;
        }
    }

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            DestroyImmediate(this);
            return;
        }
        DontDestroyOnLoad(gameObject);
        instance = this;
        gameObject.name = ObjectName;
        orientation = InitOrientation();
        Debug.Log(orientation.ToString());
        listening = HostMessages.Listen(ObjectName, MessageName, Receiver);
    }

    protected override void OnEnable() => OnRefresh += RefreshOther;
    protected override void OnDisable() => OnRefresh -= RefreshOther;

    protected override void Start() => Receiver("SetPlatform " + platform);

    protected override void OnDestroy() => listening?.Dispose();

    /// <summary>Runs every line of the host's message, then refreshes, also when a line failed.</summary>
    public void Receiver(string? msg)
    {
        try
        {
            foreach (string line in (msg ?? "").Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries)) CmdManager.Execute(line);
        }
        finally { RaiseRefresh(); }
    }

    /// <summary>Writes the channel into the library's ad component.</summary>
    public void Init()
    {
        if (GameEntry.Ad is { } ad) ad.m_CurrentGamePlatformType = platform;
    }

    public void RefreshOther()
    {
        try { Init(); }
        catch (Exception ex) { Debug.LogException(ex, this); }
        try { GameEntry.Ad?.Init(); }
        catch (Exception ex) { Debug.LogException(ex, this); }
    }

    public static Ori InitOrientation() => Screen.height >= Screen.width ? Ori.Portrait : Ori.Landscape;

    internal static void RaiseRefresh()
    {
        if (OnRefresh is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
