/*
 * Checks what a hammer does to whatever lies under the camera, and how its hits unlock workbench
 * levels. Bench sets up the world, input, hammer, swing and progression, and Target puts a stud,
 * snapped beam, grouped panel or locked box in the line of view and returns two probes for its
 * state. A test builds the target, runs a frame so that the hammer can aim at it, presses through
 * Bench.Do and then reads the probes. The progression tests at the end use a bare world and need
 * no bench.
 */
using Game.Tests.Input;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class HammerTests
{
    public enum Kind { Stud, Snapped, Panel, Lockable }
    /// <summary>
    /// None still runs a frame, which shows that aiming alone changes nothing. BoardInteract goes
    /// through an on-screen control rather than a scripted key.
    /// </summary>
    public enum Press { None, Primary, Q, BoardInteract }
    public enum Outcome { Nothing, Hammered, Detached }

    /// <summary>A camera looking down at a target below it, a hammer with a swing, and a progression.</summary>
    sealed class Bench : IDisposable
    {
        public readonly ScriptedInput Input = new();
        public readonly TestWorld World;
        public readonly HammerTool Hammer;
        public readonly ToolSwing Swing;
        public readonly WorkbenchProgression Progression;
        public readonly Camera Camera;
        /// <summary>
        /// Created on the first BoardInteract press and reused after that, so benches that don't
        /// need it hold no such control.
        /// </summary>
        ScriptedControl? board;

        public Bench()
        {
            World = new TestWorld(null, "Hammer", Input);
            World.Engine.Startup.Add(StartupMoment.BeforeSceneLoad, "Pallox", InputCtrl.Init);
            InputCtrl.Init();
            // The camera is 1 m straight above the spot where the targets are built.
            Camera = StructureFixtures.Camera(new Vector3(0f, 2f, 1.5f), new Vector3(0f, 1f, 1.5f));
            var hammer = new GameObject("Hammer");
            Swing = hammer.AddComponent<ToolSwing>();
            Hammer = hammer.AddComponent<HammerTool>();
            Hammer.playerCamera = Camera;
            Progression = new GameObject("Progression").AddComponent<WorkbenchProgression>();
            World.Step();
        }

        public void Do(Press press)
        {
            switch (press)
            {
                case Press.Primary: Input.Tap(KeyCode.Mouse0); break;
                case Press.Q: Input.Tap(KeyCode.Q); break;
                case Press.BoardInteract:
                    board ??= new GameObject("interact button").AddComponent<ScriptedControl>();
                    board.Key = "Interact";
                    board.Posts.Enqueue((InputState.Input, true));
                    // The queued post gets a frame of its own before the common one below, so this
                    // press takes two frames where the others take one.
                    World.Step();
                    break;
            }
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>Builds the target under the camera, fixed or not; answers whether it is now hammered, and detached.</summary>
    static (Func<bool> hammered, Func<bool> detached) Target(Kind kind, bool hammered)
    {
        var at = new Vector3(0f, 1f, 1.5f);
        switch (kind)
        {
            case Kind.Stud:
            {
                var log = LogFrame("Log", new Vector3(0f, 1f, 3f));
                // The stud's starting position doesn't matter, since it is fixed into slot 1 of
                // face 2 on the log, the same indexes the probes read.
                var info = FixStud(log, Stud("stud", Vector3.zero), 2, 1, hammered);
                // The hammered state is held twice, on the stud and on the log's slot, and both
                // must agree. Detaching must empty the slot, unparent the stud and remove its
                // placement component.
                return (() => info.IsAlive() && info.isHammered && log.faces[2].slots[1].hammered,
                    () => !log.IsSlotOccupied(2, 1) && info.transform.parent is null && !info.IsAlive());
            }
            case Kind.Snapped:
            {
                var owner = new GameObject("owner").AddComponent<BuildableObject>();
                var p = new GameObject("point");
                p.transform.SetParent(owner.transform, false);
                var point = p.AddComponent<SnapPoint>();
                var beam = new GameObject("beam");
                beam.transform.position = at;
                beam.AddComponent<BoxCollider>().size = new Vector3(2f, 0.15f, 0.15f);
                var rb = beam.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                rb.useGravity = false;
                beam.AddComponent<CarryableObject>();
                var piece = beam.AddComponent<BuildableObject>();
                // The hammered state of a snapped piece belongs to the occupant entry of the
                // point, not to the beam, so the probe reads it there.
                point.AddOccupant(piece, hammered);
                // Leaving the point is not enough: the body must also stop being kinematic, or the
                // beam would hang in the air.
                return (() => point.occupants.Count == 1 && point.occupants[0].isHammered, () => point.occupants.Count == 0 && !rb.isKinematic);
            }
            case Kind.Panel:
            {
                var panel = Panel("panel", at, Quaternion.identity);
                var rb = panel.GetComponent<Rigidbody>()!;
                rb.isKinematic = true;
                rb.useGravity = false;
                // The panel gets a group of its own because the hammer ignores panels without one.
                panel.gameObject.AddComponent<PanelGroup>().InitFromFirstPiece(panel);
                panel.isHammered = hammered;
                return (() => panel.isHammered && panel.group is not null, () => panel.group is null && !panel.isHammered && !rb.isKinematic);
            }
            default:
            {
                var box = new GameObject("fuse box");
                box.transform.position = at;
                box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.2f);
                box.AddComponent<Rigidbody>();
                var lockable = box.AddComponent<PlacedLockable>();
                lockable.SetLockedState(true, true);
                // A lockable has no hammered state, so the argument is ignored and the first probe
                // is constantly false. Detached here means unlocked.
                return (() => false, () => !lockable.IsLocked);
            }
        }
    }

    /// <summary>
    /// On the desktop the primary button only fixes, and Q takes down whether the piece is hammered
    /// or not. On touch the primary button fixes a loose piece and takes down a fixed one, while
    /// Interact only takes down. Lockables come off with the primary button or Q but not with
    /// Interact.
    /// </summary>
    [Theory]
    [InlineData(Kind.Stud, false, Press.Primary, false, Outcome.Hammered)]
    [InlineData(Kind.Stud, true, Press.Primary, false, Outcome.Nothing)]
    [InlineData(Kind.Stud, true, Press.Q, false, Outcome.Detached)]
    [InlineData(Kind.Stud, false, Press.Q, false, Outcome.Detached)]
    [InlineData(Kind.Stud, false, Press.None, false, Outcome.Nothing)]
    [InlineData(Kind.Stud, true, Press.Primary, true, Outcome.Detached)]
    [InlineData(Kind.Stud, true, Press.BoardInteract, true, Outcome.Detached)]
    [InlineData(Kind.Stud, false, Press.BoardInteract, true, Outcome.Nothing)]
    [InlineData(Kind.Stud, true, Press.BoardInteract, false, Outcome.Nothing)]
    [InlineData(Kind.Snapped, false, Press.Primary, false, Outcome.Hammered)]
    [InlineData(Kind.Snapped, true, Press.Primary, false, Outcome.Nothing)]
    [InlineData(Kind.Snapped, true, Press.Q, false, Outcome.Detached)]
    [InlineData(Kind.Snapped, true, Press.Primary, true, Outcome.Detached)]
    [InlineData(Kind.Panel, false, Press.Primary, false, Outcome.Hammered)]
    [InlineData(Kind.Panel, true, Press.Q, false, Outcome.Detached)]
    [InlineData(Kind.Panel, true, Press.Primary, true, Outcome.Detached)]
    [InlineData(Kind.Panel, true, Press.BoardInteract, true, Outcome.Detached)]
    [InlineData(Kind.Panel, false, Press.Primary, true, Outcome.Hammered)]
    [InlineData(Kind.Lockable, false, Press.Primary, false, Outcome.Detached)]
    [InlineData(Kind.Lockable, false, Press.Q, true, Outcome.Detached)]
    [InlineData(Kind.Lockable, false, Press.BoardInteract, true, Outcome.Nothing)]
    [InlineData(Kind.Lockable, false, Press.None, false, Outcome.Nothing)]
    public void the_hammer_fixes_with_the_primary_button_and_takes_down_with_q_or_on_touch(Kind kind, bool hammered, Press press, bool touch, Outcome outcome)
    {
        using var bench = new Bench();
        var (isHammered, isDetached) = Target(kind, hammered);
        // Touch mode is simulated by giving the bootstrap an input canvas, and this happens before
        // the frame in which the hammer aims.
        if (touch) MobileInputCanvasBootstrap.inputCanvasInstance = new GameObject("InputCanvas");
        bench.World.Step();

        bench.Do(press);
        // Do has already run the press frame. One more passes before the probes are read, so that
        // work finished after the press also shows.
        bench.World.Step();

        Assert.Equal(outcome == Outcome.Detached, isDetached());
        // A piece ends up hammered if this press fixed it, or if it was fixed before and nothing
        // happened. A fixed stud hit again stays true, and a loose one left alone stays false.
        if (kind != Kind.Lockable) Assert.Equal(outcome == Outcome.Hammered || (hammered && outcome == Outcome.Nothing), isHammered());
        // Only fixing counts towards progression, so taking a piece down adds no hit.
        Assert.Equal(outcome == Outcome.Hammered ? 1 : 0, bench.Progression.CurrentHammerHits);
        // Rows that expect nothing leave the swing unchecked.
        if (outcome != Outcome.Nothing) Assert.True(bench.Swing.isSwinging);
    }

    [Theory]
    [InlineData(Kind.Stud, false, HammerTool.UnhammeredHint)]
    [InlineData(Kind.Stud, true, HammerTool.HammeredHint)]
    [InlineData(Kind.Snapped, true, HammerTool.HammeredHint)]
    [InlineData(Kind.Panel, false, HammerTool.UnhammeredHint)]
    [InlineData(Kind.Lockable, false, HammerTool.LockableHint)]
    public void the_hint_names_the_keys_for_the_aimed_target(Kind kind, bool hammered, string hint)
    {
        using var bench = new Bench();
        // Nothing is in view yet, so there must be no hint. This shows that the later text comes
        // from the target.
        Assert.Null(bench.Hammer.CurrentHint);
        Target(kind, hammered);
        bench.World.Step();
        Assert.Equal(hint, bench.Hammer.CurrentHint);
    }

    [Theory]
    [InlineData(Kind.Stud)]
    [InlineData(Kind.Snapped)]
    [InlineData(Kind.Panel)]
    public void a_fixed_piece_shows_its_marks_and_every_fixing_or_loosening_hit_knocks(Kind kind)
    {
        using var bench = new Bench();
        var audio = bench.Hammer.gameObject.AddComponent<AudioSource>();
        // Keeps the source from starting on its own, so isPlaying reflects the hammer's hits.
        audio.playOnAwake = false;
        bench.Hammer.hitAudio = audio;
        bench.Do(Press.Primary);
        Assert.False(audio.isPlaying, "a swing at nothing is silent");

        Target(kind, false);
        // The marks belong on the object that records the fixing. For a snapped beam that is the
        // snap point, not the beam.
        Component owner = kind switch
        {
            Kind.Stud => Object.FindObjectOfType<StudPlacementInfo>()!,
            Kind.Snapped => Object.FindObjectOfType<SnapPoint>()!,
            _ => Object.FindObjectOfType<PanelPiece>()!,
        };
        var marks = new GameObject("marks");
        marks.transform.SetParent(owner.transform, false);
        // The marks start hidden, so seeing them active later proves that the hit switched them
        // on.
        marks.SetActive(false);
        owner.gameObject.AddComponent<FixedMarks>().marks = marks;
        bench.World.Step();

        bench.Do(Press.Primary);
        Assert.True(marks.activeSelf);
        Assert.True(audio.isPlaying);
        Assert.Equal(1f, audio.pitch);

        // The first knock might still be sounding, which would hide whether the second hit is
        // silent.
        audio.Stop();
        bench.Do(Press.Primary);
        Assert.False(audio.isPlaying, "a hit on a fixed piece does nothing and is silent");

        bench.Do(Press.Q);
        Assert.False(marks.activeSelf);
        Assert.True(audio.isPlaying);
        // Loosening plays at its own pitch, while fixing plays at 1.
        Assert.Equal(HammerTool.DetachPitch, audio.pitch);
    }

    /// <summary>
    /// One strike spreads in two directions: to the other occupants of the aimed point, and to
    /// other points that hold the same beam. Three entries become hammered here, yet progression
    /// counts a single hit.
    /// </summary>
    [Fact]
    public void hammering_a_snapped_piece_fixes_every_occupant_of_every_point_holding_it()
    {
        using var bench = new Bench();
        Target(Kind.Snapped, false);
        var aimed = Object.FindObjectsOfType<SnapPoint>()[0];
        var neighbour = new GameObject("neighbour").AddComponent<BuildableObject>();
        aimed.AddOccupant(neighbour, false);
        var second = new GameObject("second point").AddComponent<SnapPoint>();
        // The first occupant is the beam that Target added, so the two points now share it.
        second.AddOccupant(aimed.occupants[0].buildable, false);
        bench.World.Step();
        bench.Do(Press.Primary);
        Assert.All(aimed.occupants, o => Assert.True(o.isHammered));
        Assert.True(second.occupants[0].isHammered);
        Assert.Equal(1, bench.Progression.CurrentHammerHits);
    }

    [Fact]
    public void with_a_panel_and_locked_equipment_aimed_at_once_the_hint_names_the_equipment_but_the_panel_is_struck()
    {
        using var bench = new Bench();
        var (panelHammered, _) = Target(Kind.Panel, false);
        var (_, lockableDetached) = Target(Kind.Lockable, false);
        // With the box parented under the panel, both components can be found from a single hit by
        // looking up through the parents. The hint and the strike rank them differently, and this
        // test pins down both orders.
        Object.FindObjectOfType<PlacedLockable>()!.transform.SetParent(Object.FindObjectOfType<PanelPiece>()!.transform, true);
        bench.World.Step();
        Assert.Equal(HammerTool.LockableHint, bench.Hammer.CurrentHint);
        bench.Do(Press.Primary);
        Assert.True(panelHammered());
        Assert.False(lockableDetached());
    }

    /// <summary>
    /// The clip covers the point being aimed at, so the hammer meets it first and must not reach
    /// through it to the fixed piece. Neither button may change anything.
    /// </summary>
    [Theory]
    [InlineData(Kind.Panel)]
    [InlineData(Kind.Snapped)]
    [InlineData(Kind.Stud)]
    public void a_clip_fixed_to_a_piece_is_no_target_of_the_hammer_so_the_piece_stays(Kind kind)
    {
        using var bench = new Bench();
        var (_, detached) = Target(kind, true);
        var piece = Physics.Raycast(bench.Camera.transform.position, bench.Camera.transform.forward, out var hit, 3f) ? hit.collider.gameObject : null;
        var clip = new GameObject("clip");
        // A sphere of radius 0.02 centred 0.01 above the surface reaches 0.03 above it, so a ray
        // from overhead hits the clip before the piece.
        clip.transform.position = hit.point + Vector3.up * 0.01f;
        clip.AddComponent<SphereCollider>().radius = 0.02f;
        clip.AddComponent<Rigidbody>();
        clip.AddComponent<WireClip>();
        clip.AddComponent<PlaceableFastener>().OnPlaced(piece);
        bench.World.Step();
        Assert.Null(bench.Hammer.CurrentHint);

        bench.Do(Press.Q);
        bench.Do(Press.Primary);
        Assert.False(detached());
        Assert.Equal(0, bench.Progression.CurrentHammerHits);
    }

    [Fact]
    public void a_panel_outside_any_group_is_no_target()
    {
        using var bench = new Bench();
        var panel = Panel("loose", new Vector3(0f, 1f, 1.5f), Quaternion.identity);
        // Holding the panel still keeps it in view, so the missing group is what makes it no
        // target.
        panel.GetComponent<Rigidbody>()!.isKinematic = true;
        bench.World.Step();
        Assert.Null(bench.Hammer.CurrentHint);
        bench.Do(Press.Primary);
        Assert.False(panel.isHammered);
    }

    [Fact]
    public void without_a_progression_hammering_still_fixes()
    {
        using var bench = new Bench();
        // The object goes away by the end of the next frame, which is why Instance is checked only
        // after the Step.
        Object.Destroy(bench.Progression.gameObject);
        var (isHammered, _) = Target(Kind.Panel, false);
        bench.World.Step();
        Assert.Null(WorkbenchProgression.Instance);
        bench.Do(Press.Primary);
        Assert.True(isHammered());
    }

    [Fact]
    public void taking_a_stud_down_drops_the_panels_that_rested_on_it()
    {
        using var bench = new Bench();
        var log = LogFrame("Log", new Vector3(0f, 1f, 3f));
        var middle = FixStud(log, Stud("middle", Vector3.zero), 2, 1);
        var right = FixStud(log, Stud("right", Vector3.zero), 2, 2);
        var other = FixStud(log, Stud("left", Vector3.zero), 2, 0);
        var resting = Panel("resting", new Vector3(0.2f, 1.1f, 2f), Quaternion.Euler(0f, 90f, 0f));
        var elsewhere = Panel("elsewhere", new Vector3(-0.2f, 1.1f, 5f), Quaternion.Euler(0f, 90f, 0f));
        // The resting panel spans the middle and right studs, and the other one spans left and
        // right. The two share the right stud, so only losing the middle one tells them apart.
        PlaceOn(resting, middle.GetComponent<StudSupportZone>()!, right.GetComponent<StudSupportZone>()!);
        PlaceOn(elsewhere, other.GetComponent<StudSupportZone>()!, right.GetComponent<StudSupportZone>()!);
        bench.World.Step();

        // The middle stud in slot 1 is the one in view. Losing one of its two supports is enough
        // to drop the resting panel, although the right stud still stands.
        bench.Do(Press.Q);

        Assert.True(log.IsSlotOccupied(2, 0));
        Assert.False(log.IsSlotOccupied(2, 1));
        Assert.Null(resting.group);
        Assert.False(resting.GetComponent<Rigidbody>()!.isKinematic);
        Assert.NotNull(elsewhere.group);
        Assert.True(elsewhere.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void taking_a_panel_down_clears_its_stud_bindings()
    {
        // The zones sit on bare objects without studs. It is the removal of the panel itself that
        // must clear the binding, not the loss of a support.
        using var bench = new Bench();
        var (_, isDetached) = Target(Kind.Panel, true);
        var panel = Object.FindObjectOfType<PanelPiece>()!;
        var binding = panel.gameObject.AddComponent<PanelSupportBinding>();
        binding.supportZoneA = new GameObject("a").AddComponent<StudSupportZone>();
        binding.supportZoneB = new GameObject("b").AddComponent<StudSupportZone>();
        bench.World.Step();
        bench.Do(Press.Q);
        Assert.True(isDetached());
        Assert.False(binding.HasZones);
    }

    /// <summary>
    /// Tiers begin at 2, 4 and 6 hits in total, and more hits stay at tier 3. The total stops at
    /// zero: 3, -10, 2 goes 3, 0, 2 and ends in tier 1, where an unclamped sum of -5 would give
    /// tier 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new[] { 2 }, 1)]
    [InlineData(new[] { 1, 1, 1, 1 }, 2)]
    [InlineData(new[] { 6 }, 3)]
    [InlineData(new[] { 6, 4 }, 3)]
    [InlineData(new[] { 3, -10 }, 0)]
    [InlineData(new[] { 3, -10, 2 }, 1)]
    public void hammer_hits_unlock_tiers_at_two_four_and_six(int[] hits, int tier)
    {
        using var world = new TestWorld();
        var p = new GameObject("progression").AddComponent<WorkbenchProgression>();
        foreach (int h in hits) p.RegisterHammerHit(h);
        Assert.Equal(tier, p.CurrentTier);
        // Allowed levels start at 1, so tier 0 allows level 1 and tier 3 allows level 4.
        Assert.Equal(tier + 1, WorkbenchProgression.HighestAllowedLevel);
        Assert.True(p.CurrentHammerHits >= 0);
    }

    [Fact]
    public void a_second_progression_removes_itself_and_without_one_only_level_one_is_allowed()
    {
        using var world = new TestWorld();
        Assert.Equal(1, WorkbenchProgression.HighestAllowedLevel);
        var first = new GameObject("first").AddComponent<WorkbenchProgression>();
        var second = new GameObject("second").AddComponent<WorkbenchProgression>();
        // Removal of the duplicate takes effect as the frame runs, and the first instance must
        // stay registered throughout.
        world.Step();
        Assert.Same(first, WorkbenchProgression.Instance);
        Assert.False(second.IsAlive());
        Object.Destroy(first.gameObject);
        world.Step();
        Assert.Null(WorkbenchProgression.Instance);
        Assert.Equal(1, WorkbenchProgression.HighestAllowedLevel);
    }
}
