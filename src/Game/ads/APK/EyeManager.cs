namespace APK;

/// <summary>The eye-rest reminder's switch, set by the "EyePanel" command.</summary>
[DisallowMultipleComponent]
internal sealed class EyeManager : Behaviour
{
    static EyeManager? instance;

    static EyeManager() => StaticReset.Register(() => instance = null);

    public static EyeManager? Instance => instance.OrNull();

    /// <summary>Whether the reminder shows; off until the host switches it on.</summary>
    public bool Enabled { get; set; }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
        Enabled = false;
    }
}
