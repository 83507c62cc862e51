/*
 * Checks saving and loading of slots through GameSaveManager inside a headless SaveWorld whose
 * scene is rebuilt on each load. A test usually changes the scene, saves, changes it again or
 * edits the slot's file, loads, and then compares the rebuilt scene, the file's keys or the
 * captured log. Objects found before a load belong to the scene that the load replaces, so the
 * tests look them up again by name afterwards. The current slot, the removed ids, the pending slot
 * and the write fault are static state, which is why the class sits in the shared "game statics"
 * collection.
 */
using System.Globalization;
using Game.Tests.Construction;

namespace Game.Tests.Save;

/// <summary>The slots as the menus and the game use them: what a save writes, which slot is in use and latest, and what a load refuses.</summary>
[Collection("game statics")]
public sealed class SaveSlotTests
{
    /// <summary>
    /// Runs again on every scene load, so a load first puts the log back at (1, 0.2, 2) and the box
    /// at (-1, 0.15, 2). Any other pose or amount seen after a load must therefore have come from
    /// the slot.
    /// </summary>
    static void Yard(SaveScene s)
    {
        s.Place(CarryTemplates.LogSmall, "Log", new Vector3(1f, 0.2f, 2f));
        s.Place(CarryTemplates.ItemBox, "Box", new Vector3(-1f, 0.15f, 2f));
    }

    /// <summary>
    /// Reads the slot's file directly, past the manager. The null is waved through, so call it only
    /// after a save to that slot has succeeded.
    /// </summary>
    static SaveFileSnapshot Slot(int slot) => SaveFiles.Read(GameSaveManager.GetSaveFileName(slot), out _)!;

