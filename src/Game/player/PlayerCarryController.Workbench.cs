/// <summary>
/// The hub's side of the beam workbench: its interaction mirrors the carried beam in <c>heldPiece</c>,
/// and while the aim rests on a table the hub leaves E, Q, T and the throw to it.
/// </summary>
public sealed partial class PlayerCarryController
{
    public WorkbenchInteraction? workbenchInteraction;

    void FindCollaborators()
    {
        if (!workbenchInteraction.IsAlive()) workbenchInteraction = FindObjectOfType<WorkbenchInteraction>();
    }

    static bool IsInWorkbenchContext() => WorkbenchInteraction.IsInWorkbenchContext;

    /// <summary>The workbench sees the beam in the hands (none for anything that is not a beam itself).</summary>
    void SetWorkbenchHeldPiece(CarryableObject obj)
    {
        if (workbenchInteraction.IsAlive()) workbenchInteraction!.heldPiece = obj.GetComponent<BeamStructuralInfo>();
    }

    void ClearWorkbenchHeldPiece()
    {
        if (workbenchInteraction.IsAlive()) workbenchInteraction!.heldPiece = null;
    }

    /// <summary>Forgets the carried beam because the workbench took it; the beam itself is the workbench's to move.</summary>
    public void HandOffToWorkbenchPiece(BeamStructuralInfo? piece)
    {
        var obj = carriedObject.OrNull();
        if (!piece.IsAlive() || obj is null || obj.GetComponent<BeamStructuralInfo>() != piece) return;
        Release(ReleaseSteps.Workbench, null);
    }
}
