/// <summary>
/// A point of a snappable piece where other pieces attach. It keeps the attached pieces as records,
/// not as children, up to its capacity.
/// </summary>
public sealed class SnapPoint : Behaviour
{
    public enum SnapKind { Radial = 0, Wall = 1, Both = 2 }

    public SnapKind kind = SnapKind.Both;
    public BuildableObject? owner;
    public int capacity = 5;
    public List<SnapOccupant> occupants = new();

    // Every enabled point, in no fixed order: a point joins on enable and leaves on disable, each in O(1).
    static readonly List<SnapPoint> enabledPoints = new();
    [NonSerialized] int enabledSlot = -1;

    static SnapPoint() => StaticReset.Register(() =>
    {
        foreach (var point in enabledPoints) point.enabledSlot = -1;
        enabledPoints.Clear();
    });

    protected override void Awake()
    {
        if (!owner.IsAlive()) owner = GetComponentInParent<BuildableObject>(true);
    }

    protected override void OnEnable()
    {
        if (enabledSlot >= 0) return;
        enabledSlot = enabledPoints.Count;
        enabledPoints.Add(this);
    }

    protected override void OnDisable() => Leave();

    protected override void OnDestroy() => Leave();

    void Leave()
    {
        if (enabledSlot < 0) return;
        var last = enabledPoints[^1];
        enabledPoints[enabledSlot] = last;
        last.enabledSlot = enabledSlot;
        enabledPoints.RemoveAt(enabledPoints.Count - 1);
        enabledSlot = -1;
    }

    /// <summary>The first enabled point whose occupants list the piece, with that entry; none when no point holds it.</summary>
    public static SnapPoint? FindHolder(BuildableObject? piece, out SnapOccupant? entry)
    {
        entry = null;
        if (!piece.IsAlive()) return null;
        foreach (var point in enabledPoints)
        {
            foreach (var o in point.occupants)
            {
                if (o is null || o.buildable != piece) continue;
                entry = o;
                return point;
            }
        }
        return null;
    }

    /// <summary>Every enabled point that holds the piece; the caller's list is cleared first.</summary>
    public static List<SnapPoint> FindHolders(BuildableObject? piece, List<SnapPoint> into)
    {
        into.Clear();
        if (!piece.IsAlive()) return into;
        foreach (var point in enabledPoints)
            if (point.ContainsListed(piece!)) into.Add(point);
        return into;
    }

    public bool HasFreeSlot()
    {
        CleanupOccupants();
        return occupants.Count < capacity;
    }

    /// <summary>Attaches a piece; a full point, the owner itself or a piece already listed is refused silently.</summary>
    public void AddOccupant(BuildableObject? obj, bool hammered)
    {
        if (!obj.IsAlive() || obj == owner) return;
        if (!HasFreeSlot()) return;
        foreach (var o in occupants)
            if (o.buildable == obj) return;
        occupants.Add(new SnapOccupant { buildable = obj, isHammered = hammered });
        if (hammered) RefreshFixedMarks();
    }

    public bool ContainsBuildable(BuildableObject? obj)
    {
        if (!obj.IsAlive()) return false;
        CleanupOccupants();
        foreach (var o in occupants)
            if (o.buildable == obj) return true;
        return false;
    }

    /// <summary>
    /// A hit on one piece fixes every piece sharing this point with it: all records are marked
    /// hammered and their bodies made kinematic.
    /// </summary>
    public void HammerOccupant(BuildableObject? obj)
    {
        if (!obj.IsAlive()) return;
        CleanupOccupants();
        if (!ContainsListed(obj!)) return;
        foreach (var o in occupants)
        {
            if (!o.buildable.IsAlive()) continue;
            o.isHammered = true;
            var rb = BodyOfCarryable(o.buildable!);
            if (rb is null) continue;
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        RefreshFixedMarks();
    }

    public void ReleaseUnhammered()
    {
        CleanupOccupants();
        for (int i = occupants.Count - 1; i >= 0; i--)
        {
            var o = occupants[i];
            if (o is null || !o.buildable.IsAlive()) { occupants.RemoveAt(i); continue; }
            if (o.isHammered) continue;
            MakeLoose(o.buildable);
            occupants.RemoveAt(i);
        }
        RefreshFixedMarks();
    }

    public void DetachOccupant(BuildableObject? obj, bool makeLoose)
    {
        if (!obj.IsAlive()) return;
        CleanupOccupants();
        for (int i = occupants.Count - 1; i >= 0; i--)
        {
            var o = occupants[i];
            if (o is null || !o.buildable.IsAlive()) { occupants.RemoveAt(i); continue; }
            if (o.buildable != obj) continue;
            if (makeLoose) MakeLoose(o.buildable);
            occupants.RemoveAt(i);
        }
        RefreshFixedMarks();
    }

    /// <summary>The joint shows its band while a piece is fixed here.</summary>
    void RefreshFixedMarks()
    {
        bool any = false;
        foreach (var o in occupants)
            if (o is not null && o.isHammered && o.buildable.IsAlive()) any = true;
        FixedMarks.Apply(this, any);
    }

    void CleanupOccupants()
    {
        for (int i = occupants.Count - 1; i >= 0; i--)
        {
            var o = occupants[i];
            if (o is null || !o.buildable.IsAlive() || (owner.IsAlive() && o.buildable == owner)) occupants.RemoveAt(i);
        }
    }

    bool ContainsListed(BuildableObject obj)
    {
        foreach (var o in occupants)
            if (o.buildable == obj) return true;
        return false;
    }

    static void MakeLoose(BuildableObject? piece)
    {
        if (!piece.IsAlive()) return;
        piece!.GetComponent<CarryableObject>().OrNull()?.Release();
        piece.transform.SetParent(null, true);
    }

    static Rigidbody? BodyOfCarryable(BuildableObject piece)
    {
        var carryable = piece.GetComponent<CarryableObject>().OrNull();
        if (carryable is null) return null;
        return carryable.Rigidbody.OrNull() ?? carryable.GetComponent<Rigidbody>().OrNull();
    }
}
