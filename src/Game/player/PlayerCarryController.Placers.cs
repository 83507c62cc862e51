/// <summary>The free placers a carried item may hold: the standing work light's and the installer of equipment.</summary>
public sealed partial class PlayerCarryController
{
    /// <summary>The work-light placer on the carried object, else on a child; with <paramref name="requirePlacementUI"/> only one that shows its prompts.</summary>
    public IndustrialLightPlacer? GetCarriedEquipmentPlacer(bool requirePlacementUI)
    {
        var obj = carriedObject.OrNull();
        if (obj is null) return null;
        var placer = obj.GetComponent<IndustrialLightPlacer>() ?? obj.GetComponentInChildren<IndustrialLightPlacer>(true);
        return placer is not null && (!requirePlacementUI || placer.showEquipmentPlacementUI) ? placer : null;
    }

    public bool IsCarryingEquipmentPlacer() => GetCarriedEquipmentPlacer(true) is not null;

    public PlaceObjectPlacer? GetCarriedPlaceObjectPlacer()
    {
        var obj = carriedObject.OrNull();
        return obj is null ? null : obj.GetComponent<PlaceObjectPlacer>() ?? obj.GetComponentInChildren<PlaceObjectPlacer>(true);
    }

    public bool IsCarryingPlaceObjectPlacer() => GetCarriedPlaceObjectPlacer() is not null;

    /// <summary>The touch captions of a carried placer: locked while it stands, and whether its pose is valid.</summary>
    bool TryGetMobileObjectPlacementState(out bool locked, out bool hasValidPose)
    {
        FreePlacer? placer = GetCarriedEquipmentPlacer(false);
        placer ??= GetCarriedPlaceObjectPlacer();
        locked = placer is not null && placer.IsStanding;
        hasValidPose = placer is not null && placer.HasValidPose;
        return placer is not null;
    }
}
