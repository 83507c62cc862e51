using Tillmoor;

namespace Game.Tests.Save;

/// <summary>The garden is saved with the slot: a bed's tomato comes back in its bed at its stage, a potted crop at its own.</summary>
[Collection("game statics")]
public sealed class CropSaveTests
{
    static Dictionary<string, GameObject>? farm;

    static Dictionary<string, GameObject> Farm => farm is { } t && t.Values.All(x => x.IsAlive()) ? t : farm = FarmTemplates.Build(new SceneKit(SaveWorld.SceneName));

    /// <summary>The save test scene with the game's garden and its templates in the registry, as the game scene has them.</summary>
    static SaveWorld World() => new(scene =>
    {
        var registry = Object.FindObjectOfType<SavePrefabRegistry>()!;
        foreach (var (id, template) in Farm) registry.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = id, prefab = template });
        Garden.Build(scene.Kit, Farm);
    });

    static SoilPatchSlot Bed(SaveWorld w) => w.Find<SoilPatchSlot>("Soil");

    static PatchController Pot(SaveWorld w, string name) => w.Find<PatchController>(name);

    [Fact]
    public void a_bed_tomato_and_a_potted_crop_come_back_at_their_stages_and_grow_on_and_an_empty_pot_stays_empty()
    {
        using var w = World();
        var bed = Bed(w);
        bed.WaterHit();
        w.Step();
        for (int i = 0; i < 24; i++) bed.WaterHit();
        Assert.Equal((true, 2), (bed.planted, bed.stage));
        string tomatoId = bed.PlantInstance!.GetComponent<SaveableObject>()!.SaveId;
        // The plant's own controller lags its bed by a stage when watered this fast; the save keeps both.
        int plantStage = bed.Patch!.stageIndex;
        var pot = Pot(w, "Pot 1");
        Assert.True(pot.Plant(FarmTemplates.TomatoConfig));
        pot.PatchGrowth();
        Assert.Equal(1, pot.stageIndex);
        Assert.Equal(SaveResult.Saved, w.Save());

        // What happens after the save is undone by the load.
        bed.HarvestReset();
        for (int i = 0; i < 5; i++) pot.PatchGrowth();
        Assert.True(w.Load());
        w.Step();

        bed = Bed(w);
        Assert.Equal((true, 2), (bed.planted, bed.stage));
        var tomato = bed.PlantInstance!;
        Assert.Equal(tomatoId, tomato.GetComponent<SaveableObject>()!.SaveId);
        Assert.Same(bed.transform, tomato.transform.parent);
        Assert.Equal(plantStage, bed.Patch!.stageIndex);
        Assert.Equal(1, Object.FindObjectsOfType<SoilPatchSlot>().Sum(b => b.PlantInstance is null ? 0 : 1));
        pot = Pot(w, "Pot 1");
        Assert.Equal((true, 1, "Tomato"), (pot.IsPlanted, pot.stageIndex, pot.activeConfig!.name));
        Assert.False(Pot(w, "Pot 2").IsPlanted);

        // It ripens from where it was.
        for (int i = 0; i < 25; i++) bed.WaterHit();
        Assert.True(bed.IsMature);
        Assert.True(tomato.GetComponent<HarvestMatureOnClick>()!.enabled);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void a_slot_written_before_crops_were_saved_loads_with_the_garden_as_the_scene_builds_it()
    {
        using var w = World();
        var bed = Bed(w);
        bed.WaterHit();
        w.Step();
        Assert.Equal(SaveResult.Saved, w.Save());
        // The same slot as an older game wrote it: no crop fields in any record.
        string path = w.SlotPath(1);
        var text = File.ReadAllText(path);
        Assert.Contains("\"hasCrop\"", text);
        File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(text, ",?\"(hasCrop|cropPlanted|cropName|cropStage|cropWater|cropBedSaveId|cropBedStage|cropBedWater)\":(\"[^\"]*\"|[^,}]+)", ""));

        Assert.True(w.Load());
        w.Step();
        Assert.Empty(w.Log.Errors);
        Assert.False(Bed(w).planted, "the tomato comes back without its bed, as a loose plant");
    }
}
