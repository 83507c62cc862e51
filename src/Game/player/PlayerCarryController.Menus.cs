/// <summary>
/// The hub and the menus: carrying input is refused while the pause menu or the help panel is open, and
/// while anyone else holds the game-wide pause (the fishing game): whoever stopped the world has the input.
/// </summary>
public sealed partial class PlayerCarryController
{
    public PauseMenuController? pauseMenuController;
    public TabHelperController? tabHelperController;

    bool IsCarryUIBlocked() =>
        (pauseMenuController.IsAlive() && pauseMenuController!.isPaused)
        || (tabHelperController.IsAlive() && tabHelperController!.isOpen)
        || Pause.isPaused;
}
