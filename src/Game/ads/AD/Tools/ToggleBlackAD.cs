namespace AD.Tools;

/// <summary>A toggle on the same object that requests the black advertisement when switched on.</summary>
[DisallowMultipleComponent]
internal sealed class ToggleBlackAD : Behaviour
{
    public Toggle? toggle;

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        toggle?.onValueChanged.AddListener(OnToggle);
    }

    protected override void OnDestroy()
    {
        if (toggle.IsAlive()) toggle!.onValueChanged.RemoveListener(OnToggle);
    }

    public void OnToggle(bool value)
    {
        if (value) ADManager.Instance.ShowBlackAd();
    }
}
