/*
 * Builds a full structure in a workshop scene, saves it, and checks that a load brings back both
 * its state and its workings. `Workshop` lays out loose pieces, and `BuildFrame` then joins them
 * in code and has to run before the save. `Built` finds the pieces by name; a new one is made
 * after the load, because objects found earlier may no longer be those in the scene. The first
 * test disturbs the scene between save and load and ends by knocking out a stud. The second
 * overloads the stump, so that restored links are shown to act and not merely to exist.
 */
using Game.Tests.Construction;

namespace Game.Tests.Save;

/// <summary>A built frame saved, scattered and loaded back: every object, relation and state returns, and the structure still works.</summary>
[Collection("game statics")]
public sealed class SaveRoundTripTests
{
    /// <summary>
    /// The panels are posed relative to this point, so moving the frame moves them with it.
    /// </summary>
    static readonly Vector3 FramePosition = new(0f, 0.6f, 0f);

    /// <summary>The scene as its authors placed it: a log frame, loose studs, panels, beams, a box, a tree.</summary>
    static void Workshop(SaveScene s)
    {
        new GameObject("Structural Manager").AddComponent<SimpleStructuralManager>();
        s.LogFrame("Frame", FramePosition);
        for (int i = 1; i <= 3; i++) s.Place(StructureTemplates.Stud(4), "Stud " + i, new Vector3(-3f + i * 0.2f, 0.05f, 2f));
        s.Place(StructureTemplates.Panel(4), "Panel A", new Vector3(3f, 0.05f, 2f));
        s.Place(StructureTemplates.Panel(2), "Panel B", new Vector3(3.3f, 0.05f, 2f));
        s.Place(StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1), "Stump", new Vector3(5f, 0.1f, 0f));
        s.Place(StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1), "Top Beam", new Vector3(5f, 0.1f, 1f));
        s.Place(CarryTemplates.ItemBox, "Box", new Vector3(-2f, 0.15f, 4f));
        s.Place(CarryTemplates.ItemBox, "Locked Box", new Vector3(-2.5f, 0.15f, 4f));
        s.Place(CarryTemplates.LogSmall, "Hidden Log", new Vector3(-4f, 0.2f, 4f));
        s.Place(CarryTemplates.LogSmall, "Doomed Log", new Vector3(-4f, 0.2f, 5f));
        s.Place(CarryTemplates.LogMedium, "Held Log", new Vector3(0.5f, 0.2f, 5f));
        var tree = new GameObject("Tree 1");
        tree.transform.position = new Vector3(10f, 0f, 10f);
        // A fixed id lets the test mark this tree as felled and look for the same id after the
        // load.
        tree.AddComponent<SaveableTree>().AuthorTreeId("0f5c7c59-d4cf-4a0a-9d88-3a3d5e5a2f71");
    }

    sealed class Built(SaveWorld w)
    {
        /// <summary>
        /// Found once, when `Built` is made, while the other members search on each use; an
        /// instance kept across a load could go on holding the earlier frame.
        /// </summary>
        public readonly LogFrameController Frame = w.Find<LogFrameController>("Frame");
        public CarryableObject Stud(int i) => w.Find<CarryableObject>("Stud " + i);
        public PanelPiece PanelA => w.Find<PanelPiece>("Panel A");
        public PanelPiece PanelB => w.Find<PanelPiece>("Panel B");
        public BuildableObject Stump => w.Find<BuildableObject>("Stump");
        public BuildableObject TopBeam => w.Find<BuildableObject>("Top Beam");
    }

    /// <summary>Builds the frame as playing would: two hammered studs, one extended, a wall of two panels on them, a beam fixed on a stump.</summary>
    static void BuildFrame(SaveWorld w)
    {
        var b = new Built(w);
        // Slots 0 and 2 are filled and slot 1 stays empty, so a restore that put studs into the
        // next free slot would be caught.
        StructureFixtures.FixStud(b.Frame, b.Stud(1), 0, 0);
        StructureFixtures.FixStud(b.Frame, b.Stud(2), 0, 2);
        // Stud 3 extends stud 1 end to end, as the hand does: no slot, the source marked extended.
        var ext = b.Stud(3);
        ext.transform.SetParent(b.Frame.transform, true);
        ext.transform.SetPositionAndRotation(b.Stud(1).transform.position + b.Stud(1).transform.forward * 2.4f, b.Stud(1).transform.rotation);
        ext.GetComponent<Rigidbody>()!.isKinematic = true;
        var extInfo = ext.gameObject.AddComponent<StudPlacementInfo>();
        (extInfo.log, extInfo.faceIndex, extInfo.slotIndex, extInfo.isHammered) = (b.Frame, 0, -1, true);
        var sourceState = b.Stud(1).gameObject.AddComponent<StudExtensionState>();
        sourceState.hasExtended = true;
        // The link has two halves: the flag on the source, and here the way back from the
        // extension to that same state component.
        ext.gameObject.AddComponent<StudExtendedFrom>().Arm(sourceState);

        var zoneA = b.Stud(1).GetComponent<StudSupportZone>()!;
        var zoneB = b.Stud(2).GetComponent<StudSupportZone>()!;
        b.PanelA.transform.SetPositionAndRotation(FramePosition + new Vector3(0f, 1.2f, 0.25f), Quaternion.Euler(0f, 90f, 90f));
        StructureFixtures.PlaceOn(b.PanelA, zoneA, zoneB);
        b.PanelA.isHammered = true;
        b.PanelB.transform.SetPositionAndRotation(FramePosition + new Vector3(0f, 1.4f, 0.25f), Quaternion.Euler(0f, 90f, 90f));
        var rbB = b.PanelB.GetComponent<Rigidbody>()!;
        (rbB.isKinematic, rbB.useGravity) = (true, false);
        // Panel B joins the group that placing panel A made, so A has to be placed first or
        // `group` is still null. The two ones become B's start unit and row.
        b.PanelA.group!.AddPiece(b.PanelB, 1, 1);
        // Differs from the default 0, so a spin lost on the way would show.
        b.PanelB.spinIndex = 2;
        // B gets its own binding to the zones that carry A, so both panels depend on stud 1 when
        // it is knocked out at the end.
        var bindingB = b.PanelB.gameObject.AddComponent<PanelSupportBinding>();
        (bindingB.supportZoneA, bindingB.supportZoneB) = (zoneA, zoneB);

        var stump = b.Stump;
        // A quarter turn about z stands the beam on end with its centre at height 0.5, which
        // brings its upper end to the top beam at height 1.
        stump.transform.SetPositionAndRotation(new Vector3(5f, 0.5f, 0f), Quaternion.Euler(0f, 0f, 90f));
        // Kinematic and without gravity, as a fixed piece is held; a free body would move during
        // the steps before the save.
        var stumpRb = stump.GetComponent<Rigidbody>()!;
        (stumpRb.isKinematic, stumpRb.useGravity) = (true, false);
        stump.isStump = true;
        stump.GetComponent<BeamStructuralInfo>()!.OnPlacedAsStump();
        var top = b.TopBeam;
        top.transform.SetPositionAndRotation(new Vector3(5.5f, 1f, 0f), Quaternion.identity);
        var topRb = top.GetComponent<Rigidbody>()!;
        (topRb.isKinematic, topRb.useGravity) = (true, false);
        // Index 1 is the end that the turn brought to the top; the check after the load uses the
        // same index.
        var topPoint = stump.GetComponentsInChildren<SnapPoint>(true)[1];
        // Added as not hammered and hammered by the next call, so the fixed state comes from that
        // call and not from the argument.
        topPoint.AddOccupant(top, false);
        topPoint.HammerOccupant(top);
        // Brings the top beam into the load rule, as `OnPlacedAsStump` did for the stump; both are
        // expected to be structural after the load.
        top.GetComponent<BeamStructuralInfo>()!.OnSnappedIntoStructure();
    }

    [Fact]
    public void a_built_frame_comes_back_whole_after_a_save_a_scatter_and_a_load()
    {
        using var w = new SaveWorld(Workshop);
        BuildFrame(w);
        // Play a little: a box used up twice, a log hidden, one put away for good, one in the hand, a tree felled,
        // a runtime piece from the saw, a locked box, and the player somewhere else.
        w.Find<CarryableItemCounter>("Box").ConsumeOne();
        w.Find<CarryableItemCounter>("Box").ConsumeOne();
        w.FindObject("Hidden Log")!.SetActive(false);
        var doomed = w.Find<SaveableObject>("Doomed Log");
        // The scene as authored still holds this log, so the mark is what tells the load to leave
        // it out.
        GameSaveManager.MarkSceneObjectDeleted(doomed.SaveId);
        Object.Destroy(doomed.gameObject);
        GameSaveManager.MarkTreeAsChopped("0f5c7c59-d4cf-4a0a-9d88-3a3d5e5a2f71");
        var cut = Object.Instantiate(SaveWorld.Templates[StructureTemplates.Stud(2)], new Vector3(1f, 0.05f, 3f), Quaternion.Euler(0f, 30f, 0f));
        cut.name = StructureTemplates.Stud(2);
        cut.GetComponent<SaveableObject>()!.MarkAsRuntimeSpawned(StructureTemplates.Stud(2));
        // Read after the marking, which replaces the id; the copy's earlier one would not be found
        // after the load.
        string cutId = cut.GetComponent<SaveableObject>()!.SaveId;
        w.Find<CarryableObject>("Locked Box").gameObject.AddComponent<PlacedLockable>().SetLockedState(true, false);
        var player = w.Hub!.transform;
        player.SetPositionAndRotation(new Vector3(2f, 0f, 3f), Quaternion.Euler(0f, 45f, 0f));
        // The look gets the same 45 degrees as the body, so the steps before the save leave the
        // player's yaw at 45.
        player.GetComponentInChildren<FirstPersonLook>()!.velocity.x = 45f;
        w.Hub.PickupSpecific(w.Find<CarryableObject>("Held Log"));
        // The steps give the hand time to take the log. The poses are read after them and directly
        // before the save, so they are those that the slot should hold.
        w.Step(3);
        var heldAt = w.Find<CarryableObject>("Held Log").transform.position;
        var cutAt = cut.transform.position;
        var poseBefore = Poses(w);

        Assert.Equal(SaveResult.Saved, w.Save(2));
        Assert.Equal(2, GameSaveManager.GetCurrentSlot());
        Assert.Contains(w.Log.Messages, m => m == "游戏已保存到存档位 2");

        // Scatter: everything moved, unhooked and dropped before the load.
        foreach (var c in Object.FindObjectsOfType<CarryableObject>()) c.transform.position += new Vector3(0f, 3f, 7f);
        w.Find<CarryableItemCounter>("Box").SetAmount(0);
        // Marked after the save, so the id belongs to the play that the load discards; afterwards
        // the set must hold the doomed log alone.
        GameSaveManager.MarkObjectDeleted("SCENE_ghost");
        w.Step(5);

        Assert.True(w.Load(2));
        w.Step();
        var b = new Built(w);

        // Objects: where they were, in the state they were in.
        foreach (var (name, pose) in poseBefore)
        {
            var t = w.FindObject(name)!.transform;
            StructureFixtures.AssertNear(pose.position, t.position, 0.01f);
            Assert.True(Quaternion.Angle(pose.rotation, t.rotation) < 0.5f, name + " turned");
        }
        // The scatter set the amount to 0, so 3 shows that the load put the count back.
        Assert.Equal(3, w.Find<CarryableItemCounter>("Box").CurrentAmount);
        Assert.False(w.FindObject("Hidden Log")!.activeSelf);
        Assert.Null(w.FindObject("Doomed Log"));
        Assert.Null(w.FindObject("Tree 1"));
        Assert.Equal(["0f5c7c59-d4cf-4a0a-9d88-3a3d5e5a2f71"], GameSaveManager.ChoppedTreeIds);
        Assert.Equal([doomed.SaveId], GameSaveManager.DeletedSceneObjectIds);
        // Exactly one object may carry the id: the piece was made again, and no second one stands
        // beside it.
        var again = Assert.Single(Object.FindObjectsOfType<SaveableObject>(), s => s.SaveId == cutId);
        Assert.Equal(StructureTemplates.Stud(2), again.gameObject.name);
        Assert.True(again.RuntimeSpawned);
        StructureFixtures.AssertNear(cutAt, again.transform.position, 0.01f);
        var locked = w.Find<PlacedLockable>("Locked Box");
        Assert.True(locked.IsLocked);
        Assert.Equal(RigidbodyConstraints.FreezeAll, locked.GetComponent<Rigidbody>()!.constraints);
        StructureFixtures.AssertNear(new Vector3(2f, 0f, 3f), w.Hub!.transform.position, 0.05f);
        // The last argument is a number of decimal places, not a tolerance as in the position
        // checks.
        Assert.Equal(45.0, w.Hub.transform.rotation.eulerAngles.y, 1);

        // The held log lies free where the hand had it, with its colliders on: it can be picked up.
        var held = w.Find<CarryableObject>("Held Log");
        // The save was made with the log in the hand, yet the hand comes back empty, so the body
        // and colliders have to be freed from their carried state.
        Assert.Null(w.Hub.carriedObject);
        var heldRb = held.GetComponent<Rigidbody>()!;
        Assert.False(heldRb.isKinematic);
        Assert.True(heldRb.useGravity);
        Assert.All(held.colliders, c => Assert.True(c.enabled));
        // The log has been a free body for at least one step since the load, hence the wide 0.5.
        Assert.True((held.transform.position - heldAt).magnitude < 0.5f, "the log starts where the hand held it: " + held.transform.position);

        // Studs: in their slots, fixed, children of the frame that ignore its collider; the extension knows its source.
        for (int i = 1; i <= 3; i++) Assert.Same(b.Frame.transform, b.Stud(i).transform.parent);
        Assert.Same(b.Stud(1).gameObject, b.Frame.faces[0].slots[0].occupant);
        Assert.Same(b.Stud(2).gameObject, b.Frame.faces[0].slots[2].occupant);
        Assert.True(b.Frame.faces[0].slots[0].hammered);
        Assert.Null(b.Frame.faces[0].slots[1].occupant);
        var info2 = b.Stud(2).GetComponent<StudPlacementInfo>()!;
        Assert.Equal((b.Frame, 0, 2, true), (info2.log, info2.faceIndex, info2.slotIndex, info2.isHammered));
        Assert.Equal(-1, b.Stud(3).GetComponent<StudPlacementInfo>()!.slotIndex);
        var state = b.Stud(1).GetComponent<StudExtensionState>()!;
        Assert.True(state.hasExtended);
        // The very component on stud 1 is required; another one with the same flag would not do.
        Assert.Same(state, b.Stud(3).GetComponent<StudExtendedFrom>()!.sourceState);
        Assert.True(b.Stud(1).GetComponent<Rigidbody>()!.isKinematic);

        // Panels: one group on panel A with both members, B under A, each bound to the studs that carry it.
        var group = b.PanelA.GetComponent<PanelGroup>()!;
        // The order counts as well: A, which holds the group, comes before B, as when the wall was
        // built.
        Assert.Equal([b.PanelA, b.PanelB], group.pieces);
        Assert.Same(group, b.PanelB.group);
        // B was never hammered while A was, so the two together show that the flag is kept for
        // each panel.
        Assert.Equal((1, 1, 2, false), (b.PanelB.startUnit, b.PanelB.rowIndex, b.PanelB.spinIndex, b.PanelB.isHammered));
        Assert.True(b.PanelA.isHammered);
        Assert.Same(b.PanelA.transform, b.PanelB.transform.parent);
        Assert.True(b.PanelB.GetComponent<PanelSupportBinding>()!.IsSupported);

        // Beams: the stump stands as a stump, the top beam fixed at its snap point, both in the load rule.
        var topPoint = b.Stump.GetComponentsInChildren<SnapPoint>(true)[1];
        // A single occupant also rules out a restore that adds the beam twice.
        var occupant = Assert.Single(topPoint.occupants);
        Assert.Same(b.TopBeam, occupant.buildable);
        Assert.True(occupant.isHammered);
        Assert.True(b.Stump.isStump);
        Assert.True(b.Stump.GetComponent<BeamStructuralInfo>()!.isStructural);
        Assert.True(b.TopBeam.GetComponent<BeamStructuralInfo>()!.isStructural);
        Assert.Empty(w.Log.Errors);

        // Knocking stud 1 out with the hammer still brings down both panels it carried.
        var hammer = new GameObject("Hammer").AddComponent<HammerTool>();
        // `DetachStud` works on the target held in these fields, so they are filled by hand in
        // place of aiming, and before the call.
        hammer.currentStudTarget = b.Stud(1).GetComponent<StudPlacementInfo>();
        hammer.hasStudTarget = true;
        hammer.DetachStud();
        w.Step();
        // Stud 1 was one of two supports for each panel. Losing it is enough, with stud 2 still
        // standing, to empty the group and free both bodies.
        Assert.Empty(group.pieces);
        Assert.Null(b.PanelA.group);
        Assert.Null(b.PanelB.group);
        Assert.False(b.PanelA.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(b.PanelB.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// Finds each piece by name, hidden ones included; a missing name throws. The held log and the
    /// cut piece are absent here and have checks of their own.
    /// </summary>
    static Dictionary<string, (Vector3 position, Quaternion rotation)> Poses(SaveWorld w) =>
        new[] { "Frame", "Stud 1", "Stud 2", "Stud 3", "Panel A", "Panel B", "Stump", "Top Beam", "Box", "Hidden Log" }
            .ToDictionary(n => n, n => (w.FindObject(n)!.transform.position, w.FindObject(n)!.transform.rotation));

    [Fact]
    public void a_restored_structure_still_falls_when_the_load_on_its_support_grows_too_great()
    {
        using var w = new SaveWorld(Workshop);
        BuildFrame(w);
        var stumpInfo = w.Find<BeamStructuralInfo>("Stump");
        stumpInfo.supportCapacity = 1.5f;
        Assert.Equal(SaveResult.Saved, w.Save());
        Assert.True(w.Load());
        w.Step();

        // Playing on after the load: one more floor beam on the stump is more than it carries.
        var stump = w.Find<BeamStructuralInfo>("Stump");
        // Set again on the stump found after the load, so the result does not depend on whether
        // the slot keeps the capacity.
        stump.supportCapacity = 1.5f;
        var extra = Object.Instantiate(SaveWorld.Templates[StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1)], new Vector3(5.5f, 1f, 0.3f), Quaternion.identity);
        // Held still like the other placed beams, so that it stays on the stump and adds load
        // instead of dropping.
        var extraRb = extra.GetComponent<Rigidbody>()!;
        (extraRb.isKinematic, extraRb.useGravity) = (true, false);
        extra.GetComponent<BeamStructuralInfo>()!.OnSnappedIntoStructure();
        // The collapse is awaited over two steps and not expected inside the call above.
        w.Step(2);

        Assert.False(stump.isStructural);
        Assert.False(stump.GetComponent<Rigidbody>()!.isKinematic);
        // The stump carried the top beam, so when it gives way the beam leaves the structure too
        // and its body is freed. That needs the link between them to have survived the load.
        Assert.False(w.Find<BeamStructuralInfo>("Top Beam").isStructural);
        Assert.False(w.Find<Rigidbody>("Top Beam").isKinematic);
    }
}
