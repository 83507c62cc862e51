/*
 * Checks the life of a scaffold kit: carried with a ghost on the floor, locked by a five-second
 * hold of the right button, raised or lowered by the wheel, set up with E, and folded again by
 * another hold. Site drives this with scripted input on a bare hub, and its helpers advance frames
 * themselves, so a test can assert straight after calling them. The steps depend on one another: a
 * valid pose comes before the hold, the lock before the wheel or E has its effect on the scaffold,
 * and standing before folding. LiftSite skips that path and builds an already standing scaffold
 * around the real player rig, to test the prompt and the jump onto the platform.
 */
using Game.Tests.Player;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>Scaffolds set up with the hold, the wheel and E, climbed from their lift and taken down again.</summary>
[Collection("game statics")]
public sealed class ScaffoldTests
{
    /// <summary>
    /// Every aim in Site starts from this point, 1.6 m above the origin, so a target at the same
    /// height gives a level view that never meets the floor.
    /// </summary>
    static readonly Vector3 Eye = new(0f, 1.6f, 0f);
    // The ghost stands where the view meets the floor, 2 m ahead.
    static readonly Vector3 FloorAhead = new(0f, 0f, 2f);
    const int HoldFrames = 300; // 5 s at 60 frames a second
    // The deck of a scaffold set up there at its lowest height.
    static readonly Vector3 Deck = new(0f, 0.52f, 2f);

    /// <summary>A bare hub on a floor with one scaffold kit, built from the game's template, lying beside it.</summary>
    sealed class Site : IDisposable
    {
        public readonly BuildSite Build = new();
        public readonly ScaffoldPlacer Placer;
        public readonly ScaffoldDisassemble Disassemble;
        public readonly Rigidbody Body;

        public Site()
        {
            var floor = new GameObject("floor");
            // The box is 0.1 m thick and centred 0.05 m below zero, which puts its top at y = 0,
            // the height that the floor targets use.
            floor.transform.position = new Vector3(0f, -0.05f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(20f, 0.1f, 20f);
            var templates = ScaffoldTemplates.Build(new SceneKit("ScaffoldTest"));
            // The kit starts 3 m to the side, clear of the spot ahead where the ghost is placed.
            var scaffold = Object.Instantiate(templates[ScaffoldTemplates.Scaffold], new Vector3(-3f, 0f, 0f), Quaternion.identity);
            Placer = scaffold.GetComponent<ScaffoldPlacer>()!;
            Disassemble = scaffold.GetComponent<ScaffoldDisassemble>()!;
            Disassemble.playerCamera = Build.Camera;
            Body = scaffold.GetComponent<Rigidbody>()!;
            // Half a second of frames passes with the kit loose on the floor before a test picks
            // it up.
            Build.Step(30);
        }

        public PlayerCarryController Hub => Build.Hub;
        public ScriptedInput Input => Build.Input;

        public void Pick() => Build.Carry(Placer.GetComponent<CarryableObject>()!);

        /// <summary>
        /// Turns the view and runs one frame, so that the ghost, the pose and the hub's aim are up
        /// to date when the caller reads them.
        /// </summary>
        public void AimAt(Vector3 point)
        {
            Build.Aim(Eye, point);
            Build.Step();
        }

        /// <summary>
        /// Keeps the right button down for the given frames, then runs one more frame with it up,
        /// so that the effect of the release is already visible to the caller.
        /// </summary>
        public void Hold(int frames)
        {
            Input.Press(KeyCode.Mouse1);
            Build.Step(frames);
            Input.Release(KeyCode.Mouse1);
            Build.Step();
        }

        /// <summary>Carried, aimed at the floor ahead, held until locked.</summary>
        public void PickAndLock()
        {
            Pick();
            AimAt(FloorAhead);
            // 302 frames are about 5.03 s; the two extra frames keep the result from hanging on
            // rounding at exactly 5 s.
            Hold(HoldFrames + 2);
            Assert.True(Placer.placementLocked && Placer.ReadyToAssemble);
        }

        public void PressE() => Build.Tap(KeyCode.E);

        public void Dispose() => Build.Dispose();
    }

