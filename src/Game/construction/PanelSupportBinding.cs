/// <summary>The two stud zones that carry a placed panel's ends.</summary>
public sealed class PanelSupportBinding : Behaviour
{
    public StudSupportZone? supportZoneA;
    public StudSupportZone? supportZoneB;

    public bool HasZones => supportZoneA.IsAlive() && supportZoneB.IsAlive();

    public bool IsSupported => HasZones && supportZoneA!.IsActiveSupport() && supportZoneB!.IsActiveSupport();

    public void ClearZones()
    {
        supportZoneA = null;
        supportZoneB = null;
    }

    /// <summary>Whether one of the panel's zones sits on one of the given studs.</summary>
    public bool RestsOnAny(IReadOnlyCollection<GameObject> studs)
    {
        foreach (var stud in studs)
        {
            if (!stud.IsAlive()) continue;
            if (ZoneOn(supportZoneA, stud) || ZoneOn(supportZoneB, stud)) return true;
        }
        return false;
    }

    /// <summary>
    /// Drops the placed panels whose current zones rest on the given studs and no longer carry them.
    /// Panels whose zones were cleared (detached, carried, handed to a machine) are left alone.
    /// </summary>
    internal static void DropPanelsRestingOn(IReadOnlyCollection<GameObject> studs, bool enablePhysics, float outwardImpulse)
    {
        if (studs.Count == 0) return;
        foreach (var binding in Object.FindObjectsOfType<PanelSupportBinding>(true))
        {
            if (!binding.HasZones || binding.IsSupported || !binding.RestsOnAny(studs)) continue;
            var piece = binding.GetComponent<PanelPiece>().OrNull();
            if (piece is null || !piece.group.IsAlive()) continue;
            piece.group!.RemovePiece(piece);
            piece.group = null;
            if (enablePhysics)
            {
                var rb = binding.GetComponent<CarryableObject>().OrNull()?.Rigidbody.OrNull() ?? binding.GetComponent<Rigidbody>().OrNull();
                if (rb is not null)
                {
                    rb.isKinematic = false;
                    rb.useGravity = true;
                    if (outwardImpulse > 0.0001f) rb.AddForce(binding.transform.forward * outwardImpulse, ForceMode.Impulse);
                }
            }
            binding.ClearZones();
            piece.isHammered = false;
        }
    }

    static bool ZoneOn(StudSupportZone? zone, GameObject stud) => zone.IsAlive() && zone!.transform.IsChildOf(stud.transform);
}
