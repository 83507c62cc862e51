/*
 * Plays the player's stud mode through key taps, wheel steps and view changes, and checks the
 * outcome on the hub, the log and the ghosts. A test gets its world from Site, which leaves the
 * player 3 m in front of one log and looking at it. With a stud in hand, E opens face choice;
 * EnterOnFacingFace goes on to slot choice on face 2, and FaceSlot lines the view up so that the
 * next E places the stud. The order matters, because E means something different in each phase.
 * The test that called Site owns the returned world and disposes it.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class StudPlacementTests
{
    // The log lies along x at z = 3; face 2 looks back at the player along -z, its slots at x = -0.45, 0, 0.45.
    static readonly Vector3 LogAt = new(0f, 1f, 3f);
    const int FacingFace = 2;

    /// <summary>
    /// Aims and steps one frame after the log exists, so that a test starts with the log already
    /// under the view. The caller must dispose the returned site.
    /// </summary>
    static (BuildSite site, LogFrameController log) Site()
    {
        var site = new BuildSite();
        var log = LogFrame("Log", LogAt);
        site.Aim(new Vector3(0f, 1f, 0f), LogAt);
        site.Step();
        return (site, log);
    }

    /// <summary>Stands in front of a slot of the facing face and looks along the stud that would stand there.</summary>
    static void FaceSlot(BuildSite site, float x, float back = 0f) => site.Aim(new Vector3(x, 1f, -back), new Vector3(x, 1f, 3f));

    /// <summary>
    /// Needs a stud in hand and the view on the log. The first E opens face choice on face 0, two
    /// wheel steps move it from 0 to 1 to 2, and the second E confirms face 2 with its middle slot
    /// selected.
    /// </summary>
    static void EnterOnFacingFace(BuildSite site)
    {
        site.Tap(KeyCode.E);
        site.Scroll(1);
        site.Scroll(1);
        site.Tap(KeyCode.E);
    }

    [Fact]
    public void e_on_a_log_enters_face_choice_with_one_green_ghost_and_the_wheel_picks_the_face()
    {
        var (site, log) = Site();
        using var disposeSite = site;
        var stud = Stud("stud", new Vector3(5f, 0.5f, 0f));
        site.Carry(stud);

        site.Tap(KeyCode.E);

        Assert.True(site.Hub.studMode);
        Assert.Equal(PlayerCarryController.StudPhase.ChooseFace, site.Hub.studPhase);
        Assert.Equal((0, 1), (site.Hub.studFaceIndex, site.Hub.studSlotIndex));
        var ghost = Assert.Single(site.Ghosts());
        Assert.True(ghost.isGreen);
        // The ghost is expected 0.03 m from the slot's pose, against the face normal. A placed
        // stud is held to the same offset, so the ghost shows exactly where the stud will end up.
        log.TryGetSlotWorldPose(0, 1, out var slot, out _);
        AssertNear(slot - log.GetFaceWorldNormal(0) * 0.03f, ghost.transform.position);
        Assert.False(site.Hub.toolHolder!.gameObject.activeSelf);
        // Entering the mode hides the tool but does not use up the stud, which stays in hand until
        // a slot is confirmed.
        Assert.Same(stud, site.Hub.carriedObject);

        // Face indices wrap around at four: one step back from 0 gives 3, and two steps forward
        // from there give 0 and then 1.
        site.Scroll(-1);
        Assert.Equal(3, site.Hub.studFaceIndex);
        site.Scroll(1);
        site.Scroll(1);
        Assert.Equal(1, site.Hub.studFaceIndex);
    }

    [Fact]
    public void the_wheel_in_slot_choice_moves_between_the_empty_slots()
    {
        var (site, log) = Site();
        using var disposeSite = site;
        site.Carry(Stud("stud", new Vector3(5f, 0.5f, 0f)));
        EnterOnFacingFace(site);
        Assert.Equal(PlayerCarryController.StudPhase.ChooseSlot, site.Hub.studPhase);
        Assert.Equal((FacingFace, 1), (site.Hub.studFaceIndex, site.Hub.studSlotIndex));
        // Each empty slot has a ghost, in slot order, and only the selected one is green; here
        // that is slot 1 of three.
        Assert.Equal(new[] { false, true, false }, site.Ghosts().Select(g => g.isGreen));
        // The face counts as in progress once it is confirmed, before any stud stands on it.
        Assert.True(log.faces[FacingFace].inProgress);

        site.Scroll(1);
        Assert.Equal(2, site.Hub.studSlotIndex);
        // Two steps back lead from slot 2 through 1 to 0; nothing is skipped while all three slots
        // are empty.
        site.Scroll(-1);
        site.Scroll(-1);
        Assert.Equal(0, site.Hub.studSlotIndex);
    }

    [Fact]
    public void studs_fill_a_face_slot_by_slot_and_the_third_ends_stud_mode()
    {
        var (site, log) = Site();
        using var disposeSite = site;
        var studs = Enumerable.Range(0, 3).Select(i => Stud("stud" + i, new Vector3(5f + i, 0.5f, 0f))).ToArray();
        site.Carry(studs[0]);
        EnterOnFacingFace(site);
        FaceSlot(site, 0f);
        site.Tap(KeyCode.E);

        var info = studs[0].GetComponent<StudPlacementInfo>()!;
        Assert.Equal((FacingFace, 1, false), (info.faceIndex, info.slotIndex, info.isHammered));
        Assert.Same(log, info.log);
        Assert.Same(log.transform, studs[0].transform.parent);
        Assert.True(studs[0].GetComponent<Rigidbody>()!.isKinematic);
        log.TryGetSlotWorldPose(FacingFace, 1, out var pose, out var rot);
        AssertNear(pose - log.GetFaceWorldNormal(FacingFace) * 0.03f, studs[0].transform.position);
        // Placing empties the hand but keeps the mode open. The selection moves to slot 0, so the
        // two ghosts left stand for slots 0 and 2, with the first one green.
        Assert.Null(site.Hub.carriedObject);
        Assert.True(site.Hub.studMode);
        Assert.Equal(0, site.Hub.studSlotIndex);
        Assert.Equal(new[] { true, false }, site.Ghosts().Select(g => g.isGreen));
        Assert.False(site.Hub.toolHolder!.gameObject.activeSelf);

        site.Carry(studs[1]);
        FaceSlot(site, -0.45f);
        site.Tap(KeyCode.E);
        Assert.Equal(0, studs[1].GetComponent<StudPlacementInfo>()!.slotIndex);
        // With slots 0 and 1 taken, the selection passes over the occupied middle and lands on
        // slot 2, the last empty one.
        Assert.Equal(2, site.Hub.studSlotIndex);

        site.Carry(studs[2]);
        FaceSlot(site, 0.45f);
        site.Tap(KeyCode.E);
        Assert.Equal(2, studs[2].GetComponent<StudPlacementInfo>()!.slotIndex);
        // Filling the last slot has to undo everything the mode set: phase, log, the face's
        // progress mark and the hidden tool. A leftover here would carry over into the player's
        // next action.
        Assert.False(site.Hub.studMode);
        Assert.Equal(PlayerCarryController.StudPhase.None, site.Hub.studPhase);
        Assert.Null(site.Hub.studLog);
        Assert.False(log.faces[FacingFace].inProgress);
        Assert.True(site.Hub.toolHolder.gameObject.activeSelf);
        // The ghosts are checked one frame later than the state above, which must already be reset
        // after the tap.
        site.Step();
        Assert.Empty(site.Ghosts());
    }

    // The view must pass within 0.18 m of the stud's line, and the middle of that line lie within 4 m.
    [Theory]
    [InlineData(0.17f, 0f, true)]
    [InlineData(0.19f, 0f, false)]
    [InlineData(-0.19f, 0f, false)]
    [InlineData(0f, 2.3f, true)]
    [InlineData(0f, 2.5f, false)]
    public void a_stud_is_placed_only_while_the_view_runs_along_its_slot_within_reach(float sideways, float back, bool placed)
    {
        var (site, log) = Site();
        using var disposeSite = site;
        var stud = Stud("stud", new Vector3(5f, 0.5f, 0f));
        site.Carry(stud);
        EnterOnFacingFace(site);
        // The sideways shift moves eye and target together, so the view stays parallel to the stud
        // and misses its line by exactly that amount: 0.17 is inside the 0.18 limit, 0.19 is
        // outside on either side. The shift back moves only the eye, which tests reach with a
        // centred view.
        FaceSlot(site, sideways, back);
        site.Tap(KeyCode.E);
        Assert.Equal(placed, log.IsSlotOccupied(FacingFace, 1));
        // A refused E must leave the stud in hand rather than drop it.
        Assert.Equal(!placed, site.Hub.carriedObject == stud);
    }

    [Fact]
    public void on_touch_the_aim_test_is_skipped()
    {
        var (site, log) = Site();
        using var disposeSite = site;
        // A bare object in this static is enough to make the game take the input as touch.
        var canvas = new GameObject("InputCanvas");
        MobileInputCanvasBootstrap.inputCanvasInstance = canvas;
        site.Carry(Stud("stud", new Vector3(5f, 0.5f, 0f)));
        EnterOnFacingFace(site);
        // The view turns left and upwards, well off the slot's line, but only after slot choice
        // was entered with the log in view.
        site.Aim(new Vector3(0f, 1f, 0f), new Vector3(-10f, 5f, 0f));
        site.Tap(KeyCode.E);
        Assert.True(log.IsSlotOccupied(FacingFace, 1));
    }

    [Fact]
    public void a_face_left_half_filled_is_resumed_by_the_next_stud()
    {
        var (site, log) = Site();
        using var disposeSite = site;
        site.Carry(Stud("first", new Vector3(5f, 0.5f, 0f)));
        EnterOnFacingFace(site);
        FaceSlot(site, 0f);
        site.Tap(KeyCode.E);
        var second = Stud("second", new Vector3(6f, 0.5f, 0f));
        site.Carry(second);
        // Throwing a stud leaves stud mode, while the first stud keeps its slot and the face stays
        // half filled.
        site.Hub.ThrowObject();
        Assert.False(site.Hub.studMode);

        var third = Stud("third", new Vector3(7f, 0.5f, 0f));
        site.Step(30);
        site.Carry(third);
        site.Aim(new Vector3(0f, 1f, 0f), LogAt);
        site.Tap(KeyCode.E);
        // A single E goes straight to slot choice on face 2, without the face choice that an
        // untouched log asks for. Slot 0 is selected because the middle one is taken.
        Assert.Equal(PlayerCarryController.StudPhase.ChooseSlot, site.Hub.studPhase);
        Assert.Equal((FacingFace, 0), (site.Hub.studFaceIndex, site.Hub.studSlotIndex));
    }

    [Fact]
    public void a_placed_stud_collides_with_everything_but_its_own_log()
    {
        var (site, log) = Site();
        using var disposeSite = site;
        var stud = Stud("stud", new Vector3(5f, 0.5f, 0f));
        // The crate is the control case: it shows that collision is switched off for the pair of
        // stud and log, not for the stud as a whole.
        var other = new GameObject("crate").AddComponent<BoxCollider>();
        site.Carry(stud);
        EnterOnFacingFace(site);
        FaceSlot(site, 0f);
        site.Tap(KeyCode.E);
        var studCollider = stud.GetComponent<BoxCollider>()!;
        Assert.True(studCollider.enabled);
        Assert.True(Physics.GetIgnoreCollision(studCollider, log.GetComponent<BoxCollider>()!));
        Assert.False(Physics.GetIgnoreCollision(studCollider, other));
        var before = stud.transform.position;
        // Thirty frames give gravity and contacts time to act, so a stud that was not held firmly
        // would have moved.
        site.Step(30);
        AssertNear(before, stud.transform.position);
    }

    [Fact]
    public void e_without_a_log_in_reach_leaves_the_stud_to_the_rest_of_the_chain()
    {
        var (site, _) = Site();
        using var disposeSite = site;
        var stud = Stud("stud", new Vector3(5f, 0.5f, 0f));
        site.Carry(stud);
        // Two metres further back, the log's centre is 5 m from the eye instead of 3. Stud mode
        // then leaves E alone, and a later handler takes the stud out of the hand.
        site.Aim(new Vector3(0f, 1f, -2f), LogAt);
        site.Tap(KeyCode.E);
        Assert.False(site.Hub.studMode);
        Assert.Null(site.Hub.carriedObject);
    }
}
