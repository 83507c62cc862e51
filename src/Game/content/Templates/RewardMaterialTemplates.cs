/// <summary>
/// The templates the free-materials reward spawns, under the reward's own template ids: a board, a
/// plain beam and a stud of the game's building pieces (the small log is a template of its own). The
/// registry knows them under these ids too, so a saved reward piece comes back as what it was.
/// </summary>
public static class RewardMaterialTemplates
{
    public static readonly IReadOnlyDictionary<string, string> Aliases = new Dictionary<string, string>
    {
        [MobileRewardAdButtons.PlankPrefabId] = StructureTemplates.Panel(4),
        [MobileRewardAdButtons.BeamPrefabId] = StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1),
        [MobileRewardAdButtons.TwoByTwoPrefabId] = StructureTemplates.Stud(4),
    };

    /// <summary>Adds the reward ids to the registry, each for the template it stands for.</summary>
    public static void AddTo(SavePrefabRegistry registry, Dictionary<string, GameObject> templates)
    {
        foreach (var (rewardId, templateId) in Aliases)
            if (templates.TryGetValue(templateId, out var template))
                registry.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = rewardId, prefab = template });
    }
}
