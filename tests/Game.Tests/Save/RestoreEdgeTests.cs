/*
 * Saves a small scene through `SaveWorld`, spoils what the restore has to work with, and loads to
 * see how much still comes back. `Rewrite` does most of the spoiling: it has to run after
 * `w.Save()`, as it changes a value already in the slot's file, and before the load that reads it.
 * The ids it writes come from `IdOf`, taken from the living scene. An unknown template or a
 * destroyed registry needs no rewriting, as either leaves a saved object that cannot be made
 * again. The outcome is read from objects looked up again after the load and from log lines, whose
 * wording and counts are part of the checks.
 */
namespace Game.Tests.Save;

/// <summary>Records that name what is not there, or more than a point holds: the restore skips them one by one and the rest comes back.</summary>
[Collection("game statics")]
public sealed class RestoreEdgeTests
{
    const string SmallBeam = "Beam_Small_L1";

    static void Beams(SaveScene s)
    {
        var owner = s.Place(SmallBeam, "Owner", new Vector3(0f, 0.1f, 0f));
        // An inactive child point still counts among the owner's points, in hierarchy order.
        var hidden = new GameObject("Hidden Point");
        hidden.transform.SetParent(owner.transform, false);
        hidden.AddComponent<SnapPoint>().capacity = 1;
        hidden.SetActive(false);
        // One place per point makes a second occupant the first one too many; `true` takes in the
        // hidden point as well.
        foreach (var p in owner.GetComponentsInChildren<SnapPoint>(true)) p.capacity = 1;
        for (int i = 1; i <= 3; i++) s.Place(SmallBeam, "Beam " + i, new Vector3(i, 0.1f, 2f));
    }

    static string IdOf(SaveWorld w, string name) => w.Find<SaveableObject>(name).SaveId;

    /// <summary>
    /// `change` may edit the loaded value in place, but it must return it, since what it returns is
    /// written back under the same key.
    /// </summary>
    static void Rewrite<T>(SaveWorld w, string key, Func<T, T> change, int slot = 1)
    {
        string file = GameSaveManager.GetSaveFileName(slot);
        SaveFiles.Save(key, change(SaveFiles.Load<T>(key, file)), file);
    }

    [Fact]
    public void snap_records_come_back_by_the_points_hierarchy_order_and_a_full_point_refuses_the_rest_yet_counts_them()
    {
        using var w = new SaveWorld(Beams);
        var owner = w.Find<BuildableObject>("Owner");
        var points = owner.GetComponentsInChildren<SnapPoint>(true);
        // Two points come with the beam, and the third is the hidden child, parented last and
        // therefore at index 2.
        Assert.Equal(3, points.Length);
        Assert.Equal("Hidden Point", points[2].gameObject.name);
        points[0].AddOccupant(w.Find<BuildableObject>("Beam 1"), true);
        w.Save();
        var snaps = GameSaveManager.CaptureSnapConnections();
        // A record names its point by index within the owner, so Beam 1 hammered at the owner's
        // first point becomes (owner id, 0, beam id, true).
        Assert.Equal((IdOf(w, "Owner"), 0, IdOf(w, "Beam 1"), true), (snaps[0].ownerSaveId, snaps[0].snapPointIndex, snaps[0].occupantSaveId, snaps[0].isHammered));

        // Six records result: Beam 1 at point 0 from the save, Beam 2 refused by the full point 0,
        // Beam 3 taken at point 2, Owner refused by point 2 now that it is full, index 9 beyond
        // the three points, and an owner id that no object has. Their order matters, because the
        // first record for a point gets its one place.
        Rewrite<List<GameSaveManager.SnapConnectionData>>(w, GameSaveManager.SnapConnectionsKey, list =>
        [
            .. list,
            new() { ownerSaveId = IdOf(w, "Owner"), snapPointIndex = 0, occupantSaveId = IdOf(w, "Beam 2") },
            new() { ownerSaveId = IdOf(w, "Owner"), snapPointIndex = 2, occupantSaveId = IdOf(w, "Beam 3") },
            new() { ownerSaveId = IdOf(w, "Owner"), snapPointIndex = 2, occupantSaveId = IdOf(w, "Owner") },
            new() { ownerSaveId = IdOf(w, "Owner"), snapPointIndex = 9, occupantSaveId = IdOf(w, "Beam 2") },
            new() { ownerSaveId = "SCENE_gone", snapPointIndex = 0, occupantSaveId = IdOf(w, "Beam 2") },
        ]);
        // Played on after the save: a snap that the slot does not hold is gone after the load.
        points[1].AddOccupant(w.Find<BuildableObject>("Beam 2"), false);
        Assert.True(w.Load());

        points = w.Find<BuildableObject>("Owner").GetComponentsInChildren<SnapPoint>(true);
        Assert.Equal(["Beam 1"], points[0].occupants.Select(o => o.buildable!.gameObject.name));
        Assert.True(points[0].occupants[0].isHammered);
        Assert.Empty(points[1].occupants);
        Assert.Equal(["Beam 3"], points[2].occupants.Select(o => o.buildable!.gameObject.name));
        // Four are counted though two beams hang: the two refused records had an owner, a point
        // and an occupant, so just index 9 and the unknown owner drop out, 6 - 2 = 4.
        Assert.Contains("已加载 4 个吸附连接。", w.Log.Messages);
    }

