/*
 * Tests the components that work around a PatchController: soil that shows wetness, receivers that
 * turn particle hits into water, seeds that plant on impact, a trigger volume that advances crops,
 * and the jump of a harvested bunch. Water comes from Sprinkler, whose particles report a hit on a
 * chosen collider, so the number passed to Emit is the number of hits after one step. Results are
 * read from material properties, patch state and the log, once the world has been stepped far
 * enough for timers, physics or pointer calls to run.
 */
using Tillmoor;
using static Game.Tests.World.FarmFixtures;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class TillmoorCompanionsTests
{
    /// <summary>A particle system whose every moving particle hits <paramref name="target"/> in its first step.</summary>
    internal static ParticleSystem Sprinkler(Collider target, string name = "Sprinkler")
    {
        var go = new GameObject(name);
        // The object stays inactive until it is configured, because components on an active object
        // wake as soon as they are added, before their settings are in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.collisionEnabled = true;
        // Losing the whole lifetime on collision ends a particle at its first hit, so no drop
        // counts twice.
        ps.lifetimeLoss = 1f;
        // This query takes the place of a physics cast: it reports a hit on the target at the
        // particle's own position, wherever the target really stands.
        ps.collisionQuery = (from, _) => (true, from, Vector3.up, target);
        go.SetActive(true);
        return ps;
    }

    static float Wet(Material m) => m.GetFloat("_Wet");

    /// <summary>
    /// Adds up the differences of all four channels, alpha included, and allows 1e-4 in total,
    /// because darkened colours come from multiplication and may be off in the last digits.
    /// </summary>
    internal static void SameColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b) + MathF.Abs(expected.a - actual.a) < 1e-4f,
            "expected " + expected + ", got " + actual);

    [Fact]
    public void a_second_pulse_during_a_wet_spell_keeps_the_soil_wet_until_its_own_end()
    {
        using var w = new TestWorld();
        var soil = Patch("Bed").gameObject.AddComponent<SoilWatering>();
        var mat = soil.Material!;
        Assert.Equal(0f, Wet(mat));
        Assert.Contains("[SoilWatering] 材质='soil (Instance)'，Shader='Lit/Wettable'，包含 _Wet？True，包含 _BaseColor？True", w.Log.Messages);

        soil.PulseWet();
        Assert.Equal(1f, Wet(mat));
        Assert.Contains("[SoilWatering] 在 Bed 上触发湿润效果，持续 2 秒", w.Log.Messages);
        // The first pulse would end at 2 s. The second, given at 1 s, moves the end to 3 s, so the
        // soil is still wet at 2.9 s and dry at 3.1 s.
        w.StepSeconds(1f);
        soil.PulseWet();
        w.StepSeconds(1.9f);
        Assert.Equal(1f, Wet(mat));
        w.StepSeconds(0.2f);
        Assert.Equal(0f, Wet(mat));
        Assert.False(soil.IsWet);
    }

    [Fact]
    public void without_a_wet_switch_the_base_colour_darkens_on_all_four_channels()
    {
        using var w = new TestWorld();
        var lit = new Material(new Color(0.5f, 0.4f, 0.3f, 1f));
        var soil = Patch(soil: lit).gameObject.AddComponent<SoilWatering>();
        soil.wetDarkenMultiplier = 0.5f; // read when created: this soil keeps 0.8
        soil.PulseWet(1f);
        // This material has no _Wet, so wetness shows as a darker base colour: 0.5, 0.4, 0.3 and
        // alpha 1 times 0.8 give 0.4, 0.32, 0.24 and 0.8.
        SameColor(new Color(0.4f, 0.32f, 0.24f, 0.8f), soil.Material!.GetColor("_BaseColor"));
        w.StepSeconds(1.1f);
        SameColor(new Color(0.5f, 0.4f, 0.3f, 1f), soil.Material.GetColor("_BaseColor"));
    }

    [Fact]
    public void a_material_with_neither_wet_switch_nor_base_colour_warns_at_every_change_and_looks_the_same()
    {
        using var w = new TestWorld();
        // The skybox shader has neither property, which leaves the soil nothing to change.
        var sky = new Material(new Shader("Skybox/Procedural"));
        var soil = Patch(soil: sky).gameObject.AddComponent<SoilWatering>();
        soil.PulseWet(0.5f);
        w.StepSeconds(0.6f);

        // Three warnings for a single pulse show that the message is repeated on later changes and
        // not limited to the first.
        Assert.Equal(3, w.Log.Warnings.Count(e => e.Message == "[SoilWatering] 材质上找不到支持的湿润表现属性。"));
        Assert.False(soil.Material!.HasProperty("_Wet"));
    }

    [Fact]
    public void soil_without_a_renderer_says_so_and_ignores_pulses()
    {
        using var w = new TestWorld();
        // Spawn gives an object without a renderer, whereas the Patch helper brings one that
        // SoilWatering would find.
        var soil = w.Spawn("Bare").AddComponent<SoilWatering>();
        soil.PulseWet();
        Assert.Single(w.Log.Errors, e => e.Message == "[SoilWatering] 找不到 Renderer 或材质。");
        Assert.False(soil.IsWet);
        Assert.DoesNotContain(w.Log.Messages, m => m.Contains("触发湿润效果"));
    }

    [Fact]
    public void soil_glows_faintly_while_the_pointer_is_over_it_only_when_asked_to()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(_ => PatchControllerTests.PointerCamera(), modules: input);
        w.Engine.CursorLock = CursorLockMode.Locked;
        var lit = Patch("Lit", at: new Vector3(0f, 0f, 3f)).gameObject.AddComponent<SoilWatering>();
        // The highlight is chosen per component; the plain bed further down leaves it off and must
        // stay dark under the same pointer.
        lit.enableMouseHighlight = true;
        w.Step();
        Assert.True(lit.Material!.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(new Color(0.05f, 0.05f, 0.05f, 0.05f), lit.Material.GetColor("_EmissionColor"));

        // Moving the bed aside ends the hover while the pointer stays put, and frees the spot for
        // the plain bed.
        lit.transform.position = new Vector3(5f, 0f, 3f);
        w.Step(2);
        Assert.False(lit.Material.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), lit.Material.GetColor("_EmissionColor"));

        var plain = Patch("Plain", at: new Vector3(0f, 0f, 3f)).gameObject.AddComponent<SoilWatering>();
        w.Step(2);
        Assert.False(plain.Material!.IsKeywordEnabled("_EMISSION"));
    }

    [Fact]
    public void the_simple_soil_toggles_dry_and_wet_on_each_click_and_glows_under_the_pointer()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(_ => PatchControllerTests.PointerCamera(), modules: input);
        w.Engine.CursorLock = CursorLockMode.Locked;
        var tray = Patch("Tray", at: new Vector3(0f, 0f, 3f), soil: new Material(new Color(0.5f, 0.5f, 0.5f, 1f))).gameObject;
        // The PatchController from the fixture has to go at once, or the clicks below would reach
        // it as well as the soil.
        Object.DestroyImmediate(tray.GetComponent<PatchController>());
        var soil = tray.AddComponent<LP_SoilWatering>();
        w.Step(2); // it starts in the first frame, after that frame's pointer calls
        var mat = soil.GetComponent<Renderer>()!.material!;
        Assert.True(mat.IsKeywordEnabled("_EMISSION"));

        input.Tap(KeyCode.Mouse0);
        w.Step();
        Assert.True(soil.soilBool);
        // Wet is the dry colour times 0.8 on all channels, so 0.5 becomes 0.4 and alpha 1 becomes
        // 0.8. The second click has to bring back the dry colour exactly, which is why that check
        // allows no tolerance.
        SameColor(new Color(0.4f, 0.4f, 0.4f, 0.8f), mat.GetColor("_BaseColor"));
        input.Tap(KeyCode.Mouse0);
        w.Step();
        Assert.False(soil.soilBool);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), mat.GetColor("_BaseColor"));
    }

    [Fact]
    public void the_simple_soil_without_a_material_does_nothing_on_click_or_hover()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(_ => PatchControllerTests.PointerCamera(), modules: input);
        w.Engine.CursorLock = CursorLockMode.Locked;
        var go = w.Spawn("Tray");
        go.transform.position = new Vector3(0f, 0f, 3f);
        // The collider is what the pointer hits, so click and hover still arrive and the soil
        // itself has to turn them down.
        go.AddComponent<BoxCollider>();
        var soil = go.AddComponent<LP_SoilWatering>();
        w.Step();
        Assert.Single(w.Log.Errors, e => e.Message == "对象上找不到 Renderer 或材质！");

        input.Tap(KeyCode.Mouse0);
        w.Step(2);
        // The direct call covers the route that skips the pointer. The log must still hold just
        // the one error from the start.
        soil.WaterSoil();

        Assert.False(soil.soilBool);
        Assert.Single(w.Log.Errors);
    }

    [Fact]
    public void every_drop_on_a_patch_waters_it_and_wets_its_soil_without_a_rate_limit()
    {
        using var w = new TestWorld();
        var patch = Patch("Bed");
        patch.gameObject.AddComponent<SoilWatering>();
        var receiver = patch.gameObject.AddComponent<WaterHitReceiver>();
        // Requirements of 10 keep the patch on its first stage, so the water total can be read
        // directly: 7 drops of 0.1 make 0.7.
        patch.Plant(Config(water: [10f, 10f, 10f, 10f]));
        var rain = Sprinkler(patch.GetComponent<Collider>()!);

        rain.Emit(7);
        w.Step();

        Assert.Equal(0.7f, patch.waterTowardsNext, 4);
        Assert.Same(patch, receiver.patch);
        Assert.True(receiver.soilVisual!.IsWet);
        // The seven drops strike in one frame, so a rate limit would show up as a lower count
        // here.
        Assert.Equal(7, w.Log.Messages.Count(m => m == "[WaterHitReceiver] 水命中：Bed。Patch=True, SoilVisual=True"));
    }

    [Fact]
    public void a_receiver_finds_its_patch_above_it_and_the_soil_on_the_patch_else_anywhere_under_its_root()
    {
        using var w = new TestWorld();
        var root = w.Spawn("Garden");
        var patch = Patch("Bed");
        // Garden holds Bed and Soil Elsewhere, and Leaf, which has the collider, sits under Bed.
        // The search for a patch climbs from Leaf to Bed; as Bed has no soil yet, the search for
        // soil falls back to whatever lies under Garden.
        patch.transform.SetParent(root.transform, false);
        var leaf = w.Spawn("Leaf", typeof(BoxCollider));
        leaf.transform.SetParent(patch.transform, false);
        var soilElsewhere = Patch("Soil Elsewhere").gameObject.AddComponent<SoilWatering>();
        soilElsewhere.transform.SetParent(root.transform, false);
        // Removing this controller leaves Bed as the only patch under the root, and the other
        // object with just its soil.
        Object.DestroyImmediate(soilElsewhere.GetComponent<PatchController>());
        var receiver = leaf.AddComponent<WaterHitReceiver>();
        Assert.Same(patch, receiver.patch);
        Assert.Same(soilElsewhere, receiver.soilVisual);

        // Soil on the patch takes precedence even when it is added later: a hit looks it up again,
        // so the choice made when the receiver was added is not final.
        var onPatch = patch.gameObject.AddComponent<SoilWatering>();
        Sprinkler(leaf.GetComponent<Collider>()!).Emit(1);
        w.Step();
        Assert.Same(onPatch, receiver.soilVisual);
        Assert.True(onPatch.IsWet);
    }

    [Fact]
    public void a_receiver_without_soil_warns_and_still_waters()
    {
        using var w = new TestWorld();
        var patch = Patch("Bed");
        var receiver = patch.gameObject.AddComponent<WaterHitReceiver>();
        patch.Plant(Config(water: [10f, 10f, 10f, 10f]));
        Sprinkler(patch.GetComponent<Collider>()!).Emit(2);
        w.Step();

        // The warning comes with both drops, and the missing soil does not stop the water: 2 x 0.1
        // = 0.2.
        Assert.Equal(2, w.Log.Warnings.Count(e => e.Message == "[WaterHitReceiver] 找不到 SoilWatering：Bed"));
        Assert.Equal(0.2f, patch.waterTowardsNext, 4);
    }

    /// <summary>
    /// Builds a small seed with a collider and a body, so that it falls from the given point and
    /// can strike what lies below. The config is the crop it tries to plant.
    /// </summary>
    static SeedProjectile Seed(TestWorld w, Vector3 at, PlantConfig config)
    {
        var go = w.Spawn("Seed");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.05f;
        go.AddComponent<Rigidbody>().mass = 0.05f;
        var seed = go.AddComponent<SeedProjectile>();
        seed.plantConfig = config;
        return seed;
    }

    [Fact]
    public void a_seed_plants_the_empty_patch_it_strikes_and_is_spent_by_the_strike_planting_or_not()
    {
        using var w = new TestWorld();
        var empty = Patch("Empty", at: new Vector3(0f, 0f, 0f));
        var taken = Patch("Taken", at: new Vector3(3f, 0f, 0f));
        // Separate Config objects let Assert.Same tell whose crop stands in a patch: the taken one
        // must keep this config after the strike.
        var other = Config();
        taken.Plant(other);
        var config = Config();
        // Both seeds start 1 m above a patch and fall onto it. Their GameObjects are kept because
        // the test ends by asking whether they still exist.
        var first = Seed(w, new Vector3(0f, 1f, 0f), config).gameObject;
        var second = Seed(w, new Vector3(3f, 1f, 0f), config).gameObject;

        w.StepSeconds(1f);

        Assert.True(empty.IsPlanted);
        Assert.Same(config, empty.activeConfig);
        Assert.Same(other, taken.activeConfig);
        Assert.False(first);
        Assert.False(second);
    }

    [Fact]
    public void a_seed_that_strikes_nothing_is_gone_after_its_lifetime()
    {
        using var w = new TestWorld();
        var seed = Seed(w, new Vector3(0f, 100f, 0f), Config());
        // Without gravity the seed hangs in the air, so only its age can end it. Present at 9.9 s
        // and gone at 10.1 s, it has a lifetime of about 10 s.
        seed.GetComponent<Rigidbody>()!.useGravity = false;
        w.StepSeconds(9.9f);
        Assert.True(seed.gameObject);
        w.StepSeconds(0.2f);
        Assert.False(seed.gameObject);
    }

    [Fact]
    public void a_crop_entering_the_volume_twice_without_anything_leaving_gains_one_stage_and_a_leaving_collider_re_arms_it()
    {
        using var w = new TestWorld();
        var volume = w.Spawn("Greenhouse");
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        var trigger = volume.AddComponent<CollisionTrigger>();
        var pot = Patch("Pot", at: new Vector3(10f, 0f, 0f));
        pot.tag = CollisionTrigger.CropTag;
        // Trigger messages need a rigidbody on at least one side. A kinematic one meets that need
        // and stays where the test puts it.
        var body = pot.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        pot.Plant(Config());
        var visitor = w.Spawn("Visitor", typeof(SphereCollider), typeof(Rigidbody)).GetComponent<Rigidbody>()!;
        visitor.isKinematic = true;
        visitor.transform.position = new Vector3(-10f, 0f, 0f);
        w.Step(3);

        // Three frames give physics time to notice an entry or exit and report it before the next
        // assertion.
        void MoveTo(Component c, Vector3 at) { c.transform.position = at; w.Step(3); }
        MoveTo(pot, Vector3.zero);
        Assert.Equal(1, pot.stageIndex);
        // hasEntered works as a latch: a crop's entry sets it, and further entries add no stage
        // until something leaves.
        Assert.True(trigger.hasEntered);

        // In again by way of a disabled collider: no exit, so no second stage.
        pot.GetComponent<Collider>()!.enabled = false;
        w.Step(2);
        pot.GetComponent<Collider>()!.enabled = true;
        // A full second is longer than the growth interval, so it must be the latch that holds the
        // stage at 1.
        w.StepSeconds(1f);
        Assert.Equal(1, pot.stageIndex);

        // The visitor is no crop, yet its leaving clears the latch. The pot, still inside at that
        // moment, has to go out and come in again to gain stage 2.
        MoveTo(visitor, Vector3.zero);
        MoveTo(visitor, new Vector3(-10f, 0f, 0f));
        Assert.False(trigger.hasEntered);
        MoveTo(pot, new Vector3(10f, 0f, 0f));
        MoveTo(pot, Vector3.zero);
        Assert.Equal(2, pot.stageIndex);

        var untagged = Patch("Untagged", at: new Vector3(10f, 0f, 5f));
        untagged.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        untagged.Plant(Config());
        // The pot goes out first, which clears the latch. A false value after the untagged patch
        // has entered therefore shows that an entry without the crop tag does not set it.
        MoveTo(pot, new Vector3(10f, 0f, 0f));
        MoveTo(untagged, Vector3.zero);
        Assert.Equal(0, untagged.stageIndex);
        Assert.False(trigger.hasEntered);
    }

    [Fact]
    public void a_bunch_jumps_along_its_facing_three_metres_in_an_arc_two_metres_high_then_spins()
    {
        using var w = new TestWorld();
        var go = w.Spawn("Bunch");
        go.transform.SetPositionAndRotation(new Vector3(1f, 0.5f, 2f), Quaternion.Euler(0f, 37f, 0f));
        var anim = go.AddComponent<BunchAnim>();
        // On a straight-line curve half of the time is half of the distance, which makes the
        // middle point predictable.
        anim.jumpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var start = go.transform.position;
        var ahead = go.transform.forward;

        w.Step(31); // the jump starts in the first frame; 30 frames later it is half-way
        var middle = go.transform.position;
        // Half of 3 m is 1.5 m along the starting direction, and the arc stands at its full 2 m
        // there.
        Assert.Equal(start.x + ahead.x * 1.5f, middle.x, 2);
        Assert.Equal(start.z + ahead.z * 1.5f, middle.z, 2);
        Assert.Equal(start.y + 2f, middle.y, 2);

        w.StepSeconds(0.6f);
        var end = go.transform.position;
        Assert.True(Vector3.Distance(end, start + ahead * 3f) < 0.1f, "near the point 3 m ahead: " + end);
        Assert.False(anim.jumpTrigger);
        float yaw = go.transform.eulerAngles.y;
        // After the landing the position is fixed and only the yaw changes, by 20 degrees in a
        // second. DeltaAngle copes with a wrap past 360, and the comparison rounds to whole
        // degrees.
        w.StepSeconds(1f);
        Assert.Equal(end, go.transform.position);
        Assert.Equal(20f, Mathf.DeltaAngle(yaw, go.transform.eulerAngles.y), 0);
    }

    [Fact]
    public void a_bunch_without_a_curve_only_rises_and_falls_where_it_is()
    {
        using var w = new TestWorld();
        var go = w.Spawn("Bunch");
        var anim = go.AddComponent<BunchAnim>();
        w.Step(31);
        // The curve drives the way forward but not the height: without one, the bunch is 2 m up
        // half-way through and has not moved in x or z.
        Assert.Equal(new Vector3(0f, 2f, 0f), go.transform.position);
    }
}
