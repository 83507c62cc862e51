/// <summary>
/// Makes the screen-space text labels safe to draw on OpenGL ES 2.0: their font materials stop writing
/// depth, and labels (and their fallback-font sub-meshes) with no mask above them stop being masked.
/// What it un-masked it remembers, and masks again when the label gains a mask or leaves screen space.
/// It exists only on OpenGL ES 2.0: it starts once after the first scene and rescans every 0.25 s of real
/// time, every frame for a while after a scene load, and at once for a label that reports a change.
/// </summary>
[DisallowMultipleComponent]
public sealed class OpenGLES2GlyxUiSanitizer : Behaviour
{
    public const float ScanInterval = 0.25f;
    public const string ZWriteProperty = "_ZWrite";
    public const string ObjectName = "OpenGL ES 2 UI Sanitizer";
    /// <summary>Frames scanned one after another when the component starts and after each scene load.</summary>
    public const int ScanFramesAfterLoad = 30;
    /// <summary>Frames scanned after a change that cannot be tied to one label.</summary>
    public const int ScanFramesAfterChange = 3;

    public static readonly int ZWriteId = Shader.PropertyToID(ZWriteProperty);
    public static readonly HashSet<Text> TextsWithMaskableDisabled = new();
    /// <summary>The sub-meshes it un-masked, so they are masked again like their labels.</summary>
    public static readonly HashSet<TextSubMesh> SubMeshesWithMaskableDisabled = new();

    static OpenGLES2GlyxUiSanitizer? instance;
    static bool isSanitizing;

    float nextScanTime;
    int immediateScanFrames;

    static OpenGLES2GlyxUiSanitizer() => StaticReset.Register(() =>
    {
        TextsWithMaskableDisabled.Clear();
        SubMeshesWithMaskableDisabled.Clear();
        instance = null;
        isSanitizing = false;
    });

    public static OpenGLES2GlyxUiSanitizer? Instance => instance.OrNull();

    /// <summary>Start-up, after the first scene has loaded: creates the one sanitizer, on OpenGL ES 2.0 only.</summary>
    public static void Init()
    {
        if (!ShouldRun() || instance.IsAlive()) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        instance = go.AddComponent<OpenGLES2GlyxUiSanitizer>();
    }

