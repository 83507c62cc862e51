using System.Reflection;
using Quarnel;

namespace APK;

/// <summary>
/// One of the publisher's account and policy buttons: shown only on the channels that offer it, it
/// asks the host for its service when clicked. Its label shows its type's name.
/// </summary>
[DisallowMultipleComponent]
internal sealed class APKButton : Behaviour
{
    /// <summary>The optional second UI toolkit, found by these names when it is in the program (it is not in this one).</summary>
    public const string SecondUiUtilityTypeName = "SecondUi.UiUtility";
    public const string SecondUiLabelTypeName = "SecondUi.UiLabel";
    const string UnsupportedChannelLine = "不支持自动设置的平台 :{0}";

    static readonly IReadOnlyList<object> NoArgs = [];
    static bool? secondUiPresent;

    public BtnType type;
    bool listening;

    static APKButton() => StaticReset.Register(() => secondUiPresent = null);

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnClick);
        }
        string name = type.ToString();
        var label = GetComponentInChildren<Text>();
        if (label is not null) label.text = name;
        if (SecondUiPresent && TryGetType(SecondUiLabelTypeName, out var labelType))
        {
            var other = GetComponentsInChildren<Component>().FirstOrDefault(labelType!.IsInstanceOfType);
            other?.GetType().GetProperty("text", BindingFlags.Instance | BindingFlags.Public)?.SetValue(other, name);
        }
        AutoAdSettings.OnRefresh += SetPlatform;
        listening = true;
        SetPlatform();
    }

    protected override void OnDestroy()
    {
        if (listening) AutoAdSettings.OnRefresh -= SetPlatform;
    }

    /// <summary>Shown exactly when the channel offers this button.</summary>
    public void SetPlatform()
    {
        var channel = AutoAdSettings.Instance?.platform;
        int mask = channel switch
        {
            GamePlatform.Hw => (int)(BtnType.注销账号 | BtnType.隐私政策),
            GamePlatform.Oppo => (int)(BtnType.更多精彩 | BtnType.联系客服 | BtnType.隐私政策),
            GamePlatform.Vivo => (int)(BtnType.联系客服 | BtnType.隐私政策),
            GamePlatform.Xm or GamePlatform.Harmony => (int)BtnType.隐私政策,
            _ => Unsupported(channel),
        };
        gameObject.SetActive(((int)type & mask) != 0);
    }

    /// <summary>Asks the host for the button's service; a type of no flag or several flags is a fault of the scene and asks nothing.</summary>
    public void OnClick()
    {
        Action<AdComponent>? request = type switch
        {
            BtnType.注销账号 => ad => ad.CleanPackageData(NoArgs),
            BtnType.更多精彩 => ad => ad.MoreWonderful(NoArgs),
            BtnType.联系客服 => ad => ad.ContactCustomerService(NoArgs),
            BtnType.隐私政策 => ad => ad.PrivacyPolicy(NoArgs),
            _ => null,
        };
        if (request is null)
        {
            Debug.LogError("APKButton: type " + (int)type + " is not exactly one button, nothing is asked.", this);
            return;
        }
        if (GameEntry.Ad is { } library) request(library);
    }

    /// <summary>The first type of this name in the loaded assemblies, asked in order.</summary>
    public static bool TryGetType(string name, out Type? found)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            found = assembly.GetType(name, false);
            if (found is not null) return true;
        }
        found = null;
        return false;
    }

    static bool SecondUiPresent => secondUiPresent ??= TryGetType(SecondUiUtilityTypeName, out _);

    static int Unsupported(GamePlatform? channel)
    {
        Debug.Log(string.Format(UnsupportedChannelLine, channel?.ToString() ?? "none"));
        return 0;
    }
}
