namespace Tillmoor;

/// <summary>A seed in flight: it plants its crop in the patch it strikes and is used up by the strike, or after its lifetime.</summary>
public sealed class SeedProjectile : Behaviour
{
    public PlantConfig? plantConfig;
    public bool destroyOnImpact = true;
    public float lifetime = 10f;

    protected override void Start() => Destroy(gameObject, lifetime);

    protected override void OnCollisionEnter(Collision collision)
    {
        var patch = collision.collider.GetComponentInParent<PatchController>();
        // An occupied patch refuses; the seed is spent all the same.
        if (patch is not null && plantConfig.IsAlive()) patch.Plant(plantConfig);
        if (destroyOnImpact) Destroy(gameObject);
    }
}
