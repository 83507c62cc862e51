/*
 * Passes each particle hit on to a PatchController and a SoilWatering. Awake and every hit run
 * Resolve first, so a reference that is unset or no longer alive is looked up again before use.
 * The wet pulse and the water are then given independently, so one target can be missing without
 * holding back the other.
 */
namespace Tillmoor;

/// <summary>Turns every water particle that hits this patch into water for its controller and a wet pulse of its soil.</summary>
public sealed class WaterHitReceiver : Behaviour
{
    public PatchController? patch;
    public float waterPerParticleHit = 0.1f;
    public float wetVisualSeconds = 2f;
    public SoilWatering? soilVisual;

    protected override void Awake() => Resolve();

    protected override void OnParticleCollision(GameObject other)
    {
        Resolve();
        bool hasPatch = patch.IsAlive(), hasSoil = soilVisual.IsAlive();
        Debug.Log(string.Format("[WaterHitReceiver] 水命中：{0}。Patch={1}, SoilVisual={2}", gameObject.name, hasPatch, hasSoil), this);
        if (hasSoil) soilVisual!.PulseWet(wetVisualSeconds);
        else Debug.LogWarning("[WaterHitReceiver] 找不到 SoilWatering：" + gameObject.name, this);
        if (hasPatch) patch!.AddWater(waterPerParticleHit);
    }

    void Resolve()
    {
        if (!patch.IsAlive()) patch = GetComponentInParent<PatchController>();
        // A living patch replaces soilVisual with its own SoilWatering, even with null, and only
        // then does the search widen to the parents and the whole tree under the root, inactive
        // objects included.
        if (patch.IsAlive()) soilVisual = patch!.GetComponent<SoilWatering>();
        if (!soilVisual.IsAlive()) soilVisual = GetComponentInParent<SoilWatering>();
        if (!soilVisual.IsAlive()) soilVisual = transform.root.GetComponentInChildren<SoilWatering>(true);
    }
}
