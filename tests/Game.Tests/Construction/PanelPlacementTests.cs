/*
 * Plays panel hanging through the player's own input at a BuildSite: carry a panel, aim, press E
 * to enter placement mode, choose a candidate or side with the wheel, Q or R, and press E again to
 * confirm. A panel can start beside a wall group or on a stud fixed to a log, and the helpers
 * below set up these two scenes. After a confirm the tests let game time run, because an
 * unsupported panel is dropped only after a delay. They read the state from site.Hub and from the
 * panel's group, rigidbody and support binding.
 */
using static Game.Tests.Construction.PlacementFixtures;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>
/// Shares its collection with the other tests that touch the game's static state, so xunit does not
/// run them at the same time.
/// </summary>
[Collection("game statics")]
public sealed class PanelPlacementTests
{
    /// <summary>A build site with the hammer in the tool holder: carrying hides the holder, so E places instead of taking down.</summary>
    internal static BuildSite Site() => new();

    /// <summary>Looks at a point of the wall from 2 m in front of it.</summary>
    static void AimAt(BuildSite site, Vector3 point)
    {
        // The step after aiming is part of the helper because results of the new view, such as the
        // drop line's text, are read straight after it.
        site.Aim(point + Vector3.back * 2f, point);
        site.Step();
    }

    /// <summary>
    /// Builds the panel well away from the wall, so that it can't be aimed at by mistake, and then
    /// puts it in the hand. The class name is written out because StructureFixtures, imported as
    /// well, also offers a Panel method.
    /// </summary>
    static PanelPiece CarryPanel(BuildSite site, int units = 4, bool angled = false, int spinSteps = 0)
    {
        var panel = PlacementFixtures.Panel("Carried", new Vector3(6f, 0.5f, -4f), Quaternion.identity, units, angled, spinSteps);
        site.Carry(panel.GetComponent<CarryableObject>()!);
        return panel;
    }

    /// <summary>A wall from the layout, a carried panel, and E aimed at one member: the mode is on beside the group.</summary>
    static (PanelGroup group, List<PanelPiece> members, PanelPiece carried) EnterBesideWall(BuildSite site, string layout, int target = 0,
        int units = 4, bool angled = false, int spinSteps = 0)
    {
        // A layout lists members as start+length@row: "0+4@0 4+2@0" is a 4-unit panel at unit 0
        // and a 2-unit one at unit 4, both in row 0. The target argument is an index into that
        // list.
        var (group, members) = Wall(layout);
        var carried = CarryPanel(site, units, angled, spinSteps);
        AimAt(site, members[target].transform.position);
        site.Tap(KeyCode.E);
        Assert.True(site.Hub.isPanelPlacementMode);
        return (group, members, carried);
    }

    /// <summary>
    /// Ties the text on screen to what E then does, so the prompt can't promise a connection that
    /// the key would not start.
    /// </summary>
    [Fact]
    public void the_drop_line_offers_to_connect_only_where_e_would_start_from_the_aimed_panel()
    {
        using var site = Site();
        PlayerHud.Build(site.Hub);
        var (_, members) = Wall("0+4@0");
        var backstop = new GameObject("Board Behind");
        backstop.transform.position = WallStart + new Vector3(0f, 0f, 0.08f);
        backstop.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.04f);
        var carried = CarryPanel(site);
        var middle = members[0].transform.position;

