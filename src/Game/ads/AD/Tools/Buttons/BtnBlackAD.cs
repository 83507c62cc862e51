namespace AD.Tools.Buttons;

/// <summary>A button that requests the black advertisement.</summary>
[DisallowMultipleComponent]
internal sealed class BtnBlackAD : BtnAdBase
{
    public override void OnClick() => ADManager.Instance.ShowBlackAd();
}
