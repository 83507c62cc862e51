/// <summary>
/// A terminal where wires end: a point on a fuse box, connector, switch or lamp, or a loose clip fixed
/// to a surface. Its wires break when its body moves faster than <see cref="breakIfSpeedAbove"/>.
/// </summary>
public sealed class WireClip : RegisteredBehaviour<WireClip>
{
    public const float DefaultBreakSpeed = 0.15f;

    public Transform? wirePoint;
    public float breakIfSpeedAbove = DefaultBreakSpeed;
    public bool breakOnPhysicsMotion = true;
    [NonSerialized] public HashSet<WireSegment> connectedSegments = new();
    public Rigidbody? rb;

    /// <summary>Goes up whenever a wire joins or leaves a clip.</summary>
    internal static int WiringVersion;

    // Run-time bookkeeping, never copied to a clone.
    [NonSerialized] internal int networkStamp;
    [NonSerialized] internal int networkIndex;
    [NonSerialized] readonly List<WireSegment> breaking = new();

    /// <summary>Where wires attach: <see cref="wirePoint"/>, else the clip itself.</summary>
    public Transform Point => wirePoint.IsAlive() ? wirePoint! : transform;

    protected override void Awake() => rb = GetComponentInParent<Rigidbody>(true);

    protected override void FixedUpdate()
    {
        if (!breakOnPhysicsMotion || connectedSegments.Count == 0 || !rb.IsAlive()) return;
        if (rb!.velocity.magnitude > breakIfSpeedAbove) BreakAllConnections();
    }

    public void RegisterSegment(WireSegment? segment)
    {
        if (segment is not null && connectedSegments.Add(segment)) WiringVersion++;
    }

    public void UnregisterSegment(WireSegment? segment)
    {
        if (segment is not null && connectedSegments.Remove(segment)) WiringVersion++;
    }

    /// <summary>Breaks every wire of the clip; each break also leaves the clip at the wire's other end.</summary>
    public void BreakAllConnections()
    {
        if (connectedSegments.Count == 0) return;
        breaking.Clear();
        breaking.AddRange(connectedSegments);
        foreach (var segment in breaking)
            if (segment.IsAlive()) segment.Break();
        breaking.Clear();
        connectedSegments.Clear();
        WiringVersion++;
    }

    /// <summary>Whether a wire that still exists joins this clip to <paramref name="other"/>.</summary>
    public bool IsJoinedTo(WireClip? other)
    {
        if (!other.IsAlive()) return false;
        foreach (var segment in connectedSegments)
            if (segment.IsAlive() && (segment.clipA == other || segment.clipB == other)) return true;
        return false;
    }

    /// <summary>
    /// The key of a pair of clips: the smaller instance id's 32 bits above the larger's, so the key does
    /// not depend on the order of the two.
    /// </summary>
    public static ulong PairKey(WireClip a, WireClip b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        int lo = Math.Min(x, y), hi = Math.Max(x, y);
        return ((ulong)(uint)lo << 32) | (uint)hi;
    }
}
