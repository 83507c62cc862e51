namespace AD.Tools.Buttons;

/// <summary>A button that requests the white advertisement.</summary>
[DisallowMultipleComponent]
internal sealed class BtnWhiteAD : BtnAdBase
{
    public override void OnClick() => ADManager.Instance.ShowWhiteAd();
}