    public static bool ShouldRun() => SystemInfo.graphicsDeviceType == GraphicsDeviceType.OpenGLES2;

    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += HandleSceneLoaded;
        TextEvents.textChanged += HandleGlyxTextChanged;
        TextEvents.textPropertyChanged += HandleGlyxPropertyChanged;
        TextEvents.fontPropertyChanged += HandleGlyxPropertyChanged;
        RequestImmediateScans(ScanFramesAfterLoad);
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= HandleSceneLoaded;
        TextEvents.textChanged -= HandleGlyxTextChanged;
        TextEvents.textPropertyChanged -= HandleGlyxPropertyChanged;
        TextEvents.fontPropertyChanged -= HandleGlyxPropertyChanged;
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!ShouldRun())
        {
            enabled = false;
            return;
        }
        if (immediateScanFrames > 0)
        {
            immediateScanFrames--;
            SanitizeAll();
        }
        else if (Time.realtimeSinceStartup >= nextScanTime) SanitizeAll();
    }

    public void RequestImmediateScans(int frameCount) => immediateScanFrames = Math.Max(immediateScanFrames, frameCount);

    /// <summary>One scan of every text label of the loaded scenes, hidden ones included.</summary>
    public void SanitizeAll()
    {
        if (!ShouldRun() || isSanitizing) return;
        isSanitizing = true;
        try
        {
            foreach (var label in FindObjectsOfType<Text>(includeInactive: true)) SanitizeText(label);
            RemoveDestroyedEntries();
            nextScanTime = Time.realtimeSinceStartup + ScanInterval;
        }
        finally { isSanitizing = false; }
    }

    public void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        RequestImmediateScans(ScanFramesAfterLoad);
        SanitizeAll();
    }

    public void HandleGlyxTextChanged(Object changedObject) => HandleChange(changedObject);

    public void HandleGlyxPropertyChanged(bool isChanged, Object changedObject) => HandleChange(changedObject);

    void HandleChange(Object changedObject)
    {
        if (!ShouldRun() || isSanitizing) return;
        if (changedObject is not Text label)
        {
            RequestImmediateScans(ScanFramesAfterChange);
            return;
        }
        // The label's own edits below notify again; they are the sanitizer's and are not looked at.
        isSanitizing = true;
        try { SanitizeText(label); }
        finally { isSanitizing = false; }
    }

    public static void SanitizeText(Text? label)
    {
        if (!label.IsAlive()) return;
        if (!IsScreenSpaceText(label!))
        {
            bool restored = RestoreMaskableIfNeeded(label!);
            restored |= RestoreSubMeshes(label!);
            if (restored) label!.SetMaterialDirty();
            return;
        }
        bool changed = ForceZWriteOff(label!);
        if (HasParentMask(label!.transform))
        {
            if (RestoreMaskableIfNeeded(label) || changed) label.SetMaterialDirty();
        }
        else if (label.maskable)
        {
            label.maskable = false;
            TextsWithMaskableDisabled.Add(label);
            label.SetMaterialDirty();
        }
        else if (changed) label.SetMaterialDirty();
    }

    static void RemoveDestroyedEntries()
    {
        TextsWithMaskableDisabled.RemoveWhere(static t => !t.IsAlive());
        SubMeshesWithMaskableDisabled.RemoveWhere(static s => !s.IsAlive());
    }

    /// <summary>The nearest canvas above the label (hidden ones included) exists and does not draw in the world.</summary>
    static bool IsScreenSpaceText(Text label) =>
        label.GetComponentInParent<Canvas>(includeInactive: true) is { } canvas && canvas.renderMode != RenderMode.WorldSpace;

    static bool RestoreMaskableIfNeeded(Text label)
    {
        if (!TextsWithMaskableDisabled.Remove(label)) return false;
        label.maskable = true;
        return true;
    }

    static bool RestoreSubMeshes(Text label)
    {
        bool restored = false;
        foreach (var sub in label.GetComponentsInChildren<TextSubMesh>(includeInactive: true))
            restored |= RestoreSubMesh(sub);
        return restored;
    }

    static bool RestoreSubMesh(TextSubMesh sub)
    {
        if (!SubMeshesWithMaskableDisabled.Remove(sub)) return false;
        sub.maskable = true;
        sub.SetMaterialDirty();
        return true;
    }

    /// <summary>Any ancestor (not the transform itself) carries a mask or a rectangular clipping mask.</summary>
    static bool HasParentMask(Transform transform)
    {
        for (var t = transform.parent; t is not null; t = t.parent)
            if (t.GetComponent<Mask>() is not null || t.GetComponent<RectMask2D>() is not null) return true;
        return false;
    }

    static bool ForceZWriteOff(Text label)
    {
        bool changed = ForceMaterialZWriteOff(label.fontMaterial);
        foreach (var material in label.fontMaterials) changed |= ForceMaterialZWriteOff(material);
        foreach (var sub in label.GetComponentsInChildren<TextSubMesh>(includeInactive: true))
        {
            changed |= ForceMaterialZWriteOff(sub.sharedMaterial);
            changed |= ForceMaterialZWriteOff(sub.material);
            if (HasParentMask(sub.transform))
            {
                changed |= RestoreSubMesh(sub);
            }
            else if (sub.maskable)
            {
                sub.maskable = false;
                SubMeshesWithMaskableDisabled.Add(sub);
                sub.SetMaterialDirty();
                changed = true;
            }
        }
        return changed;
    }

    static bool ForceMaterialZWriteOff(Material? material)
    {
        if (!material.IsAlive() || !material!.HasProperty(ZWriteId)) return false;
        if (Mathf.Approximately(material.GetFloat(ZWriteId), 0f)) return false;
        material.SetFloat(ZWriteId, 0f);
        return true;
    }
}
