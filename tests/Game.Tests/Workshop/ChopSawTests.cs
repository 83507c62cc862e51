/*
 * Tests the chop saw from loading to finished pieces: which cuts it allows, what they cost, when
 * they happen, and how blades and batteries go in and out. Each test builds a ChopSawRig, usually
 * loads a piece, calls TryCut and then steps the rig's world, because a cut runs over game time
 * and its pieces appear only after 0.7 seconds. Steps of 0.8 seconds therefore cover one whole
 * cut. Results are read from the scene, the saw and its battery.
 */
namespace Game.Tests.Workshop;

[Collection("game statics")]
public sealed class ChopSawTests
{
    /// <summary>
    /// A length cut gives the target and the rest, with the rest rounded down to a table length: an
    /// 8-unit panel cut at 1 leaves 7, which becomes 6. Angle mode turns a straight panel into one
    /// angled panel of equal length and refuses one that is already angled. The limits are exact:
    /// 49 uses still allow a cut and 50 do not, and 10 charge is enough while 9.99 is not.
    /// </summary>
    [Theory]
    // piece, its length, angled, mode, target, blade uses spent, battery charge (-1: none) → pieces made ("" for no cut)
    [InlineData(true, 4, false, "Length", 1, 0, 80f, "S1 S3")]
    [InlineData(true, 4, false, "Length", 2, 0, 80f, "S2 S2")]
    [InlineData(true, 3, false, "Length", 2, 0, 80f, "S1 S2")]
    [InlineData(true, 2, false, "Angle", 1, 0, 80f, "S1 S1")]
    [InlineData(true, 1, false, "Length", 0, 0, 80f, "")]
    [InlineData(false, 8, false, "Length", 1, 0, 80f, "P1 P6")]
    [InlineData(false, 8, false, "Length", 4, 0, 80f, "P4 P4")]
    [InlineData(false, 8, false, "Length", 6, 0, 80f, "P2 P6")]
    [InlineData(false, 6, false, "Length", 1, 0, 80f, "P1 P4")]
    [InlineData(false, 4, false, "Length", 2, 0, 80f, "P2 P2")]
    [InlineData(false, 2, false, "Length", 1, 0, 80f, "P1 P1")]
    [InlineData(false, 8, true, "Length", 2, 0, 80f, "A2 A6")]
    [InlineData(false, 4, false, "Angle", 0, 0, 80f, "A4")]
    [InlineData(false, 1, false, "Angle", 0, 0, 80f, "A1")]
    [InlineData(false, 1, true, "Angle", 0, 0, 80f, "")]
    [InlineData(false, 4, true, "Angle", 0, 0, 80f, "")]
    [InlineData(true, 4, false, "Length", 1, 49, 80f, "S1 S3")]
    [InlineData(true, 4, false, "Length", 1, 50, 80f, "")]
    [InlineData(true, 4, false, "Length", 1, 0, 10f, "S1 S3")]
    [InlineData(true, 4, false, "Length", 1, 0, 9.99f, "")]
    [InlineData(true, 4, false, "Length", 1, 0, -1f, "")]
    public void a_cut_needs_a_target_a_sound_blade_and_ten_charge_and_spends_one_use_and_ten_charge(
        bool stud, int length, bool angled, string mode, int target, int uses, float charge, string made)
    {
        // A negative charge in the row stands for no battery, which the rig takes as null.
        using var rig = new ChopSawRig(bladeUses: uses, charge: charge < 0f ? null : charge);
        var piece = rig.Load(stud, length, angled, target);
        // The mode is set after loading, because loading can choose a mode itself. It is set for
        // panels only, so the stud row marked "Angle" is still cut by length.
        if (!stud && mode == "Angle") rig.Saw.currentMode = ChopSawMachine.SawMode.Angle;
        int finished = 0;
        rig.Saw.OnCutFinished += () => finished++;

        bool started = rig.Saw.TryCut();
        rig.World.StepSeconds(0.8f);

        // An empty result means that the cut must be refused, and then every check below expects
        // the state from before: the piece alive and loaded, no event, no use and no charge spent.
        bool cut = made.Length > 0;
        Assert.Equal(cut, started);
        Assert.Equal(made, string.Join(' ', ChopSawRig.MadePieces()));
        Assert.Equal(cut, !piece.IsAlive());
        Assert.Equal(cut ? 1 : 0, finished);
        Assert.Equal(Math.Min(50, uses + (cut ? 1 : 0)), rig.Saw.CurrentBladeUses);
        // Without a battery there is no charge to compare. The tolerance of three decimals absorbs
        // rounding in values such as 9.99.
        if (charge >= 0f) Assert.Equal(charge - (cut ? 10f : 0f), rig.Battery!.currentCharge, 3);
        Assert.Equal(!cut, rig.Saw.HasSomethingLoaded);
    }

