/// <summary>
/// The hand-offs to the menus, whose components the game does not
/// have yet. Each answers "not taken" (false, none, or no effect) so the dispatch and the E and Q
/// chains fall through to the hub's own carrying. Remove an entry here when its handler is built.
/// </summary>
public sealed partial class PlayerCarryController
{
    // Modes.
    bool IsCarryUIBlocked() => false;
}
