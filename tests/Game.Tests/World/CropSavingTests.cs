/*
 * Round-trips crops through CropSaving: Capture turns a tomato or potted patch into a CropRecord,
 * and Apply puts that record onto a freshly made object. The main test plays two worlds in turn,
 * joined by a slot file, so what the second one knows comes from the record and from the ids set
 * up again by hand. Apply reaches the bed through the ById lookup and the crop through its
 * registered name, so both must exist before it is called. The other tests cover pots without a
 * bed, empty pots, and records whose crop or bed cannot be found.
 */
using Tillmoor;
using static Game.Tests.World.FarmFixtures;
using static Game.Tests.World.TomatoSlotTests;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class CropSavingTests
{
    const string SlotFile = "CropTest.qorb";

    /// <summary>A bed that keeps its save id from one run to the next, as a scene builder gives it.</summary>
    static SoilPatchSlot PersistentBed(GameObject tomato)
    {
        var bed = Slot("Bed 1-1", tomato: tomato);
        // Both worlds give the bed this same id, which lets a record captured in the first find
        // its bed in the second.
        bed.gameObject.AddComponent<SaveableObject>().AuthorSceneIdentity("SCENE_bed-1-1");
        return bed;
    }

    static GameObject TomatoWithRegisteredCrop(out PlantConfig crop)
    {
        var tomato = Tomato();
        crop = tomato.GetComponent<PlantOnSpawn>()!.config!;
        // The record holds a crop only by name, so the config has to be registered under that name
        // for Apply to find it.
        Resources.RegisterAsset(FarmTemplates.PlantsFolder + crop.name, crop);
        return tomato;
    }

    /// <summary>
    /// Searches inactive objects too, and gives null for an unknown id, which is how the missing
    /// bed below comes about.
    /// </summary>
    static SaveableObject? ById(string id) => Object.FindObjectsOfType<SaveableObject>(true).FirstOrDefault(s => s.SaveId == id);

    [Fact]
    public void a_growing_tomato_survives_a_save_and_a_load_back_in_its_bed_at_its_stage_and_water()
    {
        CropRecord saved;
        string tomatoId;
        using (var before = new TestWorld())
        {
            var bed = PersistentBed(TomatoWithRegisteredCrop(out _));
            bed.WaterHit();
            before.Step();
            // With the hit above this makes 25, leaving stage 2 and 0.5 water; the 15 hits after
            // the load bring it to 40 and ripeness.
            for (int i = 0; i < 24; i++) bed.WaterHit();
            var tomato = bed.PlantInstance!;
            tomatoId = tomato.GetComponent<SaveableObject>()!.SaveId;
            saved = CropSaving.Capture(tomato)!;
            Assert.Equal(new[] { 2, 2 }, new[] { bed.stage, bed.Patch!.stageIndex });
            SaveFiles.Save("crops", new List<CropRecord> { saved }, SlotFile);
        }

        // Opened only after the first world is disposed, so no live object carries over.
        using var after = new TestWorld();
        var freshBed = PersistentBed(TomatoWithRegisteredCrop(out var crop));
        var record = SaveFiles.Load<List<CropRecord>>("crops", SlotFile).Single();
        Assert.Equal(("Test Crop", "SCENE_bed-1-1", 2, 0.5f), (record.crop, record.bedSaveId, record.bedStage, MathF.Round(record.bedWater, 3)));

        // The load spawns the tomato again from its template where it stood, then hands it its record.
        var again = Object.Instantiate(freshBed.tomatoPlantPrefab!, freshBed.transform.position, Quaternion.identity);
        again.GetComponent<SaveableObject>()!.RestoreSavedIdentity(tomatoId, "Tomato", true);
        CropSaving.Apply(again, record, ById);
        after.Step();

        Assert.Same(again, freshBed.PlantInstance);
        Assert.Same(freshBed.transform, again.transform.parent);
        Assert.Equal((true, 2, 0.5f), (freshBed.planted, freshBed.stage, MathF.Round(freshBed.water, 3)));
        var patch = again.GetComponent<PatchController>()!;
        Assert.Same(crop, patch.activeConfig);
        Assert.Equal(2, patch.stageIndex);
        Assert.Equal("Stage 2", ShownStage(patch));

        // It grows on from there and ripens.
        for (int i = 0; i < 15; i++) freshBed.WaterHit();
        Assert.True(freshBed.IsMature && patch.IsMature);
        Assert.True(again.GetComponent<HarvestMatureOnClick>()!.enabled);
    }

    [Fact]
    public void a_potted_crop_keeps_its_own_stage_and_water_and_an_empty_pot_stays_empty()
    {
        using var w = new TestWorld();
        var crop = Config();
        Resources.RegisterAsset(FarmTemplates.PlantsFolder + crop.name, crop);
        var pot = Patch("Pot");
        pot.Plant(crop);
        for (int i = 0; i < 3; i++) pot.DebugAdvanceStage();
        // Set after the advances, so nothing they do to the water can change the captured value.
        pot.waterTowardsNext = 0.3f;
        var full = CropSaving.Capture(pot.gameObject)!;
        var empty = CropSaving.Capture(Patch("Empty Pot").gameObject)!;
        Assert.Null(full.bedSaveId);
        Assert.False(empty.planted);

        var restored = Patch("Pot Again");
        CropSaving.Apply(restored.gameObject, full, ById);
        var stillEmpty = Patch("Empty Again");
        CropSaving.Apply(stillEmpty.gameObject, empty, ById);

        Assert.Equal((3, 0.3f), (restored.stageIndex, restored.waterTowardsNext));
        Assert.Equal("Stage 3", ShownStage(restored));
        Assert.False(stillEmpty.IsPlanted);
        // Something that is no crop gives null, whereas the empty pot gives a record with planted
        // false.
        Assert.Null(CropSaving.Capture(w.Spawn("Stone")));
    }

    [Fact]
    public void a_crop_no_longer_known_is_put_back_empty_with_a_warning_and_a_missing_bed_leaves_the_tomato_alone()
    {
        using var w = new TestWorld();
        var tomato = Object.Instantiate(Tomato());
        // Nothing here registers "Pumpkin" or creates "SCENE_gone", so one Apply has to get past
        // both failed lookups without throwing.
        var record = new CropRecord { planted = true, crop = "Pumpkin", stage = 2, bedSaveId = "SCENE_gone", bedStage = 2 };

        CropSaving.Apply(tomato, record, ById);

        Assert.False(tomato.GetComponent<PatchController>()!.IsPlanted);
        Assert.Null(tomato.transform.parent);
        Assert.Contains(w.Log.Warnings, e => e.Message.Contains("'Pumpkin'"));
    }
}