    /// <summary>
    /// Targets are table lengths strictly below the piece's own, so a 6-unit panel gets 1, 2 and 4,
    /// and the first is selected on loading. A piece with no target selects 0. A panel then
    /// switches to Angle, the one cut left for it, while a stud stays in Length.
    /// </summary>
    [Theory]
    [InlineData(true, 4, new[] { 1, 2 })]
    [InlineData(true, 2, new[] { 1 })]
    [InlineData(true, 1, new int[0])]
    [InlineData(true, 3, new[] { 1, 2 })]
    [InlineData(false, 8, new[] { 1, 2, 4, 6 })]
    [InlineData(false, 6, new[] { 1, 2, 4 })]
    [InlineData(false, 2, new[] { 1 })]
    [InlineData(false, 1, new int[0])]
    public void the_saw_offers_the_table_lengths_shorter_than_the_piece_the_smallest_first(bool stud, int length, int[] targets)
    {
        using var rig = new ChopSawRig();
        rig.Load(stud, length);
        Assert.Equal(targets, rig.Saw.GetLengthTargets());
        Assert.Equal(targets.Length == 0 ? 0 : targets[0], rig.Saw.SelectedTargetLengthUnits);
        Assert.Equal(!stud && targets.Length == 0 ? ChopSawMachine.SawMode.Angle : ChopSawMachine.SawMode.Length, rig.Saw.currentMode);
    }

    /// <summary>
    /// An 8-unit panel offers 1, 2, 4 and 6 and starts at 1. One step back wraps to 6, one forward
    /// returns to 1, and another reaches 2.
    /// </summary>
    [Fact]
    public void scrolling_wraps_round_the_targets_both_ways()
    {
        using var rig = new ChopSawRig();
        rig.Load(false, 8);
        rig.Saw.ScrollLengthOption(-1);
        Assert.Equal(6, rig.Saw.SelectedTargetLengthUnits);
        rig.Saw.ScrollLengthOption(1);
        Assert.Equal(1, rig.Saw.SelectedTargetLengthUnits);
        rig.Saw.ScrollLengthOption(1);
        Assert.Equal(2, rig.Saw.SelectedTargetLengthUnits);
    }

