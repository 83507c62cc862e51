/// <summary>
/// A clip, connector or light fixed to a surface: kinematic and parented to it until detached, then
/// it pops off as a free body.
/// </summary>
[DisallowMultipleComponent]
public sealed class PlaceableFastener : Behaviour
{
    public float popOffImpulse = 0.6f;
    public float popOffRandomTorque = 0.15f;
    public Rigidbody? rb;
    bool isPlaced;

    public bool IsPlaced => isPlaced;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    public void OnPlaced(GameObject? parentSurface)
    {
        isPlaced = true;
        if (parentSurface.IsAlive()) transform.SetParent(parentSurface!.transform, true);
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
        var body = rb.OrNull();
        if (body is null) return;
        body.isKinematic = true;
        body.useGravity = false;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
    }

    public void MarkPlaced() => isPlaced = true;

    public void Detach(Vector3 outwardDir)
    {
        isPlaced = false;
        transform.SetParent(null, true);
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
        var body = rb.OrNull();
        if (body is null) return;
        body.constraints = RigidbodyConstraints.None;
        body.isKinematic = false;
        body.useGravity = true;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
        if (popOffImpulse > 0f && outwardDir.magnitude > 1e-5f)
            body.AddForce(outwardDir.normalized * popOffImpulse, ForceMode.Impulse);
        if (popOffRandomTorque > 0f)
            body.AddTorque(RandomSource.Shared.onUnitSphere * popOffRandomTorque, ForceMode.Impulse);
    }

    /// <summary>Placed, and held by no free body: its rigid body (own, else parents', else children's) is missing or kinematic.</summary>
    public static bool IsActuallyAttached(PlaceableFastener? fastener)
    {
        if (!fastener.IsAlive() || !fastener!.IsPlaced) return false;
        var body = PlacedLockable.FindBody(fastener);
        return body is null || body.isKinematic;
    }
}
