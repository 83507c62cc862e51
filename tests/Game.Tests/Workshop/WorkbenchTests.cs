/*
 * Checks the beam workbench from the player's hands to the finished batch: laying beams in,
 * choosing a level, the timed upgrade, the prompts, and how the player's hub gives way while the
 * table is aimed at. Most tests use Bench, which builds a player, a table, beam templates and the
 * hammer progression, and then drives them by key presses or by direct calls to the table. Time
 * passes only when a test steps the world, so a key press or an aim shows its result after a
 * frame. The last test covers the simpler single-slot Workbench.
 */
using Game.Tests.Player;

namespace Game.Tests.Workshop;

/// <summary>The beam workbench: laying beams in, the level choice by tier, the batch and its times, the prompts, and the hub's context.</summary>
[Collection("game statics")]
public sealed class WorkbenchTests
{
    /// <summary>
    /// The player stays where it is and the table moves between these two places: one in front of
    /// the view, the other far out of reach.
    /// </summary>
    static readonly Vector3 Ahead = new(0f, 0f, 1.8f);
    static readonly Vector3 Away = new(30f, 0f, 30f);

    /// <summary>The player with a workbench interaction, a table with three input and two output slots, beam templates of every level and size, and the progression.</summary>
    sealed class Bench : IDisposable
    {
        public readonly PlayerWorld W;
        public WorkbenchTable Table = null!;
        public WorkbenchTableUI Ui = null!;
        public WorkbenchInteraction Interaction = null!;
        /// <summary>
        /// Null when a test asks for a bench without progression.
        /// </summary>
        public WorkbenchProgression? Progression;
        /// <summary>
        /// Keyed by level and size. A missing entry stands for a level that has no template.
        /// </summary>
        public readonly Dictionary<(int, BeamStructuralInfo.BeamSize), GameObject> Templates = new();

        /// <summary>
        /// The default of 6 hits reaches tier 3, which unlocks every level up to 4. Fewer hits lock
        /// the higher levels, and missingLevel4Large leaves out one template while its level stays
        /// allowed.
        /// </summary>
        public Bench(int outputs = 2, int hits = 6, bool progression = true, bool missingLevel4Large = false)
        {
            // The callback fills the scene while PlayerWorld is still being constructed. W is not
            // assigned yet, so whatever needs Hub has to wait until after this call.
            W = new PlayerWorld(_ =>
            {
                var go = new GameObject("Workbench") { layer = GameLayers.Machines };
                go.transform.position = Ahead;
                var col = go.AddComponent<BoxCollider>();
                // Tall enough to meet the level view at eye height.
                col.size = new Vector3(1.2f, 2f, 0.6f);
                col.center = new Vector3(0f, 1f, 0f);
                Table = go.AddComponent<WorkbenchTable>();
                // Input slots stand on the left of the table and output slots on the right, each
                // 0.15 m above the one before: 0.97, 1.12, 1.27.
                for (int i = 0; i < 3; i++) Table.inputSlots.Add(Point(go.transform, "In " + i, new Vector3(-0.4f, 0.97f + i * 0.15f, 0f)));
                for (int i = 0; i < outputs; i++) Table.outputSlots.Add(Point(go.transform, "Out " + i, new Vector3(0.4f, 0.97f + i * 0.15f, 0f)));
                foreach (var size in new[] { BeamStructuralInfo.BeamSize.Small, BeamStructuralInfo.BeamSize.Medium, BeamStructuralInfo.BeamSize.Large })
                    for (int level = 1; level <= 4; level++)
                        if (!(missingLevel4Large && level == 4 && size == BeamStructuralInfo.BeamSize.Large)) Templates[(level, size)] = BeamTemplate(level, size);
                // Level reads the Templates dictionary, so these four calls must come after the
                // loops that fill it.
                Table.level1Prefabs = Level(1);
                Table.level2Prefabs = Level(2);
                Table.level3Prefabs = Level(3);
                Table.level4Prefabs = Level(4);
                var canvas = UiKit.Canvas("Bench HUD").transform;
                Ui = go.AddComponent<WorkbenchTableUI>();
                Ui.promptText = UiKit.Label(canvas, "Prompt", "", 20);
                Ui.tier2Text = UiKit.Label(canvas, "Tier 2", "", 20);
                Ui.tier3Text = UiKit.Label(canvas, "Tier 3", "", 20);
                Ui.tier4Text = UiKit.Label(canvas, "Tier 4", "", 20);
                if (progression) Progression = new GameObject("Progression").AddComponent<WorkbenchProgression>();
            });
            Interaction = Hub.gameObject.AddComponent<WorkbenchInteraction>();
            Interaction.playerCamera = Hub.playerCamera;
            Interaction.workbenchLayerMask = GameLayers.Mask(GameLayers.Machines);
            Interaction.carryController = Hub;
            // The link goes both ways: the interaction knows the hub whose beam it takes, and the
            // hub knows the interaction it must tell about a pickup.
            Hub.workbenchInteraction = Interaction;
            PlayerHud.Build(Hub);
            // PlayerHud.Build creates these texts on the hub, so it has to run first. The table's
            // UI then shares the same objects, which lets it hide the hub's lines.
            Ui.interactText = Hub.interactText;
            Ui.dropText = Hub.dropText;
            Ui.throwText = Hub.throwText;
            Progression?.RegisterHammerHit(hits);
            W.Step();
        }

