/*
 * Drives a PatchController through planting, growth, harvest, restore and input, and checks its
 * state, its scene objects and its log text. A test opens a TestWorld before it builds a patch
 * with the FarmFixtures helpers, because that world supplies the clock, the scene and the log the
 * patch is judged by. Calls on the patch act at once, while key presses, destroyed objects and
 * elapsed time show only after the world has been stepped. Apart from one substring check the log
 * strings are compared whole, so rewording a message in PatchController breaks tests here.
 */
using Tillmoor;
using static Game.Tests.World.FarmFixtures;

namespace Game.Tests.World;

/// <summary>
/// xUnit runs classes that share a collection one after another. These tests need that because they
/// change process-wide state, such as Debug.isDebugBuild, and search the scene with
/// FindObjectsOfType, so a class running in parallel could alter what they see.
/// </summary>
[Collection("game statics")]
public sealed class PatchControllerTests
{
    [Fact]
    public void planting_shows_the_first_stage_under_the_anchor_and_names_the_crop()
    {
        using var w = new TestWorld();
        var patch = Patch();
        var config = Config();

        Assert.True(patch.Plant(config));

        Assert.True(patch.IsPlanted && !patch.IsMature);
        Assert.Equal(0, patch.stageIndex);
        Assert.Same(patch.transform, patch.plantInstance!.transform.parent);
        Assert.Equal(Vector3.zero, patch.plantInstance.transform.localPosition);
        Assert.Equal(5, patch.stageObjects.Count);
        Assert.Equal("Stage 0", ShownStage(patch));
        // Five stages are numbered 0 to 4 and the harvest stage here is the last one, so the text
        // pairs a count of 5 with index 4.
        Assert.Contains("[PatchController] 已种植 'Test Crop'，阶段数：5。收获阶段：4", w.Log.Messages);

        // A second Plant on an occupied patch returns false and logs, even with the same config.
        // RestoreGrowth, by contrast, accepts an occupied patch.
        Assert.False(patch.Plant(config));
        Assert.Contains("[PatchController] 调用 Plant() 时已经种植。", w.Log.Messages);
    }

    [Fact]
    public void growth_advances_a_stage_per_call_no_sooner_than_the_interval_and_keeps_blocked_water_for_the_next_call()
    {
        using var w = new TestWorld();
        var patch = Patch();
        patch.Plant(Config());

        // The interval does not hold back the first call after planting: it brings enough water
        // for one transition and advances at once.
        patch.PatchGrowth();
        Assert.Equal(1, patch.stageIndex);
        // 0.3 s is shorter than the minimum gap between stages. The refused call still adds its
        // water, a full 1, which is left in waterTowardsNext.
        w.StepSeconds(0.3f);
        patch.PatchGrowth(); // too soon: the water waits
        Assert.Equal(1, patch.stageIndex);
        Assert.Equal(1f, patch.waterTowardsNext, 4);

        // 0.3 + 0.35 = 0.65 s since stage 1 is long enough. The store rises from 1 to 1.2, the
        // transition takes 1, and 0.2 is left.
        w.StepSeconds(0.35f);
        patch.PatchGrowth(); // the kept water and at least 0.2 more: one stage, the surplus stays
        Assert.Equal(2, patch.stageIndex);
        Assert.Equal(0.2f, patch.waterTowardsNext, 4);

        // Two more calls, 0.62 s apart, take the crop from stage 2 to stage 4, where it is ripe.
        for (int i = 0; i < 2; i++)
        {
            w.StepSeconds(0.62f);
            patch.PatchGrowth();
        }
        Assert.Equal(4, patch.stageIndex);
        Assert.True(patch.IsMature);
        Assert.Equal("Stage 4", ShownStage(patch));
        Assert.Contains("[PatchController] Patch 已推进到阶段 4/4", w.Log.Messages);

        // A ripe crop takes no water from either route, so the remainder must stay exactly as it
        // was. The 0.62 s step rules out the interval as the reason.
        float kept = patch.waterTowardsNext;
        w.StepSeconds(0.62f);
        patch.PatchGrowth();
        patch.AddWater(5f);
        Assert.Equal(kept, patch.waterTowardsNext);
    }

