using Tillmoor;

/// <summary>
/// What a save keeps of a crop, and how a load puts it back. A crop is a persisted object with a
/// <see cref="PatchController"/> (a pot, or a tomato planted by a soil bed): its crop by name, planted
/// or not, its stage and the water collected toward the next. A tomato planted by a bed also keeps the
/// bed (by its save id) with the bed's own stage and water, so the load gives the tomato back to its bed.
/// </summary>
public static class CropSaving
{
    /// <summary>The crop of the object, or null when it carries no patch.</summary>
    public static CropRecord? Capture(GameObject crop)
    {
        var patch = crop.GetComponent<PatchController>();
        if (patch is null) return null;
        var record = new CropRecord
        {
            planted = patch.IsPlanted && patch.activeConfig.IsAlive(),
            crop = patch.activeConfig.IsAlive() ? patch.activeConfig!.name : null,
            stage = patch.stageIndex,
            water = patch.waterTowardsNext,
        };
        var bed = crop.transform.parent?.GetComponent<SoilPatchSlot>();
        if (bed is not null && ReferenceEquals(bed.PlantInstance, crop) && bed.GetComponent<SaveableObject>() is { } bedId)
        {
            bedId.EnsureRuntimeIdentity();
            record.bedSaveId = bedId.SaveId;
            record.bedStage = bed.stage;
            record.bedWater = bed.water;
        }
        return record;
    }

    /// <summary>
    /// Puts a saved crop back on an object spawned again from its template: the bed named takes the
    /// tomato back at its saved stage and water (a bed no longer there leaves the tomato standing alone),
    /// and the patch is planted afresh with the named crop at the saved stage. An unknown crop leaves the
    /// patch empty. A harvested bunch put back (with or without a record) lies where it was saved and does not jump out again.
    /// </summary>
    public static void Apply(GameObject crop, CropRecord? record, Func<string, SaveableObject?> findById)
    {
        if (crop.GetComponent<BunchAnim>() is { } bunch) bunch.jumpTrigger = false;
        if (record is null || crop.GetComponent<PatchController>() is not { } patch) return;
        if (!string.IsNullOrEmpty(record.bedSaveId) && findById(record.bedSaveId!)?.GetComponent<SoilPatchSlot>() is { } bed)
            bed.RestoreTomato(crop, record.bedStage, record.bedWater);
        if (!record.planted) return;
        var config = string.IsNullOrEmpty(record.crop) ? null : Resources.Load<PlantConfig>(FarmTemplates.PlantsFolder + record.crop);
        if (config is null) Debug.LogWarning("[CropSaving] 存档中的作物 '" + record.crop + "' 不存在，" + crop.name + " 恢复为空。", crop);
        patch.RestoreGrowth(config, record.stage, record.water);
    }

    /// <summary>Registers an object spawned while playing (a planted tomato, a harvested bunch) for saving under the template it came from.</summary>
    public static void Register(GameObject spawned)
    {
        if (spawned.GetComponent<SaveableObject>() is not { } saveable) return;
        saveable.EnsureRuntimeIdentity();
        saveable.MarkAsRuntimeSpawned(saveable.PrefabId);
    }
}