        PlayerCarryController Hub => W.Hub;

        /// <summary>
        /// GetValueOrDefault turns a template that was left out into a null prefab, where the
        /// indexer would throw.
        /// </summary>
        WorkbenchTable.BeamLevelPrefabs Level(int level) => new()
        {
            smallPrefab = Templates.GetValueOrDefault((level, BeamStructuralInfo.BeamSize.Small)),
            mediumPrefab = Templates.GetValueOrDefault((level, BeamStructuralInfo.BeamSize.Medium)),
            largePrefab = Templates.GetValueOrDefault((level, BeamStructuralInfo.BeamSize.Large)),
        };

        static Transform Point(Transform parent, string name, Vector3 at) => MachineModels.Part(name, parent, at);

        static GameObject BeamTemplate(int level, BeamStructuralInfo.BeamSize size)
        {
            // A template serves as the source for Instantiate. Its name returns as the PrefabId of
            // the upgraded beam, so tests can rely on the form Beam_Large_L2.
            var t = GameObject.CreateTemplate("Beam_" + size + "_L" + level);
            t.AddComponent<BoxCollider>().size = new Vector3(1f, 0.14f, 0.14f);
            t.AddComponent<Rigidbody>();
            var info = t.AddComponent<BeamStructuralInfo>();
            info.beamLevel = level;
            info.beamSize = size;
            t.AddComponent<SaveableObject>();
            t.AddComponent<CarryableObject>();
            return t;
        }

        public BeamStructuralInfo Beam(int level, BeamStructuralInfo.BeamSize size = BeamStructuralInfo.BeamSize.Small)
        {
            // The beam is created to the side of the player, clear of the aim. A plain Instantiate
            // leaves RuntimeSpawned unset, so Upgraded does not count this beam.
            var go = Object.Instantiate(Templates[(level, size)], new Vector3(2f, 0.3f, 0f), Quaternion.identity);
            W.Step();
            return go.GetComponent<BeamStructuralInfo>()!;
        }

        /// <summary>A beam in the player's hands.</summary>
        public BeamStructuralInfo Hold(int level, BeamStructuralInfo.BeamSize size = BeamStructuralInfo.BeamSize.Small)
        {
            var beam = Beam(level, size);
            // The pickup goes straight to the hub, without aim or key; the assertion after it
            // makes sure that the interaction was told about the beam.
            Hub.PickupSpecific(beam.GetComponent<CarryableObject>());
            Assert.Same(beam, Interaction.heldPiece);
            return beam;
        }

        public void AimAtTable(bool at)
        {
            Table.transform.position = at ? Ahead : Away;
            // The aim is worked out during a frame, so prompts and the context flag are current
            // only after this step.
            W.Step();
        }

        public void Press(KeyCode key) => W.PressOnce(key);

        /// <summary>
        /// Null means that the prompt is hidden, which differs from a prompt shown with empty text.
        /// </summary>
        public string? Prompt => Ui.promptText!.gameObject.activeSelf ? Ui.promptText.text : null;

