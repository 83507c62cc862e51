using Quarnel;

/// <summary>Marks a game scene: once it runs, the publisher library's loading panel and log canvas go away.</summary>
[DisallowMultipleComponent]
internal sealed class GameScene : Behaviour
{
    protected override void Start()
    {
        var antiaddiction = GameEntry.Antiaddiction;
        if (antiaddiction is null) return;
        antiaddiction.ShowLoadingPanel(false);
        antiaddiction.CanvasLogEnable(false);
    }
}