    [Fact]
    public void a_runtime_object_whose_template_is_unknown_is_named_in_a_warning_and_the_rest_comes_back()
    {
        using var w = new SaveWorld(Beams);
        var known = Object.Instantiate(SaveWorld.Templates[SmallBeam], new Vector3(4f, 0.1f, 4f), Quaternion.identity).GetComponent<SaveableObject>()!;
        // Same template and same call as for the next piece, with a registered id: its return
        // shows that one unknown id does not stop the others.
        known.MarkAsRuntimeSpawned(SmallBeam);
        var unknown = Object.Instantiate(SaveWorld.Templates[SmallBeam], new Vector3(5f, 0.1f, 4f), Quaternion.identity).GetComponent<SaveableObject>()!;
        unknown.MarkAsRuntimeSpawned("Beam_From_Elsewhere");
        // This snap leaves a record whose occupant will not exist after the load, which is why the
        // count at the end is 0.
        w.Find<BuildableObject>("Owner").GetComponentsInChildren<SnapPoint>(true)[0].AddOccupant(unknown.GetComponent<BuildableObject>(), false);
        w.Save();

        Assert.True(w.Load());
        Assert.Contains("没有为 prefabId 注册预制体：Beam_From_Elsewhere", w.Log.Warnings.Select(e => e.Message));
        Assert.Single(Object.FindObjectsOfType<SaveableObject>(), s => s.SaveId == known.SaveId);
        Assert.DoesNotContain(Object.FindObjectsOfType<SaveableObject>(), s => s.SaveId == unknown.SaveId);
        Assert.Contains("已加载 0 个吸附连接。", w.Log.Messages);
    }

    [Fact]
    public void without_a_registry_runtime_objects_are_not_spawned_and_a_warning_says_why()
    {
        using var w = new SaveWorld(Beams);
        Object.Instantiate(SaveWorld.Templates[SmallBeam]).GetComponent<SaveableObject>()!.MarkAsRuntimeSpawned(SmallBeam);
        w.Save();
        // Called directly and not through `w.Load`, so that the registry can be removed between
        // this request and the step that follows.
        GameSaveManager.LoadGame(1);
        Object.DestroyImmediate(w.FindObject("Save Prefab Registry"));
        w.Step();
        Assert.Contains("无法生成运行时存档对象。场景中没有找到 SavePrefabRegistry。", w.Log.Warnings.Select(e => e.Message));
        // The restore still runs to its end: this message comes although the runtime piece could
        // not be made.
        Assert.Contains("已加载可存档对象。", w.Log.Messages);
    }

    [Fact]
    public void repeated_and_missing_save_ids_in_the_scene_and_the_slot_are_logged_at_load()
    {
        using var w = new SaveWorld(s =>
        {
            Beams(s);
            s.Place(SmallBeam, "Twin A", new Vector3(6f, 0.1f, 0f)).GetComponent<SaveableObject>()!.AuthorSceneIdentity("SCENE_twin");
            s.Place(SmallBeam, "Twin B", new Vector3(7f, 0.1f, 0f)).GetComponent<SaveableObject>()!.AuthorSceneIdentity("SCENE_twin");
            // Never shown yet, so never created: it has no id of its own.
            var sleeping = new GameObject("Sleeping");
            sleeping.SetActive(false);
            sleeping.AddComponent<SaveableObject>();
        });
        w.Save();
        // Adds a repeat of the first record and a record with an empty id. The last check counts 1
        // record without an id, which is this one, so the sleeping object adds none of its own.
        Rewrite<List<SaveableObject.SaveableObjectData>>(w, GameSaveManager.SaveableObjectsKey, list => [.. list, list[0], new() { saveId = "" }]);
        Assert.True(w.Load());

        var warnings = w.Log.Warnings.Select(e => e.Message).ToList();
        Assert.Contains("两个存档对象的存档 id 相同：SCENE_twin（Twin A，Twin B）。只恢复第一个。", warnings);
        Assert.Contains("1 个存档对象没有存档 id，不会被恢复：Sleeping", warnings);
        // Only the start is compared, because the id that follows depends on which record happens
        // to be first in the list.
        Assert.Contains(warnings, m => m.StartsWith("存档中有两条记录的存档 id 相同："));
        Assert.Contains("存档中有 1 条记录没有存档 id，已跳过。", warnings);
    }

