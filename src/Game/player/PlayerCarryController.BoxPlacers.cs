/// <summary>
/// Carried boxes of clips and connectors: the hub switches the box's own placer on while it is in the
/// hand, gives it the camera, and presses it with E.
/// </summary>
public sealed partial class PlayerCarryController
{
    public bool TryGetClipBoxPlacer(out ClipBoxPlacer? placer)
    {
        placer = IsCarryingClipBox() ? carriedObject!.GetComponent<ClipBoxPlacer>() : null;
        return placer is not null;
    }

    public bool TryGetConnectorBoxPlacer(out ConnectorBoxPlacer? placer)
    {
        placer = IsCarryingConnectorBox() ? carriedObject!.GetComponent<ConnectorBoxPlacer>() : null;
        return placer is not null;
    }

    /// <summary>A template cannot name the player's camera, so the hub hands it to the clip box placer as well.</summary>
    public void SetClipBoxPlacerActive(CarryableObject? obj, bool active) => SetBoxPlacerActive<ClipBoxPlacer>(obj, clipBoxTag, active);

    public void SetConnectorBoxPlacerActive(CarryableObject? obj, bool active) => SetBoxPlacerActive<ConnectorBoxPlacer>(obj, connectorBoxTag, active);

    void SetBoxPlacerActive<T>(CarryableObject? obj, string tag, bool active) where T : SurfaceFixturePlacer
    {
        if (!obj.IsAlive() || !obj!.CompareTag(tag)) return;
        var placer = obj.GetComponent<T>();
        if (placer is null) return;
        if (!placer.playerCamera.IsAlive()) placer.playerCamera = playerCamera;
        placer.enabled = active;
    }

    void SetCarriedPlacersActive(CarryableObject obj, bool active)
    {
        SetClipBoxPlacerActive(obj, active);
        SetConnectorBoxPlacerActive(obj, active);
        SetScaffoldPlacerActive(obj, active);
    }

    bool TryHandleClipBoxEPress()
    {
        if (!TryGetClipBoxPlacer(out var placer) || !placer!.CanPlaceNow()) return false;
        placer.TryPlace();
        return true;
    }

    bool TryHandleConnectorBoxEPress()
    {
        if (!TryGetConnectorBoxPlacer(out var placer) || placer!.IsEmpty() || !placer.CanPlaceNow()) return false;
        return placer.TryPlace();
    }
}
