/// <summary>What the prompts and the touch canvas ask about building with the carried object.</summary>
public sealed partial class PlayerCarryController
{
    /// <summary>
    /// Whether E would join the carried object to something ahead: a panel to a stud or panel, a stud
    /// to a log frame, any other buildable to a free snap point. For the touch labels a panel also
    /// counts when it sits on a child or a parent of the carried object.
    /// </summary>
    bool HasPlacementTargetAhead(bool panelOnChildOrParent)
    {
        var obj = carriedObject.OrNull();
        if (obj is null) return false;
        bool panel = obj.GetComponent<PanelPiece>() is not null
            || (panelOnChildOrParent && (obj.GetComponentInChildren<PanelPiece>(true) is not null || obj.GetComponentInParent<PanelPiece>(true) is not null));
        if (panel) return HasPanelAttachInFront();
        if (obj.CompareTag("Stud")) return RaycastStudLog() is not null;
        if (FindCarriedBuildable(obj) is not null) return HasAttachTargetInFront();
        return false;
    }

    bool IsCarryingMobileBuildCandidate()
    {
        var obj = carriedObject.OrNull();
        if (obj is null) return false;
        if (GetCarriedEquipmentPlacer(false) is not null || GetCarriedPlaceObjectPlacer() is not null) return true;
        if (FindCarriedBuildable(obj) is not null || carriedPanelPiece.IsAlive()) return true;
        return OnObjectChildOrParent<PanelPiece>(obj) || OnObjectChildOrParent<StudDefinition>(obj)
            || OnObjectChildOrParent<LogFrameController>(obj) || obj.CompareTag("Stud");
    }

    static bool OnObjectChildOrParent<T>(Component c) where T : Component =>
        c.GetComponent<T>() is not null || c.GetComponentInChildren<T>(true) is not null || c.GetComponentInParent<T>(true) is not null;
}