        // Just above the wall's top edge, onto the board behind it: near the panel, but E would not take it.
        AimAt(site, middle + Vector3.up * 0.17f);
        // The text says "put down" here and "connect" once the view rests on the panel itself.
        Assert.Equal("E - 放下", site.Hub.dropText!.text);
        AimAt(site, middle);
        Assert.Equal("E - 连接", site.Hub.dropText.text);
        site.Tap(KeyCode.E);
        Assert.True(site.Hub.isPanelPlacementMode);
        Assert.Same(carried.GetComponent<CarryableObject>(), site.Hub.carriedObject);
    }

    /// <summary>
    /// Expected candidates are written row@start, and their order matters because the first is
    /// shown. Line mode offers the row's end, then its start less the carried length: 0+4 with 2
    /// units gives 4 and -2. For -6+2 the end counts as 0, not -4, since the row's highest end
    /// never goes below 0.
    /// </summary>
    [Theory]
    [InlineData("0+4@0", 0, 2, false, "0@4 0@-2")]
    [InlineData("-6+2@0", 0, 2, false, "0@0 0@-8")]
    [InlineData("0+4@0", 0, 4, true, "1@0 -1@0")]
    [InlineData("0+4@0", 0, 2, true, "1@0 1@2 -1@0 -1@2")]
    [InlineData("0+4@0 4+2@0", 1, 2, true, "1@4 1@0 -1@4 -1@0")]
    [InlineData("0+4@0 0+2@1", 1, 2, true, "2@0 0@0")]
    public void candidates_follow_the_line_and_row_tables_and_the_first_is_shown(string layout, int target, int units, bool rowMode, string expected)
    {
        using var site = Site();
        var (group, _, carried) = EnterBesideWall(site, layout, target, units);
        // Row mode offers the row above before the row below. Aimed at the panel starting at unit
        // 4 in a row that spans 0 to 6, a 2-unit panel is offered start 4 first and then 0, in
        // both rows.
        if (rowMode) site.Tap(KeyCode.R);

        Assert.Equal(rowMode ? PlayerCarryController.PanelMode.Row : PlayerCarryController.PanelMode.Line, site.Hub.currentPanelMode);
        var options = site.Hub.panelPlacementOptions;
        Assert.Equal(ParseCandidates(expected), options.Select(o => (o.rowIndex, o.startUnit)).ToArray());
        foreach (var o in options)
        {
            AssertNear(group.GetCenterPosition(o.startUnit, units, o.rowIndex), o.position);
            AssertSameRotation(group.GetRotation(), o.rotation);
        }
        Assert.Equal(0, site.Hub.panelPlacementIndex);
        // Entering the mode already takes the panel out of the hand: it has no parent and stands
        // at the first candidate, while the tool holder stays hidden because the panel is still
        // being carried.
        AssertNear(options[0].position, carried.transform.position);
        Assert.Null(carried.transform.parent);
        Assert.False(site.Hub.toolHolder!.gameObject.activeSelf);
    }

    [Fact]
    public void the_wheel_wraps_from_the_first_candidate_to_the_last_and_back()
    {
        using var site = Site();
        // A 2-unit panel against a 4-unit one has two starts in each of two rows, which gives the
        // four candidates needed to tell wrapping from a jump between two.
        var (_, _, carried) = EnterBesideWall(site, "0+4@0", units: 2);
        site.Tap(KeyCode.R);
        var options = site.Hub.panelPlacementOptions;
        Assert.Equal(4, options.Count);

        site.Scroll(-1);
        Assert.Equal(3, site.Hub.panelPlacementIndex);
        AssertNear(options[3].position, carried.transform.position);
        site.Scroll(1);
        Assert.Equal(0, site.Hub.panelPlacementIndex);
        AssertNear(options[0].position, carried.transform.position);
    }

    /// <summary>
    /// Each number in states is the spin index expected after one more press of Q. A flat panel
    /// stays at 0, and an angled one counts up and returns to 0 after its number of steps.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { 0, 0 })]
    [InlineData(true, 2, new[] { 1, 0, 1 })]
    [InlineData(true, 3, new[] { 1, 2, 0 })]
    [InlineData(true, 4, new[] { 1, 2, 3, 0, 1, 2, 3 })]
    public void q_steps_an_angled_panel_through_its_spin_states_and_a_flip_shifts_it_by_its_thickness(bool angled, int spinSteps, int[] states)
    {
        using var site = Site();
        var (_, _, carried) = EnterBesideWall(site, "0+4@0", angled: angled, spinSteps: spinSteps);
        var option = site.Hub.panelPlacementOptions[0];

        foreach (int s in states)
        {
            site.Tap(KeyCode.Q);
            Assert.Equal(s, site.Hub.panelSpinIndex);
            // The index holds two bits: 1 is a half turn about up and 2 a flip about right, so
            // state 3 is both, with the turn applied first in the product.
            bool turn = (s & 1) != 0, flip = (s & 2) != 0;
            var expected = option.rotation
                * (turn ? Quaternion.AngleAxis(180f, Vector3.up) : Quaternion.identity)
                * (flip ? Quaternion.AngleAxis(180f, Vector3.right) : Quaternion.identity);
            AssertSameRotation(expected, carried.transform.rotation);
            // Flipping reverses the panel's own up axis. Subtracting that reversed axis times the
            // thickness therefore moves the panel one thickness along the candidate's original up.
            // A turn alone leaves up as it was and needs no shift.
            var shift = flip ? (expected * Vector3.up) * PanelThickness : Vector3.zero;
            AssertNear(option.position - shift, carried.transform.position);
        }

        // Confirming must store the spin index and keep exactly the pose that was shown. No
        // support is set up, so this is read right after the key press, before the delayed drop
        // can move the panel.
        var shown = (carried.transform.position, carried.transform.rotation);
        site.Tap(KeyCode.E);
        Assert.Equal(states[^1], carried.spinIndex);
        AssertNear(shown.position, carried.transform.position);
        AssertSameRotation(shown.rotation, carried.transform.rotation);
    }

    // A 4-unit panel along x centred at the origin of the wall: its support points lie 0.65 m either side.
    [Theory]
    [InlineData(0.75f, 0.101f, true, 0.05f, 6f, true)]
    [InlineData(0.75f, 0.099f, true, 0.05f, 6f, false)]
    [InlineData(0.75f, 0.06f, true, 0.05f, 6f, false)] // the end lies in the zone, the point 0.05 m inside it does not
    [InlineData(0.75f, 0.101f, false, 0.05f, 6f, false)] // the stud is not hammered
    [InlineData(0.75f, 0.101f, true, 0.05f, 0.09f, false)] // the zone's origin is out of reach of the point
    [InlineData(0f, 0.01f, true, 0.7f, 6f, true)] // the margin reaches the middle: one zone on the centre carries it
    [InlineData(0f, 0.01f, true, 0.05f, 6f, false)]
    public void both_support_points_just_inside_the_ends_must_lie_in_hammered_stud_zones(
        float zoneX, float halfWidth, bool hammered, float margin, float reach, bool supported)
    {
        // The support points lie at 0.7 - 0.05 = 0.65 m. A zone centred at 0.75 with half width
        // 0.101 begins at 0.649 and holds the point; with 0.099 it begins at 0.651 and misses. A
        // reach of 0.09 fails since the zone's origin is 0.10 m away. A margin of 0.7 brings both
        // points to the centre.
        using var site = Site();
        var panel = CarryPanel(site);
        // Placement mode is never entered here, so the panel whose length decides the support
        // points has to be handed to the hub directly.
        site.Hub.carriedPanelPiece = panel;
        site.Hub.panelSupportEndMargin = margin;
        site.Hub.panelSupportMaxZoneDistance = reach;
        var centre = new Vector3(0f, 1f, 3f);
        var extents = new Vector3(halfWidth, 0.5f, 0.25f);
        var back = Zone("Zone A", centre - new Vector3(zoneX, 0f, 0f), Quaternion.identity, extents, hammered);
        // With zoneX at 0 the same zone stands for both ends, and the supported case then expects
        // it to be returned twice.
        var front = zoneX == 0f ? back : Zone("Zone B", centre + new Vector3(zoneX, 0f, 0f), Quaternion.identity, extents, hammered);

        Assert.Equal(supported, site.Hub.IsPanelPoseSupported(centre, WallRotation));
        Assert.Equal(supported, site.Hub.TryGetPanelSupportZones(centre, WallRotation, out var a, out var b));
        if (supported) Assert.Equal((back, front), (a, b));

        // With the rule switched off any pose passes, yet no zones are looked up: success comes
        // with two nulls, so a caller must not take true to mean that zones exist.
        site.Hub.enforcePanelStudSupport = false;
        Assert.True(site.Hub.IsPanelPoseSupported(centre, WallRotation));
        Assert.True(site.Hub.TryGetPanelSupportZones(centre, WallRotation, out a, out b));
        Assert.Equal((null, null), (a, b));
    }

    /// <summary>
    /// Follows an unsupported panel through the whole delay: on confirm it joins the group, fixed
    /// and with its collider on, but gets no support binding. Only when the delay ends does it
    /// leave the group and become a falling body.
    /// </summary>
    [Fact]
    public void an_unsupported_panel_stays_half_a_second_then_leaves_its_group_and_falls_pushed_back()
    {
        using var site = Site();
        var (group, _, carried) = EnterBesideWall(site, "0+4@0");
        Assert.False(site.Hub.panelPreviewSupported);
        var rb = carried.GetComponent<Rigidbody>()!;
        // Before the row's first panel, so the backward push along the row is free of it.
        site.Scroll(1);
        var back = site.Hub.panelPlacementOptions[1].rotation * Vector3.back;

        site.Tap(KeyCode.E);
        Assert.False(site.Hub.isPanelPlacementMode);
        Assert.Null(site.Hub.carriedObject);
        Assert.True(site.Hub.toolHolder!.gameObject.activeSelf);
        Assert.True(rb.isKinematic);
        Assert.True(carried.GetComponent<Collider>()!.enabled);
        Assert.Same(group, carried.group);
        // The second candidate lies before the row: its lowest start 0 less the carried 4 units
        // gives -4.
        Assert.Equal((-4, 0), (carried.startUnit, carried.rowIndex));
        Assert.Null(carried.GetComponent<PanelSupportBinding>());

        // The two waits bracket the half second: after 0.45 s nothing may have changed, and after
        // 0.55 s the drop must have happened.
        site.World.StepSeconds(0.45f);
        Assert.True(rb.isKinematic);
        Assert.Same(group, carried.group);

        site.World.StepSeconds(0.1f);
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);
        Assert.Null(carried.group);
        Assert.DoesNotContain(carried, group.pieces);
        Assert.True(Vector3.Dot(rb.velocity, back) > 0.1f, $"velocity {rb.velocity} not along {back}");
    }

    /// <summary>
    /// With unsupportedPanelsAutoDetach off, an unsupported confirm ends the mode without joining
    /// the group. The panel stays the carried object, so the tool holder remains hidden.
    /// </summary>
    [Fact]
    public void with_auto_detach_off_an_unsupported_confirm_is_refused_and_the_panel_goes_back_to_the_hand()
    {
        using var site = Site();
        site.Hub.unsupportedPanelsAutoDetach = false;
        var (group, _, carried) = EnterBesideWall(site, "0+4@0");

        site.Tap(KeyCode.E);
        Assert.False(site.Hub.isPanelPlacementMode);
        Assert.Same(carried.GetComponent<CarryableObject>(), site.Hub.carriedObject);
        Assert.False(site.Hub.toolHolder!.gameObject.activeSelf);
        Assert.Null(carried.group);
        Assert.Single(group.pieces);

        // The panel is checked under the carry point only after another step, not straight after
        // the refusal.
        site.Step();
        Assert.Same(site.Hub.carryPoint, carried.transform.parent);
    }

    [Fact]
    public void a_supported_place_beside_a_group_joins_it_bound_to_the_zones_under_its_ends()
    {
        using var site = Site();
        var (group, _, carried) = EnterBesideWall(site, "0+4@0");
        var option = site.Hub.panelPlacementOptions[0];
        var f = option.rotation * Vector3.forward;
        var extents = new Vector3(0.1f, 0.3f, 0.25f);
        // The zones are centred on the panel's support points, 0.65 m from its centre for 4 units,
        // and turned with the candidate so that their boxes line up with it.
        var a = Zone("A", option.position - f * 0.65f, option.rotation, extents);
        var b = Zone("B", option.position + f * 0.65f, option.rotation, extents);
        site.Scroll(1);
        site.Scroll(-1); // shows the candidate again, now over the zones
        Assert.True(site.Hub.panelPreviewSupported);

        site.Tap(KeyCode.E);
        // A full second is twice the drop delay, so a drop wrongly scheduled for a supported panel
        // would show in the checks that follow.
        site.World.StepSeconds(1f);
        var binding = carried.GetComponent<PanelSupportBinding>()!;
        Assert.Equal((a, b), (binding.supportZoneA, binding.supportZoneB));
        Assert.Same(group, carried.group);
        Assert.True(carried.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(carried.isHammered);
    }

    /// <summary>
    /// What happens to the panel during the delay: it is taken back into the hand, taken and hung
    /// again at the same place, or destroyed.
    /// </summary>
    public enum Before { PickedUp, Replaced, Destroyed }

    [Theory]
    [InlineData(Before.PickedUp)]
    [InlineData(Before.Replaced)]
    [InlineData(Before.Destroyed)]
    public void a_pending_drop_is_cancelled_when_the_panel_moves_on_before_it_fires(Before what)
    {
        using var site = Site();
        var (group, members, carried) = EnterBesideWall(site, "0+4@0");
        var carryable = carried.GetComponent<CarryableObject>()!;
        var rb = carried.GetComponent<Rigidbody>()!;
        site.Tap(KeyCode.E);
        Assert.True(site.Hub.HasPendingPanelDrop(carryable));
        // Stops at 0.2 s, well inside the half-second delay, so the drop is still waiting when the
        // panel moves on.
        site.World.StepSeconds(0.2f);

        if (what == Before.Destroyed)
        {
            Object.Destroy(carried.gameObject);
            site.World.StepSeconds(0.5f);
            Assert.False(site.Hub.HasPendingPanelDrop(carryable));
            // The check lets a dead reference to the destroyed panel remain in the list; it only
            // rules out living members other than the wall's own panel.
            Assert.DoesNotContain(group.pieces, p => p.IsAlive() && p != members[0]);
            return;
        }

        // Taken down as the hammer does it, and picked up again.
        group.RemovePiece(carried);
        rb.isKinematic = false;
        site.Carry(carryable);
        // Having the panel back in the hand must already have cleared the drop. Waiting for the
        // timer to find out would be too late if the panel were hung again meanwhile.
        Assert.False(site.Hub.HasPendingPanelDrop(carryable));

        // Same panel, same group and same slot: comparing those when the old timer fires could not
        // tell the new hanging from the old one, so the first drop has to be truly cancelled.
        if (what == Before.Replaced)
        {
            // Hung again at the very same place, supported this time.
            AimAt(site, members[0].transform.position);
            site.Tap(KeyCode.E);
            var option = site.Hub.panelPlacementOptions[0];
            var f = option.rotation * Vector3.forward;
            Zone("A", option.position - f * 0.65f, option.rotation, new Vector3(0.1f, 0.3f, 0.25f));
            Zone("B", option.position + f * 0.65f, option.rotation, new Vector3(0.1f, 0.3f, 0.25f));
            site.Scroll(1);
            site.Scroll(-1);
            site.Tap(KeyCode.E);
            Assert.Same(group, carried.group);
        }

        // Together with the earlier 0.2 s this runs past the moment the first drop was due.
        // Kinematic still being true shows that it never fired.
        site.World.StepSeconds(0.6f);
        Assert.True(rb.isKinematic);
        if (what == Before.PickedUp)
        {
            Assert.Same(carryable, site.Hub.carriedObject);
            Assert.Same(site.Hub.carryPoint, carried.transform.parent);
        }
        else
        {
            Assert.Same(group, carried.group);
            Assert.Contains(carried, group.pieces);
        }
    }

    /// <summary>A log across x at z = 8 with a stud fixed in the middle slot of the face towards the player, and the view along the stud.</summary>
    static (LogFrameController log, CarryableObject stud) LogWithStud(BuildSite site, bool hammered)
    {
        // The stud goes on face 2 in slot 1, which is why the stud tests ask the provider for the
        // pose of face 2. The view looks down at a point 1.2 m along the stud from 1.5 m above it.
        var log = LogFrame("Log", new Vector3(0f, 1f, 8f));
        var stud = Stud("Stud", new Vector3(6f, 0.5f, 4f));
        FixStud(log, stud, 2, 1, hammered);
        var mid = stud.transform.position + stud.transform.forward * 1.2f;
        site.Aim(mid + Vector3.up * 1.5f, mid);
        site.Step();
        return (log, stud);
    }

    /// <summary>
    /// Hanging on a stud has no group to join, so the panel gets a PanelGroup on its own object
    /// with itself as the only member. The place counts as supported in both cases, but a binding
    /// is added only while enforcePanelStudSupport is on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_panel_hung_on_a_hammered_stud_starts_its_own_group_and_is_bound_only_while_the_rule_applies(bool enforce)
    {
        using var site = Site();
        site.Hub.enforcePanelStudSupport = enforce;
        var (log, _) = LogWithStud(site, hammered: true);
        var carried = CarryPanel(site);
        site.Tap(KeyCode.E);

        Assert.True(site.Hub.isPanelPlacementMode);
        Assert.True(site.Hub.panelStartFromStudAnchor);
        // The test adds no provider to the log; entering the mode has put one there, and the panel
        // must stand exactly at the pose it gives.
        var provider = log.GetComponent<StudPanelAnchorProvider>()!;
        Assert.True(provider.TryGetAnchorPose(2, out var pos, out var rot));
        AssertNear(pos, carried.transform.position);
        AssertSameRotation(rot, carried.transform.rotation);
        Assert.True(site.Hub.panelPreviewSupported);

        site.Tap(KeyCode.E);
        site.World.StepSeconds(1f);
        var group = carried.GetComponent<PanelGroup>()!;
        Assert.Same(group, carried.group);
        Assert.Equal(new[] { carried }, group.pieces);
        Assert.True(carried.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Null(site.Hub.carriedObject);
        var binding = carried.GetComponent<PanelSupportBinding>();
        if (enforce)
        {
            Assert.NotNull(binding);
            Assert.True(binding!.IsSupported);
        }
        else
        {
            Assert.Null(binding);
        }
    }

    [Fact]
    public void on_a_stud_the_wheel_switches_the_side_and_leaving_restores_the_logs_side_setting()
    {
        using var site = Site();
        var (log, _) = LogWithStud(site, hammered: true);
        var provider = log.gameObject.AddComponent<StudPanelAnchorProvider>();
        // Set to true before entry so that leaving has something to restore. The wheel turns it to
        // false, and a mode that merely left the field as it was at the end would be caught.
        provider.flipForward = true;
        var carried = CarryPanel(site);
        site.Tap(KeyCode.E);
        Assert.False(site.Hub.panelAnchorSideB);

        site.Scroll(1);
        Assert.True(site.Hub.panelAnchorSideB);
        Assert.False(provider.flipForward);
        provider.TryGetAnchorPose(2, out var sideB, out _);
        AssertNear(sideB, carried.transform.position);

        // On a stud R leaves the mode instead of switching between line and row. It must put back
        // the log's own setting, clear the face index to -1 and return the panel to the hand
        // without a group.
        site.Tap(KeyCode.R);
        Assert.False(site.Hub.IsBuildModeActive);
        Assert.True(provider.flipForward);
        Assert.Equal(-1, site.Hub.panelAnchorFaceIndex);
        Assert.Same(site.Hub.carryPoint, carried.transform.parent);
        Assert.Null(carried.group);
    }

    [Fact]
    public void a_stud_whose_log_gives_no_anchor_pose_refuses_entry_and_e_drops_the_panel()
    {
        using var site = Site();
        var (log, _) = LogWithStud(site, hammered: true);
        var provider = log.gameObject.AddComponent<StudPanelAnchorProvider>();
        // A provider without a log gives no pose, so placement can't start and the same press of E
        // falls through to an ordinary drop.
        provider.log = null;
        var carried = CarryPanel(site);

        site.Tap(KeyCode.E);
        Assert.False(site.Hub.isPanelPlacementMode);
        Assert.Null(site.Hub.carriedObject);
        Assert.False(carried.GetComponent<Rigidbody>()!.isKinematic);
        // The log's existing provider has to be reused even though it gave no pose; adding a
        // second one would leave two on the same log.
        Assert.Single(log.GetComponents<StudPanelAnchorProvider>());
    }

    /// <summary>
    /// The two ways the old first panel can start a group again: hung on a stud as the carried
    /// panel, or left in place and aimed at with another panel in the hand.
    /// </summary>
    public enum Rehang { OnStud, AsTarget }

    /// <summary>
    /// A PanelGroup lives on its first panel's object. When that panel starts anew it needs the
    /// component for itself, so the members still listed there must first move to a group on one of
    /// their own objects.
    /// </summary>
    [Theory]
    [InlineData(Rehang.OnStud)]
    [InlineData(Rehang.AsTarget)]
    public void re_hanging_a_groups_first_panel_keeps_the_other_members_in_a_group_with_the_same_grid(Rehang how)
    {
        using var site = Site();
        var (oldGroup, members) = Wall("0+4@0 4+2@0 0+4@1");
        var first = members[0];
        // The hammer takes the first panel down: the group stays on its object for the others.
        oldGroup.RemovePiece(first);
        first.GetComponent<Rigidbody>()!.isKinematic = false;
        // ToArray matters: the positions must be read now, while the group still has its old grid.
        // A lazy query would run after the re-hanging and compare against the changed group.
        var spans = members.Skip(1).Select(m => oldGroup.GetCenterPosition(m.startUnit, m.LengthUnits, m.rowIndex)).ToArray();

        if (how == Rehang.OnStud)
        {
            LogWithStud(site, hammered: true);
            site.Carry(first.GetComponent<CarryableObject>()!);
            site.Tap(KeyCode.E);
            Assert.True(site.Hub.panelStartFromStudAnchor);
            site.Tap(KeyCode.E);
        }
        else
        {
            CarryPanel(site);
            // A kinematic body is not pulled down by gravity, so the panel is still where the view
            // is aimed when E is pressed.
            first.GetComponent<Rigidbody>()!.isKinematic = true;
            AimAt(site, first.transform.position);
            site.Tap(KeyCode.E);
            Assert.Same(oldGroup, site.Hub.panelTargetGroup);
        }

        Assert.Same(oldGroup, first.group);
        // The old component now serves the first panel alone, and the others share a new group on
        // the object of the first of them.
        Assert.Equal(new[] { first }, oldGroup.pieces);
        var moved = members[1].group!;
        Assert.NotSame(oldGroup, moved);
        Assert.Same(moved, members[2].group);
        Assert.Equal(new[] { members[1], members[2] }, moved.pieces);
        Assert.Same(members[1].gameObject, moved.gameObject);
        // Members are compared by world position and not by start unit or row, so the new group
        // may number its grid differently as long as no panel's place shifts.
        for (int i = 1; i < members.Count; i++)
            AssertNear(spans[i - 1], moved.GetCenterPosition(members[i].startUnit, members[i].LengthUnits, members[i].rowIndex));
        // Last, a check of both directions over all panels in the scene: whoever points to a
        // living group must also be in that group's list.
        foreach (var p in Object.FindObjectsOfType<PanelPiece>())
            if (p.group.IsAlive()) Assert.Contains(p, p.group!.pieces);
    }
}
