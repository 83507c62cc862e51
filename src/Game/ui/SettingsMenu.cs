using System.Globalization;

/// <summary>
/// The settings panel of the main menu and of the pause menu: master volume, look sensitivity, full
/// screen, three quality levels and a label with the screen's size. Volume and full screen act at once,
/// quality when applied. A slider stores its value when the player lets go of it (and any value still
/// unstored when the panel closes), never at every step of a drag; Apply stores everything.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string FullscreenKey = "Fullscreen";
    public const string ResolutionIndexKey = "ResolutionIndex";
    public const string QualityLevelKey = "QualityLevel";
    public const float MinMouseSensitivity = 0.1f;
    public const float MaxMouseSensitivity = 5f;
    public const float DefaultMouseSensitivity = 2f;
    public const float DefaultMasterVolume = 1f;
    public const int QualityLevels = 3;
    public const string AdaptiveResolutionFormat = "自适应 ({0} x {1})";

    public Slider? masterVolumeSlider;
    public Text? masterVolumeValueText;
    public Slider? mouseSensitivitySlider;
    public Text? mouseSensitivityValueText;
    public FirstPersonLook? firstPersonLook;
    public Toggle? fullscreenToggle;
    public Dropdown? resolutionDropdown;
    public Button? lowQualityButton;
    public Button? mediumQualityButton;
    public Button? highQualityButton;
    public Color selectedQualityColor = new(0.45f, 0.25f, 0.12f, 1f);
    public Color unselectedQualityColor = new(1f, 1f, 1f, 1f);
    public int selectedQualityIndex = 1;
    public int lastScreenWidth = -1;
    public int lastScreenHeight = -1;

    // Captions of the quality buttons: light on the chosen button's dark colour, dark on the others.
    static readonly Color SelectedCaptionColor = Color.white;
    static readonly Color UnselectedCaptionColor = new(0.12f, 0.12f, 0.12f, 1f);

    bool volumeUnstored, sensitivityUnstored;

    protected override void Start()
    {
        SetupResolutions();
        SetupMouseSensitivitySlider();
        LoadSettings();
        if (masterVolumeSlider.IsAlive())
        {
            masterVolumeSlider!.onValueChanged.AddListener(OnMasterVolumeChanged);
            ReleaseOf(masterVolumeSlider).onRelease.AddListener(StoreMasterVolume);
        }
        if (mouseSensitivitySlider.IsAlive())
        {
            mouseSensitivitySlider!.onValueChanged.AddListener(OnMouseSensitivityChanged);
            ReleaseOf(mouseSensitivitySlider).onRelease.AddListener(StoreMouseSensitivity);
        }
        ListenForQuality(lowQualityButton, 0);
        ListenForQuality(mediumQualityButton, 1);
        ListenForQuality(highQualityButton, 2);
        UpdateQualityButtons();
    }

    protected override void Update() => UpdateAdaptiveResolutionLabelIfNeeded();

    // Closing the panel mid-change keeps what the player set.
    protected override void OnDisable()
    {
        if (volumeUnstored) StoreMasterVolume();
        if (sensitivityUnstored) StoreMouseSensitivity();
    }

    // Bound to controls in the scene.

    public void ApplySettings()
    {
        float volume = masterVolumeSlider.IsAlive() ? masterVolumeSlider!.value : DefaultMasterVolume;
        float sensitivity = mouseSensitivitySlider.IsAlive() ? mouseSensitivitySlider!.value : DefaultMouseSensitivity;
        bool fullscreen = fullscreenToggle.IsAlive() && fullscreenToggle!.isOn;
        ApplyToPlatform(volume, fullscreen, selectedQualityIndex);
        Preferences.SetFloat(MasterVolumeKey, volume);
        Preferences.SetFloat(MouseSensitivityKey, sensitivity);
        Preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        Preferences.SetInt(QualityLevelKey, selectedQualityIndex);
        Preferences.Save();
        volumeUnstored = sensitivityUnstored = false;
        firstPersonLook.OrNull()?.SetSensitivity(sensitivity);
        UpdateMasterVolumeText(volume);
        UpdateMouseSensitivityText(sensitivity);
        UpdateQualityButtons();
    }

    public void OnFullscreenChanged(bool isFullscreen) => ApplyFullscreen(isFullscreen);

    public void OnMasterVolumeChanged(float value)
    {
        AudioListener.volume = Mathf.Clamp01(value);
        volumeUnstored = true;
        UpdateMasterVolumeText(value);
    }

    /// <summary>The look follows the slider at once; the value is stored when the slider is let go.</summary>
    public void OnMouseSensitivityChanged(float value)
    {
        UpdateMouseSensitivityText(value);
        if (firstPersonLook.IsAlive() && !float.IsNaN(value)) firstPersonLook!.sensitivity = Mathf.Clamp(value, MinMouseSensitivity, MaxMouseSensitivity);
        sensitivityUnstored = true;
    }

    public void SelectQuality(int qualityIndex)
    {
        selectedQualityIndex = Mathf.Clamp(qualityIndex, 0, QualityLevels - 1);
        UpdateQualityButtons();
    }

    // The stored values.

    /// <summary>
    /// Puts the stored preferences (or their defaults) to work without any menu: the volume, full screen and
    /// quality. The program does this once at start-up, so the settings hold from the first frame.
    /// </summary>
    public static void ApplyStoredSettings(bool keepQuality = false)
    {
        var stored = ReadStored();
        ApplyFullscreen(stored.fullscreen);
        AudioListener.volume = stored.volume;
        if (!keepQuality) ApplyQuality(stored.quality);
    }

    internal readonly record struct StoredSettings(float volume, float sensitivity, bool fullscreen, int quality);

    /// <summary>The four preferences with their defaults; a value out of its range is held to it, one that is no number gives the default.</summary>
    internal static StoredSettings ReadStored()
    {
        float volume = Preferences.GetFloat(MasterVolumeKey, DefaultMasterVolume, 0f, 1f);
        float sensitivity = Preferences.GetFloat(MouseSensitivityKey, DefaultMouseSensitivity, MinMouseSensitivity, MaxMouseSensitivity);
        // On a phone the game is full screen unless told otherwise; a desktop keeps the window it opened.
        int fullscreenDefault = Application.isMobilePlatform || Screen.fullScreen ? 1 : 0;
        bool fullscreen = Preferences.GetInt(FullscreenKey, fullscreenDefault) == 1;
        int quality = Mathf.Clamp(Preferences.GetInt(QualityLevelKey, GetDefaultQualityIndex()), 0, QualityLevels - 1);
        return new StoredSettings(volume, sensitivity, fullscreen, quality);
    }

    public static int GetDefaultQualityIndex() => Application.isMobilePlatform ? 0 : 1;

    void LoadSettings()
    {
        var stored = ReadStored();
        selectedQualityIndex = stored.quality;
        masterVolumeSlider.OrNull()?.SetValueWithoutNotify(stored.volume);
        mouseSensitivitySlider.OrNull()?.SetValueWithoutNotify(stored.sensitivity);
        fullscreenToggle.OrNull()?.SetIsOnWithoutNotify(stored.fullscreen);
        ApplyToPlatform(stored.volume, stored.fullscreen, stored.quality);
        // The look stores it back, so a stored value out of range is rewritten held to it.
        firstPersonLook.OrNull()?.SetSensitivity(stored.sensitivity);
        UpdateMasterVolumeText(stored.volume);
        UpdateMouseSensitivityText(stored.sensitivity);
        UpdateQualityButtons();
    }

    void StoreMasterVolume()
    {
        if (!masterVolumeSlider.IsAlive()) return;
        Preferences.SetFloat(MasterVolumeKey, Mathf.Clamp01(masterVolumeSlider!.value));
        Preferences.Save();
        volumeUnstored = false;
    }

    void StoreMouseSensitivity()
    {
        if (!mouseSensitivitySlider.IsAlive()) return;
        float value = Mathf.Clamp(mouseSensitivitySlider!.value, MinMouseSensitivity, MaxMouseSensitivity);
        if (firstPersonLook.IsAlive()) firstPersonLook!.SetSensitivity(value);
        else
        {
            Preferences.SetFloat(MouseSensitivityKey, value);
            Preferences.Save();
        }
        sensitivityUnstored = false;
    }

    static void ApplyToPlatform(float volume, bool fullscreen, int quality)
    {
        AudioListener.volume = volume;
        ApplyFullscreen(fullscreen);
        ApplyQuality(quality);
    }

    // Switching costs a mode change on some displays: only a real change is asked for.
    static void ApplyFullscreen(bool fullscreen)
    {
        if (Screen.fullScreen != fullscreen) Screen.fullScreen = fullscreen;
    }

    static void ApplyQuality(int quality)
    {
        if (QualitySettings.GetQualityLevel() != quality) QualitySettings.SetQualityLevel(quality, true);
    }

    // Setting up.

    void SetupResolutions()
    {
        if (!resolutionDropdown.IsAlive()) return;
        Preferences.DeleteKey(ResolutionIndexKey);
        resolutionDropdown!.ClearOptions();
        resolutionDropdown.AddOptions(new List<string> { GetAdaptiveResolutionText() });
        resolutionDropdown.SetValueWithoutNotify(0);
        resolutionDropdown.RefreshShownValue();
        resolutionDropdown.interactable = false;
        resolutionDropdown.gameObject.SetActive(true);
        lastScreenWidth = Screen.width;
        lastScreenHeight = Screen.height;
    }

    void SetupMouseSensitivitySlider()
    {
        if (!mouseSensitivitySlider.IsAlive()) return;
        mouseSensitivitySlider!.minValue = MinMouseSensitivity;
        mouseSensitivitySlider.maxValue = MaxMouseSensitivity;
        mouseSensitivitySlider.wholeNumbers = false;
    }

    void ListenForQuality(Button? button, int index)
    {
        if (button.IsAlive()) button!.onClick.AddListener(() => SelectQuality(index));
    }

    static SliderRelease ReleaseOf(Slider slider) => slider.GetComponent<SliderRelease>() ?? slider.gameObject.AddComponent<SliderRelease>();

    // What the panel shows.

    void UpdateQualityButtons()
    {
        SetQualityButtonVisual(lowQualityButton, selectedQualityIndex == 0);
        SetQualityButtonVisual(mediumQualityButton, selectedQualityIndex == 1);
        SetQualityButtonVisual(highQualityButton, selectedQualityIndex == 2);
    }

    void SetQualityButtonVisual(Button? button, bool selected)
    {
        if (!button.IsAlive()) return;
        if (button!.image.IsAlive()) button.image!.color = selected ? selectedQualityColor : unselectedQualityColor;
        if (button.GetComponentInChildren<Text>(true) is { } caption) caption.color = selected ? SelectedCaptionColor : UnselectedCaptionColor;
    }

    void UpdateMasterVolumeText(float value)
    {
        if (masterVolumeValueText.IsAlive()) masterVolumeValueText!.text = VolumePercent(value) + "%";
    }

    void UpdateMouseSensitivityText(float value)
    {
        if (mouseSensitivityValueText.IsAlive()) mouseSensitivityValueText!.text = ConvertSensitivityToPercent(value) + "%";
    }

    internal static int VolumePercent(float value) => (int)MathF.Round(value * 100f, MidpointRounding.ToEven);

    /// <summary>1 % at the lowest sensitivity to 100 % at the highest.</summary>
    public static int ConvertSensitivityToPercent(float value)
    {
        float t = Mathf.Clamp01((value - MinMouseSensitivity) / (MaxMouseSensitivity - MinMouseSensitivity));
        return (int)MathF.Round(t * 99f + 1f, MidpointRounding.ToEven);
    }

    public static string GetAdaptiveResolutionText()
    {
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0)
        {
            var display = Screen.currentResolution;
            (w, h) = (display.width, display.height);
        }
        return string.Format(CultureInfo.InvariantCulture, AdaptiveResolutionFormat, w, h);
    }

    void UpdateAdaptiveResolutionLabelIfNeeded()
    {
        if (!resolutionDropdown.IsAlive()) return;
        if (Screen.width == lastScreenWidth && Screen.height == lastScreenHeight) return;
        lastScreenWidth = Screen.width;
        lastScreenHeight = Screen.height;
        if (resolutionDropdown!.options.Count == 0) resolutionDropdown.options.Add(new Dropdown.OptionData());
        resolutionDropdown.options[0].text = GetAdaptiveResolutionText();
        resolutionDropdown.RefreshShownValue();
    }
}