    [Theory]
    [InlineData(294, false)] // 4.9 s and let go
    [InlineData(302, true)]
    public void holding_the_right_button_5_s_with_a_valid_pose_locks_the_ghost_and_an_early_release_starts_again(int frames, bool locks)
    {
        using var s = new Site();
        s.Pick();
        s.AimAt(FloorAhead);
        Assert.True(s.Placer.HasValidPose);
        Assert.True(s.Placer.ghost!.activeSelf);
        s.Hold(frames);
        Assert.Equal(locks, s.Placer.placementLocked);
        Assert.Equal(locks, s.Placer.ReadyToAssemble);
        // A finished hold leaves the timer at exactly holdSeconds although 302 frames last
        // slightly longer; an early release puts it back to 0.
        Assert.Equal(locks ? s.Placer.holdSeconds : 0f, s.Placer.holdTimer);
        if (locks) return;
        // The two holds together make 494 frames, well past the 300 needed, so the ghost would
        // lock here if the first 294 had been kept.
        s.Hold(200);
        Assert.False(s.Placer.placementLocked, "a new hold starts from 0");
    }

    [Fact]
    public void losing_the_ground_during_the_hold_resets_it_and_the_ghost_hides()
    {
        using var s = new Site();
        s.Pick();
        s.AimAt(FloorAhead);
        // The button stays down until the end of the test, so the reset below can come only from
        // losing the floor and not from a release.
        s.Input.Press(KeyCode.Mouse1);
        // 180 frames are 3 s; the check against 2.9 leaves room for rounding and for the frame in
        // which the hold begins.
        s.Build.Step(180);
        Assert.True(s.Placer.holdTimer > 2.9f && s.Placer.IsConsumingLMB());
        s.AimAt(new Vector3(0f, 1.6f, 10f)); // level: no floor within 4 m
        Assert.Equal(0f, s.Placer.holdTimer);
        Assert.False(s.Placer.ghost!.activeSelf);
        s.AimAt(FloorAhead);
        // Together with the first 180 this makes 380 frames, enough to lock if the time before the
        // loss had counted.
        s.Build.Step(200);
        Assert.False(s.Placer.placementLocked, "the hold counts again from 0");
        s.Input.Release(KeyCode.Mouse1);
        s.Build.Step();
    }

    [Fact]
    public void a_wheel_point_without_ground_makes_the_pose_invalid()
    {
        using var s = new Site();
        // The ledge's top is at y = 1 and it spans z from 2.0 to 2.8, so the centre of the view
        // finds ground while the wheel points do not. The ghost is then shown but invalid, and
        // even a full hold does not lock it.
        var edge = new GameObject("ledge");
        edge.transform.position = new Vector3(0f, 0.95f, 2.4f);
        edge.AddComponent<BoxCollider>().size = new Vector3(1f, 0.1f, 0.8f);
        s.Pick();
        s.AimAt(new Vector3(0f, 1f, 2.4f)); // the ledge's middle: the casters hang over its sides
        Assert.True(s.Placer.ghost!.activeSelf);
        Assert.False(s.Placer.HasValidPose);
        s.Hold(HoldFrames + 2);
        Assert.False(s.Placer.placementLocked);
    }

    [Theory]
    [InlineData(4, 1, 0)]   // height 5, up: height 1
    [InlineData(0, -1, 4)]  // height 1, down: height 5
    [InlineData(1, 1, 2)]
    public void the_wheel_steps_the_height_of_a_locked_ghost_round_the_five(int from, int notches, int expected)
    {
        using var s = new Site();
        // Set before the pick-up, which shows that neither carrying nor locking resets the chosen
        // height.
        s.Placer.selectedIndex = from;
        s.PickAndLock();
        s.Build.Scroll(notches);
        Assert.Equal(expected, s.Placer.selectedIndex);
        // The index counts from 0 and the position number from 1, so index 4 is position 5.
        Assert.Equal(expected + 1, s.Placer.SelectedPositionNumber);
        // The ghost's own platform must move with the choice, so that the preview shows the height
        // that will be built.
        Assert.Equal(ScaffoldTemplates.PlatformHeights[expected], s.Placer.ghostPlatform!.localPosition.y, 4);
    }

