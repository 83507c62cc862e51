/// <summary>
/// On the can's droplet emitter: turns droplets hitting a soil slot into watering ticks, at most one
/// per slot every <see cref="secondsBetweenWaterTicksPerPatch"/>, and only while the can pours.
/// </summary>
public sealed class WaterDropletGrower : Behaviour
{
    public const float MinimumTickInterval = 0.01f;

    /// <summary>The can these droplets come from, normally the emitter's parent.</summary>
    public WateringCan? wateringCan;
    public float secondsBetweenWaterTicksPerPatch = 0.05f;

    // Every slot ever watered, by instance id: the game time from which its next tick is taken.
    readonly Dictionary<int, float> _nextAllowedById = new();

    protected override void Awake()
    {
        if (!wateringCan.IsAlive()) wateringCan = GetComponentInParent<WateringCan>(true);
    }

    protected override void OnParticleCollision(GameObject other)
    {
        var can = wateringCan.OrNull();
        // Droplets still falling after the button is let go water nothing.
        if (can is null || !can.isEquipped || !can.isPouring) return;
        var slot = other.GetComponentInParent<SoilPatchSlot>();
        if (slot is null) return;
        int id = slot.GetInstanceID();
        float now = Time.time;
        if (_nextAllowedById.TryGetValue(id, out float next) && now < next) return;
        slot.WaterHit();
        _nextAllowedById[id] = now + MathF.Max(MinimumTickInterval, secondsBetweenWaterTicksPerPatch);
    }
}