    [Fact]
    public void a_save_writes_every_key_in_order_under_a_header_of_the_minute_and_makes_the_slot_current()
    {
        using var w = new SaveWorld(Yard);
        var before = DateTime.Now;
        Assert.Equal(SaveResult.Saved, w.Save(2));

        var snap = Slot(2);
        Assert.Equal(["SaveMeta", "PlayerPosition", "PlayerRotation", "CameraPitch", "SaveableObjects", "SnapConnections", "WireConnections", "ChoppedTrees", "DeletedSceneObjects"], snap.Keys);
        Assert.True(snap.TryLoad("SaveMeta", out GameSaveManager.SaveMetaData meta, out _));
        Assert.Equal((2, SaveWorld.SceneName), (meta.slotNumber, meta.sceneName));
        var at = DateTime.ParseExact(meta.savedAt!, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // The text holds whole minutes, so the lower bound goes back to the start of the minute,
        // less a second. With a start at 10:00:42 the bound is 09:59:59, and the written 10:00
        // parses as 10:00:00 and passes; comparing with the start itself would fail.
        Assert.InRange(at, before.AddSeconds(-before.Second - 1), DateTime.Now);
        Assert.InRange(new DateTime(meta.savedAtUtcTicks, DateTimeKind.Utc), before.ToUniversalTime().AddSeconds(-1), DateTime.UtcNow);
        Assert.True(snap.TryLoad("SaveableObjects", out List<SaveableObject.SaveableObjectData> records, out _));
        Assert.Equal(["Log", "Box"], records.Select(r => r.prefabId == CarryTemplates.LogSmall ? "Log" : "Box"));
        Assert.Equal(2, GameSaveManager.GetCurrentSlot());
        // The filter keeps the order of logging, so this pins the sequence too: objects, snap
        // connections, wires, and the line naming the slot last.
        Assert.Equal(["已保存 2 个可存档对象。", "已保存 0 个吸附连接。", "已保存电线连接：0", "游戏已保存到存档位 2"],
            w.Log.Messages.Where(m => m.StartsWith("已保存") || m.StartsWith("游戏已保存")));
        Assert.Equal(GameSaveManager.SavedMessage, w.Find<SaveNotice>("Save System").Shown);
    }

    [Fact]
    public void a_record_holds_the_body_counter_lock_and_fastener_of_its_object()
    {
        using var w = new SaveWorld(s =>
        {
            Yard(s);
            var clip = s.Place(CarryTemplates.ItemBox, "Clip", new Vector3(0f, 1f, -1f));
            clip.AddComponent<PlaceableFastener>();
        });
        var box = w.Find<CarryableItemCounter>("Box");
        box.ConsumeOne();
        var rb = box.GetComponent<Rigidbody>()!;
        // These rotation constraints are set before the lock and must not show up in the record:
        // the locked box is expected with FreezePosition, kinematic and without gravity.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        box.gameObject.AddComponent<PlacedLockable>().SetLockedState(true, false);
        w.Find<PlaceableFastener>("Clip").OnPlaced(null);
        w.Step();

        var d = box.GetComponent<SaveableObject>()!.CaptureData();
        Assert.Equal((true, true, false, RigidbodyConstraints.FreezePosition), (d.hasRigidbody, d.isKinematic, d.useGravity, d.constraints));
        Assert.Equal((true, 4), (d.hasCounter, d.counterAmount));
        Assert.Equal((true, true), (d.hasPlacedLockable, d.placedLockableLocked));
        // Parts the box does not have must leave their flags false, so that a record claims
        // nothing its object lacks.
        Assert.False(d.hasStudPlacement || d.hasPanelPlacement || d.hasBatteryState || d.hasChopSawInstalledBlade);
        var clip = w.Find<SaveableObject>("Clip").CaptureData();
        Assert.Equal((true, true, true), (clip.hasPlacedFastener, clip.fastenerPlaced, clip.isKinematic));

        w.Save();
        w.Load();
        // The builder adds a fresh fastener to the clip on each load without calling OnPlaced, so
        // the attachment found here can only be the restored one.
        var clipAfter = w.Find<PlaceableFastener>("Clip");
        Assert.True(PlaceableFastener.IsActuallyAttached(clipAfter));
        Assert.Equal(4, w.Find<CarryableItemCounter>("Box").CurrentAmount);
    }

    /// <summary>
    /// The two marks act differently on a capture. The log is still in the scene but its id was
    /// marked as a deleted scene object, so it is skipped; the stud was marked through
    /// MarkObjectDeleted while it is still alive as a runtime piece, so it is still recorded.
    /// </summary>
    [Fact]
    public void a_removed_scene_object_is_left_out_while_a_removed_runtime_object_that_still_exists_is_saved()
    {
        using var w = new SaveWorld(Yard);
        var log = w.Find<SaveableObject>("Log");
        GameSaveManager.MarkSceneObjectDeleted(log.SaveId);
        var piece = Object.Instantiate(SaveWorld.Templates[StructureTemplates.Stud(1)]).GetComponent<SaveableObject>()!;
        piece.MarkAsRuntimeSpawned(StructureTemplates.Stud(1));
        GameSaveManager.MarkObjectDeleted(piece.SaveId);

        var records = GameSaveManager.CaptureObjects();
        Assert.DoesNotContain(records, r => r.saveId == log.SaveId);
        Assert.Contains(records, r => r.saveId == piece.SaveId);
    }

    /// <summary>
    /// The log is moved between the two saves to prove that the second one really wrote: after the
    /// load the log stands at its new place while the player pose is the one from the first save.
    /// The player itself is rebuilt by the scene at (0, 0, 6), so finding it at (4, 0, 4) shows the
    /// pose came from the slot.
    /// </summary>
    [Fact]
    public void a_save_with_no_player_keeps_the_pose_the_slot_already_holds()
    {
        using (var w = new SaveWorld(Yard))
        {
            w.Hub!.transform.position = new Vector3(4f, 0f, 4f);
            w.Save();
            Object.DestroyImmediate(w.Hub.gameObject);
            Assert.Null(GameSaveManager.FindPlayerObject());
            w.Find<CarryableObject>("Log").transform.position = new Vector3(9f, 0.2f, 9f);
            Assert.Equal(SaveResult.Saved, w.Save());

            Assert.True(Slot(1).TryLoad("PlayerPosition", out Vector3 kept, out _));
            StructureFixtures.AssertNear(new Vector3(4f, 0f, 4f), kept, 0.01f);
            Assert.True(w.Load());
            StructureFixtures.AssertNear(new Vector3(4f, 0f, 4f), w.Hub!.transform.position, 0.05f);
            StructureFixtures.AssertNear(new Vector3(9f, 0.2f, 9f), w.Find<CarryableObject>("Log").transform.position, 0.05f);
        }
    }

    [Fact]
    public void the_views_pitch_comes_back_held_to_the_looks_limit_and_a_slot_without_it_loads_level()
    {
        using var w = new SaveWorld(Yard);
        static FirstPersonLook Look(SaveWorld w) => w.Hub!.GetComponentInChildren<FirstPersonLook>()!;
        // The look keeps its pitch in velocity.y, in degrees. The step lets the look run once with
        // the new value before the save.
        Look(w).velocity.y = -35f;
        w.Step();
        Assert.Equal(SaveResult.Saved, w.Save());
        string file = GameSaveManager.GetSaveFileName(1);

        Assert.True(w.Load());
        w.Step();
        Assert.Equal(-35f, Look(w).velocity.y, 0.01f);
        // Looking 35 degrees down gives a forward y of sin(-35°), about -0.574. The next check
        // keeps the tilt on the look alone: the player's body stays level.
        Assert.Equal(MathF.Sin(-35f * MathF.PI / 180f), Look(w).transform.forward.y, 0.01f);
        Assert.Equal(0f, w.Hub!.transform.forward.y, 0.001f);

        // A batch changes just the keys it names, so the header survives and the slot still loads.
        // The 400 degrees written here come back as PitchLimit.
        SaveFiles.Save(new SaveFileBatch().Set(GameSaveManager.CameraPitchKey, 400f), file);
        Assert.True(w.Load());
        w.Step();
        Assert.Equal(FirstPersonLook.PitchLimit, Look(w).velocity.y, 0.01f);

        SaveFiles.Save(new SaveFileBatch().Delete(GameSaveManager.CameraPitchKey), file);
        Assert.True(w.Load());
        w.Step();
        Assert.Equal(0f, Look(w).velocity.y, 0.01f);
        Assert.Equal(0f, Look(w).transform.forward.y, 0.001f);
    }

    /// <summary>
    /// A current slot of -1 means none is chosen. Slots 0 and 3 lie just outside the usable 1 and
    /// 2, and refusing them must leave both the disk and the current slot untouched.
    /// </summary>
    [Fact]
    public void saving_with_no_slot_chosen_or_to_a_slot_that_does_not_exist_writes_nothing()
    {
        using var w = new SaveWorld(Yard);
        Assert.Equal(-1, GameSaveManager.GetCurrentSlot());
        Assert.Equal(SaveResult.NoSlot, GameSaveManager.SaveCurrentSlot());
        Assert.Contains("未选择当前存档位。", w.Log.Warnings.Select(e => e.Message));
        Assert.Equal(GameSaveManager.NoSlotMessage, w.Find<SaveNotice>("Save System").Shown);
        Assert.Equal(SaveResult.NoSlot, w.Save(3));
        Assert.Equal(SaveResult.NoSlot, w.Save(0));
        // The folder may not exist at all, and enumerating a missing folder throws, so its
        // existence is tested first.
        Assert.False(Directory.Exists(w.SavesFolder) && Directory.EnumerateFileSystemEntries(w.SavesFolder).Any());
        Assert.Equal(-1, GameSaveManager.GetCurrentSlot());
    }

    /// <summary>
    /// The third save makes slot 1 current again while slot 2 holds a good file. A failed write to
    /// slot 2 that wrongly switched slots would then show as 2 instead of 1.
    /// </summary>
    [Fact]
    public void a_write_that_fails_keeps_the_old_slot_and_the_slot_in_use_and_says_it_failed()
    {
        using var w = new SaveWorld(Yard);
        Assert.Equal(SaveResult.Saved, w.Save(1));
        Assert.Equal(SaveResult.Saved, w.Save(2));
        Assert.Equal(SaveResult.Saved, w.Save(1));
        byte[] before = File.ReadAllBytes(w.SlotPath(2));
        w.Find<CarryableObject>("Log").transform.position = new Vector3(7f, 0.2f, 7f);
        AtomicFile.FaultBeforeRename = _ => throw new IOException("No space left on device");
        try
        {
            var shown = new List<string>();
            // Subscribed after the good saves, so the list collects just what the failing save
            // reports.
            GameSaveManager.OnStatusMessage += shown.Add;
            Assert.Equal(SaveResult.Failed, w.Save(2));
            Assert.Equal([GameSaveManager.SaveFailedMessage], shown);
        }
        finally { AtomicFile.FaultBeforeRename = null; }

        Assert.Equal(before, File.ReadAllBytes(w.SlotPath(2)));
        Assert.Equal(1, GameSaveManager.GetCurrentSlot());
        Assert.Contains(w.Log.Warnings, e => e.Message.StartsWith("存档位 2 保存失败：") && e.Message.Contains("No space left on device"));
        // One success line for slot 2 comes from the earlier save; a second would mean the failed
        // save had also claimed success.
        Assert.Single(w.Log.Messages, m => m == "游戏已保存到存档位 2");
        Assert.True(w.Load(2));
        Assert.NotEqual(new Vector3(7f, 0.2f, 7f), w.Find<CarryableObject>("Log").transform.position);
    }

    /// <summary>
    /// Columns are the case name, then the minute text and tick stamp of slot 1, the same pair for
    /// slot 2, and the expected slot, with -1 for none. A null text means that slot gets no file.
    /// In "slot 2 a minute later" slot 1 has the larger stamp, 9 against 1, yet slot 2 wins,
    /// because stamps count only within the same minute. Equal minutes with equal stamps go to slot
    /// 1, and an unreadable time loses even with a stamp of 999.
    /// </summary>
    public static TheoryData<string, string?, long, string?, long, int> Latest => new()
    {
        { "no saves", null, 0, null, 0, -1 },
        { "only slot 2", null, 0, "2025-03-01 10:00", 0, 2 },
        { "slot 2 a minute later", "2025-03-01 10:00", 9, "2025-03-01 10:01", 1, 2 },
        { "slot 1 later", "2025-03-02 08:00", 0, "2025-03-01 23:59", 0, 1 },
        { "the same minute, slot 2 later by its stamp", "2025-03-01 10:00", 100, "2025-03-01 10:00", 200, 2 },
        { "the same minute, slot 1 later by its stamp", "2025-03-01 10:00", 300, "2025-03-01 10:00", 200, 1 },
        { "the same minute, slots from before the stamp", "2025-03-01 10:00", 0, "2025-03-01 10:00", 0, 1 },
        { "a time that does not parse", "gestern", 999, "2025-03-01 10:00", 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Latest))]
    public void the_latest_slot_goes_by_the_minute_then_by_the_finer_stamp(string why, string? at1, long ticks1, string? at2, long ticks2, int latest)
    {
        using var w = new SaveWorld();
        void Header(int slot, string? at, long ticks)
        {
            if (at is null) return;
            SaveFiles.Save(GameSaveManager.SaveMetaKey,
                new GameSaveManager.SaveMetaData { slotNumber = slot, sceneName = SaveWorld.SceneName, savedAt = at, savedAtUtcTicks = ticks },
                GameSaveManager.GetSaveFileName(slot));
        }
        Header(1, at1, ticks1);
        Header(2, at2, ticks2);
        // Written as a plain condition so that a failure prints the case name.
        Assert.True(latest == GameSaveManager.GetMostRecentSaveSlot(), why);
        Assert.Equal(at2 ?? "", GameSaveManager.GetSaveDateText(2));
    }