    [Fact]
    public void the_wheel_does_nothing_before_the_ghost_is_locked()
    {
        using var s = new Site();
        s.Pick();
        s.AimAt(FloorAhead);
        s.Build.Scroll(1);
        Assert.Equal(0, s.Placer.selectedIndex);
    }

    [Fact]
    public void a_right_click_unlocks_the_ghost_which_follows_the_view_again_at_the_height_chosen()
    {
        using var s = new Site();
        s.PickAndLock();
        s.Build.Scroll(1);
        var locked = s.Placer.ghost!.transform.position;
        // While locked, the ghost ignores the view; the comparison is exact because nothing may
        // move it.
        s.AimAt(new Vector3(1f, 0f, 2f));
        Assert.Equal(locked, s.Placer.ghost.transform.position);
        // A short press is enough to unlock, unlike the long hold that locks. The frame after it
        // lets the ghost follow the aim made earlier.
        s.Build.Tap(KeyCode.Mouse1);
        Assert.False(s.Placer.placementLocked || s.Placer.ReadyToAssemble);
        s.Build.Step();
        AssertNear(new Vector3(1f, 0f, 2f), s.Placer.ghost.transform.position, 1e-3f);
        Assert.Equal(1, s.Placer.selectedIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void e_sets_the_scaffold_up_standing_at_the_locked_pose_still_and_kinematic(bool basePoint)
    {
        using var s = new Site();
        // Cleared before the pick-up, so the ghost is placed without a foot point from the start
        // and the 1 cm clearance applies.
        if (!basePoint) s.Placer.basePoint = null;
        s.PickAndLock();
        s.Build.Scroll(1);
        s.AimAt(new Vector3(2f, 0f, 2f)); // a look away does not move a locked pose
        s.PressE();

        var root = s.Placer.transform;
        // The foot point sits on the floor exactly; without one the origin stands 1 cm off it.
        AssertNear(FloorAhead + (basePoint ? Vector3.zero : new Vector3(0f, 0.01f, 0f)), root.position, 1e-3f);
        Assert.True(Vector3.Angle(root.forward, Vector3.forward) < 0.1f, "heading along the view");
        Assert.True(s.Placer.IsAssembled);
        Assert.False(s.Placer.visualCollapsed!.activeSelf);
        Assert.True(s.Placer.collidersAssembled!.activeSelf && !s.Placer.collidersCollapsed!.activeSelf);
        Assert.All(s.Placer.collidersAssembled.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        Assert.Equal(ScaffoldTemplates.PlatformHeights[1], s.Placer.platform!.localPosition.y, 4);
        Assert.True(s.Body.isKinematic && !s.Body.useGravity);
        // Once set up, the placer switches itself off and drops its ghost, so it no longer reacts
        // to the aim or the buttons.
        Assert.False(s.Placer.enabled);
        Assert.Null(s.Placer.ghost);
        Assert.Null(s.Hub.carriedObject);
        // With the scaffold out of the player's hands, the tool holder must be active.
        Assert.True(s.Hub.toolHolder!.gameObject.activeSelf);

        // Half a second more shows that the standing scaffold neither falls nor drifts.
        s.Build.Step(30);
        AssertNear(FloorAhead + (basePoint ? Vector3.zero : new Vector3(0f, 0.01f, 0f)), root.position, 1e-3f);
        s.AimAt(new Vector3(0f, 0.8f, 2f));
        s.PressE();
        Assert.Null(s.Hub.carriedObject); // standing, it is kinematic: the hub does not take it
    }

    [Fact]
    public void e_before_the_ghost_is_locked_drops_the_kit_instead()
    {
        using var s = new Site();
        s.Pick();
        s.AimAt(FloorAhead);
        // With no lock there is nothing to set up, so the same key acts as the hub's drop and
        // leaves the kit folded, with its body under physics.
        s.PressE();
        Assert.Null(s.Hub.carriedObject);
        Assert.False(s.Placer.IsAssembled);
        Assert.False(s.Body.isKinematic);
    }

    [Fact]
    public void carrying_keeps_every_collider_off_and_the_kit_folded()
    {
        using var s = new Site();
        s.Pick();
        Assert.True(s.Placer.enabled);
        Assert.False(s.Placer.IsAssembled);
        Assert.All(s.Placer.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        // Setting up normally enables the standing colliders, but while the kit is carried this
        // call must leave them off, or they would collide with the player holding it.
        s.Placer.SetAssembledState(true);
        Assert.All(s.Placer.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
    }

    [Fact]
    public void the_height_chosen_stays_when_the_kit_is_put_down_and_picked_up_again()
    {
        using var s = new Site();
        s.PickAndLock();
        // One notch down from index 0 wraps round to 4, a value that a reset to the default could
        // not produce.
        s.Build.Scroll(-1);
        s.Hub.DropObject();
        s.Build.Step(30);
        s.Pick();
        Assert.Equal(4, s.Placer.selectedIndex);
        Assert.False(s.Placer.placementLocked, "a release resets the lock");
    }

    /// <summary>
    /// 294 frames, 4.9 s, fall short and leave the scaffold standing; 302 pass the 5 s and fold it.
    /// </summary>
    [Theory]
    [InlineData(HoldFrames - 6, false)]
    [InlineData(HoldFrames + 2, true)]
    public void holding_the_right_button_5_s_on_a_standing_scaffold_folds_it_into_a_loose_kit(int frames, bool folds)
    {
        using var s = new Site();
        s.PickAndLock();
        s.PressE();
        // The hub must find the standing scaffold under the view before the hold can count, so the
        // aim goes to the deck and not to the open space above it.
        s.AimAt(Deck);
        Assert.True(s.Hub.TryGetAimedAssembledScaffold(out var aimed));
        Assert.Same(s.Disassemble, aimed);
        s.Hold(frames);
        Assert.Equal(!folds, s.Placer.IsAssembled);
        Assert.Equal(!folds, s.Body.isKinematic);
        // The checks that follow describe a loose kit and apply only when the hold was long
        // enough.
        if (!folds) return;
        Assert.True(s.Body.useGravity);
        Assert.All(s.Placer.collidersCollapsed!.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        Assert.False(s.Hub.TryGetAimedAssembledScaffold(out _));
        // The body is loose from here on and may move, so it gets a second to settle and the aim
        // is taken from its present position. E then picks it up again, which it refused to do
        // while standing.
        s.Build.Step(60);
        s.AimAt(s.Placer.transform.position + new Vector3(0f, 0.2f, 0f));
        s.PressE();
        Assert.Same(s.Placer.GetComponent<CarryableObject>(), s.Hub.carriedObject);
    }

    [Fact]
    public void the_hold_on_a_standing_scaffold_counts_only_while_it_is_aimed_at()
    {
        using var s = new Site();
        s.PickAndLock();
        s.PressE();
        s.AimAt(new Vector3(3f, 0f, 2f));
        // 310 frames would be enough to fold it, so only the aim, 3 m to the side, keeps it
        // standing.
        s.Hold(HoldFrames + 10);
        Assert.True(s.Placer.IsAssembled);
    }

    [Fact]
    public void an_aimed_standing_scaffold_says_that_holding_the_right_button_takes_it_down()
    {
        using var s = new Site();
        var line = new GameObject("interact").AddComponent<Text>();
        // The text object starts active, so the last assertion proves that the hub hides it when
        // the aim leaves the scaffold.
        s.Hub.interactText = line;
        s.PickAndLock();
        s.PressE();
        s.AimAt(Deck);
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal("按住鼠标右键 - 拆解", line.text);
        s.AimAt(new Vector3(3f, 0f, 2f));
        Assert.False(line.gameObject.activeSelf);
    }

    [Fact]
    public void while_a_scaffolds_placer_holds_the_right_button_the_tool_in_hand_stays_as_it_is()
    {
        using var s = new Site();
        var holder = new GameObject("Tools");
        var switcher = holder.AddComponent<ToolSwitcher>();
        // The order gives the hammer index 0 and the axe index 1, which the index constant and the
        // assertions rely on.
        foreach (var name in new[] { "Hammer", "Axe" })
        {
            var tool = new GameObject(name);
            tool.transform.SetParent(holder.transform, false);
            switcher.tools.Add(tool);
        }
        switcher.scaffoldPlacer = s.Placer;
        // The kit is never picked up here, so the camera and the enabled flag that the placer
        // needs are set by hand.
        s.Placer.playerCamera = s.Build.Camera;
        s.Placer.enabled = true;
        s.AimAt(FloorAhead);
        s.Build.Step();

        s.Input.Press(KeyCode.Mouse1);
        s.Build.Step(3);
        // Despite its name, this is true while the right button, Mouse1, is held.
        Assert.True(s.Placer.IsConsumingLMB());
        // SelectTool still takes effect during the hold. What the hold suspends is the switcher's
        // own choice on each frame, which would otherwise put the hammer back; the axe therefore
        // stays until the release.
        switcher.SelectTool(ToolSwitcher.AxeToolIndex);
        s.Build.Step(3);
        Assert.True(switcher.tools[1]!.activeSelf, "held: no switching");
        s.Input.Release(KeyCode.Mouse1);
        s.Build.Step(3);
        Assert.True(switcher.tools[0]!.activeSelf && !switcher.tools[1]!.activeSelf, "let go: the hammer is back");

        // A switched-off placer holds nothing.
        s.Placer.enabled = false;
        // The flag is forced on while the placer is disabled; the switcher must ignore it and
        // return to the hammer within a frame.
        s.Placer.isConsumingActionButton = true;
        switcher.SelectTool(ToolSwitcher.AxeToolIndex);
        s.Build.Step();
        Assert.True(switcher.tools[0]!.activeSelf);
    }

    /// <summary>The real player rig beside a standing scaffold whose lift volume it stands in.</summary>
    sealed class LiftSite : IDisposable
    {
        /// <summary>
        /// World is assigned when the constructor finishes, while the fields below it are filled by
        /// the callback that PlayerWorld runs to build its scene.
        /// </summary>
        public readonly PlayerWorld World;
        public ScaffoldPlacer Placer = null!;
        public ScaffoldJumpOnTrigger Lift = null!;
        public Text Prompt = null!;

        // The scaffold faces +X, so its lift volume lies on its -X side, over the player at the origin.
        public LiftSite(Action<SceneKit>? extra = null, bool rig = true)
        {
            World = new PlayerWorld(kit =>
            {
                var templates = ScaffoldTemplates.Build(kit);
                var scaffold = Object.Instantiate(templates[ScaffoldTemplates.Scaffold], new Vector3(0.9f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
                Placer = scaffold.GetComponent<ScaffoldPlacer>()!;
                // The middle one of the five heights; the platform moves to it only through the
                // ApplyPlatformPosition call that follows.
                Placer.selectedIndex = 2;
                Placer.ApplyPlatformPosition();
                Placer.SetAssembledState(true);
                // Repeats by hand what setting up with E does to the body; a loose scaffold would
                // be moved by gravity and by the player.
                var rb = scaffold.GetComponent<Rigidbody>()!;
                rb.isKinematic = true;
                rb.useGravity = false;
                Lift = scaffold.GetComponentInChildren<ScaffoldJumpOnTrigger>(true)!;
                Prompt = new GameObject("lift prompt").AddComponent<Text>();
                // Hidden at first, so a test that finds it active knows that the lift showed it.
                Prompt.gameObject.SetActive(false);
                Lift.interactText = Prompt;
                extra?.Invoke(kit);
            });
        }

        /// <summary>
        /// Read from the transform at each use, so it holds the target's current world position.
        /// </summary>
        public Vector3 Target => Lift.jumpTarget!.position;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void e_in_the_lift_volume_of_a_standing_scaffold_puts_the_player_on_the_platform_facing_its_way()
    {
        using var s = new LiftSite();
        Assert.True(s.Prompt.gameObject.activeSelf);
        Assert.Equal("E 跳上脚手架", s.Prompt.text);
        s.World.PressOnce(KeyCode.E);
        Assert.True(Vector3.Distance(s.World.Body.position, s.Target) < 0.05f, "at " + s.World.Body.position + ", target " + s.Target);
        // A second of physics after the jump shows that the player rests on the deck instead of
        // falling through; only the height is compared, since small sideways movement does not
        // matter.
        s.World.Step(60);
        Assert.True(MathF.Abs(s.World.Body.position.y - s.Target.y) < 0.05f, "stands on the deck: " + s.World.Body.position);
        Assert.True(Vector3.Angle(s.World.Body.forward, s.Lift.jumpTarget!.forward) < 1f, "facing the target's way: " + s.World.Body.forward);
        Assert.False(s.Prompt.gameObject.activeSelf, "off the volume, the prompt goes");
    }

    [Fact]
    public void with_the_scaffold_folded_the_lift_shows_nothing_and_e_leaves_the_player_where_it_is()
    {
        using var s = new LiftSite();
        Assert.True(s.Prompt.gameObject.activeSelf);
        // Folding switches the volume off with the player still inside, so the prompt must go even
        // though the player never walked out.
        s.Placer.SetAssembledState(false);
        s.World.Step();
        Assert.False(s.Prompt.gameObject.activeSelf, "the volume went with the standing look, and its prompt with it");
        var before = s.World.Body.position;
        s.World.PressOnce(KeyCode.E);
        Assert.True(Vector3.Distance(before, s.World.Body.position) < 0.05f);

        s.Placer.SetAssembledState(true);
        // The player has not moved, so the volume must pick up someone already inside it when it
        // comes back.
        s.World.Step(3);
        Assert.True(s.Prompt.gameObject.activeSelf, "standing again, it sees the player inside");
    }

    [Fact]
    public void the_lift_moves_the_players_body_when_the_tagged_collider_sits_on_a_child_of_it()
    {
        // Filled by the callback during construction, so both are set before the lines after it
        // use them.
        GameObject body = null!, feet = null!;
        using var s = new LiftSite(_ =>
        {
            // A second character, away from the rig: a body whose tagged collider is on a child.
            body = new GameObject("Other Player");
            body.transform.position = new Vector3(0f, 0f, 6f);
            var rb = body.AddComponent<Rigidbody>();
            rb.freezeRotation = true;
            feet = new GameObject("Feet") { tag = "Player" };
            feet.transform.SetParent(body.transform, false);
            // A capsule 1.8 m tall centred 0.9 m up has its lower end at the body's origin, so the
            // body's position is also that of its feet.
            feet.transform.localPosition = new Vector3(0f, 0.9f, 0f);
            feet.AddComponent<CapsuleCollider>().height = 1.8f;
        });
        s.World.Hub.transform.position = new Vector3(-5f, 0f, -5f); // the rig steps out of the volume
        s.World.Step(5);
        // Moved in only after the rig has left and five frames have passed, so the lift has one
        // candidate at a time. The 2 cm of height keeps the capsule from starting inside the
        // floor.
        body.transform.position = new Vector3(0f, 0.02f, 0f);
        s.World.Step(5);
        // The lift must keep the object with the Rigidbody, not the tagged child whose collider
        // entered the volume.
        Assert.Same(body.transform, s.Lift.player);
        s.World.PressOnce(KeyCode.E);
        Assert.True(Vector3.Distance(body.transform.position, s.Target) < 0.05f, "the body is lifted: " + body.transform.position);
        // An unchanged local position shows that the whole body was moved; lifting just the child
        // would have separated it from its parent.
        Assert.Equal(new Vector3(0f, 0.9f, 0f), feet.transform.localPosition);
    }
}
