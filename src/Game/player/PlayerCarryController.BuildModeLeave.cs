/// <summary>
/// The desktop way out of beam and panel placement, doing what the touch "Close" button does: R
/// where the mode has no other use for it (a panel hung on studs), X where R already switches
/// something (beam placement, panels lined up beside a group). Stud mode reads its own R.
/// </summary>
public sealed partial class PlayerCarryController
{
    public const KeyCode LeaveBuildModeKey = KeyCode.R;
    public const KeyCode LeaveBuildModeAltKey = KeyCode.X;

    /// <summary>The key that leaves the active build mode.</summary>
    public KeyCode BuildModeLeaveKey =>
        isPanelPlacementMode && panelStartFromStudAnchor ? LeaveBuildModeKey : LeaveBuildModeAltKey;

    void HandleBuildModeLeaveKey()
    {
        if ((isPlacementMode || isPanelPlacementMode) && GameInput.GetKeyDown(BuildModeLeaveKey)) CancelBuildMode();
    }

    /// <summary>Leaves every build mode and grips the carried object again.</summary>
    public void CancelBuildMode()
    {
        if (!IsBuildModeActive) return;
        EndStudFaceOnLog();
        LeaveBeamPlacement();
        LeavePanelPlacement();
        ResetStudState();
        var obj = carriedObject.OrNull();
        if (obj is not null)
        {
            obj.BeginCarry();
            obj.UpdateCarriedTransform(carryPoint);
        }
        SetToolHolderVisible(obj is null);
    }
}
