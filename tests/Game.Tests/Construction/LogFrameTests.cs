/*
 * Tests LogFrame, which divides the sides of a log into faces and each face into slots for studs.
 * One group checks geometry: where a slot lies and how a stud in it is turned, for different face
 * counts, lengths and slot counts. Another checks the search for the next face or free slot,
 * including indexes out of range. The rest follow a face from started through filled and hammered,
 * and back again when a slot is cleared or the studs are detached. Unless a test tunes it, the
 * fixture's log has four faces with three slots per face.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class LogFrameTests
{
    // A level log along world x: face 0 points along +z, and the faces follow at 90 degree steps about x.
    [Theory]
    [InlineData(0, 0, -0.45f, 0f, 0.06f, 0f, 0f, 1f)]
    [InlineData(0, 1, 0f, 0f, 0.06f, 0f, 0f, 1f)]
    [InlineData(0, 2, 0.45f, 0f, 0.06f, 0f, 0f, 1f)]
    [InlineData(1, 1, 0f, -0.06f, 0f, 0f, -1f, 0f)]
    [InlineData(2, 0, -0.45f, 0f, -0.06f, 0f, 0f, -1f)]
    [InlineData(3, 2, 0.45f, 0.06f, 0f, 0f, 1f, 0f)]
    public void a_slot_stands_on_its_face_and_turns_the_stud_out_of_it(int face, int slot, float px, float py, float pz, float nx, float ny, float nz)
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero);
        // The slot's rotation maps a stud's forward onto the face normal and its up onto the log's
        // length axis, so both axes are checked; the normal alone would leave the roll open.
        Assert.True(log.TryGetSlotWorldPose(face, slot, out var pos, out var rot));
        var normal = new Vector3(nx, ny, nz);
        AssertNear(normal, log.GetFaceWorldNormal(face));
        AssertNear(new Vector3(px, py, pz), pos);
        AssertNear(normal, rot * Vector3.forward);
        AssertNear(Vector3.right, rot * Vector3.up);
    }

    [Fact]
    public void a_turned_and_moved_log_carries_its_slots_with_it()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", new Vector3(2f, 1f, -3f));
        // The log is turned after it was built, so a slot pose kept from its first position would
        // fail here.
        log.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        log.TryGetSlotWorldPose(0, 2, out var pos, out _);
        // Length axis x turns onto -z; face 0 = A x up turns from +z onto +x.
        AssertNear(new Vector3(2f + 0.06f, 1f, -3f - 0.45f), pos);
    }

    /// <summary>
    /// A current face of -1 means none chosen yet: forward then gives the first face and backward
    /// the last. Plain wrapping would not do, since with three faces -1 - 1 = -2 wraps to 1, while
    /// 2 is expected.
    /// </summary>
    [Theory]
    [InlineData(4, -1, 1, 0)]
    [InlineData(4, 0, -1, 3)]
    [InlineData(4, 3, 1, 0)]
    [InlineData(4, 1, 1, 2)]
    [InlineData(3, 2, 1, 0)]
    [InlineData(3, -1, -1, 2)]
    [InlineData(1, 0, 1, 0)]
    public void faces_cycle_round_the_log(int faceCount, int current, int dir, int expected)
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero, l => l.faceCount = faceCount);
        Assert.Equal(expected, log.CycleFace(current, dir));
    }

    /// <summary>
    /// The string lists the filled slots of face 0 by digit. With "01" a step back from 0 wraps to
    /// 2. With "02" the search from 1 passes 2 and 0 and comes back to 1, so the start itself may
    /// be returned. With the face full the answer is -1, and a start of 5, past the last slot,
    /// still yields a real one.
    /// </summary>
    [Theory]
    [InlineData("01", 0, 1, 2)]
    [InlineData("01", 0, -1, 2)]
    [InlineData("1", 1, 1, 2)]
    [InlineData("1", 1, -1, 0)]
    [InlineData("02", 1, 1, 1)]
    [InlineData("012", 1, 1, -1)]
    [InlineData("", 5, 1, 0)]
    public void the_wheel_moves_to_the_next_empty_slot_skipping_occupied_ones(string occupied, int current, int dir, int expected)
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero);
        // Subtracting '0' turns the digit character into its slot number.
        foreach (char c in occupied) log.TryOccupySlot(0, c - '0', new GameObject("stud " + c));
        Assert.Equal(expected, log.CycleEmptySlot(0, current, dir));
    }

    [Fact]
    public void the_preferred_slot_gives_way_to_the_lowest_empty_one()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero);
        log.TryOccupySlot(0, 1, new GameObject("a"));
        Assert.Equal(0, log.GetFirstEmptySlot(0, 1));
        Assert.Equal(2, log.GetFirstEmptySlot(0, 2));
        // Face 7 does not exist, so there is no slot to offer. In the same spirit an unknown slot
        // reads as occupied and an unknown face as full, which keeps callers from placing a stud
        // there.
        Assert.Equal(-1, log.GetFirstEmptySlot(7, 1));
        Assert.True(log.IsSlotOccupied(0, 5));
        Assert.True(log.IsFaceFull(-1));
    }

    /// <summary>
    /// A count of 0 is treated as 1, so a face is not left without slots. The one slot sits at the
    /// log's middle, x = 1, and cycling returns it until it is filled.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void a_log_with_fewer_than_two_studs_per_face_has_one_slot_at_its_centre(int studsPerFace)
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", new Vector3(1f, 0f, 0f), l => l.studsPerFace = studsPerFace);
        Assert.True(log.TryGetSlotWorldPose(0, 0, out var pos, out _));
        Assert.Single(log.faces[0].slots);
        AssertNear(new Vector3(1f, 0f, 0.06f), pos);
        Assert.Equal(0, log.CycleEmptySlot(0, 0, 1));
        log.TryOccupySlot(0, 0, new GameObject("s"));
        Assert.Equal(-1, log.CycleEmptySlot(0, 0, 1));
    }

    [Fact]
    public void the_outer_slots_of_a_short_log_stay_clear_of_its_ends()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero, l => l.logLength = 0.5f);
        log.TryGetSlotWorldPose(0, 0, out var a, out _);
        log.TryGetSlotWorldPose(0, 2, out var c, out _);
        // The log reaches 0.25 either side of its centre, so the outer slots stop 0.05 short of
        // the ends.
        Assert.Equal(-0.2f, a.x, 4);
        Assert.Equal(0.2f, c.x, 4);
    }

    [Fact]
    public void three_faces_lie_120_degrees_apart_and_keep_their_first_three_offsets()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero, l =>
        {
            l.faceCount = 3;
            l.perFaceAngleOffsets = [0f, 0f, 10f, 99f];
        });
        // The arrays are read after this call, by which time they must match the face count: three
        // faces, and the fourth offset of 99 dropped.
        log.StartFace(0);
        Assert.Equal(3, log.faces.Length);
        Assert.Equal(new[] { 0f, 0f, 10f }, log.perFaceAngleOffsets);
        Assert.Equal(120f, Vector3.Angle(log.GetFaceWorldNormal(0), log.GetFaceWorldNormal(1)), 2);
        // Face 2 lies at 2 x 120 + 10 = 250 degrees, and the smaller angle back to face 0 is 360 -
        // 250 = 110.
        Assert.Equal(110f, Vector3.Angle(log.GetFaceWorldNormal(0), log.GetFaceWorldNormal(2)), 2);
    }

    [Fact]
    public void filling_a_face_ends_it_and_clearing_a_slot_reopens_it()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero);
        log.StartFace(1);
        Assert.True(log.HasInProgressFace(out int f));
        Assert.Equal(1, f);
        for (int s = 0; s < 3; s++) Assert.True(log.TryOccupySlot(1, s, new GameObject("s" + s)));
        // Filling the last slot ends the face by itself; no separate call is made.
        Assert.False(log.faces[1].inProgress);
        Assert.False(log.TryOccupySlot(1, 0, new GameObject("extra")));
        log.ClearSlot(1, 2);
        Assert.True(log.faces[1].inProgress);
        log.TryOccupySlot(1, 2, new GameObject("again"));
        // Forces a stale flag onto a full face. HasInProgressFace must not trust it: it reports no
        // face, returns -1 and clears the flag as it goes.
        log.faces[1].inProgress = true;
        Assert.False(log.HasInProgressFace(out f));
        Assert.Equal(-1, f);
        Assert.False(log.faces[1].inProgress);
    }

    [Fact]
    public void a_face_counts_as_finished_only_when_every_slot_is_filled_and_hammered()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", Vector3.zero);
        // Hammering a slot that is still empty must do no harm. Slot 0 is hammered again once
        // filled, so the result does not rest on this call.
        log.MarkSlotHammered(0, 0);
        for (int s = 0; s < 3; s++) log.TryOccupySlot(0, s, new GameObject("s" + s));
        log.MarkSlotHammered(0, 0);
        log.MarkSlotHammered(0, 1);
        // Three slots are filled but two hammered, so the face is not finished yet.
        Assert.False(log.IsFaceFullyBuiltAndHammered(0));
        log.MarkSlotHammered(0, 2);
        Assert.True(log.IsFaceFullyBuiltAndHammered(0));
        Assert.False(log.IsFaceFullyBuiltAndHammered(4));
    }

    [Fact]
    public void detaching_all_studs_drops_them_where_they_are_and_lets_them_hit_the_log_again()
    {
        using var world = new TestWorld();
        var log = LogFrame("Log", new Vector3(0f, 3f, 0f));
        var stud = Stud("Stud", Vector3.zero);
        var info = FixStud(log, stud, 0, 1);
        var studCollider = stud.GetComponent<BoxCollider>()!;
        var logCollider = log.GetComponent<BoxCollider>()!;
        // Switched off by hand, so the later check can tell that detaching turns collisions
        // between stud and log back on.
        Physics.IgnoreCollision(studCollider, logCollider, true);
        // Taken after FixStud, which moves the stud from the origin to its slot on the log at y =
        // 3.
        var before = stud.transform.position;

        log.DetachAllStuds(true, 0f);

        Assert.Null(stud.transform.parent);
        AssertNear(before, stud.transform.position);
        Assert.False(stud.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(Physics.GetIgnoreCollision(studCollider, logCollider));
        // The stud's own record must be reset along with the log's slot, or it would still claim a
        // place on a log that no longer holds it.
        Assert.Null(info.log);
        Assert.Equal(-1, info.faceIndex);
        Assert.False(info.isHammered);
        Assert.False(log.IsSlotOccupied(0, 1));
        // Shows that the stud is really free: it has to fall, with x staying close to where it
        // was.
        world.Step(20);
        Assert.True(stud.transform.position.y < before.y - 0.1f);
        Assert.Equal(before.x, stud.transform.position.x, 1);
    }
}