    [Fact]
    public void relations_that_name_missing_objects_or_places_are_skipped_one_by_one()
    {
        using var w = new SaveWorld(s =>
        {
            s.LogFrame("Frame", new Vector3(0f, 0.6f, 0f));
            for (int i = 1; i <= 4; i++) s.Place(StructureTemplates.Stud(4), "Stud " + i, new Vector3(i, 0.05f, 2f));
            s.Place(StructureTemplates.Panel(2), "Panel", new Vector3(-2f, 0.05f, 2f));
        });
        w.Save();
        string frame = IdOf(w, "Frame");
        // The records are edited in place, so the same list goes back. Stud 3 alone gets a valid
        // place, face 1 slot 1, because the extension given to Stud 4 relies on it.
        Rewrite<List<SaveableObject.SaveableObjectData>>(w, GameSaveManager.SaveableObjectsKey, list =>
        {
            foreach (var r in list)
            {
                // The ids are known only at run time and cannot be case labels, so this chain
                // first turns a match into 1 to 5; 0 matches no case and leaves the record as
                // saved.
                switch (r.saveId == IdOf(w, "Stud 1") ? 1 : r.saveId == IdOf(w, "Stud 2") ? 2 : r.saveId == IdOf(w, "Stud 3") ? 3 : r.saveId == IdOf(w, "Stud 4") ? 4 : r.saveId == IdOf(w, "Panel") ? 5 : 0)
                {
                    case 1: (r.hasStudPlacement, r.studAttachedLogSaveId, r.studFaceIndex, r.studSlotIndex, r.studHammered) = (true, frame, 9, 0, true); break;
                    case 2: (r.hasStudPlacement, r.studAttachedLogSaveId, r.studFaceIndex, r.studSlotIndex) = (true, "SCENE_nowhere", 0, 1); break;
                    case 3: (r.hasStudPlacement, r.studAttachedLogSaveId, r.studFaceIndex, r.studSlotIndex) = (true, frame, 1, 1); break;
                    // An extension saved without its own frame takes the frame of the stud it extends.
                    case 4: (r.hasStudPlacement, r.hasStudExtension, r.extensionSourceSaveId, r.studFaceIndex, r.studSlotIndex) = (true, true, IdOf(w, "Stud 3"), 1, -1); break;
                    case 5: (r.hasPanelPlacement, r.panelGroupSaveId) = (true, IdOf(w, "Stud 3")); break;
                }
            }
            return list;
        });
        Assert.True(w.Load());

        var log = w.Find<LogFrameController>("Frame");
        // A face that does not exist: no slot is written, yet the stud knows its frame and hangs on it.
        Assert.All(log.faces, f => Assert.DoesNotContain(f.slots, s => s.occupant == w.FindObject("Stud 1")));
        Assert.Same(log, w.Find<StudPlacementInfo>("Stud 1").log);
        // With its frame id unknown, Stud 2 gets neither placement info nor a parent, unlike Stud
        // 1, whose frame was found and only the face was wrong.
        Assert.Null(w.Find<CarryableObject>("Stud 2").GetComponent<StudPlacementInfo>());
        Assert.Null(w.Find<CarryableObject>("Stud 2").transform.parent);
        Assert.Same(w.FindObject("Stud 3"), log.faces[1].slots[1].occupant);
        Assert.Same(log, w.Find<StudPlacementInfo>("Stud 4").log);
        Assert.Same(log.transform, w.FindObject("Stud 4")!.transform.parent);
        // Restoring Stud 4 marks its source as extended, though the edit to Stud 3's own record
        // sets nothing of the kind.
        Assert.True(w.Find<StudExtensionState>("Stud 3").hasExtended);
        // The group id does lead to an object, but to a stud, which is no panel group; the panel
        // stays ungrouped and the panel pass still reports its end.
        Assert.Null(w.Find<PanelPiece>("Panel").group);
        Assert.Contains("已恢复面板放置。", w.Log.Messages);
        Assert.Empty(w.Log.Errors);
    }
}
