/// <summary>Equipment the player installed and locked: frozen where it was put until knocked loose.</summary>
[DisallowMultipleComponent]
public sealed class PlacedLockable : Behaviour
{
    public bool unparentOnDetach = true;
    public float detachPopForce = 1.2f;
    public Rigidbody? rb;
    /// <summary>
    /// Records the intent only; IsActuallyAttached also looks at the body, which other code can
    /// make dynamic while this stays true.
    /// </summary>
    bool isLocked;

    public bool IsLocked => isLocked;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    public void SetLockedState(bool locked, bool freezeAllWhenLocked)
    {
        isLocked = locked;
        // Looks again because the body may have been added after Awake. With no body at all, the
        // locked flag set above still stands.
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
        var body = rb.OrNull();
        if (body is null) return;
        if (locked)
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.velocity = Vector3.zero;
            body.angularVelocity = Vector3.zero;
            body.constraints = freezeAllWhenLocked ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.FreezePosition;
        }
        else
        {
            body.constraints = RigidbodyConstraints.None;
            body.isKinematic = false;
            body.useGravity = true;
        }
    }

    /// <summary>Knocks the object loose into a free body, popping it along <paramref name="outward"/>.</summary>
    public void DetachToLive(Vector3 outward)
    {
        isLocked = false;
        if (unparentOnDetach && transform.parent is not null) transform.SetParent(null, true);
        // An object without a body gets one here, so it can fall once loose.
        var body = GetComponent<Rigidbody>().OrNull() ?? gameObject.AddComponent<Rigidbody>();
        rb = body;
        body.constraints = RigidbodyConstraints.None;
        body.isKinematic = false;
        body.useGravity = true;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
        // A pop force of practically zero just drops the object.
        if (detachPopForce <= 0.001f) return;
        var dir = outward.sqrMagnitude > 0.001f ? outward.normalized : transform.forward;
        // VelocityChange ignores mass: the default 1.2 gives a light and a heavy object the same
        // 1.2 units per second.
        body.AddForce(dir * detachPopForce, ForceMode.VelocityChange);
    }

    /// <summary>Locked, and held by no free body: its rigid body (own, else parents', else children's) is missing or kinematic.</summary>
    public static bool IsActuallyAttached(PlacedLockable? lockable)
    {
        if (!lockable.IsAlive() || !lockable!.IsLocked) return false;
        var body = FindBody(lockable);
        return body is null || body.isKinematic;
    }

    /// <summary>
    /// The nearest owner wins: own body, then one above, then one below, inactive objects included.
    /// PlaceableFastener uses the same search, so both attachment tests agree on which body counts.
    /// </summary>
    internal static Rigidbody? FindBody(Component c) =>
        c.GetComponent<Rigidbody>().OrNull() ?? c.GetComponentInParent<Rigidbody>(true).OrNull() ?? c.GetComponentInChildren<Rigidbody>(true).OrNull();
}
