/*
 * Checks what one press of Q does to a placed piece under the player's aim: a panel, a snapped
 * beam, a stump, a light, locked equipment or a stud on a log. The builders below set a piece at
 * the shared Target, and a test then steps the site so the aim can settle, taps Q and reads the
 * state left behind. Some tests add a hammer on the same camera, because hub and hammer both
 * listen for Q and one press must act once. PressClaims is the shared record by which whoever acts
 * first keeps the others off.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because worlds, input
/// and press claims are reached through statics.
/// </summary>
[Collection("game statics")]
public sealed class HubRemovalTests
{
    /// <summary>
    /// Pieces are built here and the camera is aimed here. The point handed to Aim with it differs
    /// in y alone, 2 against 1, so the aim line is vertical and 1 long.
    /// </summary>
    static readonly Vector3 Target = new(0f, 1f, 1.5f);

    /// <summary>
    /// The caller owns the site and must dispose it, hence the using in the tests.
    /// </summary>
    static BuildSite Site()
    {
        var site = new BuildSite();
        site.Aim(new Vector3(0f, 2f, 1.5f), Target);
        return site;
    }

    /// <summary>
    /// Builds a structural beam that starts kinematic and without gravity, so it stays on the aim
    /// line, and a later non-kinematic body shows that it was taken down. It belongs to no snap
    /// point until Point adds it to one.
    /// </summary>
    static BuildableObject Beam(string name, bool stump = false)
    {
        var go = new GameObject(name);
        go.transform.position = Target;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 0.15f, 0.15f);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        go.AddComponent<CarryableObject>();
        var beam = go.AddComponent<BeamStructuralInfo>();
        beam.isStructural = true;
        var piece = go.AddComponent<BuildableObject>();
        piece.isStump = stump;
        return piece;
    }

    /// <summary>
    /// Makes a snap point on a separate owner and records the occupant in it. The owner sits at x =
    /// 10 and has no collider, so it cannot come between the camera and the piece at Target.
    /// </summary>
    static SnapPoint Point(string owner, BuildableObject occupant)
    {
        var o = new GameObject(owner) { };
        o.transform.position = new Vector3(10f, 0f, 0f);
        o.AddComponent<BuildableObject>();
        var p = new GameObject(owner + " point");
        p.transform.SetParent(o.transform, false);
        var point = p.AddComponent<SnapPoint>();
        point.AddOccupant(occupant, true);
        return point;
    }

    /// <summary>
    /// The box is moved to Target before it is locked, since locking freezes the body where it
    /// stands.
    /// </summary>
    static PlacedLockable LockedBox()
    {
        var box = new GameObject("fuse box");
        box.transform.position = Target;
        box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.2f);
        box.AddComponent<Rigidbody>();
        var lockable = box.AddComponent<PlacedLockable>();
        lockable.SetLockedState(true, true);
        return lockable;
    }

    [Fact]
    public void q_with_empty_hands_takes_a_placed_panel_down_logs_it_and_clears_its_bindings()
    {
        using var site = Site();
        var panel = Panel("wall board", Target, Quaternion.identity);
        PlaceOn(panel, new GameObject("a").AddComponent<StudSupportZone>(), new GameObject("b").AddComponent<StudSupportZone>());
        // Set by hand so that the check after the press can see it being cleared.
        panel.isHammered = true;
        site.Step();

        site.Tap(KeyCode.Q);

        Assert.Null(panel.group);
        Assert.False(panel.isHammered);
        Assert.False(panel.GetComponent<PanelSupportBinding>()!.HasZones);
        Assert.False(panel.GetComponent<Rigidbody>()!.isKinematic);
        // Messages before the first one starting with 拆卸 are skipped. What remains must match in
        // full and in order, so an extra line after the success message fails too.
        Assert.Equal(new[] { "拆卸命中对象：wall board", "找到 PanelPiece：True", "已恢复面板组：True", "面板对象：wall board", "面板已成功拆下。" },
            site.World.Log.Messages.SkipWhile(m => !m.StartsWith("拆卸")).ToArray());
    }

    /// <summary>
    /// Two points hold the same beam, so clearing just the one nearest or found first would leave a
    /// stale occupant in the other.
    /// </summary>
    [Fact]
    public void a_piece_taken_off_a_structure_leaves_every_snap_point_holding_it()
    {
        using var site = Site();
        var beam = Beam("beam");
        var a = Point("left post", beam);
        var b = Point("right post", beam);
        site.Step();

        site.Tap(KeyCode.Q);

        Assert.Empty(a.occupants);
        Assert.Empty(b.occupants);
        Assert.False(beam.GetComponent<BeamStructuralInfo>()!.isStructural);
        Assert.False(beam.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// Neither row has a snap point. The stump is freed and loses its stump flag, while the plain
    /// piece has nothing to be taken off and stays kinematic.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void a_stump_comes_down_without_a_snap_point_but_a_loose_piece_does_not(bool stump, bool detached)
    {
        using var site = Site();
        var piece = Beam("stump", stump);
        site.Step();
        site.Tap(KeyCode.Q);
        Assert.False(piece.isStump);
        Assert.Equal(detached, !piece.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void q_pops_a_placed_light_off_its_surface()
    {
        using var site = Site();
        var wall = new GameObject("wall");
        var lamp = new GameObject("lamp");
        lamp.transform.position = Target;
        lamp.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        lamp.AddComponent<Rigidbody>();
        var fastener = lamp.AddComponent<PlaceableFastener>();
        lamp.AddComponent<PlaceableLight>();
        // Placing parents the lamp to the wall, which is why a null parent later proves the
        // release. The wall has no collider, so the aim meets the lamp.
        fastener.OnPlaced(wall);
        site.Step();
        Assert.True(site.Hub.IsAimingAtDetachableFastener());

        site.Tap(KeyCode.Q);

        Assert.False(fastener.IsPlaced);
        Assert.Null(lamp.transform.parent);
        Assert.False(site.Hub.IsAimingAtDetachableFastener());
    }

    [Fact]
    public void one_q_press_knocks_locked_equipment_loose_once_with_both_the_hammer_and_the_hub_aimed_at_it()
    {
        using var site = Site();
        // Hammer and hub look through the same camera, so both have the box as a candidate for the
        // same press.
        site.Hammer.AddComponent<HammerTool>().playerCamera = site.Camera;
        var lockable = LockedBox();
        site.Step();
        Assert.True(site.Hub.IsAimingAtDetachableLockableBody());

        site.Tap(KeyCode.Q);
        site.Step();

        Assert.False(lockable.IsLocked);
        // One pop of 1.2 m/s upward, less one step of gravity; two pops would give about 2.2.
        Assert.InRange(lockable.GetComponent<Rigidbody>()!.velocity.y, 0.8f, 1.2f);
    }

    /// <summary>
    /// Here the press has two possible victims: the stud, and the log, which is itself an occupant
    /// of the post. The log lies at z = 3 and its face 2 looks along -z, so the stud in the middle
    /// slot starts near z = 2.94 and reaches back across the aim line at z = 1.5.
    /// </summary>
    [Fact]
    public void one_q_press_on_a_stud_of_a_snapped_log_takes_the_stud_and_leaves_the_log_in_its_structure()
    {
        using var site = Site();
        site.Hammer.AddComponent<HammerTool>().playerCamera = site.Camera;
        var log = LogFrame("Log", new Vector3(0f, 1f, 3f));
        log.GetComponent<Rigidbody>()!.useGravity = false;
        log.gameObject.AddComponent<CarryableObject>();
        var piece = log.gameObject.AddComponent<BuildableObject>();
        var post = Point("post", piece);
        var stud = FixStud(log, Stud("stud", Vector3.zero), 2, 1);
        site.Step();

        site.Tap(KeyCode.Q);

        Assert.False(log.IsSlotOccupied(2, 1));
        Assert.Null(stud.transform.parent);
        Assert.Single(post.occupants);
        Assert.True(log.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>Stands for whichever side acted on this frame's Q first.</summary>
    [ExecutionOrder(-10)]
    sealed class TakesQFirst : Behaviour
    {
        protected override void Update()
        {
            if (GameInput.GetKeyDown(KeyCode.Q)) PressClaims.Claim(PressClaims.Q);
        }
    }

    /// <summary>
    /// Run with the hub alone and then with a hammer as well, since both have to respect the claim.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_q_press_already_acted_on_is_left_alone_by_the_hub_and_by_the_hammer(bool withHammer)
    {
        using var site = Site();
        if (withHammer) site.Hammer.AddComponent<HammerTool>().playerCamera = site.Camera;
        new GameObject("first").AddComponent<TakesQFirst>();
        var beam = Beam("beam");
        var post = Point("post", beam);
        site.Step();

        site.Tap(KeyCode.Q);

        Assert.Single(post.occupants);
        Assert.True(beam.GetComponent<BeamStructuralInfo>()!.isStructural);
        // The missing hit message shows that the take-down was not even begun, rather than begun
        // and failed.
        Assert.DoesNotContain(site.World.Log.Messages, m => m.StartsWith("拆卸命中对象"));
    }
}
