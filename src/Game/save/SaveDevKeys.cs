/// <summary>
/// The developer's way to save and load in the running game until the pause menu reaches the slots:
/// F5 saves to the slot in use (slot 1 when none is chosen yet), F9 loads the slot in use (else the
/// latest save).
/// </summary>
public sealed class SaveDevKeys : Behaviour
{
    public KeyCode saveKey = KeyCode.F5;
    public KeyCode loadKey = KeyCode.F9;

    protected override void Update()
    {
        if (GameInput.GetKeyDown(saveKey))
        {
            int slot = GameSaveManager.GetCurrentSlot();
            GameSaveManager.SaveGame(GameSaveManager.IsValidSlot(slot) ? slot : GameSaveManager.FirstSlot);
        }
        else if (GameInput.GetKeyDown(loadKey))
        {
            int slot = GameSaveManager.GetCurrentSlot();
            if (!GameSaveManager.SaveExists(slot)) slot = GameSaveManager.GetMostRecentSaveSlot();
            GameSaveManager.LoadGame(slot > 0 ? slot : GameSaveManager.FirstSlot);
        }
    }
}
