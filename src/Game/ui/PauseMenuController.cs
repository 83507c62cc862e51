/// <summary>
/// The game scene's pause menu. Only its open flag is in the game so far: the touch canvas and the
/// hub read it, and nothing opens the menu yet.
/// </summary>
public sealed class PauseMenuController : Behaviour
{
    /// <summary>True from the moment the menu opens until it is resumed.</summary>
    public bool isPaused;
}
