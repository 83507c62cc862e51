/// <summary>Makes a bobber that lands on something settle quickly: heavy drag while touching, and a slow one stopped outright.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class BobberGroundDamping : Behaviour
{
    public const float ContactSpeedShare = 0.25f;

    public float groundDrag = 10f;
    public float groundAngularDrag = 20f;
    public float stopSpeed = 0.25f;
    public float stopAngularSpeed = 0.5f;

    [NonSerialized] Rigidbody? rb;
    [NonSerialized] float defaultDrag;
    [NonSerialized] float defaultAngularDrag;
    [NonSerialized] internal int groundContacts;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is null) return;
        // Read before a contact can raise the drag; the last exit puts these values back.
        defaultDrag = rb.drag;
        defaultAngularDrag = rb.angularDrag;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!rb.IsAlive()) return;
        groundContacts++;
        rb!.drag = groundDrag;
        rb.angularDrag = groundAngularDrag;
        // A kinematic body still gets the heavy drag, ready if it turns dynamic while touching;
        // only the speed cut is skipped.
        if (rb.isKinematic) return;
        // Each new contact cuts again: touching two colliders in turn takes a speed of 4 to 1,
        // then to 0.25.
        rb.velocity *= ContactSpeedShare;
        rb.angularVelocity *= ContactSpeedShare;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!rb.IsAlive() || rb!.isKinematic) return;
        // Squares are compared, so the default 0.25 stops speeds whose square is under 0.0625;
        // spin is tested separately.
        if (rb.velocity.sqrMagnitude < stopSpeed * stopSpeed) rb.velocity = Vector3.zero;
        if (rb.angularVelocity.sqrMagnitude < stopAngularSpeed * stopAngularSpeed) rb.angularVelocity = Vector3.zero;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        // Held at zero, since a negative count would restore the drag while a later contact still
        // lasts.
        groundContacts = Math.Max(groundContacts - 1, 0);
        if (groundContacts > 0 || !rb.IsAlive()) return;
        rb!.drag = defaultDrag;
        rb.angularDrag = defaultAngularDrag;
    }
}
