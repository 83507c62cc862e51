/// <summary>
/// The support rule of panels: a panel may rest only where a point just inside each of its ends lies
/// in the zone of a hammered stud. The registry of enabled zones is scanned in order.
/// </summary>
public sealed partial class PlayerCarryController
{
    /// <summary>Whether both support points of a panel at this pose are held; the second is not tried when the first fails.</summary>
    internal bool IsPanelPoseSupported(Vector3 centre, Quaternion rotation)
    {
        if (!TryGetSupportPoints(centre, rotation, out var a, out var b)) return true;
        return FindHoldingZone(a) is not null && FindHoldingZone(b) is not null;
    }

    /// <summary>The first zone holding each support point; true when both are held, or when the rule does not apply.</summary>
    internal bool TryGetPanelSupportZones(Vector3 centre, Quaternion rotation, out StudSupportZone? zoneA, out StudSupportZone? zoneB)
    {
        zoneA = zoneB = null;
        if (!TryGetSupportPoints(centre, rotation, out var a, out var b)) return true;
        zoneA = FindHoldingZone(a);
        zoneB = FindHoldingZone(b);
        return zoneA is not null && zoneB is not null;
    }

    /// <summary>The points <see cref="panelSupportEndMargin"/> inside each end along the panel's length; false when the rule is off or no panel is known.</summary>
    bool TryGetSupportPoints(Vector3 centre, Quaternion rotation, out Vector3 towardsBack, out Vector3 towardsFront)
    {
        towardsBack = towardsFront = centre;
        var def = carriedPanelPiece.OrNull()?.definition.OrNull();
        if (!enforcePanelStudSupport || def is null) return false;
        var f = rotation * Vector3.forward;
        float e = MathF.Max(0f, def.LengthWorld * 0.5f - panelSupportEndMargin);
        towardsBack = centre - f * e;
        towardsFront = centre + f * e;
        return true;
    }

    StudSupportZone? FindHoldingZone(Vector3 point)
    {
        float maxSq = panelSupportMaxZoneDistance * panelSupportMaxZoneDistance;
        foreach (var zone in StudSupportZone.Active)
        {
            if (!zone.IsAlive() || !zone.IsActiveSupport()) continue;
            if ((zone.transform.position - point).sqrMagnitude > maxSq) continue;
            if (zone.ContainsPoint(point)) return zone;
        }
        return null;
    }
}
