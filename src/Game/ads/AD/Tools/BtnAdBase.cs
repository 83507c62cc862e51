namespace AD.Tools;

/// <summary>A button on the same object that requests an advertisement when clicked.</summary>
internal abstract class BtnAdBase : Behaviour
{
    public Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn?.onClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (btn.IsAlive()) btn!.onClick.RemoveListener(OnClick);
    }

    public virtual void OnClick() { }
}
