/// <summary>The hoop's rim takes most of a ball's speed away.</summary>
public sealed class HoopBounceDampener : Behaviour
{
    public float velocityMultiplier = 0.4f;
    public string ballTag = "Ball";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider is null || !collision.collider.CompareTag(ballTag)) return;
        var rb = collision.rigidbody;
        if (rb.IsAlive()) rb!.velocity *= velocityMultiplier;
    }
}
