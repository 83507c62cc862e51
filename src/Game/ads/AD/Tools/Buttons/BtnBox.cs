namespace AD.Tools.Buttons;

/// <summary>A button that requests the treasure box.</summary>
[DisallowMultipleComponent]
internal sealed class BtnBox : BtnAdBase
{
    public override void OnClick() => ADManager.Instance.ShowBox();
}
