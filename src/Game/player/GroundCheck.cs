/// <summary>Tests for ground under the feet with a short ray.</summary>
public sealed class GroundCheck : Behaviour
{
    public const float OriginOffset = 0.001f;

    public float distanceThreshold = 0.15f;
    public bool isGrounded = true;
    public CallbackList Grounded = new();

    public Vector3 RaycastOrigin => transform.position + Vector3.up * OriginOffset;
    public float RaycastDistance => distanceThreshold + OriginOffset;

    protected override void LateUpdate()
    {
        // The ray reaches twice the threshold, 0.3 with the default.
        bool hit = Physics.Raycast(RaycastOrigin, Vector3.down, out _, distanceThreshold * 2f);
        // Invoked on landing only, before isGrounded is updated, so listeners still read false.
        // Starting as true keeps a player who spawns on the floor from triggering it.
        if (hit && !isGrounded) Grounded.Invoke();
        isGrounded = hit;
    }
}
