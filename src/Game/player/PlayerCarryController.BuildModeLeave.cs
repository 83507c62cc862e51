/// <summary>
/// The desktop way out of a build mode, doing what the touch "Close" button does: R where the mode
/// has no other use for it (stud placement, a panel hung on studs), X where R already switches
/// something (beam placement, panels lined up beside a group).
/// </summary>
public sealed partial class PlayerCarryController
{
    public const KeyCode LeaveBuildModeKey = KeyCode.R;
    public const KeyCode LeaveBuildModeAltKey = KeyCode.X;

    /// <summary>The key that leaves the active build mode.</summary>
    public KeyCode BuildModeLeaveKey =>
        studMode || (isPanelPlacementMode && panelStartFromStudAnchor) ? LeaveBuildModeKey : LeaveBuildModeAltKey;

    void HandleBuildModeLeaveKey()
    {
        if (IsBuildModeActive && GameInput.GetKeyDown(BuildModeLeaveKey)) CancelBuildMode();
    }
}
