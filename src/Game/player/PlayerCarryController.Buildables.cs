/// <summary>The buildable and panel parts of the carried object.</summary>
public sealed partial class PlayerCarryController
{
    public BuildableObject? carriedBuildable;
    public PanelPiece? carriedPanelPiece;

    /// <summary>The buildable on the object, else on a child (inactive ones included), else on a parent.</summary>
    public BuildableObject? FindCarriedBuildable(CarryableObject? obj)
    {
        if (!obj.IsAlive()) return null;
        return obj!.GetComponent<BuildableObject>().OrNull()
            ?? obj.GetComponentInChildren<BuildableObject>(true).OrNull()
            ?? obj.GetComponentInParent<BuildableObject>(true).OrNull();
    }

    void OnPickupBuildable(CarryableObject obj)
    {
        carriedBuildable = FindCarriedBuildable(obj);
        if (carriedBuildable is not null) carriedBuildable.isStump = false;
    }

    void SetCarriedPreviewOff() => carriedBuildable.OrNull()?.SetPreviewActive(false);

    bool HasCarriedBuildable() => carriedBuildable.IsAlive();

    /// <summary>Every let-go of the carried object passes here: the piece fields and the workbench's mirror of the carried beam.</summary>
    void ClearCarriedPieceFields()
    {
        carriedPanelPiece = null;
        carriedBuildable = null;
        ClearWorkbenchHeldPiece();
    }
}
