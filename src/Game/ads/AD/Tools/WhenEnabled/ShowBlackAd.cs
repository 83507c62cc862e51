namespace AD.Tools.WhenEnabled;

/// <summary>Requests the black advertisement when it becomes enabled after its scene has loaded.</summary>
[DisallowMultipleComponent]
internal sealed class ShowBlackAd : ShowAdBase
{
    public override void CallAd() => ADManager.Instance.ShowBlackAd();
}