    [Fact]
    public void water_added_in_one_frame_advances_once_when_it_reaches_the_requirement_and_then_only_collects()
    {
        using var w = new TestWorld();
        var patch = Patch();
        patch.Plant(Config());

        // Three quarters of a unit fall short of the first requirement of 1; the fourth quarter
        // meets it and nothing is left over.
        for (int i = 0; i < 3; i++) patch.AddWater(0.25f);
        Assert.Equal(0, patch.stageIndex);
        patch.AddWater(0.25f);
        Assert.Equal(1, patch.stageIndex);
        Assert.Equal(0f, patch.waterTowardsNext, 5);
        // No time passes in this test, so the interval blocks a second stage. The five quarters
        // add up to 1.25, already over the requirement, and stay stored.
        patch.AddWater(0.25f);
        for (int i = 0; i < 4; i++) patch.AddWater(0.25f);
        Assert.Equal(1, patch.stageIndex);
        Assert.Equal(1.25f, patch.waterTowardsNext, 5);

        // Zero and negative amounts are ignored, so they cannot drain the store.
        patch.AddWater(0f);
        patch.AddWater(-3f);
        Assert.Equal(1.25f, patch.waterTowardsNext, 5);
    }

    [Fact]
    public void a_harvest_stage_past_the_last_stage_never_ripens_and_each_finished_transition_lands_on_the_last_stage_again()
    {
        using var w = new TestWorld();
        var patch = Patch();
        // Stages run from 0 to 2, so index 7 is out of reach and IsMature stays false however far
        // the crop is pushed.
        patch.Plant(Config(stages: 3, water: [1f, 2f], harvestStage: 7));

        // DebugAdvanceStage is not bound by the growth interval, so five calls without any time
        // between them all count.
        for (int i = 0; i < 5; i++)
        {
            patch.DebugAdvanceStage();
            Assert.False(patch.IsMature);
        }

        Assert.Equal(2, patch.stageIndex);
        // The first call reaches stage 1. The other four end on stage 2, the last three of them
        // starting from stage 2 itself, which gives four equal messages.
        Assert.Equal(4, w.Log.Messages.Count(m => m == "[PatchController] Patch 已推进到阶段 2/2"));
        // The last entry stands for every transition past the list.
        w.StepSeconds(1f);
        // The crop stands on stage 2 while the water list has only entries 0 and 1, so the last
        // requirement, 2, applies: 1.5 is merely stored, and 0.5 more completes the transition and
        // is spent with it.
        patch.AddWater(1.5f);
        Assert.Equal(1.5f, patch.waterTowardsNext, 5);
        patch.AddWater(0.5f);
        Assert.Equal(0f, patch.waterTowardsNext, 5);
    }

