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
        var position = hit.point - rotation * StumpAttachOffset(piece, obj);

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
    /// Where the attach origin sits in the moved root: its local position. Without an attach origin the
    /// piece's own pivot goes onto the surface, so a buildable that is the carried object itself has no
    /// offset (its local position under the carry point says nothing about the stump).
    /// </summary>
    static Vector3 StumpAttachOffset(BuildableObject piece, CarryableObject root)
    {
        if (piece.attachOrigin.IsAlive()) return piece.attachOrigin!.localPosition;
        return piece.transform == root.transform ? Vector3.zero : piece.transform.localPosition;
    }

    // The hub's dispatch knows the stump key's handler under this name.
    void TryPlaceAsStump() => PlaceStump();
}
