/// <summary>
/// What a removal acts on when a ray hits a collider: the nearest fixed piece on the collider's object
/// or above it. A clip, connector or light fixed to a beam or panel is a child of it, so without this
/// the beam or panel would be taken down in its place.
/// </summary>
internal static class AimedPiece
{
    public enum Kind { None, Fastener, Lockable, Structure }

    public static Kind Nearest(Collider? collider)
    {
        if (!collider.IsAlive()) return Kind.None;
        for (var t = collider!.transform; t is not null; t = t.parent)
        {
            if (PlaceableFastener.IsActuallyAttached(t.GetComponent<PlaceableFastener>())) return Kind.Fastener;
            if (PlacedLockable.IsActuallyAttached(t.GetComponent<PlacedLockable>())) return Kind.Lockable;
            if (t.GetComponent<BuildableObject>() is not null || t.GetComponent<PanelPiece>() is not null
                || t.GetComponent<StudPlacementInfo>() is not null) return Kind.Structure;
        }
        return Kind.None;
    }

    /// <summary>Whether a fixture fixed to something, rather than a structure piece, is the nearest piece.</summary>
    public static bool IsFixture(Collider? collider) => Nearest(collider) is Kind.Fastener or Kind.Lockable;
}