    /// <summary>
    /// Follows one cut frame by frame at 60 frames a second. The steps of 22, 3, 16 and 2 bracket
    /// the hit at 0.385 seconds and the pieces at 0.7 seconds, so a change to either time or to the
    /// frame length needs new counts here.
    /// </summary>
    [Fact]
    public void the_cut_hits_at_0_385_s_makes_its_pieces_at_0_7_s_and_a_pause_holds_it()
    {
        using var rig = new ChopSawRig();
        rig.Load(true, 4);
        var dust = rig.Saw.cutDust!;
        var arm = rig.Saw.bladePivot!;
        // The rest pose is read before the cut starts, so that the swing can be measured against
        // it and its return checked at the end.
        var rest = arm.localRotation;
        Assert.True(rig.Saw.TryCut());
        Assert.True(rig.Saw.IsCutting);
        // A second call during a running cut is refused.
        Assert.False(rig.Saw.TryCut());

        // 120 frames would be two seconds, longer than the whole cut, but at timeScale 0 nothing
        // may advance.
        Time.timeScale = 0f;
        rig.World.Step(120);
        Assert.Equal(0, dust.particleCount);
        Assert.Empty(ChopSawRig.MadePieces());
        Time.timeScale = 1f;

        rig.World.Step(22); // 0.367 s
        Assert.Equal(0, dust.particleCount);
        // Shortly before the hit the arm must be almost down: more than 30 degrees from rest and
        // no more than 35, with a small allowance for rounding.
        Assert.InRange(Quaternion.Angle(rest, arm.localRotation), 30f, 35.01f);
        rig.World.Step(3);  // 0.417 s: the hit came in the frame that reached 0.385 s, its dust flies from the next
        Assert.True(dust.particleCount > 0);
        rig.World.Step(16); // 0.683 s
        Assert.Empty(ChopSawRig.MadePieces());
        Assert.True(rig.Saw.IsCutting);
        // While the cut runs the saw keeps everything it holds: Remove leaves the piece loaded,
        // and taking the battery or the blade returns null.
        rig.Saw.Remove();
        Assert.True(rig.Saw.HasSomethingLoaded);
        Assert.Null(rig.Saw.RemoveBattery());
        Assert.Null(rig.Saw.RemoveBlade());
        rig.World.Step(2);  // 0.717 s
        Assert.Equal(["S1", "S3"], ChopSawRig.MadePieces());
        rig.World.Step();   // the arm's swing ends with the cut; the saw is free once it has
        Assert.False(rig.Saw.IsCutting);
        Assert.Equal(0f, Quaternion.Angle(rest, arm.localRotation), 3);
    }

    [Fact]
    public void pieces_appear_at_the_two_outfeed_snaps_and_fall_freely()
    {
        using var rig = new ChopSawRig();
        rig.Load(true, 4, target: 2);
        rig.Saw.TryCut();
        // 43 frames are 0.717 seconds, just past the moment the pieces appear. Stepping further
        // would let them fall out of the 0.05 tolerance around the snaps.
        rig.World.Step(43);
        // Sorting by x puts the piece at outfeed A, at -1.2, before the one at outfeed B, at 1.2.
        var pieces = Object.FindObjectsOfType<StudDefinition>().Select(d => d.transform).OrderBy(t => t.position.x).ToArray();
        Assert.Equal(2, pieces.Length);
        Assert.InRange(Vector3.Distance(ChopSawRig.OutfeedA, pieces[0].position), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(ChopSawRig.OutfeedB, pieces[1].position), 0f, 0.05f);
        Assert.All(pieces, p => Assert.False(p.GetComponent<Rigidbody>()!.isKinematic));
        // The pieces carry the bare template name, without the suffix that instantiating usually
        // adds.
        Assert.All(pieces, p => Assert.Equal("Stud_2", p.gameObject.name));
    }

    /// <summary>
    /// A save must know that the source is gone and that two new objects exist. The source's scene
    /// id goes into the deleted list, and each piece gets a runtime id starting with "RT_" and its
    /// template's name as prefab id. The panel templates have no save component, so this also shows
    /// that the saw adds one.
    /// </summary>
    [Fact]
    public void every_piece_is_registered_for_saving_and_the_source_reported_deleted()
    {
        using var rig = new ChopSawRig();
        var panel = rig.Load(false, 8, target: 2);
        // The id is read before the cut, because the panel is destroyed by it.
        string id = panel.GetComponent<SaveableObject>()!.SaveId;
        rig.Saw.TryCut();
        rig.World.StepSeconds(0.8f);
        Assert.Contains(id, GameSaveManager.DeletedSceneObjectIds);
        var saved = Object.FindObjectsOfType<PanelDefinition>().Select(p => p.GetComponent<SaveableObject>()).ToArray();
        Assert.Equal(2, saved.Length);
        Assert.All(saved, s => Assert.True(s!.RuntimeSpawned && s.SaveId.StartsWith("RT_")));
        Assert.Equal(["Panel_2", "Panel_6"], saved.Select(s => s!.PrefabId).Order());
    }

