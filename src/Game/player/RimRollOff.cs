/// <summary>
/// A rim never holds a ball for long: it gives under the ball and tips it off one side. A ball lying
/// slow on the rim is kept awake and pushed across the tube, inwards while its centre is inside the
/// ring (it drops through) and outwards otherwise (it rolls off), so it is gone within a few seconds.
/// </summary>
public sealed class RimRollOff : Behaviour
{
    public string ballTag = "Ball";
    /// <summary>Radius of the ring to the middle of its tube, in the rim's own space.</summary>
    public float ringRadius = 0.23f;
    /// <summary>Below this speed a ball in contact is taken to lie on the rim.</summary>
    public float slowSpeed = 0.6f;
    /// <summary>The push across the tube, as an acceleration.</summary>
    public float push = 2.5f;

    // A ball that falls asleep on the rim raises no more contact calls, so the rim looks after the
    // balls touching it each physics step until they leave.
    [NonSerialized] readonly RimContacts touching = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (BallOf(collision) is { } rb) touching.Enter(rb, collision.collider!);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (BallOf(collision) is { } rb) touching.Exit(rb);
    }

    protected override void OnDisable() => touching.Clear();

    protected override void FixedUpdate()
    {
        if (touching.Count == 0) return;
        touching.Purge();
        for (int i = 0; i < touching.Count; i++)
        {
            var rb = touching[i];
            if (rb.velocity.magnitude > slowSpeed) continue;
            var local = transform.InverseTransformPoint(rb.position);
            var across = new Vector3(local.x, 0f, local.z);
            float d = across.magnitude;
            if (d < 1e-4f) continue;
            var dir = across / d * (d <= ringRadius ? -1f : 1f);
            rb.WakeUp();
            rb.AddForce(transform.TransformDirection(dir) * push, ForceMode.Acceleration);
        }
    }

    Rigidbody? BallOf(Collision collision) =>
        collision.collider is not null && collision.collider.CompareTag(ballTag) ? collision.rigidbody.OrNull() : null;
}