    /// <summary>
    /// The header alone decides whether a slot counts as filled: a file that holds a player
    /// position but no header reads as empty, has no date and is refused by a load.
    /// </summary>
    [Fact]
    public void a_file_without_a_header_is_an_empty_slot()
    {
        using var w = new SaveWorld();
        SaveFiles.Save(GameSaveManager.PlayerPositionKey, Vector3.one, GameSaveManager.GetSaveFileName(1));
        Assert.Equal(SaveSlotState.Empty, GameSaveManager.GetSlotState(1));
        Assert.False(GameSaveManager.SaveExists(1));
        Assert.Equal("", GameSaveManager.GetSaveDateText(1));
        Assert.False(GameSaveManager.LoadGame(1));
        Assert.Contains("存档位 1 没有找到存档。", w.Log.Warnings.Select(e => e.Message));
    }

    [Fact]
    public void a_new_game_forgets_the_removed_objects_felled_trees_and_pending_load_and_deletes_the_slot_when_asked()
    {
        using var w = new SaveWorld(Yard);
        w.Save(1);
        w.Save(2);
        GameSaveManager.MarkObjectDeleted("SCENE_a");
        GameSaveManager.MarkTreeAsChopped("tree");
        Preferences.SetInt(GameSaveManager.PendingLoadSlotKey, 2);
        // A frozen clock stands for a game left from the pause menu; starting a new game must set
        // it running again.
        Time.timeScale = 0f;

        GameSaveManager.StartNewGameInSlot(2, SaveWorld.SceneName, deleteOldSave: true);
        w.Step();
        Assert.Empty(GameSaveManager.DeletedSceneObjectIds);
        Assert.Empty(GameSaveManager.ChoppedTreeIds);
        Assert.False(GameSaveManager.HasPendingLoadSlot());
        Assert.Equal(2, GameSaveManager.GetCurrentSlot());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(File.Exists(w.SlotPath(2)));
        Assert.True(GameSaveManager.SaveExists(1));

        GameSaveManager.StartNewGameInSlot(1, SaveWorld.SceneName, deleteOldSave: false);
        w.Step();
        Assert.True(GameSaveManager.SaveExists(1));
        // Slot 1 still has a save, and starting a new game in it must not restore from it. The
        // message is logged by a restore, so its absence shows that none ran.
        Assert.DoesNotContain(w.Log.Messages, m => m == "已加载可存档对象。");
    }