        /// <summary>
        /// Beams made by the table carry RuntimeSpawned and those from Beam do not, so this finds
        /// the results of upgrades only.
        /// </summary>
        public BeamStructuralInfo[] Upgraded() => Object.FindObjectsOfType<BeamStructuralInfo>().Where(b => b.GetComponent<SaveableObject>()!.RuntimeSpawned).ToArray();

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void e_lays_the_carried_beam_into_the_next_free_input_slot_and_the_hub_lets_go_of_it()
    {
        using var b = new Bench();
        var beam = b.Hold(1);
        b.AimAtTable(true);
        Assert.True(WorkbenchInteraction.IsInWorkbenchContext);
        // The first number counts the beams already lying in the input, the second its slots.
        Assert.Equal("E - 放入 0/3", b.Prompt);
        b.Press(KeyCode.E);
        Assert.Null(b.W.Hub.carriedObject);
        Assert.Null(b.Interaction.heldPiece);
        // The tools return with the empty hands; they would stay hidden if the hand-off skipped
        // that part of letting go.
        Assert.True(b.W.Hub.toolHolder!.gameObject.activeSelf);
        Assert.Equal([beam], b.Table.inputPieces);
        Assert.Same(b.Table.inputSlots[0], beam.transform.parent);
        // The body is kinematic in the slot, so physics neither drops it nor pushes it out.
        Assert.True(beam.GetComponent<Rigidbody>()!.isKinematic);
        // With empty hands and beams in the input the level choice opens.
        Assert.True(b.Interaction.upgradeMode);
        Assert.Equal("2 / 3 / 4 - 选择升级", b.Prompt);

        // The choice stays open while the aim rests on the table; fetching the next beam closes it.
        b.AimAtTable(false);
        b.Hold(1);
        b.AimAtTable(true);
        Assert.Equal("E - 放入 1/3   |   Q - 升级", b.Prompt);
        b.Press(KeyCode.Q);
        Assert.True(b.Interaction.upgradeMode);
        Assert.NotNull(b.W.Hub.carriedObject);   // Q opened the choice; it did not drop or detach anything
    }

    [Fact]
    public void q_with_a_beam_in_hand_and_an_empty_input_does_not_open_the_choice()
    {
        using var b = new Bench();
        b.Hold(1);
        b.AimAtTable(true);
        // The choice needs at least one beam in the input; the one in the hand does not count.
        b.Press(KeyCode.Q);
        Assert.False(b.Interaction.upgradeMode);
        Assert.Equal("E - 放入 0/3", b.Prompt);
    }

    /// <summary>
    /// Two hits make a tier and the highest level is the tier plus one: 1 hit is tier 0 and unlocks
    /// nothing, 2 hits level 2, 4 hits level 3 and 6 hits level 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "用锤子固定构件可解锁升级")]   // tier 0: no key would act, so none is offered
    [InlineData(2, 1, 2, "E - 开始升级为成型木梁")]
    [InlineData(4, 2, 3, "E - 开始升级为加固支撑梁")]
    [InlineData(6, 3, 4, "E - 开始升级为铁箍木梁")]
    public void the_level_keys_select_only_what_the_hammer_tier_unlocks(int hits, int tier, int selected, string prompt)
    {
        using var b = new Bench(hits: hits);
        Assert.Equal(tier, b.Progression!.CurrentTier);
        b.Table.TryAddInputPiece(b.Beam(1));
        b.AimAtTable(true);
        // The keys are pressed in rising order and a locked level leaves the earlier choice
        // standing. With 4 hits, 2 and then 3 are taken and 4 is refused, so 3 stays selected.
        foreach (var key in new[] { KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 }) b.Press(key);
        Assert.Equal(selected, b.Interaction.selectedTargetLevel);
        Assert.Equal(prompt, b.Prompt);
        Color[] colours = [b.Ui.tier2Text!.color, b.Ui.tier3Text!.color, b.Ui.tier4Text!.color];
        for (int level = 2; level <= 4; level++)
        {
            // Locked is decided first, then selected, then unlocked. With tier 1 and level 2
            // selected the colours are selected, locked, locked.
            var want = level > tier + 1 ? b.Ui.lockedColor : level == selected ? b.Ui.selectedColor : b.Ui.unlockedColor;
            // Levels start at 2 and the array at 0.
            Assert.Equal(want, colours[level - 2]);
        }
        Assert.Equal(["2 - 成型木梁", "3 - 加固支撑梁", "4 - 铁箍木梁"], new[] { b.Ui.tier2Text.text, b.Ui.tier3Text.text, b.Ui.tier4Text.text });
    }

