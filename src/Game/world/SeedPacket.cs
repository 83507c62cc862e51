using Tillmoor;

/// <summary>
/// A packet of seeds the player carries: thrown from the hands it becomes a seed in flight (its
/// <see cref="SeedProjectile"/> switches on) and plants the patch it strikes. Dropped gently it stays a packet.
/// </summary>
public sealed class SeedPacket : Behaviour
{
    /// <summary>Leaving the hands faster than this (metres per second) is a throw.</summary>
    public const float ThrowSpeed = 2.5f;
    /// <summary>How long after leaving the hands the throw's speed is looked for.</summary>
    const float ThrowWindow = 0.2f;

    public SeedProjectile? seed;

    CarryableObject? carryable;
    PlayerCarryController? hub;
    bool wasCarried;
    float releasedAt = float.NegativeInfinity;

    public bool Armed => seed.IsAlive() && seed!.enabled;

    protected override void Awake()
    {
        carryable = GetComponent<CarryableObject>();
        if (!seed.IsAlive()) seed = GetComponent<SeedProjectile>();
        if (seed.IsAlive()) seed!.enabled = false;
    }

    protected override void Start() => hub = FindObjectOfType<PlayerCarryController>();

    protected override void Update()
    {
        bool carried = hub.IsAlive() && carryable.IsAlive() && ReferenceEquals(hub!.carriedObject.OrNull(), carryable);
        if (wasCarried && !carried) releasedAt = Time.time;
        wasCarried = carried;
    }

    // The throw's push reaches the body at the next physics step, so its speed is read there.
    protected override void FixedUpdate()
    {
        if (Armed || !seed.IsAlive() || Time.time - releasedAt > ThrowWindow) return;
        var rb = carryable?.Rigidbody.OrNull();
        if (rb is not null && !rb.isKinematic && rb.velocity.magnitude > ThrowSpeed) seed!.enabled = true;
    }
}
