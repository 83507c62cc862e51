/// <summary>
/// Whether a removal aimed at a collider acts on a fastener: a clip, connector or light fixed to a beam
/// or panel is a child of it, so without this the beam or panel would be taken down in its place. The
/// nearest piece on the collider's object or above it decides.
/// </summary>
internal static class AimedPiece
{
    public static bool IsFastener(Collider? collider)
    {
        if (!collider.IsAlive()) return false;
        for (var t = collider!.transform; t is not null; t = t.parent)
        {
            if (PlaceableFastener.IsActuallyAttached(t.GetComponent<PlaceableFastener>())) return true;
            if (t.GetComponent<BuildableObject>() is not null || t.GetComponent<PanelPiece>() is not null
                || t.GetComponent<StudPlacementInfo>() is not null || t.GetComponent<PlacedLockable>() is not null) return false;
        }
        return false;
    }
}
