namespace AD.Tools.WhenEnabled;

/// <summary>Requests the treasure box when it becomes enabled after its scene has loaded.</summary>
[DisallowMultipleComponent]
internal sealed class ShowBox : ShowAdBase
{
    public override void CallAd() => ADManager.Instance.ShowBox();
}
