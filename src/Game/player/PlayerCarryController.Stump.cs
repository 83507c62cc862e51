/// <summary>Key T stands a carried buildable upright where the view ray meets any surface, as a stump of no snap point.</summary>
public sealed partial class PlayerCarryController
{
    void PlaceStump()
    {
        var obj = carriedObject.OrNull();
        var piece = carriedBuildable.OrNull();
        if (!playerCamera.IsAlive() || obj is null || piece is null) return;
        var cam = playerCamera!.transform;
        if (!Physics.Raycast(cam.position, cam.forward, out var hit, interactRange)) return;

        var rotation = Upright;
        var position = hit.point - rotation * StumpAttachOffset(piece);

        piece.SetPreviewActive(false);
        FixInPlace(obj, position, rotation);
        piece.isStump = true;
        piece.GetComponent<BeamStructuralInfo>().OrNull()?.OnPlacedAsStump();

        SetCarriedPlacersActive(obj, false);
        ClearCarryFields();
        ExitPlacementMode();
        ExitPanelPlacementMode();
        ResetStudState();
        ClearSelectedWireClip();
        SetToolHolderVisible(true);
    }

    /// <summary>
    /// The point brought onto the surface, as an offset in the moved root: the attach origin's local
    /// position, or without one the piece's own local position (for a carried root, where it hangs under
    /// the carry point).
    /// </summary>
    static Vector3 StumpAttachOffset(BuildableObject piece) =>
        piece.attachOrigin.IsAlive() ? piece.attachOrigin!.localPosition : piece.transform.localPosition;

    // The hub's dispatch knows the stump key's handler under this name.
    void TryPlaceAsStump() => PlaceStump();
}