    [Fact]
    public void with_a_single_unlocked_level_the_prompt_offers_only_its_key()
    {
        // Two hits are tier 1, so level 2 is the only one on offer.
        using var b = new Bench(hits: 2);
        b.Table.TryAddInputPiece(b.Beam(1));
        b.AimAtTable(true);
        Assert.Equal("2 - 选择升级", b.Prompt);
    }

    [Theory]
    [InlineData(2, 10f)]
    [InlineData(3, 15f)]
    [InlineData(4, 20f)]
    public void an_upgrade_takes_its_level_time_and_makes_a_beam_of_the_same_size(int target, float seconds)
    {
        // The default hits unlock level 4, so each row is limited by its time alone.
        using var b = new Bench();
        var beam = b.Beam(1, BeamStructuralInfo.BeamSize.Large);
        // The id is kept now because the beam is destroyed before the last check needs it.
        string oldId = beam.GetComponent<SaveableObject>()!.SaveId;
        b.Table.TryAddInputPiece(beam);
        Assert.True(b.Table.StartUpgradeToLevel(target));
        Assert.Equal(seconds, b.Table.currentUpgradeTimeTotal);
        b.W.Step();
        // In work the beam is out of the world until its upgrade is done.
        Assert.True(b.Table.HasWorkPiece);
        Assert.Empty(b.Table.inputPieces);
        // The argument true includes inactive objects, so the check still finds the colliders if
        // the beam itself has been switched off.
        Assert.All(beam.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        // While the work runs the old beam is not yet recorded as deleted; its id may enter the
        // list only once the replacement exists.
        Assert.DoesNotContain(oldId, GameSaveManager.DeletedSceneObjectIds);

        // This stops just short of the end: for level 2, 9.9 of 10 seconds plus the frame already
        // stepped, a progress of about 0.99. The next 0.2 seconds carry it over.
        b.W.World.StepSeconds(seconds - 0.1f);
        Assert.True(b.Table.IsUpgrading);
        Assert.InRange(b.Table.CurrentUpgradeProgress01, 0.98f, 1f);
        b.W.World.StepSeconds(0.2f);
        Assert.False(b.Table.IsUpgrading);
        Assert.False(beam.IsAlive());
        Assert.Contains(oldId, GameSaveManager.DeletedSceneObjectIds);
        var made = Assert.Single(b.Upgraded());
        // The level is the requested one while the size comes from the beam put in, here Large.
        Assert.Equal((target, BeamStructuralInfo.BeamSize.Large), (made.beamLevel, made.beamSize));
        Assert.True(made.canActAsSupport);
        Assert.Equal("Beam_Large_L" + target, made.GetComponent<SaveableObject>()!.PrefabId);
        // The batch is over: the beam dropped from its slot and belongs to the world.
        Assert.Null(made.transform.parent);
        Assert.False(made.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void a_beam_already_at_the_target_level_is_handed_back_and_the_batch_goes_on()
    {
        // Three output slots, so a lack of room cannot end the batch and hide what happens to the
        // second beam.
        using var b = new Bench(outputs: 3);
        var first = b.Beam(1);
        var second = b.Beam(2);
        var third = b.Beam(1);
        foreach (var beam in new[] { first, second, third }) Assert.True(b.Table.TryAddInputPiece(beam));
        Assert.True(b.Table.StartUpgradeToLevel(2));
        // Starting takes the first beam out at once and the others move up, so the second now lies
        // in slot 0.
        Assert.Equal([second, third], b.Table.inputPieces);
        Assert.Same(b.Table.inputSlots[0], second.transform.parent);

        // The first beam ends after 10 seconds. The second is already level 2, so it is handed
        // back without using any time and the third starts at once.
        b.W.World.StepSeconds(10.1f);
        Assert.Contains(b.W.World.Log.Entries, e => e.Message == "WorkbenchTable：目标等级必须高于当前等级。");
        Assert.True(second.IsAlive());
        Assert.Null(second.transform.parent);
        Assert.False(second.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(b.Table.IsUpgrading);
        // The third beam needs its own 10 seconds. Two results from three beams show that the
        // second was not remade.
        b.W.World.StepSeconds(10.1f);
        Assert.False(b.Table.IsUpgrading);
        Assert.Equal(2, b.Upgraded().Length);
        Assert.All(b.Upgraded(), u => Assert.Null(u.transform.parent));
    }

    [Fact]
    public void two_output_slots_end_a_batch_of_three_and_the_third_beam_waits_for_the_next()
    {
        using var b = new Bench(outputs: 2);
        for (int i = 0; i < 3; i++) b.Table.TryAddInputPiece(b.Beam(1));
        b.AimAtTable(true);
        // One key picks the level and the next starts the batch; E alone would have no target
        // level.
        b.Press(KeyCode.Alpha2);
        b.Press(KeyCode.E);
        Assert.True(b.Table.IsUpgrading);
        Assert.Equal(WorkbenchTableUI.UpgradingText, b.Prompt);
        // Two beams at 10 seconds each fill both output slots, with 0.2 seconds to spare. The
        // batch ends there and does not wait for a slot.
        b.W.World.StepSeconds(20.2f);
        Assert.False(b.Table.IsUpgrading);
        Assert.Equal(2, b.Upgraded().Length);
        Assert.Single(b.Table.inputPieces);
        // The finished beams leave their slots when the batch ends, which is what gives the next
        // batch room.
        Assert.Empty(b.Table.outputPieces);

        b.Press(KeyCode.Alpha2);
        b.Press(KeyCode.E);
        Assert.True(b.Table.IsUpgrading);
        // The input is empty because the waiting beam has moved into work.
        Assert.Empty(b.Table.inputPieces);
    }

    [Fact]
    public void an_upgrade_without_its_template_is_refused_before_the_beam_is_destroyed()
    {
        using var b = new Bench(missingLevel4Large: true);
        // A large beam is needed here, since the template left out is the one for level 4 in that
        // size.
        var beam = b.Beam(1, BeamStructuralInfo.BeamSize.Large);
        b.Table.TryAddInputPiece(beam);
        // The template is looked up before any beam is taken from the input. A refusal therefore
        // costs nothing, and the same beam can still go to level 3 below.
        Assert.False(b.Table.StartUpgradeToLevel(4));
        b.W.Step();
        Assert.True(beam.IsAlive());
        Assert.Equal([beam], b.Table.inputPieces);
        Assert.False(b.Table.IsUpgrading);
        Assert.Contains(b.W.World.Log.Warnings, e => e.Message == "WorkbenchTable：等级 4、尺寸 Large 没有对应预制体");
        Assert.True(b.Table.StartUpgradeToLevel(3));
    }

    /// <summary>
    /// With 6 hits level 4 is allowed, so 5 fails for its range and not for the tier; with 2 hits
    /// the limit is 2, so 3 fails for the tier. An empty message means that no log entry is checked
    /// for that row.
    /// </summary>
    public static TheoryData<string, int, int, string> Refusals => new()
    {
        { "a level outside 2 to 4", 5, 6, "" },
        { "a level the tier does not allow", 3, 2, "WorkbenchTable：目标等级 3 尚未解锁。当前最高允许等级 = 2" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void a_batch_is_refused_for_a_level_that_cannot_be_made(string @case, int target, int hits, string message)
    {
        using var b = new Bench(hits: hits);
        b.Table.TryAddInputPiece(b.Beam(1));
        Assert.False(b.Table.StartUpgradeToLevel(target), @case);
        if (message.Length > 0) Assert.Contains(b.W.World.Log.Entries, e => e.Message == message);
        // A refused start leaves the beam in the input.
        Assert.Single(b.Table.inputPieces);
    }

    [Fact]
    public void without_a_progression_no_upgrade_is_allowed()
    {
        using var b = new Bench(progression: false);
        b.Table.TryAddInputPiece(b.Beam(1));
        // With no progression in the scene the limit falls back to level 1, the level a beam
        // already has, so even level 2 is out of reach.
        Assert.Equal(1, WorkbenchProgression.HighestAllowedLevel);
        Assert.False(b.Table.StartUpgradeToLevel(2));
    }

    [Fact]
    public void the_input_takes_a_beam_once_and_reports_when_it_is_full()
    {
        using var b = new Bench();
        var beam = b.Beam(1);
        Assert.True(b.Table.TryAddInputPiece(beam));
        // The second try must not use up a slot: two more beams still fit afterwards, and only
        // then is the input full at three.
        Assert.False(b.Table.TryAddInputPiece(beam));
        Assert.Contains(b.W.World.Log.Warnings, e => e.Message == "WorkbenchTable：工件已在输入列表/槽位中，跳过重复添加。");
        Assert.True(b.Table.TryAddInputPiece(b.Beam(1)));
        Assert.True(b.Table.TryAddInputPiece(b.Beam(1)));
        Assert.True(b.Table.IsInputFull);
        Assert.False(b.Table.TryAddInputPiece(b.Beam(1)));
        Assert.Contains(b.W.World.Log.Entries, e => e.Message == "WorkbenchTable：没有空闲输入槽。");
    }

    [Fact]
    public void while_aimed_at_the_table_the_hub_leaves_e_q_t_and_the_throw_alone_and_hides_its_lines()
    {
        using var b = new Bench();
        var beam = b.Hold(1);
        b.AimAtTable(true);
        Assert.All(new[] { b.W.Hub.interactText, b.W.Hub.dropText, b.W.Hub.throwText }, t => Assert.False(t!.gameObject.activeSelf));
        // The button is held for a whole frame, so the hub has the chance to throw and must
        // decline it.
        b.W.Input.Press(KeyCode.Mouse0);
        b.W.Step();
        b.W.Input.Release(KeyCode.Mouse0);
        b.Press(KeyCode.T);
        // The beam is still in hand after both the mouse button and T.
        Assert.NotNull(b.W.Hub.carriedObject);
        Assert.Same(beam, b.Interaction.heldPiece);

        // The aim leaves: the context, the choice and the workbench's lines go, and the hub's lines come back.
        b.AimAtTable(false);
        Assert.False(WorkbenchInteraction.IsInWorkbenchContext);
        Assert.False(b.Ui.promptText!.gameObject.activeSelf);
        b.W.Step(); // the hub reads the flag from the next frame at the latest
        Assert.Equal("E - 放下", b.W.Hub.dropText!.gameObject.activeSelf ? b.W.Hub.dropText.text : null);
        b.Press(KeyCode.E);
        Assert.Null(b.W.Hub.carriedObject);   // E drops again
        Assert.Null(b.Interaction.heldPiece);
    }

    /// <summary>
    /// The flag is static, so it would outlive the component that set it. Disabling and unloading
    /// must each clear it, or the hub would go on ignoring its own keys.
    /// </summary>
    [Fact]
    public void the_context_flag_goes_when_the_interaction_is_disabled_or_its_scene_unloads()
    {
        using var b = new Bench();
        b.AimAtTable(true);
        Assert.True(WorkbenchInteraction.IsInWorkbenchContext);
        b.Interaction.enabled = false;
        Assert.False(WorkbenchInteraction.IsInWorkbenchContext);
        b.Interaction.enabled = true;
        // Enabling alone does not restore the flag; the aim has to be found again during a frame.
        b.W.Step();
        Assert.True(WorkbenchInteraction.IsInWorkbenchContext);
        SceneManager.LoadScene("PlayerTest");
        // LoadScene takes effect after the current frame, so the old scene and its interaction are
        // gone only once further frames have run.
        b.W.Step(2);
        Assert.False(WorkbenchInteraction.IsInWorkbenchContext);
    }

    [Fact]
    public void hand_off_to_the_workbench_ignores_a_beam_other_than_the_carried_one()
    {
        using var b = new Bench();
        var carried = b.Hold(1);
        // Another beam and null must both leave the hands as they are. Only the carried beam ends
        // the carrying, and the interaction then forgets it too.
        b.W.Hub.HandOffToWorkbenchPiece(b.Beam(1));
        b.W.Hub.HandOffToWorkbenchPiece(null);
        Assert.Same(carried.GetComponent<CarryableObject>(), b.W.Hub.carriedObject);
        b.W.Hub.HandOffToWorkbenchPiece(carried);
        Assert.Null(b.W.Hub.carriedObject);
        Assert.Null(b.Interaction.heldPiece);
    }

    /// <summary>
    /// The order of the checks shows where several could apply. Upgrading wins over everything
    /// else, and a full input with a beam in hand comes before the offer to upgrade. A capacity of
    /// 0 is treated as 1 for display and as full, hence 0/1. An open choice replaces the offer to
    /// lay in the next beam, and a selected level turns it into the start prompt.
    /// </summary>
    public static TheoryData<bool, int, int, bool, bool, int, int, bool, string> Prompts => new()
    {
        // held, allowed level, selected, has input, upgrading, count, capacity, choice open → prompt
        { false, 4, 0, false, true, 1, 3, false, "正在加工木梁..." },
        { true, 4, 0, true, false, 3, 3, false, "输入槽已满 (3/3)" },
        { false, 4, 0, false, false, 0, 3, false, "需要先放入原木" },
        { false, 3, 0, true, false, 1, 3, false, "2 / 3 - 选择升级" },
        { true, 4, 0, false, false, 0, 3, false, "E - 放入 0/3" },
        { true, 4, 0, false, false, 0, 0, false, "输入槽已满 (0/1)" },
        { true, 4, 0, true, false, 2, 3, false, "E - 放入 2/3   |   Q - 升级" },
        { true, 4, 0, true, false, 2, 3, true, "2 / 3 / 4 - 选择升级" },
        { false, 4, 3, true, false, 2, 3, true, "E - 开始升级为加固支撑梁" },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void the_prompt_is_the_first_that_applies(bool held, int allowed, int selected, bool hasInput, bool upgrading, int count, int capacity, bool open,
        string prompt) =>
        Assert.Equal(prompt, WorkbenchTableUI.PromptFor(held, allowed, selected, hasInput, upgrading, count, capacity, open));

    [Fact]
    public void the_single_slot_bench_upgrades_one_level_as_far_as_the_tier_allows()
    {
        // Two hits are tier 1, which allows level 2 and stops the second upgrade below.
        using var b = new Bench(hits: 2);
        var go = new GameObject("Old Bench");
        var bench = go.AddComponent<Workbench>();
        bench.slotTransform = go.transform;
        var level2 = GameObject.CreateTemplate("Level 2");
        level2.AddComponent<BuildPiece>();
        // Level 2 is the only prefab assigned. The bench is later asked for level 3 without one.
        bench.level2Prefab = level2;
        var piece = new GameObject("Piece");
        piece.AddComponent<Rigidbody>();
        var old = piece.AddComponent<BuildPiece>();
        b.W.Step();
        bench.InsertPiece(old);
        Assert.True(piece.GetComponent<Rigidbody>()!.isKinematic);
        // The old piece is destroyed and replaced by an instance of the prefab. The template sets
        // no level, so the 2 checked below comes from the upgrade.
        bench.UpgradePiece();
        b.W.Step();
        Assert.False(old.IsAlive());
        Assert.Equal(2, bench.currentPiece!.beamLevel);
        bench.UpgradePiece(); // tier 1 allows no more
        Assert.Equal(2, bench.currentPiece.beamLevel);
        // Two more hits make 4, which is tier 2 and allows level 3. The attempt now passes the
        // tier check and stops at the missing prefab, with a warning.
        b.Progression!.RegisterHammerHit(2);
        bench.UpgradePiece();
        Assert.Contains(b.W.World.Log.Warnings, e => e.Message == "Workbench：缺少目标等级 3 的预制体");
        bench.RemovePiece();
        Assert.Null(bench.currentPiece);
    }
}