    [Fact]
    public void a_header_naming_no_scene_or_an_unknown_one_is_refused_before_any_scene_change_and_the_slot_in_use_stays()
    {
        using var w = new SaveWorld(Yard);
        w.Save(1);
        w.Save(2);
        // Saving to slot 2 made it current, so slot 1 is chosen again to make an unwanted switch
        // visible.
        GameSaveManager.SetCurrentSlot(1);
        var log = w.Find<CarryableObject>("Log");
        foreach (string? scene in new[] { "", "MainMenu", null })
        {
            SaveFiles.Save(GameSaveManager.SaveMetaKey, new GameSaveManager.SaveMetaData { slotNumber = 2, sceneName = scene, savedAt = "2025-03-01 10:00" },
                GameSaveManager.GetSaveFileName(2));
            Assert.False(w.Load(2));
            Assert.Contains("存档位 2 的存档数据无效。", w.Log.Warnings.Select(e => e.Message));
            // A scene change would have destroyed this log, so its being alive shows the refusal
            // came first.
            Assert.True(log.IsAlive());
            Assert.Equal(1, GameSaveManager.GetCurrentSlot());
            Assert.False(GameSaveManager.HasPendingLoadSlot());
        }
    }

    /// <summary>Resets a box to full when it starts, as a component of the scene may do with its own state.</summary>
    sealed class RefillsOnStart : Behaviour
    {
        protected override void Start() => GetComponent<CarryableItemCounter>()!.RefillToFull();
    }