    [Fact]
    public void a_harvest_yields_the_bunches_around_the_patch_at_the_top_of_the_scene_and_empties_it()
    {
        using var w = new TestWorld();
        var patch = Patch(at: new Vector3(3f, 1f, 2f));
        // The patch is turned and moved off the origin so that the scatter has to be measured in
        // its own axes and not in the world's.
        patch.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        var leaves = GameObject.CreateTemplate("Leaves");
        patch.Plant(Config(bunch: Bunch(), leaves: leaves));
        var model = patch.plantInstance!;
        // Stage 0 is short of harvest stage 4, so the harvest is refused and the crop stays.
        Assert.False(patch.TryHarvest());

        for (int i = 0; i < 4; i++) patch.DebugAdvanceStage();
        Assert.True(patch.TryHarvest());

        // Instantiate appends "(Clone)" to a template's name, which separates the spawned bunches
        // from the template.
        var bunches = Object.FindObjectsOfType<Transform>().Where(t => t.gameObject.name == "Bunch(Clone)").ToArray();
        Assert.Equal(5, bunches.Length);
        foreach (var b in bunches)
        {
            Assert.Null(b.parent);
            // InverseTransformPoint undoes the patch's position and its 30 degree turn, leaving
            // the scatter in patch axes. The height is checked in world space instead: 1 + 0.05 =
            // 1.05.
            var offset = patch.transform.InverseTransformPoint(b.position);
            Assert.True(MathF.Abs(offset.x) <= 0.25f + 1e-4f && MathF.Abs(offset.z) <= 0.25f + 1e-4f, "scattered within 0.25 m: " + offset);
            Assert.Equal(1.05f, b.position.y, 4);
            float yaw = b.eulerAngles.y;
            Assert.True(MathF.Abs(yaw - MathF.Round(yaw)) < 0.01f && b.eulerAngles.x < 0.01f, "turned by whole degrees about the vertical: " + b.eulerAngles);
        }
        var effect = Object.FindObjectsOfType<Transform>().Single(t => t.gameObject.name == "Leaves(Clone)");
        Assert.Equal(patch.transform.position, effect.position);
        Assert.Equal(Quaternion.identity, effect.rotation);

        Assert.False(patch.IsPlanted);
        Assert.Null(patch.activeConfig);
        Assert.Empty(patch.stageObjects);
        // A destroyed object goes at the end of the frame, so the old model tests false only after
        // a step, whereas the patch's own state was already cleared before it.
        w.Step();
        Assert.False(model);
        Assert.True(patch.Plant(Config()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void a_harvest_with_no_amount_still_yields_one_bunch(int amount)
    {
        using var w = new TestWorld();
        var patch = Patch();
        // Harvest stage 0 makes the crop ripe as soon as it is planted, so no growth is needed.
        // Amounts of 0 and -4 both end up as one bunch.
        patch.Plant(Config(bunch: Bunch(), amount: amount, harvestStage: 0));

        Assert.True(patch.TryHarvest());

        Assert.Single(Object.FindObjectsOfType<Transform>(), t => t.gameObject.name == "Bunch(Clone)");
    }

    [Fact]
    public void a_missing_config_or_template_is_refused_with_an_error()
    {
        using var w = new TestWorld();
        var patch = Patch();
        // A config without its template must fail in the same way as no config at all, hence one
        // message counted twice.
        var noModel = Config();
        noModel.plantPrefab = null;

        Assert.False(patch.Plant(null));
        Assert.False(patch.Plant(noModel));

        Assert.Equal(2, w.Log.Errors.Count(e => e.Message == "[PatchController] 缺少 Plant 配置或 plantPrefab。"));
        Assert.False(patch.IsPlanted);
    }

    [Fact]
    public void a_model_without_stages_stays_planted_and_no_water_or_key_ever_sets_a_stage_index_of_minus_one()
    {
        using var w = new TestWorld();
        var patch = Patch();
        var bare = Config(stages: 0, water: [], harvestStage: 1);

        // Plant returns false here although the patch becomes occupied, so its return value alone
        // does not tell whether IsPlanted is set.
        Assert.False(patch.Plant(bare));
        Assert.Contains("[PatchController] 作物预制体缺少 PlantStages 组件或阶段列表为空。", w.Log.Errors.Select(e => e.Message));
        Assert.True(patch.IsPlanted);

        // With an empty stage list the last index would be 0 - 1 = -1. Water, growth and the debug
        // advance are tried in turn, and must leave the index at 0 without an advance message.
        patch.AddWater(1f);
        patch.PatchGrowth();
        patch.DebugAdvanceStage();

        Assert.Equal(0, patch.stageIndex);
        Assert.DoesNotContain(w.Log.Messages, m => m.Contains("已推进到阶段"));
    }

    [Fact]
    public void a_config_with_no_water_listed_warns_at_planting_and_the_crop_still_grows_without_a_stage_index_of_minus_one()
    {
        using var w = new TestWorld();
        var patch = Patch();
        var config = Config(stages: 3, water: []);
        // Null instead of an empty list covers a config whose field was never filled. It counts as
        // 0 configured transitions against the 3 - 1 = 2 expected.
        config.waterRequiredPerTransition = null;

        Assert.True(patch.Plant(config));
        Assert.Contains("[PatchController] Patch 的阶段转换数量不匹配。阶段数：3，预期转换数：2，已配置转换数：0。生长仍会继续，但应修正配置。",
            w.Log.Warnings.Select(e => e.Message));

        // With no amount listed, the slightest positive water completes a transition. The 0.7 s
        // step then clears the growth interval before the next one.
        patch.AddWater(0.001f);
        Assert.Equal(1, patch.stageIndex);
        w.StepSeconds(0.7f);
        patch.PatchGrowth();
        Assert.Equal(2, patch.stageIndex);
    }

    [Fact]
    public void the_developer_keys_are_off_unless_the_development_switch_is_on()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(modules: input);
        var patch = Patch();
        patch.Plant(Config(harvestStage: 1));
        // The development switch is static and would outlive this test, so the finally block puts
        // it back even when an assertion fails.
        try
        {
            // A tap is queued here and read by the patch in the frame that the next Step runs.
            input.Tap(KeyCode.G);
            w.Step();
            Assert.Equal(0, patch.stageIndex);

            Debug.isDebugBuild = true;
            input.Tap(KeyCode.G);
            w.Step();
            Assert.Equal(1, patch.stageIndex);

            // Harvest stage 1 has been reached, so a further press only logs.
            input.Tap(KeyCode.G);
            w.Step();
            Assert.Contains("[PatchController] 按下调试推进键，但作物已经成熟。", w.Log.Messages);

            input.Tap(KeyCode.H);
            w.Step();
            Assert.False(patch.IsPlanted);

            // On an empty patch the advance key logs and ends the frame: the harvest key pressed with it is not looked at.
            input.Next(s => { s.Tap(KeyCode.G); s.Tap(KeyCode.H); });
            w.Step();
            Assert.Contains("[PatchController] 按下调试推进键，但未种植任何作物。", w.Log.Messages);
            Assert.DoesNotContain("[PatchController] 按下调试收获键，但未种植任何作物。", w.Log.Messages);
            input.Tap(KeyCode.H);
            w.Step();
            Assert.Contains("[PatchController] 按下调试收获键，但未种植任何作物。", w.Log.Messages);

            // The patch has a switch of its own: with enableDebugAdvanceKey off, the key does
            // nothing even in a debug build.
            patch.enableDebugAdvanceKey = false;
            patch.Plant(Config());
            input.Tap(KeyCode.G);
            w.Step();
            Assert.Equal(0, patch.stageIndex);
        }
        finally { Debug.isDebugBuild = false; }
    }

    [Fact]
    public void a_click_plants_the_default_crop_on_an_empty_patch_and_harvests_a_ripe_one()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(_ => PointerCamera(), modules: input);
        w.Engine.CursorLock = CursorLockMode.Locked;
        var patch = Patch(at: new Vector3(0f, 0f, 3f));
        // A click plants debugDefaultConfig, and harvest stage 1 means that a single advance makes
        // that crop ripe.
        patch.debugDefaultConfig = Config(harvestStage: 1, bunch: Bunch());

        input.Tap(KeyCode.Mouse0);
        w.Step();
        Assert.True(patch.IsPlanted);

        input.Tap(KeyCode.Mouse0);
        w.Step();
        Assert.True(patch.IsPlanted); // not ripe: nothing to harvest

        patch.DebugAdvanceStage();
        input.Tap(KeyCode.Mouse0);
        w.Step();
        Assert.False(patch.IsPlanted);
        Assert.Equal(5, Object.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == "Bunch(Clone)"));
    }