    /// <summary>
    /// Paint and spin belong to the single piece and not to its template, so the saw has to copy
    /// them; otherwise both new pieces would come out plain.
    /// </summary>
    [Fact]
    public void a_painted_spun_panel_passes_its_paint_and_spin_to_both_pieces()
    {
        using var rig = new ChopSawRig();
        // Piece is used instead of Load so that the panel can be painted and spun before it goes
        // into the saw. With no target chosen, the saw's own first choice of 1 applies.
        var panel = rig.Piece(false, 8, angled: true);
        var blue = new Material(Color.blue);
        panel.GetComponent<PaintablePanel>()!.ApplyMaterial(blue, 2);
        panel.GetComponent<PanelPiece>()!.spinIndex = 3;
        rig.World.Step();
        rig.Saw.Insert(panel);
        rig.Saw.TryCut();
        rig.World.StepSeconds(0.8f);
        var made = Object.FindObjectsOfType<PaintablePanel>();
        Assert.Equal(2, made.Length);
        Assert.All(made, p => Assert.True(p.PaintIndex == 2 && p.targetRenderer!.sharedMaterial == blue && p.GetComponent<PanelPiece>()!.spinIndex == 3));
    }

    /// <summary>
    /// A 4-unit stud cut at 1 leaves 3, which this rig has no template for, so the rest becomes a 2
    /// and one unit is lost. The cut still goes ahead, and only the warning tells of the
    /// substitution.
    /// </summary>
    [Fact]
    public void without_the_exact_stud_template_the_nearest_shorter_one_is_used_with_a_warning()
    {
        using var rig = new ChopSawRig(studLengths: [1, 2, 4]);
        using var capture = new LogCapture();
        rig.Load(true, 4, target: 1);
        rig.Saw.TryCut();
        rig.World.StepSeconds(0.8f);
        Assert.Equal(["S1", "S2"], ChopSawRig.MadePieces());
        Assert.Contains(capture.Warnings, e => e.Message == "[ChopSawMachine] 没有完全匹配的立柱预制体，lengthUnits=3。使用最近的较小尺寸=2");
    }

    /// <summary>
    /// Each row lacks a template in a different place: the first has no stud prefab at all, the
    /// second needs a straight 6 for the rest of 8 cut at 2, and the third needs an angled 4. The
    /// saw has to find this out before it starts, because a refusal must leave piece, blade and
    /// battery as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 1)]
    [InlineData(false, 8, 2)]
    [InlineData(false, 4, 0)]
    public void a_cut_missing_a_template_is_refused_before_it_starts_and_spends_nothing(bool stud, int length, int target)
    {
        using var rig = new ChopSawRig(tune: saw =>
        {
            // The entries stay in the table with their lengths and lose only their prefabs, so the
            // saw still offers the targets and Load can select them. The with expressions build
            // changed entries and leave the rig's own templates alone.
            saw.studPrefabs = saw.studPrefabs.Select(e => e with { prefab = null }).ToArray();
            saw.panelPrefabs = saw.panelPrefabs.Select(e => e.lengthUnits == 6 ? e with { straightPrefab = null } : e with { angled45Prefab = e.lengthUnits == 4 ? null : e.angled45Prefab }).ToArray();
        });
        var piece = rig.Load(stud, length, target: target);
        // Target 0 marks the row for the angle cut, and the mode is again set after loading.
        if (target == 0) rig.Saw.currentMode = ChopSawMachine.SawMode.Angle;
        string id = piece.GetComponent<SaveableObject>()!.SaveId;
        int finished = 0;
        rig.Saw.OnCutFinished += () => finished++;
        // Capturing starts after loading, so the warning checked at the end comes from the refused
        // cut.
        using var capture = new LogCapture();

        Assert.False(rig.Saw.TryCut());
        rig.World.StepSeconds(0.8f);

        Assert.True(piece.IsAlive() && rig.Saw.HasSomethingLoaded);
        Assert.DoesNotContain(id, GameSaveManager.DeletedSceneObjectIds);
        Assert.Empty(ChopSawRig.MadePieces());
        Assert.Equal((0, 80f, 0), (rig.Saw.CurrentBladeUses, rig.Battery!.currentCharge, finished));
        Assert.Contains(capture.Warnings, e => e.Message.Contains("预制体") && e.Message.Contains("未切割"));
    }

