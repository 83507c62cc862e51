namespace Tillmoor;

/// <summary>A crop: its model with the stages inside, the water each stage needs, when it is ripe and what a harvest yields.</summary>
public sealed class PlantConfig : ScriptableObject
{
    public GameObject? plantPrefab;
    /// <summary>Water to go from stage i to stage i + 1: one entry per transition.</summary>
    public List<float>? waterRequiredPerTransition;
    /// <summary>The stage index from which the crop is mature.</summary>
    public int harvestStage = 4;
    public GameObject? harvestBunchPrefab;
    /// <summary>Bunches per harvest; below 1 counts as 1.</summary>
    public int harvestAmount = 5;
    /// <summary>Effect created at harvest; optional.</summary>
    public GameObject? leafParticlesPrefab;
}