    [Fact]
    public void a_crop_put_back_from_a_save_shows_its_stage_and_keeps_its_water()
    {
        using var w = new TestWorld();
        var patch = Patch();
        var config = Config();

        // RestoreGrowth plants the crop and sets its stage in one go, without a Plant call before
        // it.
        patch.RestoreGrowth(config, 3, 0.4f);

        Assert.True(patch.IsPlanted);
        Assert.Equal(3, patch.stageIndex);
        Assert.Equal(0.4f, patch.waterTowardsNext);
        Assert.Equal("Stage 3", ShownStage(patch));

        // Out-of-range values are brought back into range: stage 99 becomes the last index, 4, and
        // NaN water becomes 0. The patch is planted already, so a restore also overwrites a
        // standing crop.
        patch.RestoreGrowth(config, 99, float.NaN);
        Assert.Equal(4, patch.stageIndex);
        Assert.Equal(0f, patch.waterTowardsNext);
        // A null config stands for an empty patch, so restoring it removes the crop.
        patch.RestoreGrowth(null, 2, 0f);
        Assert.False(patch.IsPlanted);
    }

    /// <summary>A main camera at the origin looking along +Z: with the cursor locked it points at whatever stands 3 m ahead.</summary>
    internal static void PointerCamera() => new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
}
