namespace AD.Tools.WhenEnabled;

/// <summary>Requests the white advertisement when it becomes enabled after its scene has loaded.</summary>
[DisallowMultipleComponent]
internal sealed class ShowWhiteAD : ShowAdBase
{
    public override void CallAd() => ADManager.Instance.ShowWhiteAd();
}
