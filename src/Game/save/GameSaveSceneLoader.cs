/// <summary>
/// In every game scene: when a slot is pending, restores it as the scene starts. It starts last, so
/// every other component of the scene has started before the restore changes what they see.
/// </summary>
[ExecutionOrder(int.MaxValue)]
public sealed class GameSaveSceneLoader : Behaviour
{
    protected override void Start()
    {
        if (!GameSaveManager.HasPendingLoadSlot()) return;
        int slot = GameSaveManager.GetPendingLoadSlot();
        GameSaveManager.ClearPendingLoadSlot();
        GameSaveManager.ApplyLoadedGameState(slot);
    }
}
