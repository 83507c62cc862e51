/*
 * Exercises a soil bed that plants a tomato on its first watering, ripens it over forty ticks and
 * is cleared by a harvest. Tomato and Slot build the template and the bed, and each call of
 * WaterHit stands for one tick of water. The bed keeps its own stage and water, while the planted
 * instance carries a crop that is only set up once a frame has run, so tests that read the crop
 * step the world after the first tick. Others cover the soil's wet look, saving and restoring, and
 * a plant that counts water without a bed.
 */
using Tillmoor;
using static Game.Tests.World.FarmFixtures;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class TomatoSlotTests
{
    /// <summary>A tomato template: a patch that plants a five-stage crop when it starts, with a collider to click and water.</summary>
    internal static GameObject Tomato(bool withController = true)
    {
        var t = GameObject.CreateTemplate("Tomato");
        if (withController)
        {
            var patch = t.AddComponent<PatchController>();
            // With no minimum time between stages, a test can pour dozens of ticks within one
            // frame and still see the crop advance.
            patch.minSecondsBetweenStageAdvances = 0f;
            t.AddComponent<PlantOnSpawn>().config = Config();
        }
        var body = t.AddComponent<CapsuleCollider>();
        body.radius = 0.15f;
        body.height = 0.6f;
        body.center = new Vector3(0f, 0.3f, 0f);
        t.AddComponent<SaveableObject>();
        return t;
    }

    /// <summary>A bed of wettable soil with a slot, its tomato planted on the first tick.</summary>
    internal static SoilPatchSlot Slot(string name = "Bed", Vector3? at = null, GameObject? tomato = null)
    {
        var go = new GameObject(name);
        go.transform.position = at ?? Vector3.zero;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(1f, 0.2f, 0.6f));
        // The material carries the _Wet value that the Wet helper reads back.
        go.AddComponent<MeshRenderer>().sharedMaterial = WetSoil();
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 0.6f);
        var slot = go.AddComponent<SoilPatchSlot>();
        slot.tomatoPlantPrefab = tomato ?? Tomato();
        return slot;
    }

    /// <summary>
    /// Reads the look from the material itself: 1 is dark soil and 0 is dry, whatever the slot's
    /// own IsWetVisual flag says.
    /// </summary>
    static float Wet(SoilPatchSlot slot) => slot.GetComponent<Renderer>()!.material!.GetFloat("_Wet");

    [Fact]
    public void the_first_tick_plants_and_counts_and_forty_ticks_bring_the_bed_to_ripeness_a_stage_each_ten()
    {
        using var w = new TestWorld();
        var slot = Slot();
        Assert.True(slot.CanPlant);

        // One call both plants and counts, which is why the water already reads 0.1 and the loop
        // below starts at tick 2.
        slot.WaterHit();
        Assert.True(slot.planted && !slot.CanPlant);
        Assert.Equal(0.1f, slot.water, 5);
        Assert.Same(slot.transform, slot.PlantInstance!.transform.parent);
        var click = slot.PlantInstance.GetComponent<HarvestMatureOnClick>()!;
        Assert.Same(slot, click.slot);
        Assert.False(click.enabled);
        w.Step(); // the tomato's own crop is planted when it starts

        var stages = new List<int>();
        // Stages are sampled at ticks 10, 20, 30 and 40, giving 1, 2, 3 and 4. Tick 39 must still
        // be unripe, which pins ripeness to the fortieth tick exactly.
        for (int tick = 2; tick <= 40; tick++)
        {
            slot.WaterHit();
            if (tick % 10 == 0) stages.Add(slot.stage);
            if (tick == 39) Assert.False(slot.IsMature);
        }

        Assert.Equal([1, 2, 3, 4], stages);
        Assert.True(slot.IsMature);
        Assert.True(click.enabled);
        // The bed and the crop on the plant count stages separately, so both are checked to have
        // ended at 4.
        Assert.Equal(4, slot.Patch!.stageIndex);
        Assert.True(slot.Patch.IsMature);
    }

    [Fact]
    public void ticks_on_a_ripe_bed_keep_its_soil_dark_but_add_no_water()
    {
        using var w = new TestWorld();
        var slot = Slot();
        slot.WaterHit();
        w.Step();
        // With the planting tick these 39 make 40, so the bed is ripe before its water is noted.
        for (int i = 0; i < 39; i++) slot.WaterHit();
        float water = slot.water;
        w.StepSeconds(1.9f);

        // This tick falls halfway through a wait of 3.8 seconds. The soil is looked at 1.9 seconds
        // after it, to show that a ripe bed's wet time is still renewed.
        slot.WaterHit();
        w.StepSeconds(1.9f);

        Assert.Equal(water, slot.water);
        Assert.Equal(4, slot.stage);
        Assert.Equal(1f, Wet(slot));
    }

    /// <summary>
    /// The second case asks for no wet time at all and still gets 0.1 seconds, the shortest the bed
    /// allows.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0.1f)]
    public void the_soil_turns_dry_in_the_first_frame_its_wet_time_is_over_and_never_before_a_tenth_of_a_second(float keepWet, float darkFor)
    {
        using var w = new TestWorld();
        var slot = Slot();
        slot.keepWetSeconds = keepWet;
        w.Step();
        slot.WaterHit();
        float watered = Time.time;
        Assert.True(slot.IsWetVisual);

        while (slot.IsWetVisual) w.Step();

        float dry = Time.time - watered;
        // The look is updated once a frame, so drying may come up to 1/60 second late: for 2
        // seconds, between 2 and about 2.017. The extra 1e-4 absorbs float error in the summed
        // time.
        Assert.InRange(dry, darkFor - 1e-4f, darkFor + 1f / 60f + 1e-4f);
        Assert.Equal(0f, Wet(slot));
    }

    [Fact]
    public void a_tomato_template_without_a_controller_is_refused_on_every_tick_and_the_soil_never_darkens()
    {
        using var w = new TestWorld();
        var slot = Slot(tomato: Tomato(withController: false));
        // Two ticks must log two errors: a refusal leaves the bed unplanted, so the next tick
        // tries again and is refused again.
        slot.WaterHit();
        slot.WaterHit();
        w.Step();

        Assert.Equal(2, w.Log.Errors.Count(e => e.Message == "[Bed] 生成的番茄没有 PatchController。请检查 tomatoPlantPrefab 绑定。"));
        Assert.False(slot.planted);
        Assert.False(slot.IsWetVisual);
        Assert.True(slot.CanPlant);
        // A refused instance must not stay behind in the scene; the frame stepped above gives a
        // deferred destroy time to happen.
        Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(), t => t.gameObject.name == "Tomato(Clone)");
    }

    [Fact]
    public void without_a_soil_material_the_bed_still_grows_and_only_its_look_is_skipped()
    {
        using var w = new TestWorld();
        var go = w.Spawn("Bare Bed", typeof(BoxCollider));
        var slot = go.AddComponent<SoilPatchSlot>();
        slot.tomatoPlantPrefab = Tomato();
        // No frame runs between these ten ticks, so the bed reaches stage 1 by its own count,
        // without a renderer and before the plant has started.
        for (int i = 0; i < 10; i++) slot.WaterHit();

        Assert.Equal(1, slot.stage);
        Assert.False(slot.IsWetVisual);
    }

    [Fact]
    public void a_click_on_the_tomato_clears_the_bed_only_once_it_is_ripe()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(_ => PatchControllerTests.PointerCamera(), modules: input);
        w.Engine.CursorLock = CursorLockMode.Locked;
        var slot = Slot(at: new Vector3(0f, -0.45f, 3f));
        slot.WaterHit();
        w.Step();
        var tomato = slot.PlantInstance!;

        // The same click is made twice, first on an unripe tomato, where it must do nothing, and
        // again after tick 40.
        input.Tap(KeyCode.Mouse0);
        w.Step(2);
        Assert.True(slot.planted);

        // One tick planted the tomato, so 39 more bring the count to 40.
        for (int i = 0; i < 39; i++) slot.WaterHit();
        input.Tap(KeyCode.Mouse0);
        w.Step(2);

        Assert.False(slot.planted);
        Assert.Equal(0, slot.stage);
        Assert.Equal(0f, slot.water);
        // An engine object converts to false once it is destroyed, so this checks that the plant
        // is gone and not merely detached.
        Assert.False(tomato);
        Assert.True(slot.CanPlant);
    }

    [Fact]
    public void a_planted_tomato_is_registered_for_saving_at_once_under_its_template()
    {
        using var w = new TestWorld();
        var slot = Slot();
        slot.WaterHit();
        // No frame is stepped before the checks: registration has to happen inside WaterHit, or a
        // save made in the same frame would miss the plant.
        var saveable = slot.PlantInstance!.GetComponent<SaveableObject>()!;

        Assert.True(saveable.RuntimeSpawned);
        Assert.Equal("Tomato", saveable.PrefabId);
        Assert.StartsWith(SaveableObject.RuntimePrefix, saveable.SaveId);
    }

    [Fact]
    public void a_tomato_put_back_from_a_save_becomes_the_beds_at_its_stage_and_ripe_it_can_be_harvested()
    {
        using var w = new TestWorld();
        var slot = Slot();
        var old = Object.Instantiate(slot.tomatoPlantPrefab!);
        // Fills the bed first, so that the second restore has a plant to replace. The earlier one
        // must then be destroyed, or the bed would hold two.
        slot.RestoreTomato(old, 1, 0.3f);
        var restored = Object.Instantiate(slot.tomatoPlantPrefab!);

        // Restored at stage 4 with no water: ripeness follows the stage given and not the water
        // level.
        slot.RestoreTomato(restored, 4, 0f);
        w.Step();

        Assert.False(old);
        Assert.Same(restored, slot.PlantInstance);
        Assert.Same(slot.transform, restored.transform.parent);
        Assert.True(slot.IsMature);
        Assert.True(restored.GetComponent<HarvestMatureOnClick>()!.enabled);
        slot.HarvestReset();
        Assert.False(slot.planted);
    }

    [Fact]
    public void the_stand_alone_water_counter_counts_every_drop_on_its_plant()
    {
        using var w = new TestWorld();
        var plant = w.Spawn("Plant", typeof(BoxCollider)).AddComponent<TomatoPlant>();
        // Three drops at 0.05 each make 0.15. The first two messages show the running total after
        // each drop, so drops are counted singly even when emitted together.
        TillmoorCompanionsTests.Sprinkler(plant.GetComponent<Collider>()!).Emit(3);
        w.Step();

        Assert.Equal(0.15f, plant.water, 5);
        Assert.Contains("[Tomato] 已浇水！当前水量 = 0.05", w.Log.Messages);
        Assert.Contains("[Tomato] 已浇水！当前水量 = 0.1", w.Log.Messages);
    }
}
