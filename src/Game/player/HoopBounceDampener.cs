/// <summary>
/// The hoop's rim takes most of a ball's speed away when the ball arrives at it. A rim of several
/// colliders counts one arrival however many of them the ball touches on its way round.
/// </summary>
public sealed class HoopBounceDampener : Behaviour
{
    public float velocityMultiplier = 0.4f;
    public string ballTag = "Ball";

    [NonSerialized] readonly RimContacts contacts = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider is null || !collision.collider.CompareTag(ballTag)) return;
        var rb = collision.rigidbody.OrNull();
        if (rb is null) return;
        contacts.Purge();
        if (contacts.Enter(rb, collision.collider)) rb.velocity *= velocityMultiplier;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.collider is not null && collision.collider.CompareTag(ballTag) && collision.rigidbody.OrNull() is { } rb) contacts.Exit(rb);
    }

    protected override void OnDisable() => contacts.Clear();
}