    /// <summary>
    /// The starting blade is made from a template without a save component, yet must be saved like
    /// any spawned object, so its registration is checked as well as its visibility. A removed
    /// blade stays kinematic without gravity, unlike a removed battery, which falls.
    /// </summary>
    [Fact]
    public void the_starting_blade_is_a_hidden_child_registered_as_spawned_and_a_removed_blade_hangs_still_at_its_snap()
    {
        using var rig = new ChopSawRig(bladeUses: 7);
        var blade = rig.Saw.InstalledBlade!;
        Assert.Same(rig.Saw.transform, blade.transform.parent);
        Assert.False(blade.gameObject.activeSelf);
        var save = blade.GetComponent<SaveableObject>()!;
        Assert.True(save.RuntimeSpawned);
        Assert.Equal("SawBlade", save.PrefabId);
        Assert.Equal(7, rig.Saw.CurrentBladeUses);
        Assert.True(rig.Saw.mountedGoodBladeVisual!.activeSelf && !rig.Saw.mountedBrokenBladeVisual!.activeSelf);

        // Doubling the saw's scale while the blade is its child shows that removal gives the blade
        // back its own scale of one instead of keeping the doubled size.
        rig.Saw.transform.localScale = new Vector3(2f, 2f, 2f);
        Assert.Same(blade, rig.Saw.RemoveBlade());
        Assert.Null(blade.transform.parent);
        Assert.Equal(Vector3.one, blade.transform.localScale);
        Assert.True(blade.gameObject.activeSelf);
        var rb = blade.GetComponent<Rigidbody>()!;
        Assert.True(rb.isKinematic && !rb.useGravity);
        Assert.All(blade.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        // Half a second of frames would make a falling blade drop visibly; a hanging one stays
        // within 0.001 of the snap.
        rig.World.Step(30);
        Assert.InRange(Vector3.Distance(rig.Saw.bladeItemSnapPoint!.position, blade.transform.position), 0f, 0.001f);
        Assert.False(rig.Saw.mountedGoodBladeVisual.activeSelf || rig.Saw.mountedBrokenBladeVisual.activeSelf);

        Assert.True(rig.Saw.InstallBlade(blade));
        Assert.False(blade.gameObject.activeSelf);
        // The blade is worn out while it is installed. It can still be taken off, but with 50 uses
        // it is not accepted again.
        blade.SetUses(50);
        Assert.Same(blade, rig.Saw.RemoveBlade());
        Assert.False(rig.Saw.CanInstallBlade(blade));
    }

    /// <summary>
    /// The first row gets a fresh blade from the template. In the second a blade from the scene
    /// takes precedence, and its 80 uses are cut to 50, which makes it broken. The third has no
    /// blade, which counts as neither working nor broken and shows neither visual.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(80, false, false, true)]
    [InlineData(0, true, false, false)]
    public void a_saw_starts_with_the_blade_it_was_given_clamped_or_with_none(int uses, bool noStartingBlade, bool sound, bool broken)
    {
        // Set from inside the tuning callback, which runs during the rig's constructor, so it has
        // its final value by the first assertion.
        SawBladeItem? sceneBlade = null;
        using var rig = new ChopSawRig(blade: !noStartingBlade, tune: saw =>
        {
            // With 0 uses no scene blade is made, and the saw falls back on its template, if the
            // rig gave it one.
            if (uses == 0) return;
            var go = new GameObject("Scene Blade");
            sceneBlade = go.AddComponent<SawBladeItem>();
            sceneBlade.currentUses = uses;
            saw.installedBladeItem = sceneBlade;
        });
        Assert.Equal(sound, rig.Saw.HasWorkingBlade);
        Assert.Equal(broken, rig.Saw.IsBladeBroken);
        Assert.Equal(sound, rig.Saw.mountedGoodBladeVisual!.activeSelf);
        Assert.Equal(broken, rig.Saw.mountedBrokenBladeVisual!.activeSelf);
        if (sceneBlade is not null)
        {
            Assert.Equal(50, sceneBlade.currentUses);
            Assert.False(sceneBlade.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// The saw's gauge uses the battery's limits: 52.8 of 80 is exactly 66 percent and shows one
    /// green, while 53.6 is 67 percent and shows both. A cut takes 10, so 53.6 drops to 43.6, or
    /// 54.5 percent, and must lose a green; 10 drops to nothing and must go dark.
    /// </summary>
    [Theory]
    [InlineData(40f, "RG-")]
    [InlineData(52.8f, "RG-")]
    [InlineData(53.6f, "RGG")]
    [InlineData(10f, "R--")]
    public void the_saw_gauge_shows_the_installed_battery_and_is_refreshed_after_a_cut(float charge, string lights)
    {
        using var rig = new ChopSawRig(charge: charge);
        Assert.Equal(lights, BatteryTests.Lights(rig.Saw.mountedRedLight, rig.Saw.mountedGreenLight1, rig.Saw.mountedGreenLight2));
        Assert.True(rig.Saw.mountedBatteryVisual!.activeSelf);
        rig.Load(true, 2);
        rig.Saw.TryCut();
        rig.World.StepSeconds(0.8f);
        // The expected lights are worked out from the charge left in the battery, so a gauge that
        // is not refreshed after the cut fails in the rows where the lights change.
        var after = rig.Battery!.GetChargePercent100();
        string expected = after > 66f ? "RGG" : after > 33f ? "RG-" : after > 0f ? "R--" : "---";
        Assert.Equal(expected, BatteryTests.Lights(rig.Saw.mountedRedLight, rig.Saw.mountedGreenLight1, rig.Saw.mountedGreenLight2));
    }

    [Fact]
    public void a_removed_battery_falls_freely_from_its_snap_and_the_empty_slot_shows_nothing()
    {
        using var rig = new ChopSawRig();
        var battery = rig.Battery!;
        Assert.False(battery.gameObject.activeSelf);
        // An occupied slot does not accept a second battery.
        Assert.False(rig.Saw.CanInsertBattery(BatteryTests.Battery(name: "Second")));
        Assert.Same(battery, rig.Saw.RemoveBattery());
        Assert.True(battery.gameObject.activeSelf);
        Assert.False(battery.GetComponent<Rigidbody>()!.isKinematic);
        // No frame has passed since the removal, so the battery must still be exactly at the snap.
        var start = battery.transform.position;
        Assert.Equal(rig.Saw.batterySnapPoint!.position, start);
        // 20 frames are a third of a second, in which free fall under ordinary gravity covers
        // about half a metre, well beyond the 0.1 asked for.
        rig.World.Step(20);
        Assert.True(battery.transform.position.y < start.y - 0.1f);
        Assert.False(rig.Saw.mountedBatteryVisual!.activeSelf);
        Assert.Equal("---", BatteryTests.Lights(rig.Saw.mountedRedLight, rig.Saw.mountedGreenLight1, rig.Saw.mountedGreenLight2));
    }

    /// <summary>
    /// The saw must be free before it raises OnCutFinished; if it still counted as cutting or
    /// loaded, the insert and the cut inside the handler would be refused.
    /// </summary>
    [Fact]
    public void a_subscriber_told_of_the_end_of_a_cut_can_load_and_cut_again_at_once()
    {
        using var rig = new ChopSawRig();
        rig.Load(true, 4, target: 2);
        bool again = false;
        void Next()
        {
            // The handler unsubscribes first, so the end of the second cut does not load and start
            // a third.
            rig.Saw.OnCutFinished -= Next;
            var piece = rig.Piece(true, 2);
            rig.Saw.Insert(piece);
            again = rig.Saw.TryCut();
        }
        rig.Saw.OnCutFinished += Next;
        rig.Saw.TryCut();
        // Long enough for both cuts, one after the other. The first makes two pieces of 2 from a
        // 4, the second two of 1 from a 2, and together they take 20 of the 80 charge.
        rig.World.StepSeconds(1.6f);
        Assert.True(again);
        Assert.Equal(["S1", "S1", "S2", "S2"], ChopSawRig.MadePieces());
        Assert.Equal(60f, rig.Battery!.currentCharge);
    }
}
