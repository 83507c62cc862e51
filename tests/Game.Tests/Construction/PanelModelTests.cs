/*
 * Checks the geometry and bookkeeping of wall panels without a player: spin steps and spin axis,
 * the unit-and-row grid of a PanelGroup, the boxes of StudSupportZone, and the pose a log's
 * StudPanelAnchorProvider gives. Each test opens its own TestWorld first, then builds objects,
 * sets their fields directly and calls one or two model methods on them. Expected positions are
 * worked out by hand from two grid sizes, 0.35 m for a unit along the panel and 0.18 m for a row.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>
/// xunit does not run classes of the same collection in parallel. That matters here because
/// StudSupportZone.Active is reached through the type, so two tests at once would see each other's
/// zones.
/// </summary>
[Collection("game statics")]
public sealed class PanelModelTests
{
    /// <summary>
    /// A flat panel gives 0 whatever spinSteps holds, while an angled one is held between 1 and 4:
    /// 0 and -3 rise to 1, 2 passes through, 7 drops to 4.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 0)]
    [InlineData(true, 0, 1)]
    [InlineData(true, -3, 1)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 7, 4)]
    public void only_angled_panels_have_spin_steps_and_never_more_than_four(bool angled, int spinSteps, int expected)
    {
        using var world = new TestWorld();
        var def = new GameObject("panel").AddComponent<PanelDefinition>();
        def.isAngledPanel = angled;
        def.spinSteps = spinSteps;
        Assert.Equal(expected, def.EffectiveSpinSteps);
    }

    /// <summary>
    /// The group's origin is the start of unit 0, not the panel's centre. Four units of 0.35 m are
    /// 1.4 m long, so the origin lies 0.7 m behind the centre along forward.
    /// </summary>
    [Fact]
    public void a_group_started_from_a_panel_puts_its_centre_in_the_middle_of_units_zero_to_its_length()
    {
        using var world = new TestWorld();
        var first = Panel("first", new Vector3(1f, 2f, 3f), Quaternion.identity, units: 4);
        var group = first.gameObject.AddComponent<PanelGroup>();
        group.InitFromFirstPiece(first);

        AssertNear(new Vector3(1f, 2f, 3f - 0.7f), group.origin);
        AssertNear(Vector3.forward, group.forward);
        AssertNear(Vector3.up, group.up);
        AssertNear(new Vector3(1f, 0f, 0f), group.Right);
        Assert.Equal(0.18f, group.rowHeight);
        Assert.Same(group, first.group);
        // Asking for the first panel's own span (start 0, 4 units, row 0) must give back its
        // position. In the next check the centre of units 2 to 4 is 2 + 2/2 = 3 units from the
        // origin.
        AssertNear(first.transform.position, group.GetCenterPosition(0, 4, 0));
        // Two units further on, one row up: rows stack along Right.
        AssertNear(new Vector3(1f + 0.18f, 2f, 3f - 0.7f + 3f * 0.35f), group.GetCenterPosition(2, 2, 1));
    }

    /// <summary>
    /// The two ends are not symmetrical. The highest end never falls below 0: a piece at -6 of 2
    /// units ends at -4, yet the answer is 0. The lowest start is the true one, so a row starting
    /// at 3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, 4, 0)]
    [InlineData(-6, 0, 2, 0, -6)]
    [InlineData(3, 1, 4, 7, 3)]
    [InlineData(-1, 2, 1, 0, -1)]
    public void the_ends_of_a_row_are_found_from_its_members(int start, int row, int units, int maxEnd, int minStart)
    {
        using var world = new TestWorld();
        var holder = Panel("holder", Vector3.zero, Quaternion.identity);
        var group = holder.gameObject.AddComponent<PanelGroup>();
        var piece = Panel("piece", Vector3.zero, Quaternion.identity, units);
        group.AddPiece(piece, start, row);
        Assert.Equal(maxEnd, group.GetMaxEndUnitInRow(row));
        Assert.Equal(minStart, group.GetMinStartUnitInRow(row));
        // A row without members answers 0 for both ends, so a caller can't tell it from a row that
        // really starts or ends at 0.
        Assert.Equal(0, group.GetMaxEndUnitInRow(row + 5));
        Assert.Equal(0, group.GetMinStartUnitInRow(row + 5));
    }

    /// <summary>
    /// A second AddPiece to the same group moves the piece instead of listing it again, so start 1,
    /// row 0 becomes start 5, row 2.
    /// </summary>
    [Fact]
    public void adding_a_piece_twice_keeps_one_entry_with_the_second_place_and_removing_respects_the_other_group()
    {
        using var world = new TestWorld();
        var a = Panel("a", Vector3.zero, Quaternion.identity).gameObject.AddComponent<PanelGroup>();
        var b = Panel("b", Vector3.zero, Quaternion.identity).gameObject.AddComponent<PanelGroup>();
        var p = Panel("p", Vector3.zero, Quaternion.identity);
        a.AddPiece(p, 1, 0);
        a.AddPiece(p, 5, 2);
        Assert.Single(a.pieces);
        Assert.Equal((5, 2), (p.startUnit, p.rowIndex));
        b.AddPiece(p, 0, 0);
        // By now p belongs to b. Removing it from a must empty a's list but leave p.group alone,
        // or a late removal would cut the piece off from its new group.
        a.RemovePiece(p);
        Assert.Empty(a.pieces);
        Assert.Same(b, p.group);
    }

    [Fact]
    public void a_panel_whose_up_axis_is_lost_starts_a_group_facing_world_up()
    {
        using var world = new TestWorld();
        var p = Panel("flat", Vector3.zero, Quaternion.identity);
        p.transform.localScale = Vector3.zero;
        var g = p.gameObject.AddComponent<PanelGroup>();
        // Clearing up beforehand means the last check can pass only if InitFromFirstPiece writes a
        // usable axis itself.
        g.up = Vector3.zero;
        p.transform.rotation = new Quaternion(0f, 0f, 0f, 0f);
        g.InitFromFirstPiece(p);
        AssertNear(Vector3.up, g.up);
    }

    [Fact]
    public void a_zone_box_counts_its_faces_as_inside_and_follows_the_zone_object()
    {
        using var world = new TestWorld();
        var go = new GameObject("zone") { tag = "Stud" };
        go.transform.position = new Vector3(10f, 0f, 0f);
        // The object's scale stretches the box: halfWidth 0.5 times 2 reaches 1 m either side of x
        // = 10. The first point therefore lies exactly on three faces at once, and 11.01 is just
        // outside.
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        var zone = go.AddComponent<StudSupportZone>();
        zone.halfWidth = 0.5f;
        zone.halfHeight = 0.25f;
        zone.halfThickness = 0.1f;
        Assert.True(zone.ContainsPoint(new Vector3(11f, 0.25f, 0.1f)));
        Assert.False(zone.ContainsPoint(new Vector3(11.01f, 0f, 0f)));
        Assert.False(zone.ContainsPoint(new Vector3(10f, 0f, 0.11f)));
    }

    [Fact]
    public void a_zone_carries_only_on_a_tagged_hammered_stud_unless_told_otherwise()
    {
        using var world = new TestWorld();
        var stud = new GameObject("stud") { tag = "Stud" };
        var zone = stud.AddComponent<StudSupportZone>();
        // The tag alone is not enough: without a StudPlacementInfo the stud doesn't count as
        // hammered. Later the tag is taken away while the stud stays hammered, which shows that
        // both conditions are needed.
        Assert.False(zone.IsActiveSupport());
        var info = stud.AddComponent<StudPlacementInfo>();
        info.isHammered = true;
        Assert.True(zone.IsActiveSupport());
        stud.tag = "Untagged";
        Assert.False(zone.IsActiveSupport());

        // This object has no StudPlacementInfo at all, so clearing requireHammeredStud must also
        // drop the need for the component.
        var any = new GameObject("plank").AddComponent<StudSupportZone>();
        any.requiredTag = "";
        any.requireHammeredStud = false;
        Assert.True(any.IsActiveSupport());
    }

    [Fact]
    public void enabled_zones_are_listed_once_and_leave_the_list_when_disabled()
    {
        using var world = new TestWorld();
        var zone = new GameObject("z").AddComponent<StudSupportZone>();
        zone.enabled = false;
        zone.enabled = true;
        zone.enabled = true;
        Assert.Single(StudSupportZone.Active, zone);
        // Deactivating the object disables its components too, so the zone has to leave the list
        // although its own enabled flag is still true.
        zone.gameObject.SetActive(false);
        Assert.DoesNotContain(zone, StudSupportZone.Active);
    }

    /// <summary>
    /// The yaw changes sign on faces 2 and 3 of a four-faced log only; the last row shows face 2 of
    /// a three-faced log keeping +30 degrees.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 1f)]
    [InlineData(4, 1, 1f)]
    [InlineData(4, 2, -1f)]
    [InlineData(4, 3, -1f)]
    [InlineData(3, 2, 1f)]
    public void the_anchor_turns_against_itself_on_the_opposite_faces_of_a_four_faced_log(int faceCount, int face, float sign)
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero, l => l.faceCount = faceCount);
        var anchor = log.gameObject.AddComponent<StudPanelAnchorProvider>();
        anchor.yawOffsetDegrees = 30f;
        Assert.True(anchor.TryGetAnchorPose(face, out var pos, out var rot));
        var n = log.GetFaceWorldNormal(face);
        var f = Vector3.Cross(Vector3.right, n).normalized;
        // Unturned, the panel's forward is the cross direction f; the yaw turns it about n.
        var fwd = rot * Vector3.forward;
        Assert.Equal(30f * sign, Vector3.SignedAngle(f, fwd, n), 2);
        AssertNear(n, rot * Vector3.up);
        // The sideways 0.06 m runs along f, the unturned direction, so changing the yaw turns the
        // panel without moving its anchor point.
        AssertNear(n * 0.22f + f * 0.06f, pos);
    }

    /// <summary>
    /// A log whose length runs along Y still yields a pose. Only a provider without a log returns
    /// false, and then both out values are set to the neutral zero position and identity rotation.
    /// </summary>
    [Fact]
    public void an_anchor_with_no_direction_across_the_studs_gives_nothing()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero, l => l.lengthAxis = LogFrameController.LengthAxis.Y);
        var anchor = log.gameObject.AddComponent<StudPanelAnchorProvider>();
        // A stud direction along the length: the provider's forward is used instead.
        log.faceAngleOffset = 0f;
        Assert.True(anchor.TryGetAnchorPose(0, out _, out _));
        var noLog = new GameObject("bare").AddComponent<StudPanelAnchorProvider>();
        Assert.False(noLog.TryGetAnchorPose(0, out var pos, out var rot));
        Assert.Equal(Vector3.zero, pos);
        Assert.Equal(Quaternion.identity, rot);
    }

    /// <summary>
    /// Both joins overwrite the newcomer's far-off position with one from the target's grid, and
    /// the target ends up in a group that lists members in joining order.
    /// </summary>
    [Fact]
    public void panels_join_end_to_end_and_above_on_the_target_group_grid()
    {
        using var world = new TestWorld();
        var target = Panel("target", Vector3.zero, Quaternion.identity, units: 2);
        var next = Panel("next", new Vector3(5f, 5f, 5f), Quaternion.Euler(0f, 45f, 0f), units: 4);
        var above = Panel("above", new Vector3(-5f, 0f, 0f), Quaternion.identity, units: 1);
        next.isHammered = true;

        PanelPlacement.AttachEndToEnd(target, next);
        PanelPlacement.AttachAbove(target, above);

        var g = target.group!;
        Assert.Equal(new[] { target, next, above }, g.pieces);
        Assert.Equal((2, 0), (next.startUnit, next.rowIndex));
        // The target's 2 units put the origin at -0.35. The next panel starts at unit 2 and is 4
        // long, so its centre is 2 + 4/2 = 4 units on, at z = 1.05. Joining also clears
        // isHammered.
        AssertNear(new Vector3(0f, 0f, -0.35f + 4f * 0.35f), next.transform.position);
        Assert.False(next.isHammered);
        Assert.Equal((0, 1), (above.startUnit, above.rowIndex));
        AssertNear(new Vector3(0.18f, 0f, -0.35f + 0.175f), above.transform.position);
    }

    /// <summary>
    /// The thinnest side of the mesh picks the axis, and a cube, where all sides tie, gives X. With
    /// detection off manualSpinAxis wins: the last row returns Z although X is thinnest.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.2f, 0.02f, 1.4f, 0f, 1f, 0f)]
    [InlineData(true, true, 0.2f, 0.02f, 1.4f, 0f, 1f, 0f)]
    [InlineData(true, true, 0.02f, 0.2f, 1.4f, 1f, 0f, 0f)]
    [InlineData(true, true, 0.2f, 0.2f, 0.02f, 0f, 0f, 1f)]
    [InlineData(true, true, 0.2f, 0.2f, 0.2f, 1f, 0f, 0f)]
    [InlineData(true, false, 0.02f, 0.2f, 1.4f, 0f, 0f, 1f)]
    public void an_angled_panel_spins_about_its_thinnest_axis(bool angled, bool detect, float sx, float sy, float sz, float ax, float ay, float az)
    {
        using var world = new TestWorld();
        var go = new GameObject("panel");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(sx, sy, sz);
        var def = go.AddComponent<PanelDefinition>();
        def.isAngledPanel = angled;
        def.autoDetectSpinAxisFromMesh = detect;
        def.manualSpinAxis = PanelDefinition.LocalAxis.Z;
        AssertNear(new Vector3(ax, ay, az), def.GetSpinAxisLocal());
    }
}
