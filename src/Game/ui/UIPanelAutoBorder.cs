/// <summary>Shows a panel's border only while at least one of the panel's direct children is switched on.</summary>
public sealed class UIPanelAutoBorder : Behaviour
{
    public Image? borderImage;

    protected override void Awake()
    {
        if (!borderImage.IsAlive()) borderImage = GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (!borderImage.IsAlive()) return;
        bool shown = UIPanelAutoToggle.AnyChildActive(transform);
        if (borderImage!.enabled != shown) borderImage.enabled = shown;
    }
}
