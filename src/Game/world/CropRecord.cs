/// <summary>A crop as a save keeps it (see <see cref="CropSaving"/>).</summary>
[Serializable]
public sealed class CropRecord
{
    public bool planted;
    /// <summary>The crop's name: its config is loaded from "plants/" and this name.</summary>
    public string? crop;
    public int stage;
    public float water;
    /// <summary>The soil bed the tomato grows in, or null for a crop of its own (a pot).</summary>
    public string? bedSaveId;
    public int bedStage;
    public float bedWater;
}
