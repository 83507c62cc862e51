using Tillmoor;

/// <summary>Plants the patch on its object with a crop when the object starts, unless it is planted already (a crop put back from a save).</summary>
public sealed class PlantOnSpawn : Behaviour
{
    public PlantConfig? config;

    protected override void Start()
    {
        var patch = GetComponent<PatchController>();
        if (patch is not null && !patch.IsPlanted && config.IsAlive()) patch.Plant(config);
    }
}
