/// <summary>
/// The help panel. Only its open flag is in the game so far: the touch canvas and the hub read it,
/// and nothing opens the panel yet.
/// </summary>
public sealed class TabHelperController : Behaviour
{
    /// <summary>True while the help panel is open.</summary>
    public bool isOpen;
}
