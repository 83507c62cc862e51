namespace Tillmoor;

/// <summary>The growth stages of a crop model, stage 0 first; one is shown at a time.</summary>
public sealed class PlantStages : Behaviour
{
    public List<GameObject?>? stages;

    public int StageCount => stages?.Count ?? 0;

    /// <summary>Shows the stage at <paramref name="index"/> and hides every other one.</summary>
    public void SetStageActive(int index)
    {
        if (stages is null) return;
        for (int i = 0; i < stages.Count; i++)
            if (stages[i].IsAlive()) stages[i]!.SetActive(i == index);
    }
}
