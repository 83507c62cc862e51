/*
 * Drives the placing of a carried beam through key presses and the mouse wheel and checks the
 * poses that result. The first E lists the snap points near the aimed spot, the second lists the
 * poses at the chosen point, and the third fixes the beam there; R changes the build style, Q
 * turns the radial poses downwards, and T stands the beam up as a stump without a snap point. A
 * test usually sets up its target, calls CarryBeam, taps keys through the BuildSite, and then
 * reads the option lists on site.Hub and the beam's transform. The expected poses are worked out
 * again in the tests from angles and axes.
 */
using static Game.Tests.Construction.PlacementFixtures;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class BeamPlacementTests
{
    // A block 2 m wide facing the player; the view from (0, 1, 0) hits its front face at (0, 1, 2.9).
    static readonly Vector3 BlockAt = new(0f, 1f, 3f);
    /// <summary>
    /// Half of the 0.2 depth puts the front face 0.1 nearer than the centre, at z = 2.9.
    /// FrontPoint's local z of -0.1 and HitPoint both depend on this.
    /// </summary>
    static readonly Vector3 BlockSize = new(2f, 0.5f, 0.2f);
    static readonly Vector3 HitPoint = new(0f, 1f, 2.9f);

    static BuildSite Site() => PanelPlacementTests.Site();

    static BuildableObject Block(Quaternion rotation, params (Vector3 local, SnapPoint.SnapKind kind)[] points) =>
        Target("Block", BlockAt, rotation, BlockSize, points);

    /// <summary>A point on the block's front face, <paramref name="x"/> metres beside the aimed spot.</summary>
    static (Vector3, SnapPoint.SnapKind) FrontPoint(float x, SnapPoint.SnapKind kind = SnapPoint.SnapKind.Both) => (new Vector3(x, 0f, -0.1f), kind);

    /// <summary>
    /// Makes the beam well away from the target, puts it in the player's hand and aims at the front
    /// face. The step lets the game take in the new aim before a test presses a key.
    /// </summary>
    static BuildableObject CarryBeam(BuildSite site, float length = 1f)
    {
        var beam = Beam("Carried Beam", new Vector3(6f, 0.5f, -4f), length);
        site.Carry(beam.GetComponent<CarryableObject>()!);
        site.Aim(new Vector3(0f, 1f, 0f), HitPoint);
        site.Step();
        return beam;
    }

    /// <summary>E twice: the nearest point, then its poses.</summary>
    static void EnterRotations(BuildSite site)
    {
        site.Tap(KeyCode.E);
        Assert.Equal(PlayerCarryController.PlacementPhase.ChooseSnap, site.Hub.placementPhase);
        site.Tap(KeyCode.E);
        Assert.Equal(PlayerCarryController.PlacementPhase.ChooseRotation, site.Hub.placementPhase);
    }

    /// <summary>A roof at 60 degrees in front of the player, under the view.</summary>
    static void SteepRoof()
    {
        var roof = new GameObject("Roof");
        roof.transform.SetPositionAndRotation(new Vector3(0f, 1f, 3f), Quaternion.Euler(-60f, 0f, 0f));
        roof.AddComponent<BoxCollider>().size = new Vector3(3f, 0.1f, 3f);
    }

    /// <summary>
    /// Where the beam's attach origin would lie if the beam took this pose. It lets the tests check
    /// poses that are not being previewed; the beam's scale is not part of the sum.
    /// </summary>
    static Vector3 AttachPointOf(PlayerCarryController.PlacementOption o, BuildableObject beam) => o.position + o.rotation * beam.attachOrigin!.localPosition;

    [Fact]
    public void snap_points_are_offered_nearest_to_the_aimed_spot_first_and_the_first_is_previewed()
    {
        using var site = Site();
        var block = Block(Quaternion.identity, FrontPoint(0.9f), FrontPoint(0.2f), FrontPoint(0.5f));
        var beam = CarryBeam(site);

        site.Tap(KeyCode.E);
        Assert.True(site.Hub.isPlacementMode);
        var order = site.Hub.snapOptions.Select(o => Array.IndexOf(block.snapPoints, o.snap)).ToArray();
        // The points lie 0.9, 0.2 and 0.5 m beside the aimed spot in the order they were made, so
        // nearest first is 1, 2, 0.
        Assert.Equal(new[] { 1, 2, 0 }, order);
        Assert.Equal(new[] { 0.2f, 0.5f, 0.9f }, site.Hub.snapOptions.Select(o => MathF.Round(o.distance, 3)));
        AssertNear(block.snapPoints[1].transform.position, beam.attachOrigin!.position);
        // A beam's length runs along its local right axis, so right pointing up means that the
        // first preview stands upright.
        AssertNear(Vector3.up, beam.transform.right);
        Assert.Null(beam.transform.parent);
        Assert.True(beam.previewActive);
    }

    [Fact]
    public void radial_style_skips_wall_points_and_r_rebuilds_the_list_for_wall_style()
    {
        using var site = Site();
        // One point of each kind. The radial style the site starts in takes the second and third,
        // the wall style the first and second; the nearest point is the Wall one, so a missing
        // filter would put it at the head of the radial list.
        var block = Block(Quaternion.identity, FrontPoint(0.2f, SnapPoint.SnapKind.Wall), FrontPoint(0.5f), FrontPoint(0.7f, SnapPoint.SnapKind.Radial));
        CarryBeam(site);

        site.Tap(KeyCode.E);
        Assert.Equal(new[] { block.snapPoints[1], block.snapPoints[2] }, site.Hub.snapOptions.Select(o => o.snap));
        site.Tap(KeyCode.R);
        Assert.Equal(PlayerCarryController.BuildStyle.Wall, site.Hub.currentBuildStyle);
        Assert.Equal(new[] { block.snapPoints[0], block.snapPoints[1] }, site.Hub.snapOptions.Select(o => o.snap));
        Assert.All(site.Hub.snapOptions, o => AssertSameRotation(block.transform.rotation, o.rotation));
    }

    /// <summary>
    /// Upright turns the target a quarter about z, so its right axis points straight up and can't
    /// give a level direction. That is the case in which the frame must fall back on forward.
    /// </summary>
    public enum Heading { Plain, Yawed, Upright }

    static Quaternion RotationOf(Heading h) => h switch
    {
        Heading.Yawed => Quaternion.Euler(0f, 30f, 0f),
        Heading.Upright => Quaternion.Euler(0f, 0f, 90f),
        _ => Quaternion.identity,
    };

    [Theory]
    [InlineData(Heading.Plain)]
    [InlineData(Heading.Yawed)]
    [InlineData(Heading.Upright)]
    public void the_25_radial_poses_point_the_beam_out_of_the_point_in_a_level_frame_of_the_target(Heading heading)
    {
        using var site = Site();
        var rotation = RotationOf(heading);
        // The snap point sits at the target's centre, so turning the target doesn't move it.
        var block = Target("Block", BlockAt, rotation, new Vector3(0.4f, 0.4f, 0.4f), (new Vector3(0f, 0f, 0f), SnapPoint.SnapKind.Both));
        var beam = CarryBeam(site);
        EnterRotations(site);
        var options = site.Hub.rotationOptions;
        var point = block.snapPoints[0].transform.position;

        // The level frame: the target's right axis, or its levelled forward when its right axis stands upright.
        var levelRight = heading == Heading.Upright ? Vector3.forward : (rotation * Vector3.right).normalized;
        var f = Vector3.Cross(Vector3.up, levelRight).normalized;
        Assert.Equal(25, options.Count);
        Assert.All(options, o => AssertNear(point, AttachPointOf(o, beam)));
        AssertNear(Vector3.up, options[0].rotation * Vector3.right);
        for (int i = 1; i < 25; i++)
        {
            // Pose 0 is straight up; the other 24 form three rings of eight, at 60, 30 and 0
            // degrees above level, in steps of 45 degrees. Pose 10, for example, is ring 1, step
            // 1: 30 degrees up and 45 degrees round.
            int ring = (i - 1) / 8, step = (i - 1) % 8;
            float elevation = 60f - 30f * ring, azimuth = 45f * step * Mathf.Deg2Rad;
            // Step 0 leans against the level right axis and the steps turn from there towards f,
            // so step 2 points along f and step 4 along the right axis itself.
            var flat = -levelRight * MathF.Cos(azimuth) + f * MathF.Sin(azimuth);
            var expected = flat * MathF.Cos(elevation * Mathf.Deg2Rad) + Vector3.up * MathF.Sin(elevation * Mathf.Deg2Rad);
            AssertNear(expected, options[i].rotation * Vector3.right);
        }
        // Straight back along the level right axis the turn is a half turn about the frame's forward: one fixed roll, upside down.
        var opposite = options[17 + 4].rotation;
        AssertNear(levelRight, opposite * Vector3.right);
        AssertNear(Vector3.down, opposite * Vector3.up);
        AssertNear(f, opposite * Vector3.forward);

        Assert.Equal(0, site.Hub.rotationIndex);
        AssertNear(options[0].position, beam.transform.position);
    }

    [Fact]
    public void q_turns_the_radial_poses_downwards_and_selects_straight_down()
    {
        using var site = Site();
        var block = Target("Block", BlockAt, Quaternion.identity, new Vector3(0.4f, 0.4f, 0.4f), (Vector3.zero, SnapPoint.SnapKind.Both));
        var beam = CarryBeam(site);
        EnterRotations(site);
        // Moves off pose 0 first, so that the return to 0 after Q can be seen.
        site.Scroll(1);
        Assert.Equal(1, site.Hub.rotationIndex);

        site.Tap(KeyCode.Q);
        Assert.True(site.Hub.rotationDownwardMode);
        Assert.Equal(0, site.Hub.rotationIndex);
        Assert.Equal(25, site.Hub.rotationOptions.Count);
        AssertNear(Vector3.down, beam.transform.right);
        // The first ring lay 60 degrees above level and now lies 60 below it, which is 90 + 60 =
        // 150 degrees from straight up.
        for (int i = 1; i <= 8; i++)
            Assert.InRange(Vector3.Angle(Vector3.up, site.Hub.rotationOptions[i].rotation * Vector3.right), 149.9f, 150.1f);
        AssertNear(block.snapPoints[0].transform.position, beam.attachOrigin!.position);
    }

    /// <summary>
    /// An override of zero or less counts as unset and leaves the radius of 0.17; a positive one is
    /// used as it stands.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.17f)]
    [InlineData(0f, 0.17f)]
    [InlineData(0.5f, 0.5f)]
    public void the_8_wall_poses_keep_the_targets_rotation_on_a_ring_about_its_right_axis(float overrideRadius, float radius)
    {
        using var site = Site();
        var rotation = Quaternion.Euler(0f, 30f, 0f);
        var block = Target("Block", BlockAt, rotation, new Vector3(0.4f, 0.4f, 0.4f), (Vector3.zero, SnapPoint.SnapKind.Both));
        var beam = CarryBeam(site);
        beam.wallRingRadiusOverride = overrideRadius;
        site.Tap(KeyCode.E);
        // R comes between the two E presses: the style has to be chosen before the poses are
        // listed.
        site.Tap(KeyCode.R);
        site.Tap(KeyCode.E);

        var options = site.Hub.rotationOptions;
        var point = block.snapPoints[0].transform.position;
        Assert.Equal(8, options.Count);
        for (int i = 0; i < 8; i++)
        {
            float a = 45f * i * Mathf.Deg2Rad;
            AssertSameRotation(rotation, options[i].rotation);
            // The ring lies in the target's own up and forward plane: pose 0 is above the point
            // along the target's up, pose 2 ahead of it along its forward. The beam moves round
            // the ring but does not turn.
            var ring = rotation * new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            AssertNear(point + ring * radius, AttachPointOf(options[i], beam));
        }
        AssertNear(options[0].position, beam.transform.position);
    }

    /// <summary>
    /// The last index is one less than the number of poses: 24 for the 25 radial ones, 7 for the 8
    /// on the wall.
    /// </summary>
    [Theory]
    [InlineData(false, 24)]
    [InlineData(true, 7)]
    public void the_wheel_wraps_around_the_poses(bool wall, int last)
    {
        using var site = Site();
        Block(Quaternion.identity, FrontPoint(0f));
        var beam = CarryBeam(site);
        site.Tap(KeyCode.E);
        if (wall) site.Tap(KeyCode.R);
        site.Tap(KeyCode.E);

        // One notch back from pose 0 goes to the last pose, and the beam must follow at once, not
        // just the index.
        site.Scroll(-1);
        Assert.Equal(last, site.Hub.rotationIndex);
        AssertNear(site.Hub.rotationOptions[last].position, beam.transform.position);
        site.Scroll(1);
        Assert.Equal(0, site.Hub.rotationIndex);
    }

    [Fact]
    public void confirming_fixes_the_beam_at_the_preview_as_an_unhammered_occupant_that_joins_the_load_model()
    {
        using var site = Site();
        var block = Block(Quaternion.identity, FrontPoint(0f));
        var point = block.snapPoints[0];
        var beam = CarryBeam(site);
        EnterRotations(site);
        site.Scroll(1);
        site.Scroll(1);
        // Kept from before the confirming key, so the fixed beam is compared with what the player
        // was shown.
        var shown = site.Hub.rotationOptions[2];

        site.Tap(KeyCode.E);
        Assert.False(site.Hub.isPlacementMode);
        Assert.Null(site.Hub.carriedObject);
        Assert.Null(site.Hub.carriedBuildable);
        Assert.True(site.Hub.toolHolder!.gameObject.activeSelf);
        var occupant = Assert.Single(point.occupants);
        Assert.Same(beam, occupant.buildable);
        Assert.False(occupant.isHammered);
        var rb = beam.GetComponent<Rigidbody>()!;
        // A kinematic body without gravity stays where it was put. The ten steps below would show
        // any drift, or a carry that still pulls at the beam.
        Assert.True(rb.isKinematic);
        Assert.False(rb.useGravity);
        Assert.Null(beam.transform.parent);
        Assert.False(beam.previewActive);
        Assert.True(beam.GetComponent<BeamStructuralInfo>()!.isStructural);

        site.Step(10);
        AssertNear(shown.position, beam.transform.position);
        AssertSameRotation(shown.rotation, beam.transform.rotation);
    }

    /// <summary>
    /// Room at a point is checked twice: when the list is built, and again on confirming, because
    /// the point may fill in between. The second failure must not lose or drop the piece.
    /// </summary>
    [Fact]
    public void a_full_point_is_not_offered_and_one_that_fills_meanwhile_sends_the_beam_back_to_the_hand()
    {
        using var site = Site();
        var block = Block(Quaternion.identity, FrontPoint(0f), FrontPoint(0.3f));
        foreach (var p in block.snapPoints) p.capacity = 1;
        block.snapPoints[0].AddOccupant(Beam("Other", new Vector3(-6f, 0.5f, 0f)), true);
        var beam = CarryBeam(site);

        site.Tap(KeyCode.E);
        Assert.Equal(new[] { block.snapPoints[1] }, site.Hub.snapOptions.Select(o => o.snap));
        site.Tap(KeyCode.E);
        // Takes the last place after the pose phase has begun, so the list the player is looking
        // at is already out of date.
        block.snapPoints[1].AddOccupant(Beam("Quicker", new Vector3(-6f, 0.5f, 2f)), false);

        site.Tap(KeyCode.E);
        Assert.False(site.Hub.isPlacementMode);
        Assert.Same(beam.GetComponent<CarryableObject>(), site.Hub.carriedObject);
        Assert.False(beam.previewActive);
        // The beam was taken off the carry point for the preview; one step after the refusal it
        // must hang there again.
        site.Step();
        Assert.Same(site.Hub.carryPoint, beam.transform.parent);
    }

    [Fact]
    public void t_stands_the_beam_upright_as_a_stump_where_the_view_meets_a_steep_roof()
    {
        using var site = Site();
        SteepRoof();
        var beam = CarryBeam(site);
        var cam = site.Camera.transform;
        // The same ray along the view, cast before the key is pressed, gives the spot where the
        // stump has to stand.
        Assert.True(Physics.Raycast(cam.position, cam.forward, out var hit, 3f));

        site.Tap(KeyCode.T);
        Assert.Null(site.Hub.carriedObject);
        Assert.True(beam.isStump);
        AssertNear(hit.point, beam.attachOrigin!.position);
        AssertNear(Vector3.up, beam.transform.right);
        Assert.True(beam.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(beam.GetComponent<BeamStructuralInfo>()!.isStructural);
        // A stump rests on the surface and occupies no snap point, yet it still counts as
        // structural.
        Assert.DoesNotContain(Object.FindObjectsOfType<SnapPoint>(), p => p.ContainsBuildable(beam));
        Assert.True(site.Hub.toolHolder!.gameObject.activeSelf);
    }

    [Fact]
    public void a_piece_without_an_attach_origin_stands_with_its_own_local_position_taken_off_the_hit_point()
    {
        using var site = Site();
        SteepRoof();
        var beam = CarryBeam(site);
        // The object is removed and the field cleared as well, so the piece really has no origin
        // to measure from. The step then lets the carry settle before its local position is read.
        Object.DestroyImmediate(beam.attachOrigin!.gameObject);
        beam.attachOrigin = null;
        site.Step();
        var cam = site.Camera.transform;
        Assert.True(Physics.Raycast(cam.position, cam.forward, out var hit, 3f));
        // Read while the beam still hangs on the carry point, since this offset is what the
        // placement takes off.
        var local = beam.transform.localPosition;
        // At least 0.1 m of offset is needed; with none, the subtraction would make no difference
        // and the test would prove nothing.
        Assert.True(local.sqrMagnitude > 0.01f, "the carried piece sits away from the carry point");

        site.Tap(KeyCode.T);

        Assert.True(beam.isStump);
        var upright = Quaternion.FromToRotation(Vector3.right, Vector3.up);
        // The offset is turned along with the beam. If it were (0.5, 0, 0), it would become (0,
        // 0.5, 0), and the beam's position would be half a metre below the hit point.
        AssertNear(hit.point - upright * local, beam.transform.position);
        AssertNear(Vector3.up, beam.transform.right);
    }

    [Fact]
    public void e_without_a_usable_point_drops_the_beam()
    {
        using var site = Site();
        // A Wall point is of no use in the radial style the site starts in, so the list is empty
        // although a point is right at the aimed spot.
        var block = Block(Quaternion.identity, FrontPoint(0f, SnapPoint.SnapKind.Wall));
        var beam = CarryBeam(site);

        site.Tap(KeyCode.E);
        Assert.False(site.Hub.isPlacementMode);
        Assert.Null(site.Hub.carriedObject);
        // Dropped means handed back to physics: the body must be free to fall.
        Assert.False(beam.GetComponent<Rigidbody>()!.isKinematic);
    }
}