    /// <summary>
    /// The box refills itself in Start on each load. Were the restore to run before that Start, the
    /// saved amount of 1 would be overwritten and the box would be full. Setting the amount to 1
    /// before the save works because the world's constructor has already stepped past the first
    /// Start.
    /// </summary>
    [Fact]
    public void the_restore_runs_after_every_other_component_of_the_scene_has_started()
    {
        using var w = new SaveWorld(s =>
        {
            Yard(s);
            Object.FindObjectsOfType<CarryableItemCounter>().Single().gameObject.AddComponent<RefillsOnStart>();
        });
        w.Find<CarryableItemCounter>("Box").SetAmount(1);
        w.Save();
        Assert.True(w.Load());
        Assert.Equal(1, w.Find<CarryableItemCounter>("Box").CurrentAmount);
        Assert.Equal("已读取存档位 1", w.Find<SaveNotice>("Save System").Shown);
    }

    [Fact]
    public void a_scene_started_without_a_pending_slot_restores_nothing()
    {
        using var w = new SaveWorld(Yard);
        w.Find<CarryableObject>("Log").transform.position = new Vector3(5f, 0.2f, 5f);
        w.Save();
        // Loads the scene directly, with no slot pending, although a save with the log at (5, 0.2,
        // 5) exists. The log must be back where the builder puts it.
        SceneManager.LoadScene(SaveWorld.SceneName);
        w.Step();
        StructureFixtures.AssertNear(new Vector3(1f, 0.2f, 2f), w.Find<CarryableObject>("Log").transform.position, 0.05f);
        Assert.DoesNotContain(w.Log.Messages, m => m == "已加载可存档对象。");
    }
}
