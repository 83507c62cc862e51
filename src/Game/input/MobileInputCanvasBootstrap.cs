/// <summary>
/// Keeps exactly one touch canvas alive while a scene with the player is loaded, and answers whether
/// touch input is active and whether the touch build buttons are on screen. On a mobile platform it
/// also applies the performance defaults once at start-up.
/// </summary>
public static partial class MobileInputCanvasBootstrap
{
    public const string PrefabPath = "prefabs/InputCanvas";
    public const string QualityLevelKey = "QualityLevel";
    public const string InstanceName = "InputCanvas";
    public const int MobileTargetFrameRate = 60;
    const string MissingTemplateWarning = "未找到移动端输入预制体：Resources/" + PrefabPath;

    public static GameObject? inputCanvasInstance;
    static bool performanceDefaultsApplied;

    /// <summary>The canvas is there and shows its touch controls (on the desktop it shows only its reward buttons).</summary>
    public static bool IsMobileInputActive => inputCanvasInstance.IsAlive() && inputCanvasInstance!.activeInHierarchy && !TouchControlsHidden;

    public static bool IsBuildControlsActive { get; set; }

    /// <summary>Set by the canvas on a desktop, where only its reward buttons are on screen and prompts keep their key hints.</summary>
    public static bool TouchControlsHidden { get; set; }

    static MobileInputCanvasBootstrap() => StaticReset.Register(() =>
    {
        inputCanvasInstance = null;
        IsBuildControlsActive = false;
        TouchControlsHidden = false;
        performanceDefaultsApplied = false;
    });

    /// <summary>Start-up, once, after the first scene has loaded.</summary>
    public static void Init()
    {
        ApplyMobilePerformanceDefaults();
        SceneManager.sceneLoaded -= HandleSceneLoaded;
        SceneManager.sceneLoaded += HandleSceneLoaded;
        EnsureCanvasForCurrentScene();
    }

    /// <summary>On a mobile platform, once per run: 60 frames a second, no vertical sync, the stored quality level (else 0).</summary>
    public static void ApplyMobilePerformanceDefaults()
    {
        if (performanceDefaultsApplied) return;
        performanceDefaultsApplied = true;
        if (!Application.isMobilePlatform) return;
        Application.targetFrameRate = MobileTargetFrameRate;
        QualitySettings.vSyncCount = 0;
        int levels = QualitySettings.names.Length;
        int level = Preferences.HasKey(QualityLevelKey) ? Preferences.GetInt(QualityLevelKey) : 0;
        level = Mathf.Clamp(level, 0, levels - 1);
        if (level != QualitySettings.GetQualityLevel()) QualitySettings.SetQualityLevel(level, true);
    }

    public static void HandleSceneLoaded(Scene scene, LoadSceneMode mode) => EnsureCanvasForCurrentScene();

    /// <summary>Creates the canvas in a scene with the player, once; destroys it in a scene without one.</summary>
    public static void EnsureCanvasForCurrentScene()
    {
        if (Object.FindObjectOfType<PlayerCarryController>() is null && Object.FindObjectOfType<FirstPersonMovement>() is null)
        {
            DestroyCanvas();
            return;
        }
        if (inputCanvasInstance.IsAlive()) return;
        var template = Resources.Load<GameObject>(PrefabPath);
        if (template is null)
        {
            Debug.LogWarning(MissingTemplateWarning);
            return;
        }
        var instance = Object.Instantiate(template);
        instance.name = InstanceName;
        inputCanvasInstance = instance;
        var controller = instance.GetComponent<MobileInputCanvasController>() ?? instance.AddComponent<MobileInputCanvasController>();
        controller.RefreshReferences();
        Object.DontDestroyOnLoad(instance);
        // The input library gathered its auto-hiding controls when the scene loaded, before this canvas was there.
        Object.FindObjectOfType<InvokeManager>()?.Collect();
    }

    public static void DestroyCanvas()
    {
        if (inputCanvasInstance.IsAlive()) Object.Destroy(inputCanvasInstance);
        inputCanvasInstance = null;
        IsBuildControlsActive = false;
        TouchControlsHidden = false;
    }
}
